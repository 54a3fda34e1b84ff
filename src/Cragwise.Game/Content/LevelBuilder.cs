/*
 * Turns checked level data into scene objects, each hung directly under one root that also carries
 * the GameLevel component. Build goes through the data list by list; small helpers make a child,
 * give it a collider and, where needed, a surface, a kinematic body and a mover. Adding a surface
 * also marks its material, and the marks become the level's material list at the end. Root and
 * marks belong to the instance, so a builder serves for one level: a second Build would add to the
 * same root.
 */
using System.Numerics;
using Kestrova.Cragwise.Audio;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Gameplay.Data;
using Kestrova.Engine.Audio;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Content;

/// <summary>Builds the scene objects of a level that <see cref="LevelValidator"/> has passed, all under one detached root.</summary>
internal sealed class LevelBuilder(SurfaceLibrary surfaces)
{
    private readonly SceneObject _root = new(LevelLoader.RootName);
    /// <summary>
    /// Indexed by the numeric value of SurfaceType, so those values must run from zero without
    /// gaps; a higher one would fall outside the array.
    /// </summary>
    private readonly bool[] _materials = new bool[Enum.GetValues<SurfaceType>().Length];

    public GameLevel Build(LevelData data)
    {
        // The pool box comes apart as left, bottom, right, top, so its top edge becomes the water
        // surface that Height is measured from.
        var level = _root.AddComponent<GameLevel>();
        (level.PoolLeft, level.PoolFloor, level.PoolRight, level.WaterSurface) = data.Pool;
        // The pool gets no climbing surface that would mark its material, so water is marked by
        // hand.
        _materials[(int)SurfaceType.Water] = true;
        level.Spawn = data.Spawn;
        level.StartWaterDepth = data.StartWaterDepth;
        (level.Author, level.Description) = (data.Info.Author, data.Info.Description);
        foreach (var solid in data.Solids)
            Shaped(solid);
        foreach (var surface in data.Surfaces)
            level.Pickups += Surface(surface) ? 1 : 0;
        foreach (var platform in data.Platforms)
        {
            Platform(platform);
            level.Platforms++;
        }
        foreach (var gear in data.Gears)
        {
            Gear(gear);
            level.Gears++;
        }
        foreach (var sound in data.Sounds)
            SoundZone(sound);
        if (data.BackWall is { } wall)
            BackWall.Build(new Vector2(wall.X0, wall.Y0), new Vector2(wall.X1, wall.Y1)).Transform.SetParent(_root.Transform);
        var finish = Block("Finish", data.Finish);
        finish.Tag = LevelLoader.FinishTag;
        finish.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        // Measured to the finish's lower edge: water at 2 and a finish starting at 52 give a
        // height of 50.
        level.Height = data.Finish.Y0 - level.WaterSurface;
        // Must follow the surfaces, platforms and gears, since each of them marks its material as
        // it is built.
        level.Materials = MaterialNames();
        level.Sections = Sections(data);
        return level;
    }

    private static List<LevelSection> Sections(LevelData data)
    {
        var sections = new List<LevelSection>(data.Sections.Count + 1);
        foreach (var section in data.Sections)
            sections.Add(new LevelSection(section.Name, section.Height));
        // Closes the climb with a finish section unless the last named one already reaches the
        // finish. With the finish at 40, sections at 10 and 25 gain a third; sections at 10 and 40
        // stay two.
        if (sections.Count == 0 || sections[^1].Height < data.Finish.Y0)
            sections.Add(new LevelSection(LevelSection.FinishName, data.Finish.Y0));
        return sections;
    }

    /// <summary>
    /// Lists each marked material once, in the order of the enum's values rather than of the level
    /// file.
    /// </summary>
    private List<string> MaterialNames()
    {
        var names = new List<string>();
        for (var i = 0; i < _materials.Length; i++)
        {
            if (_materials[i])
                names.Add(((SurfaceType)i).ToString());
        }
        return names;
    }

    /// <returns>Whether the surface is a loose pick-up.</returns>
    private bool Surface(SurfaceData entry)
    {
        var block = Shaped(entry.Shape);
        var surface = AddSurface(block, entry.Config, entry.Shape.Name);
        surface.isDynamic = entry.IsDynamic;
        surface.isPickup = entry.IsPickup;
        surface.isVertical = entry.IsVertical;
        if (entry.IsDynamic)
        {
            // Held still until a hand takes it; a pick-up then drops free with the hand.
            KinematicBody(block).Mass = entry.Mass ?? LevelLoader.DefaultDynamicMass;
        }
        return entry.IsPickup;
    }

