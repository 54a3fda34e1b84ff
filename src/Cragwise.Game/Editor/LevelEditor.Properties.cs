/*
 * Lists an item's settings as name and text pairs, and steps one of them up or down. Properties
 * reads the current level; Adjust takes an index into that same list, turns it into a name, and
 * hands the name to the Adjusted overload for the item's kind. These overloads return a changed
 * copy and leave _level alone, so the undo history can keep the old level. The changed level goes
 * through Commit, which records the step, judges the result and sets the status. Numbers are not
 * clamped here: a value the loader refuses still becomes the level, with Problem set, and Save
 * then refuses it.
 */
using System.Globalization;
using Kestrova.Cragwise.Audio;
using Kestrova.Cragwise.Content;

namespace Kestrova.Cragwise.Editor;

public sealed partial class LevelEditor
{
    /// <summary>The settings of the thing that a property list shows and <see cref="Adjust"/> changes, by their members' names.</summary>
    public IReadOnlyList<EditorProperty> Properties(EditorItem item)
    {
        // Guards the indexing below against an item whose thing is gone, for instance after an
        // undo. The empty list also makes Adjust refuse such an item.
        if (!Exists(item))
            return [];
        var i = item.Index;
        // The order here is what Adjust's index counts by. A mass left unset shows the loader's
        // default, marked as such, and stays unset in the level.
        return item.Kind switch
        {
            EditorItemKind.Spawn => [new("startWaterDepth", Number(_level.StartWaterDepth))],
            EditorItemKind.Surface => [
                new("config", _level.Surfaces[i].Config),
                new("isVertical", Flag(_level.Surfaces[i].IsVertical)),
                new("isDynamic", Flag(_level.Surfaces[i].IsDynamic)),
                new("isPickup", Flag(_level.Surfaces[i].IsPickup)),
                new("mass", _level.Surfaces[i].Mass is { } mass ? Number(mass) : $"{Number(LevelLoader.DefaultDynamicMass)} (default)")],
            EditorItemKind.Platform => [
                new("config", _level.Platforms[i].Config),
                new("axis", _level.Platforms[i].Axis),
                new("startSpeed", Number(_level.Platforms[i].StartSpeed)),
                new("returnSpeed", Number(_level.Platforms[i].ReturnSpeed)),
                new("contactDistance", Number(_level.Platforms[i].ContactDistance)),
                new("loop", Flag(_level.Platforms[i].Loop)),
                new("canMove", Flag(_level.Platforms[i].CanMove))],
            EditorItemKind.Gear => [
                new("config", _level.Gears[i].Config),
                new("radius", Number(_level.Gears[i].Radius)),
                new("teeth", _level.Gears[i].Teeth.ToString(CultureInfo.InvariantCulture)),
                new("toothDepth", Number(_level.Gears[i].ToothDepth)),
                new("speed", Number(_level.Gears[i].Speed)),
                new("clockwise", Flag(_level.Gears[i].Clockwise))],
            EditorItemKind.Sound => [
                new("clip", _level.Sounds[i].Clip),
                new("volume", Number(_level.Sounds[i].Volume))],
            _ => [],
        };
    }

    /// <summary>
    /// Steps property <paramref name="property"/> (as <see cref="Properties"/> lists them) one notch up or down
    /// (<paramref name="direction"/> +1 or −1): a number by its own step, a flag or an axis the other way, a
    /// configuration or a clip to the next in its list.
    /// </summary>
    public bool Adjust(EditorItem item, int property, int direction)
    {
        // Fetching the list also vets the item: one that is missing, or of a kind with no
        // settings, gives a count of zero and is refused below.
        var properties = Properties(item);
        if (property < 0 || property >= properties.Count || direction == 0)
            return Say(false, "Nothing to change.");
        var name = properties[property].Name;
        var d = Math.Sign(direction);
        var i = item.Index;
        // The last arm can only be a sound, since other kinds without an arm list no properties.
        // Spawn ignores the name because it has a single setting.
        var level = item.Kind switch
        {
            EditorItemKind.Spawn => _level with { StartWaterDepth = Step(_level.StartWaterDepth, 0.1f, d) },
            EditorItemKind.Surface => _level with { Surfaces = LevelShapes.Replaced(_level.Surfaces, i, Adjusted(_level.Surfaces[i], name, d)) },
            EditorItemKind.Platform => _level with { Platforms = LevelShapes.Replaced(_level.Platforms, i, Adjusted(_level.Platforms[i], name, d)) },
            EditorItemKind.Gear => _level with { Gears = LevelShapes.Replaced(_level.Gears, i, Adjusted(_level.Gears[i], name, d)) },
            _ => _level with { Sounds = LevelShapes.Replaced(_level.Sounds, i, Adjusted(_level.Sounds[i], name, d)) },
        };
        // The thing is replaced at its own index, so the item still points at it and is selected
        // afterwards. If the written text comes out the same, as when there is only one
        // configuration to choose, Commit returns false and records no step.
        return Commit($"change the {name} of {NameOf(item)}", level, item);
    }

