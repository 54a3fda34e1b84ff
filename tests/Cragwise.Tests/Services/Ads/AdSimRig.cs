using System.Collections.Concurrent;
using Kestrova.Engine.Scenes;
using Kestrova.Services.Ads;
using Microsoft.Extensions.Time.Testing;

namespace Cragwise.Tests.Services.Ads;

/// <summary>A test world with the ads simulation on a fake clock, and a journal of what its handlers heard and on which thread.</summary>
internal sealed class AdSimRig : IDisposable
{
    private static readonly TimeSpan SettleLimit = TimeSpan.FromSeconds(10);

    private readonly TestWorld _fx;
    private readonly int _testThread = Environment.CurrentManagedThreadId;
    private readonly ConcurrentQueue<string> _heard = new();

    public AdSimRig(string? json = null) =>
        _fx = new TestWorld(new TestWorldOptions { AdSimulation = json == null ? AdSimSettings.Default : AdSimSettings.Parse(json, "test.json"), AdClock = Clock });

    public FakeTimeProvider Clock { get; } = new();

    public AdSimulation Simulation => _fx.Ads!;

    public World World => _fx.World;

    public TestWorld Fixture => _fx;

    /// <summary>Handlers that ran off the game's thread: a simulated network calls back only on the world's.</summary>
    public int CallsOffTestThread { get; private set; }

    public void Dispose() => _fx.Dispose();

    /// <summary>Moves the clock on, lets the worker deliver what fell due, then runs a frame for the world's side.</summary>
    public void Advance(double seconds)
    {
        Clock.Advance(TimeSpan.FromSeconds(seconds));
        Settle();
    }

    public void Settle()
    {
        Assert.True(Simulation.Settle(SettleLimit), "the worker did not run dry");
        _fx.Host.Step();
    }

    public void Hear(string line)
    {
        if (Environment.CurrentManagedThreadId != _testThread)
            CallsOffTestThread++;
        _heard.Enqueue(line);
    }

    public Action<AdEvent> Recorder(string prefix = "") => e => Hear(prefix + Describe(e));

    public void Listen(AdEvents events, string prefix = "")
    {
        var record = Recorder(prefix);
        events.Loaded += record;
        events.LoadFailed += record;
        events.Opened += record;
        events.Impression += record;
        events.Paid += record;
        events.Clicked += record;
        events.ShowFailed += record;
        events.RewardEarned += record;
        events.Closed += record;
    }

    public string[] Heard => [.. _heard];

    /// <summary>The full-screen ad on screen, or null.</summary>
    public FullScreenAdPanel? Panel => World.FindFirstObjectByType<FullScreenAdPanel>();

    /// <summary>The names of the ad overlays in the world (kept across loads, so the canvas drawer finds them).</summary>
    public string[] Overlays => [.. World.PersistentRoots.Where(r => r.Name.StartsWith("Simulated ", StringComparison.Ordinal) && !r.IsDestroyed).Select(r => r.Name)];

    public static string Describe(AdEvent e) => e.Kind switch
    {
        AdEventKind.LoadFailed or AdEventKind.ShowFailed => $"{e.Kind} {e.UnitId} {e.Problem}: {e.Message}",
        AdEventKind.Paid => $"Paid {e.UnitId} {e.Revenue!.Micros} {e.Revenue.Currency}",
        AdEventKind.RewardEarned => $"RewardEarned {e.UnitId} {e.RewardAmount}",
        _ => $"{e.Kind} {e.UnitId}",
    };
}
