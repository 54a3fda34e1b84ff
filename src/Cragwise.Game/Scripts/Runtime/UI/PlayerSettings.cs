using System.Globalization;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Core.UI;

/// <summary>
/// The player's settings, kept in the preference store: stick sensitivity and the grab inversion (which the
/// arms read themselves when a climb starts), the three volumes, full screen and vertical sync. Reading one
/// mends a stored value that is out of range or not of its kind, with one warning, so a hand-edited file
/// never leaves the game mute or its sticks dead. Applying puts them into the world at once.
/// </summary>
public static class PlayerSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string AmbienceVolumeKey = "AmbienceVolume";
    public const string FullscreenKey = "Fullscreen";
    public const string VSyncKey = "VSync";
    public const string GhostKey = "Ghost";

    public const float MinMouseSpeed = 0.1f;
    public const float MaxMouseSpeed = 1.5f;
    public const float DefaultMouseSpeed = 0.5f;

    public static float MouseSpeed(World world) => ReadFloat(world, ArmTouchHandler.MouseSpeedKey, MinMouseSpeed, MaxMouseSpeed, DefaultMouseSpeed);

    public static bool InvertGrab(World world) => ReadFlag(world, ArmTouchHandler.InvertGrabKey, false);

    public static float Volume(World world, string key) => ReadFloat(world, key, 0f, 1f, 1f);

    public static bool Fullscreen(World world) => ReadFlag(world, FullscreenKey, false);

    public static bool VSync(World world) => ReadFlag(world, VSyncKey, true);

    /// <summary>Mends and applies every stored setting; a run started on the whole screen from the command line stays so.</summary>
    public static void ApplyStored(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Audio.MasterVolume = Volume(world, MasterVolumeKey);
        world.Audio.EffectsVolume = Volume(world, EffectsVolumeKey);
        world.Audio.AmbienceVolume = Volume(world, AmbienceVolumeKey);
        if (!world.Display.FullscreenFromCommandLine)
            world.Display.Fullscreen = Fullscreen(world);
        world.Display.VSync = VSync(world);
        ApplyToArms(world, MouseSpeed(world), InvertGrab(world));
    }

    public static void SetMouseSpeed(World world, float speed)
    {
        ArgumentNullException.ThrowIfNull(world);
        speed = Math.Clamp(speed, MinMouseSpeed, MaxMouseSpeed);
        world.Preferences?.SetFloat(ArmTouchHandler.MouseSpeedKey, speed);
        ApplyToArms(world, speed, InvertGrab(world));
    }

    public static void SetInvertGrab(World world, bool invert)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Preferences?.SetInt(ArmTouchHandler.InvertGrabKey, invert ? 1 : 0);
        ApplyToArms(world, MouseSpeed(world), invert);
    }

    /// <summary>Stores one of the three volumes and applies it.</summary>
    public static void SetVolume(World world, string key, float volume)
    {
        ArgumentNullException.ThrowIfNull(world);
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        world.Preferences?.SetFloat(key, volume);
        switch (key)
        {
            case MasterVolumeKey:
                world.Audio.MasterVolume = volume;
                break;
            case EffectsVolumeKey:
                world.Audio.EffectsVolume = volume;
                break;
            case AmbienceVolumeKey:
                world.Audio.AmbienceVolume = volume;
                break;
            default:
                throw new ArgumentException($"'{key}' is not a volume setting.", nameof(key));
        }
    }

    /// <summary>The player's own choice: it replaces the command line's for the rest of the run too.</summary>
    public static void SetFullscreen(World world, bool on)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Preferences?.SetInt(FullscreenKey, on ? 1 : 0);
        world.Display.FullscreenFromCommandLine = false;
        world.Display.Fullscreen = on;
    }

    /// <summary>The window's key for the whole screen: the other way round, as the player's own choice.</summary>
    public static void ToggleFullscreen(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        SetFullscreen(world, !world.Display.Fullscreen);
    }

    /// <summary>Whether the best run races beside the climber as a ghost; on unless turned off.</summary>
    public static bool Ghost(World world) => ReadFlag(world, GhostKey, true);

    public static void SetGhost(World world, bool on)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Preferences?.SetInt(GhostKey, on ? 1 : 0);
    }

    public static void SetVSync(World world, bool on)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Preferences?.SetInt(VSyncKey, on ? 1 : 0);
        world.Display.VSync = on;
    }

    private static void ApplyToArms(World world, float speed, bool invert)
    {
        var climber = world.FindFirstObjectByType<ClimberPhysicsControl>();
        if (climber?.arm_Left == null || climber.arm_Right == null)
            return;
        climber.SetMouseSpeed(speed);
        climber.SetInvertGrab(invert);
    }

    private static float ReadFloat(World world, string key, float min, float max, float fallback)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Preferences is not { } preferences || !preferences.HasKey(key))
            return fallback;
        var stored = preferences.GetFloat(key, float.NaN);
        var isFloat = !float.IsNaN(stored);
        if (!isFloat && preferences.GetInt(key, int.MinValue) is var whole and not int.MinValue)
            stored = whole;
        var mended = float.IsFinite(stored) ? Math.Clamp(stored, min, max) : fallback;
        if (mended != stored)
            Mended(world, key, Describe(preferences, key), mended.ToString(CultureInfo.InvariantCulture));
        // A whole number is kept as a float too: the arms read the sensitivity as one.
        if (mended != stored || !isFloat)
            preferences.SetFloat(key, mended);
        return mended;
    }

    internal static bool ReadFlag(World world, string key, bool fallback)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (world.Preferences is not { } preferences || !preferences.HasKey(key))
            return fallback;
        var stored = preferences.GetInt(key, int.MinValue);
        if (stored is 0 or 1)
            return stored == 1;
        Mended(world, key, Describe(preferences, key), fallback ? "1" : "0");
        preferences.SetInt(key, fallback ? 1 : 0);
        return fallback;
    }

    private static string Describe(PreferenceStore preferences, string key)
    {
        var text = preferences.GetString(key, "\0");
        if (text != "\0")
            return $"\"{text}\"";
        var number = preferences.GetFloat(key, float.NaN);
        if (!float.IsNaN(number))
            return number.ToString(CultureInfo.InvariantCulture);
        var whole = preferences.GetInt(key, int.MinValue);
        return whole != int.MinValue ? whole.ToString(CultureInfo.InvariantCulture) : "NaN";
    }

    /// <summary>Tells, once per mending, that the stored setting <paramref name="key"/> was <paramref name="was"/> and is now <paramref name="now"/>.</summary>
    internal static void Mended(World world, string key, string was, string now) =>
        world.Log.Warning($"The setting '{key}' was {was}, which it cannot be; it is now {now}.");
}
