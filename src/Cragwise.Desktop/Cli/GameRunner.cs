using System.Text.Json.Nodes;
using Kestrova.Cragwise.Content;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Cragwise.Core.Reporting;
using Kestrova.Cragwise.Desktop.Hosting;
using Kestrova.Cragwise.Desktop.Install;
using Kestrova.Cragwise.Desktop.Rendering;
using Kestrova.Cragwise.Editor;
using Kestrova.Cragwise.Replays;
using Kestrova.Cragwise.Scenes;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Net;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.Time;
using Kestrova.Services.Ads;

namespace Kestrova.Cragwise.Desktop.Cli;

/// <summary>Sets up the engine for the options given, runs the game and writes the report.</summary>
public static class GameRunner
{
    private const string BotObjectName = "ClimbingBot";
    private const string MenuBotObjectName = "MenuBot";
    private const string AdCloserObjectName = "AdCloser";

    public static int Run(RunOptions options, TextWriter output, TextWriter error)
    {
        if (options.CheckScreenshotPath != null)
            return CheckScreenshot(options.CheckScreenshotPath, output, error);
        // An installed copy whose files broke can still be taken away.
        if (options.Uninstall)
            return SetUp(options, output, error);
        if (ContentCheck.Problem(ContentFiles.Folder) is { } damaged)
        {
            error.WriteLine($"The game's files are incomplete: {damaged} Unpack the game again.");
            return 1;
        }
        if (options.Install)
            return SetUp(options, output, error);
        if (options.CheckLevelPath != null)
            return LevelCheckCommand.Run(options, output, error);
        if (options.ReplayPath != null)
            return ReplayRunner.Run(options, output, error);
        // A recording chosen in the menu plays in a world of its own; the game then comes back at the menu.
        var run = options;
        while (true)
        {
            var exitCode = RunGame(run, output, error, out var watch);
            if (watch == null || !ReplayRunner.Watch(watch, options, output, error))
                return exitCode;
            run = options with { Scene = MainMenuScene.Name };
        }
    }

    private static int RunGame(RunOptions options, TextWriter output, TextWriter error, out string? watch)
    {
        watch = null;
        Replay? ghost = null;
        try
        {
            ghost = options.GhostPath is { } path ? ReplayFile.Read(path) : null;
            if (ghost != null)
                ReplayRunner.Check(ghost.Header);
        }
        catch (ReplayFileException e)
        {
            error.WriteLine(ReplayRunner.Refusal(options.GhostPath!, e.Message));
            return 1;
        }
        using var host = OpenHost(GameIdentity.EngineOptions(options.DataDirectory), options, error);
        if (host == null)
            return 1;
        GhostChoice.Of(host.World).Replay = ghost;
        if (!Start(host, options, error, out var recorder, out var replays))
            return CommandLine.BadArguments;
        var first = host.World.Scenes.ActiveScene;
        if (first.BuildError != null)
        {
            // Nothing would run but an empty scene: the report says why, and the run fails.
            error.WriteLine($"The run stops before its first frame: scene '{first.Name}' could not be built (the error above).");
            return Finish(RunReport.Build(host, [.. Contributors(host, recorder), replays]), options, error, 1);
        }
        // A headless report has no frame times, so its meter keeps none, however long the run.
        var meter = options.ReportPath == null ? null : new FrameMeter(options.Headless ? 0 : FrameCapacity(options.Seconds));
        host.Run(options.Seconds, meter);
        replays.Finish();
        watch = ReplayRequest.Of(host.World).Path;
        var exitCode = 0;
        if (options.ScreenshotPath != null && host is DesktopHost desktop && !desktop.SaveScreenshot(options.ScreenshotPath))
        {
            error.WriteLine($"Could not save the screenshot to '{options.ScreenshotPath}'.");
            exitCode = 1;
        }
        if (recorder.FailedSceneCount > 0)
        {
            error.WriteLine("The run failed: a scene could not be built on the way (the error above).");
            exitCode = 1;
        }
        var report = RunReport.Build(host, [.. Contributors(host, recorder), replays]);
        return Finish(Completed(report, host, meter, options, output), options, error, exitCode);
    }

    /// <summary>Adds the frame figures and the start-up times to the report, and says on the console what ran.</summary>
    internal static JsonObject Completed(JsonObject report, GameHost host, FrameMeter? meter, RunOptions options, TextWriter output)
    {
        if (meter != null)
            RunReport.AddFrames(report, meter, withTimes: !options.Headless);
        if (host is DesktopHost shown)
            RunReport.AddStartup(report, shown.FirstFrameSeconds, shown.MainMenuSeconds);
        output.WriteLine($"Ran '{report["scene"]}' for {report["unscaledSeconds"]} s: {report["frames"]} frames, {report["fixedSteps"]} fixed steps.");
        return report;
    }

