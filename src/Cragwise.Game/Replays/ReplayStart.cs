using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.UI;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Storage;

namespace Kestrova.Cragwise.Replays;

/// <summary>
/// Sets a fresh world up to play a recording: the recorded settings and save in its data folder before it
/// starts, then its clock and scene as the recorded climb had them.
/// </summary>
public static class ReplayStart
{
    public const string PreferencesFileName = "prefs.json";

    /// <summary>How the window shows the game is the watcher's choice, not the recording's.</summary>
    private static readonly string[] WatcherSettings = [PlayerSettings.FullscreenKey, PlayerSettings.VSyncKey];

    /// <summary>
    /// Writes the recorded settings and save into <paramref name="dataDirectory"/>, a folder of the replay's own,
    /// emptied first; the display settings come from <paramref name="watcher"/>, the one who watches, when given.
    /// </summary>
    public static void Seed(ReplayHeader header, string dataDirectory, PreferenceStore? watcher = null)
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
        if (watcher != null)
            TakeDisplaySettings(watcher, Path.Combine(dataDirectory, PreferencesFileName));
        if (header.StartRecord is { } save)
            File.WriteAllBytes(Path.Combine(dataDirectory, LevelRecords.Of(new LevelIdentity(header.LevelName, header.LevelKey)).SaveFileName), save);
    }

    private static void TakeDisplaySettings(PreferenceStore watcher, string path)
    {
        var settings = new PreferenceStore(path, new Logger());
        settings.Load();
        foreach (var key in WatcherSettings)
        {
            if (watcher.HasKey(key))
                settings.SetInt(key, watcher.GetInt(key));
            else
                settings.DeleteKey(key);
        }
        settings.Save();
    }

    /// <summary>
    /// Registers the scenes, starts the clock where the recording began and loads its scene; the player that
    /// plays it, or null and <paramref name="problem"/> when the scene cannot be built or is another level.
    /// </summary>
    public static ReplayPlayer? Begin(World world, Replay replay, bool paced, bool endsWithRecording, out string? problem)
    {
        if (world.Scenes.SceneCountInBuildSettings == 0)
            GameScenes.RegisterAll(world.Scenes);
        if (replay.Header.LevelText is { } text)
            ChosenLevel.Choose(world, replay.Header.LevelName + ".json", text);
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
        var player = new ReplayPlayer(replay, paced) { EndsWithRecording = endsWithRecording };
        world.StageObserver = player;
        return player;
    }
}
