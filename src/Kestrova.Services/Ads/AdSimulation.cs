using Kestrova.Engine.Scenes;

namespace Kestrova.Services.Ads;

/// <summary>
/// The three simulated ad networks of one world, with the settings they follow, the clock their delays
/// run on and the worker their callbacks arrive on. It lives on an object kept across scene loads and
/// shuts down with the world. Call it from the world's thread.
/// </summary>
public sealed class AdSimulation
{
    private readonly World _world;
    private readonly AdDispatcher _dispatcher;
    private readonly FrameTimeProvider? _frameTime;
    private readonly HashSet<ITimer> _timers = [];
    private readonly Lock _gate = new();
    private readonly SceneObject _holder;
    private readonly AdClockDriver? _clockDriver;
    private readonly List<FullScreenShow> _shows = [];
    private SimulatedAd? _onScreen;
    private bool _disposed;

    private AdSimulation(World world, AdSimSettings settings, TimeProvider? time, bool waitForCallbacks)
    {
        _world = world;
        Settings = settings;
        if (time == null)
            _frameTime = new FrameTimeProvider(world.Time.RealClock);
        Time = time ?? _frameTime!;
        _dispatcher = new AdDispatcher(e => world.MainThread.Post(() => world.Log.Exception(e, "An ad simulation callback")));
        SimulatedNetwork[] networks = [new(this, settings.ObjectNetwork), new(this, settings.UnitNetwork), new(this, settings.AppKeyNetwork)];
        ObjectNetwork = new AdObjectNetwork(networks[0]);
        UnitNetwork = new AdUnitNetwork(networks[1]);
        AppKeyNetwork = new AppKeyAdNetwork(networks[2]);
        Tallies = [networks[0].Tally, networks[1].Tally, networks[2].Tally];

        _holder = new SceneObject("Ad simulation");
        _holder.AddComponent<AdSimulationLifetime>().Simulation = this;
        if (_frameTime != null)
        {
            _clockDriver = _holder.AddComponent<AdClockDriver>();
            _clockDriver.Clock = _frameTime;
            _clockDriver.Enabled = false;
            _frameTime.Armed = WakeClock;
            if (waitForCallbacks)
            {
                _clockDriver.Simulation = this;
                _dispatcher.Posted = WakeClock;
            }
        }
        world.Spawn(_holder);
        world.DontDestroyOnLoad(_holder);
        // Leaving the window is the app leaving the front; its own ads and dialogs over it are not.
        world.WindowFocusChanged += ObjectNetwork.OnFocus;
    }

    public AdSimSettings Settings { get; }

    /// <summary>What the delays and countdowns are measured on: the world's real clock unless a test gave another.</summary>
    public TimeProvider Time { get; }

    /// <summary>The network whose loads hand back ad objects and whose banners are views the caller makes.</summary>
    public AdObjectNetwork ObjectNetwork { get; }

    /// <summary>The network that serves full-screen ads and views by unit id, with one set of events per format.</summary>
    public AdUnitNetwork UnitNetwork { get; }

    /// <summary>The network reached by one app key, with one ad of each format at a time.</summary>
    public AppKeyAdNetwork AppKeyNetwork { get; }

    /// <summary>What each network did this run, in the order object, unit, app-key network.</summary>
    public IReadOnlyList<AdTally> Tallies { get; }

    /// <summary>
    /// Every full-screen ad that came on screen, oldest first, the first <see cref="MaxKeptShows"/> of the run.
    /// While one is up it lies over the game as another program's screen does on a phone: the game stands
    /// still, and the app loses its focus and goes to the background until it closes. World thread.
    /// </summary>
    public IReadOnlyList<FullScreenShow> FullScreenShows => _shows;

    /// <summary>How many shows <see cref="FullScreenShows"/> keeps.</summary>
    public const int MaxKeptShows = 1000;

    internal World World => _world;

    /// <summary>
    /// The world's simulation. The first call makes it from the shipped content/ads-sim.json (or the
    /// defaults when there is none; a broken file is logged as an error and the defaults are used).
    /// </summary>
    public static AdSimulation For(World world)
    {
        var slot = world.State.Get<Slot>();
        if (slot.Value is { } live)
            return live;
        AdSimSettings settings;
        try
        {
            settings = AdSimSettings.LoadOrDefault(AdSimSettings.ShippedFile);
        }
        catch (AdSimException e)
        {
            world.Log.Error($"The ads simulation file is wrong, so every network fills every ad: {e.Message}");
            settings = AdSimSettings.Default;
        }
        return slot.Value = new AdSimulation(world, settings, null, false);
    }

