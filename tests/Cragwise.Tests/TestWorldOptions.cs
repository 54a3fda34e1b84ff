using System.Numerics;
using Kestrova.Engine.Hosting;
using Kestrova.Engine.Net;
using Kestrova.Engine.Platform;
using Kestrova.Engine.Storage;
using Kestrova.Services;
using Kestrova.Services.Ads;

namespace Cragwise.Tests;

/// <summary>
/// What a <see cref="TestWorld"/> is made of. Everything left unset stays as a bare headless host has it:
/// frames of one fixed step, no app named, requests going nowhere, no services, no scenes.
/// </summary>
internal sealed record TestWorldOptions
{
    /// <summary>The game's scenes run the way the desktop runner runs them, sixty frames a second, with the run recorder attached.</summary>
    public static TestWorldOptions GameRun => new() { FrameTime = HeadlessHost.DefaultFrameTime, GameScenes = true, RecordRun = true };

    /// <summary>The length of every frame in game and real seconds; the default is one fixed step.</summary>
    public double FrameTime { get; init; } = 0.02;

    /// <summary>Which app runs: its identifier and version are what requests and stores read.</summary>
    public AppIdentity? App { get; init; }

    /// <summary>
    /// A data directory the world does not own (an app started again on another world's data); by default it
    /// has one of its own, removed with it.
    /// </summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where requests go: a scripted network or a loopback server. The world disposes it when it ends.</summary>
    public HttpMessageHandler? Transport { get; init; }

    /// <summary>The requests' limits, their timeouts counted on <see cref="HttpClock"/> when that is given.</summary>
    public HttpLimits? HttpLimits { get; init; }

    public TimeProvider? HttpClock { get; init; }

    public Vector2? Gravity { get; init; }

    /// <summary>Sets preferences before anything reads them, as a store left by an earlier session would.</summary>
    public Action<PreferenceStore>? Preferences { get; init; }

    /// <summary>The player has put the controls card away before, so it holds no run's clock.</summary>
    public bool ControlsCardSeen { get; init; }

    public bool? HasDisplay { get; init; }

    public bool? NetworkReachable { get; init; }

    /// <summary>The screen the device reports and the pointer moves on.</summary>
    public ScreenMetrics? Screen { get; init; }

    /// <summary>The app services, installed first, as the runner does.</summary>
    public AppServicesSettings? Services { get; init; }

    /// <summary>The simulated ad networks, answering as these settings say.</summary>
    public AdSimSettings? AdSimulation { get; init; }

    /// <summary>The simulated networks' clock; the system's when null.</summary>
    public TimeProvider? AdClock { get; init; }

    /// <summary>Each frame waits for the simulated networks' answers, so that a run repeats frame for frame.</summary>
    public bool AdsWaitForCallbacks { get; init; }

    /// <summary>Every scene the game ships, registered by name.</summary>
    public bool GameScenes { get; init; }

    /// <summary>
    /// A bare ads manager and analytics, kept across loads, in place of the ad layer: no network ever fills, so
    /// every ad asked for ends logged as failed.
    /// </summary>
    public bool BareAdsManager { get; init; }

    /// <summary>The ad layer, spawned before the first scene loads.</summary>
    public bool AdLayer { get; init; }

    /// <summary>A player who puts away every ad and dialog that covers the game.</summary>
    public bool CloseAds { get; init; }

    /// <summary>The run recorder, attached before the first scene loads.</summary>
    public bool RecordRun { get; init; }

    /// <summary>The scene loaded once everything else is in place.</summary>
    public string? Scene { get; init; }

    /// <summary>The climbing bot at the sticks, its timing varied by this seed (0: its own).</summary>
    public int? BotSeed { get; init; }
}
