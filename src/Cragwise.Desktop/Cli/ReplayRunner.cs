using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Cragwise.Desktop.Hosting;
using Kestrova.Cragwise.Replays;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Logging;
using Kestrova.Engine.Storage;
using Kestrova.Engine.Time;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>
/// Plays a recording (<c>--replay FILE</c>): a fresh world in a data folder of its own, seeded with the
/// recorded settings and save, starts at the recorded clock in the recorded scene, and the recorded frames
/// run through it. The player's own data directory is never touched, so a replayed finish pays no cash.
/// Without the ad layer: what the ads did to the climb (held it still) is in the recording's frames.
/// </summary>
public static class ReplayRunner
{
    /// <summary>
    /// Plays the recording at <paramref name="path"/> in the window, chosen from the menu, until the player
    /// leaves it; false when the window was closed instead, which ends the game too.
    /// </summary>
    public static bool Watch(string path, RunOptions game, TextWriter output, TextWriter error)
    {
        var options = game with { ReplayPath = path, ReportPath = null, ScreenshotPath = null, Seconds = null, Scene = null };
        Run(options, output, error, out var left);
        return left;
    }

    public static int Run(RunOptions options, TextWriter output, TextWriter error) => Run(options, output, error, out _);

    private static int Run(RunOptions options, TextWriter output, TextWriter error, out bool left)
    {
        left = true;
        var path = options.ReplayPath!;
        Replay replay;
        try
        {
            replay = ReplayFile.Read(path);
            Check(replay.Header);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine(Refusal(path, e.Message));
            return 1;
        }
        // The watcher's own settings say how the window shows the replay; their folder is only read.
        var watcher = new PreferenceStore(Path.Combine(GameIdentity.EngineOptions(options.DataDirectory).DataDirectory, ReplayStart.PreferencesFileName), new Logger());
        watcher.Load();
        var folder = Directory.CreateTempSubdirectory("cragwise-replay-");
        try
        {
            return Play(replay, watcher, folder.FullName, options, output, error, out left);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    internal static string Refusal(string path, string problem) => $"The recording '{OneLine.Of(path)}' cannot be played: {problem}";

    /// <summary>A recording this build can play: made by the same version, in a scene it can replay.</summary>
    internal static void Check(ReplayHeader header)
    {
        if (header.GameVersion != GameIdentity.App.Version)
            throw new ReplayFileException($"it was recorded by version {OneLine.Of(header.GameVersion)} of the game, and this is version {GameIdentity.App.Version}.");
        if (header.Scene != GameScene.Name && header.Scene != PracticeScene.Name)
            throw new ReplayFileException($"it climbs in the scene '{OneLine.Of(header.Scene)}', which this game cannot replay.");
    }

    private static int Play(Replay replay, PreferenceStore watcher, string dataDirectory, RunOptions options, TextWriter output, TextWriter error, out bool left)
    {
        left = true;
        while (true)
        {
            ReplayStart.Seed(replay.Header, dataDirectory, watcher);
            using var host = GameRunner.OpenHost(GameIdentity.EngineOptions(dataDirectory), options, error);
            if (host == null)
                return 1;
            var world = host.World;
            GameScenes.RegisterAll(world.Scenes);
            var recorder = RunRecorder.Attach(world);
            var player = ReplayStart.Begin(world, replay, paced: !options.Headless, endsWithRecording: options.Seconds != null, out var problem);
            if (player == null)
            {
                error.WriteLine(Refusal(options.ReplayPath!, problem!));
                return 1;
            }
            if (!options.Headless)
                player.Bar = ReplayBar.Spawn(world);
            host.Playback = player;
            var meter = options.ReportPath == null ? null : new FrameMeter(options.Headless ? 0 : GameRunner.FrameCapacity(options.Seconds));
            // The clocks start where the recorded climb began; --seconds counts from there.
            host.Run(options.Seconds + replay.Header.Clock.UnscaledTime, meter);
            if (player.RestartRequested && !host.World.QuitRequested)
                continue;
            left = player.Ended;
            var exitCode = 0;
            if (options.ScreenshotPath != null && host is DesktopHost desktop && !desktop.SaveScreenshot(options.ScreenshotPath))
            {
                error.WriteLine($"Could not save the screenshot to '{options.ScreenshotPath}'.");
                exitCode = 1;
            }
            var report = RunReport.Build(host, GameRunner.Contributors(host, recorder));
            report["replay"] = null;
            output.WriteLine($"Played '{OneLine.Of(options.ReplayPath!)}': {player.FramesRun} of {replay.FrameCount} recorded frames.");
            return GameRunner.Finish(GameRunner.Completed(report, host, meter, options, output), options, error, exitCode);
        }
    }
}