    /// <summary>The world's simulation when something has made it; null in a run without ads.</summary>
    public static AdSimulation? Find(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.State.Get<Slot>().Value;
    }

    /// <summary>
    /// Sets the world's simulation up with <paramref name="settings"/> (from <c>--ads-sim FILE</c>, or a
    /// test's), before anything asked for it; <paramref name="time"/> replaces the world's real clock.
    /// With <paramref name="waitForCallbacks"/> (for headless runs, which must repeat exactly) each frame
    /// waits for the worker to deliver what that frame made due, so every answer lands at the same frame;
    /// it needs the world's clock.
    /// </summary>
    public static AdSimulation Install(World world, AdSimSettings settings, TimeProvider? time = null, bool waitForCallbacks = false)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (waitForCallbacks && time != null)
            throw new ArgumentException("Waiting for the callbacks each frame needs the world's clock, not another.", nameof(waitForCallbacks));
        var slot = world.State.Get<Slot>();
        if (slot.Value != null)
            throw new InvalidOperationException("The ads simulation of this world is already running; install it before the first network starts.");
        return slot.Value = new AdSimulation(world, settings, time, waitForCallbacks);
    }

    /// <summary>Waits until every callback that is due has reached its handlers; tests call it after moving the clock on.</summary>
    internal bool Settle(TimeSpan timeout) => _dispatcher.WaitIdle(timeout);

    internal void Post(Action callback) => _dispatcher.Post(callback);

    /// <summary>Runs <paramref name="callback"/> on the worker <paramref name="seconds"/> from now.</summary>
    internal void After(double seconds, Action callback)
    {
        if (seconds <= 0)
        {
            Post(callback);
            return;
        }
        lock (_gate)
        {
            if (_disposed)
                return;
            var call = new DelayedCall(this, callback);
            call.Timer = Time.CreateTimer(static state => ((DelayedCall)state!).Fire(), call, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
            _timers.Add(call.Timer);
        }
    }

    /// <summary>Runs <paramref name="action"/> on the world's thread: now when this is it, else at the next frame.</summary>
    internal void OnWorld(Action action)
    {
        if (World.Current == _world)
            action();
        else
            _world.MainThread.Post(action);
    }

    /// <summary>Takes the screen for a full-screen ad; false while another one has it.</summary>
    internal bool TryTakeScreen(SimulatedAd ad)
    {
        lock (_gate)
        {
            if (_onScreen != null && _onScreen != ad)
                return false;
            _onScreen = ad;
            return true;
        }
    }

    internal void ReleaseScreen(SimulatedAd ad)
    {
        lock (_gate)
        {
            if (_onScreen == ad)
                _onScreen = null;
        }
    }

    /// <summary>A full-screen ad came on screen: it covers the game until <see cref="Uncovered"/>. World thread.</summary>
    internal void Covered(SimulatedAd ad, FullScreenShow show)
    {
        if (_shows.Count < MaxKeptShows)
            _shows.Add(show);
        _world.Cover(ad, CoverKind.ForeignScreen);
    }

    /// <summary>The full-screen ad left the screen. World thread.</summary>
    internal void Uncovered(SimulatedAd ad, FullScreenShow? show)
    {
        show?.To = _world.Time.UnscaledTimeAsDouble;
        _world.Uncover(ad);
    }

    /// <summary>The world is going away: no timer fires and no callback runs from now on.</summary>
    internal void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
                return;
            _disposed = true;
            foreach (var timer in _timers)
                timer.Dispose();
            _timers.Clear();
        }
        _dispatcher.Close();
        _world.WindowFocusChanged -= ObjectNetwork.OnFocus;
        var slot = _world.State.Get<Slot>();
        if (slot.Value == this)
            slot.Value = null;
    }

    private void Fire(DelayedCall call)
    {
        lock (_gate)
        {
            // A timer that fires while CreateTimer still runs waits here for the lock, and then finds its timer known.
            if (call.Timer == null || !_timers.Remove(call.Timer))
                return;
        }
        call.Timer.Dispose();
        Post(call.Callback);
    }

    private void WakeClock() => OnWorld(() =>
    {
        if (_clockDriver is { IsDestroyed: false })
            _clockDriver.Enabled = true;
    });

    private sealed class DelayedCall(AdSimulation owner, Action callback)
    {
        public ITimer? Timer;

        public Action Callback => callback;

        public void Fire() => owner.Fire(this);
    }

    private sealed class Slot
    {
        public AdSimulation? Value;
    }
}
