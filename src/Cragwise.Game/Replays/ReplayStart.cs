using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// Sets a fresh world up to play a recording: the recorded settings and save in its data folder before it
/// starts, then its clock and scene as the recorded climb had them.
/// </summary>
public static class ReplayStart
{
    public const string PreferencesFileName = "prefs.json";

    /// <summary>Writes the recorded settings and save into <paramref name="dataDirectory"/>, a folder of the replay's own, emptied first.</summary>
    public static void Seed(ReplayHeader header, string dataDirectory)
    {
        foreach (var entry in Directory.EnumerateFileSystemEntries(dataDirectory))
        {
            if (Directory.Exists(entry))
                Directory.Delete(entry, recursive: true);
            else
                File.Delete(entry);
        }
        if (header.Preferences.Length > 0)
            File.WriteAllBytes(Path.Combine(dataDirectory, PreferencesFileName), header.Preferences);
        if (header.StartRecord is { } save)
            File.WriteAllBytes(Path.Combine(dataDirectory, SaveSystemJ.FileName), save);
    }

    /// <summary>
    /// Registers the scenes, starts the clock where the recording began and loads its scene; the player that
    /// plays it, or null and <paramref name="problem"/> when the scene cannot be built or is another level.
    /// </summary>
    public static ReplayPlayer? Begin(World world, Replay replay, bool paced, out string? problem)
    {
        if (world.Scenes.SceneCountInBuildSettings == 0)
            GameScenes.RegisterAll(world.Scenes);
        world.StartClockAt(replay.Header.Clock);
        world.Scenes.LoadScene(replay.Header.Scene);
        var scene = world.Scenes.ActiveScene;
        if (scene.BuildError != null)
        {
            problem = $"its scene '{scene.Name}' could not be built: {scene.BuildError}";
            return null;
        }
        var level = world.FindFirstObjectByType<GameLevel>()?.Identity ?? LevelIdentity.Practice;
        if (level.Key != replay.Header.LevelKey)
        {
            problem = $"it was recorded on another level than the '{level.Name}' here (its key is {replay.Header.LevelKey}, this one's {level.Key}).";
            return null;
        }
        problem = null;
        var player = new ReplayPlayer(replay, paced);
        world.StageObserver = player;
        return player;
    }
}