    private void Platform(PlatformData entry)
    {
        var platform = Child(entry.Name);
        platform.Transform.Position = new Vector3(entry.Start, 0f);
        platform.AddComponent<BoxCollider2D>().Size = entry.Size;
        var body = KinematicBody(platform);
        AddSurface(platform, entry.Config, entry.Name).isDynamic = true;
        var mover = platform.AddComponent<MovableSurface>();
        // Throws on a name the enum lacks, and case counts, so the axis must have been checked
        // beforehand.
        mover._moveType = Enum.Parse<PlatformMoveType>(entry.Axis);
        mover._rigidbody = body;
        // The markers hang under the root, not under the platform, so the end points stay put
        // while it moves.
        mover._startPoint = Marker(entry.Name + "Start", entry.Start);
        mover._endPoint = Marker(entry.Name + "End", entry.End);
        mover._startSpeed = entry.StartSpeed;
        mover._returnSpeed = entry.ReturnSpeed;
        mover._minimalContactDistance = entry.ContactDistance;
        mover._isLoop = entry.Loop;
        mover._isCanMove = entry.CanMove;
    }

    private void Gear(GearData entry)
    {
        var gear = Child(entry.Name);
        gear.Transform.Position = new Vector3(entry.Center, 0f);
        // The cast drops any fraction, so the tooth count must already be a whole number in range.
        gear.AddComponent<PolygonCollider2D>().SetPoints(GearOutline.Of(entry.Radius, entry.ToothDepth, (int)entry.Teeth));
        var body = KinematicBody(gear);
        AddSurface(gear, entry.Config, entry.Name).isDynamic = true;
        var rotation = gear.AddComponent<GearRotation>();
        rotation._rigidbody = body;
        rotation._speed = entry.Speed;
        rotation._clockWise = entry.Clockwise;
    }

    /// <summary>An ambient loop that swells while the climber is at the zone's height.</summary>
    private void SoundZone(SoundData entry)
    {
        var zone = Block(entry.Name, entry.Box);
        zone.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        var audio = zone.AddComponent<AudioSource>();
        audio.Clip = SoundLibrary.Clip(entry.Clip);
        audio.Loop = true;
        audio.Group = AudioGroup.Ambience;
        audio.PlayOnAwake = true;
        audio.Volume = entry.Volume;
        audio.Enabled = false;
        zone.AddComponent<SoundYFaderScript>().Enabled = false;
    }

    private SceneObject Shaped(ShapeData shape)
    {
        if (shape.Box is { } box)
            return Block(shape.Name, box);
        // A polygon's block is not moved: its points serve as they stand, whereas a box is centred
        // on its own middle.
        var block = Child(shape.Name);
        block.AddComponent<PolygonCollider2D>().SetPoints(shape.Polygon!);
        return block;
    }

    private SceneObject Block(string name, LevelBox box)
    {
        var block = Child(name);
        // A box [2, 0, 6, 3] is placed at (4, 1.5) with size 4 by 3.
        block.Transform.LocalPosition = new Vector3((box.X0 + box.X1) / 2f, (box.Y0 + box.Y1) / 2f, 0f);
        block.AddComponent<BoxCollider2D>().Size = new Vector2(box.Width, box.Height);
        return block;
    }

    private Transform Marker(string name, Vector2 position)
    {
        var marker = Child(name);
        marker.Transform.Position = new Vector3(position, 0f);
        return marker.Transform;
    }

    private SceneObject Child(string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(_root.Transform);
        return child;
    }

    private static RigidBody2D KinematicBody(SceneObject block)
    {
        var body = block.AddComponent<RigidBody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        return body;
    }

    /// <summary>
    /// Anything climbable has to pass through here, or its material goes missing from the level's
    /// list.
    /// </summary>
    private ClimbingSurface AddSurface(SceneObject block, string configName, string name)
    {
        var config = surfaces.ByName(configName);
        var surface = block.AddComponent<ClimbingSurface>();
        surface.Config = config;
        surface.AnalyticsName = name;
        _materials[(int)config.Type] = true;
        return surface;
    }
}