    /// <summary>Writes the report when one was asked for; the run's exit status, 1 when the report cannot be written.</summary>
    internal static int Finish(JsonObject report, RunOptions options, TextWriter error, int exitCode)
    {
        if (options.ReportPath == null)
            return exitCode;
        try
        {
            RunReport.Write(report, options.ReportPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Could not write the report to '{options.ReportPath}': {e.Message}");
            return 1;
        }
        return exitCode;
    }

    /// <summary>The host the options ask for; null, once said why, when the window cannot open.</summary>
    internal static GameHost? OpenHost(EngineOptions engine, RunOptions options, TextWriter error)
    {
        if (options.Headless)
            return options.Network ? NetworkedHeadlessHost(engine) : new HeadlessHost(engine);
        var window = new WindowSettings { Width = options.Width, Height = options.Height, Fullscreen = options.Fullscreen };
        var host = DesktopHost.Open(engine, window, out var problem);
        if (host == null)
            error.WriteLine($"Could not open a window: {problem}. Run with --headless --seconds S instead.");
        return host;
    }

    /// <summary>
    /// A headless run on the system's network, on a machine that says it is online. Each frame waits for the
    /// answers its requests are due, so a run against the same servers lands them at the same frames.
    /// </summary>
    private static HeadlessHost NetworkedHeadlessHost(EngineOptions engine)
    {
        var host = new HeadlessHost(engine, httpTransport: HttpService.SystemNetwork, waitForRequests: true);
        host.World.Device = new HeadlessDevice { IsNetworkReachable = true };
        return host;
    }

    /// <summary>
    /// Registers the scenes, sets up the ad simulation and the ad layer, loads the scene asked for and puts in the
    /// bots, kept across loads, when asked; false
    /// (and a message) when there is no such scene.
    /// </summary>
    private static bool Start(GameHost host, RunOptions options, TextWriter error, out RunRecorder recorder, out ReplayRecorder replays)
    {
        var scenes = host.World.Scenes;
        AppLayerScenes.RegisterAll(scenes);
        if (options.EditPath != null)
            EditorSession.Of(host.World).PathToOpen = options.EditPath;
        var scene = options.Level != null ? GameScene.Name : options.Scene ?? (options.EditPath != null ? EditorScene.Name : scenes.GetName(0));
        if (GameScenes.Problem(scene) is { } unknown)
        {
            error.WriteLine(unknown);
            error.WriteLine();
            CommandLine.WriteUsage(error);
            recorder = null!;
            replays = null!;
            return false;
        }
        if (options.Level != null)
            ChosenLevel.Choose(host.World, Path.GetFullPath(options.Level));
        InstallAdSimulation(host, options);
        // The consent form's and the remote configuration's settings come from game.json, before any service is used.
        ServiceSettings.Shared.Install(host.World);
        // The splash makes the ad layer itself; a run that skips it gets the same layer first.
        var fromSplash = scene == SplashScene.Name;
        if (!fromSplash)
            AdLayer.Spawn(host.World);
        // The recorder must be listening before the scene loads and announces its climber.
        recorder = RunRecorder.Attach(host.World);
        replays = ReplayRecorder.Attach(host.World, new ReplayFolder(host.World.DataDirectory, host.Log), options.RecordPath);
        scenes.LoadScene(scene);
        if (options.Bot)
        {
            if (fromSplash)
                Kept(host.World, MenuBotObjectName).AddComponent<MenuBot>();
            Kept(host.World, BotObjectName).AddComponent<ClimbingBot>().seed = options.BotSeed;
            Kept(host.World, AdCloserObjectName).AddComponent<AdCloser>();
        }
        return true;
    }

    private static SceneObject Kept(World world, string name)
    {
        var holder = world.Spawn(new SceneObject(name));
        world.DontDestroyOnLoad(holder);
        return holder;
    }

    /// <summary>
    /// The simulation of the file given, or of the shipped one. A headless run waits each frame for the answers
    /// that frame made due, so the same run gives the same ads at the same frames every time.
    /// </summary>
    private static void InstallAdSimulation(GameHost host, RunOptions options)
    {
        if (!options.Headless && options.AdSim == null)
            return;
        var settings = options.AdSim ?? ShippedAdSim(host);
        AdSimulation.Install(host.World, settings, waitForCallbacks: options.Headless);
    }

    private static AdSimSettings ShippedAdSim(GameHost host)
    {
        try
        {
            return AdSimSettings.LoadOrDefault(AdSimSettings.ShippedFile);
        }
        catch (AdSimException e)
        {
            host.Log.Error($"The ads simulation file is wrong, so every network fills every ad: {e.Message}");
            return AdSimSettings.Default;
        }
    }

    /// <summary>The recorder, the level of the scene that ran when it has one, then the app layer's sections.</summary>
    internal static IRunReportContributor[] Contributors(GameHost host, RunRecorder recorder)
    {
        var appLayer = AppLayerReport.Contributors(host.World);
        return host.World.FindFirstObjectByType<GameLevel>() is { } level ? [recorder, level, .. appLayer] : [recorder, .. appLayer];
    }

    /// <summary>Installs the game beside this executable for the current user, or takes the install away.</summary>
    private static int SetUp(RunOptions options, TextWriter output, TextWriter error)
    {
        var places = InstallPlaces.FromEnvironment(Environment.GetEnvironmentVariable, out var problem);
        if (places == null)
        {
            error.WriteLine($"Cannot {(options.Install ? "install" : "uninstall")}: {problem}.");
            return 1;
        }
        var installer = new UserInstaller(places, DesktopCaches.ForThisMachine());
        return options.Install ? installer.Install(AppContext.BaseDirectory, output, error) : installer.Uninstall(options.Purge, output, error);
    }

    private static int CheckScreenshot(string path, TextWriter output, TextWriter error)
    {
        var problem = ScreenshotCheck.Problem(path);
        if (problem != null)
        {
            error.WriteLine(problem);
            return 1;
        }
        output.WriteLine($"'{path}' shows a picture.");
        return 0;
    }

    /// <summary>Room for every frame of a timed run at up to 1000 frames a second; an open-ended run keeps its first hour at 240.</summary>
    internal static int FrameCapacity(double? seconds) =>
        seconds is { } s ? (int)Math.Min(Math.Ceiling(s * 1000d) + 1, 10_000_000) : 3600 * 240;
}