    /// <summary>
    /// Flags flip whatever the direction. The last arm is the mass: stepping it makes the surface
    /// dynamic, and an unset mass counts from the loader's default.
    /// </summary>
    private SurfaceData Adjusted(SurfaceData surface, string name, int d) => name switch
    {
        "config" => surface with { Config = NextConfig(surface.Config, d) },
        "isVertical" => surface with { IsVertical = !surface.IsVertical },
        // Only a block that moves can be a pickup or weigh anything: a still one drops both with it.
        "isDynamic" => surface.IsDynamic ? surface with { IsDynamic = false, IsPickup = false, Mass = null } : surface with { IsDynamic = true },
        "isPickup" => surface.IsPickup ? surface with { IsPickup = false } : surface with { IsPickup = true, IsDynamic = true },
        _ => surface with { IsDynamic = true, Mass = Step(surface.Mass ?? LevelLoader.DefaultDynamicMass, 0.5f, d) },
    };

    /// <summary>
    /// The last arm takes any name not matched above, so a setting added to Properties needs its
    /// own arm or it would flip canMove instead.
    /// </summary>
    private PlatformData Adjusted(PlatformData platform, string name, int d) => name switch
    {
        "config" => platform with { Config = NextConfig(platform.Config, d) },
        "axis" => platform with { Axis = platform.Axis == "Vertical" ? "Horizontal" : "Vertical" },
        "startSpeed" => platform with { StartSpeed = Step(platform.StartSpeed, 0.01f, d) },
        "returnSpeed" => platform with { ReturnSpeed = Step(platform.ReturnSpeed, 0.01f, d) },
        "contactDistance" => platform with { ContactDistance = Step(platform.ContactDistance, 0.25f, d) },
        "loop" => platform with { Loop = !platform.Loop },
        _ => platform with { CanMove = !platform.CanMove },
    };

    /// <summary>
    /// Radius moves by the current grid step, not a fixed one. Teeth drop their fraction before
    /// stepping: 12.5 goes up to 13 and down to 11.
    /// </summary>
    private GearData Adjusted(GearData gear, string name, int d) => name switch
    {
        "config" => gear with { Config = NextConfig(gear.Config, d) },
        "radius" => gear with { Radius = Step(gear.Radius, Snap, d) },
        "teeth" => gear with { Teeth = Math.Floor(gear.Teeth) + d },
        "toothDepth" => gear with { ToothDepth = Step(gear.ToothDepth, 0.05f, d) },
        "speed" => gear with { Speed = Step(gear.Speed, 5f, d) },
        _ => gear with { Clockwise = !gear.Clockwise },
    };

    private static SoundData Adjusted(SoundData sound, string name, int d) => name switch
    {
        "clip" => sound with { Clip = Next(SoundLibrary.Names, sound.Clip, d) },
        _ => sound with { Volume = Step(sound.Volume, 0.05f, d) },
    };

    private string NextConfig(string config, int d)
    {
        var names = new List<string>(Surfaces.All.Count);
        foreach (var known in Surfaces.All)
            names.Add(known.Name);
        return Next(names, config, d);
    }

    /// <summary>
    /// Wraps at both ends. The list must not be empty, as the remainder by zero would throw.
    /// </summary>
    private static string Next(IReadOnlyList<string> names, string current, int d)
    {
        // A name not in the list counts as the first, so stepping up from it gives the second name
        // and stepping down the last.
        var at = 0;
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], current, StringComparison.Ordinal))
                at = i;
        }
        // C# keeps the sign of a negative remainder, hence the added count: with 3 names, one back
        // from 0 gives -1, then 2.
        return names[(((at + d) % names.Count) + names.Count) % names.Count];
    }

    /// <summary>The value a notch on, landed on the notch so that repeated steps never drift off it.</summary>
    private static float Step(float value, float step, int d)
    {
        // As the decimal it was written as: a float's 0.01 is a shade under, and nine of them would not make 0.09.
        var exact = (double)(decimal)step;
        // Rounding after adding the notch puts an off-grid value on the grid: with step 0.1, 0.27
        // goes up to 0.4 (3.7 rounds to 4) and down to 0.2.
        return (float)(Math.Round((value / exact) + d) * exact);
    }

    /// <summary>
    /// For display only: at most three decimals, with a point in any locale. Adjust steps from the
    /// stored value, so what is rounded away here is not lost.
    /// </summary>
    private static string Number(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Flag(bool value) => value ? "true" : "false";
}
