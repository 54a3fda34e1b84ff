using Kestrova.Engine.Scenes;

namespace Kestrova.Services.Ads;

/// <summary>
/// One full-screen ad of a simulated network, from its load to its close. Its events arrive on the
/// simulation's worker: on a show, <see cref="AdEventKind.Opened"/>, <see cref="AdEventKind.Impression"/>,
/// <see cref="AdEventKind.Paid"/> (when the file gives a value), then, when the player closes it,
/// <see cref="AdEventKind.RewardEarned"/> (a rewarded ad watched to its end) and <see cref="AdEventKind.Closed"/>;
/// or <see cref="AdEventKind.ShowFailed"/> alone. Each ad shows once.
/// </summary>
public sealed class SimulatedAd
{
    private readonly SimulatedNetwork _network;
    private readonly Lock _gate = new();
    private AdState _state = AdState.Loading;
    private Action<int>? _onReward;
    private SceneObject? _overlay;
    private FullScreenShow? _show;

    internal SimulatedAd(SimulatedNetwork network, AdFormat format, string unitId)
    {
        SimulatedNetwork.RequireFullScreen(format);
        ArgumentNullException.ThrowIfNull(unitId);
        _network = network;
        Format = format;
        UnitId = unitId;
        Behaviour = network.Settings.BehaviourOf(format, unitId);
    }

    private enum AdState
    {
        Loading,
        Ready,
        Failed,
        Showing,
        Done,
        Destroyed,
    }

    public AdFormat Format { get; }

    public string UnitId { get; }

    /// <summary>The name of the network it came from.</summary>
    public string Network => _network.Name;

    /// <summary>What the simulation file says this ad does.</summary>
    public AdBehaviour Behaviour { get; }

    /// <summary>This ad's own handlers.</summary>
    public AdEvents Events { get; } = new();

    /// <summary>Loaded, and neither shown nor destroyed.</summary>
    public bool CanShow
    {
        get
        {
            lock (_gate)
                return _state == AdState.Ready;
        }
    }

    /// <summary>On screen now.</summary>
    public bool IsShowing
    {
        get
        {
            lock (_gate)
                return _state == AdState.Showing;
        }
    }

    /// <summary>
    /// Puts the ad on screen. <paramref name="onReward"/> gets the reward amount, on the worker, when a
    /// rewarded ad is closed after its countdown ran out (also reported as <see cref="AdEventKind.RewardEarned"/>).
    /// An ad that cannot show now reports <see cref="AdEventKind.ShowFailed"/>.
    /// </summary>
    public void Show(Action<int>? onReward = null)
    {
        var simulation = _network.Simulation;
        AdProblem problem;
        lock (_gate)
        {
            problem = _state != AdState.Ready ? AdProblem.NotReady
                : !simulation.TryTakeScreen(this) ? AdProblem.AnotherAdShowing
                : Behaviour.ShowFails ? AdProblem.ShowFailed
                : AdProblem.None;
            if (problem == AdProblem.ShowFailed)
                simulation.ReleaseScreen(this);
            if (problem is AdProblem.None or AdProblem.ShowFailed)
                _state = problem == AdProblem.None ? AdState.Showing : AdState.Done;
            if (problem == AdProblem.None)
                _onReward = onReward;
        }
        if (problem != AdProblem.None)
        {
            var message = problem switch
            {
                AdProblem.NotReady => "The ad is not loaded, or was shown or destroyed already.",
                AdProblem.AnotherAdShowing => "Another full-screen ad is on screen.",
                _ => Behaviour.ShowError,
            };
            var failure = _network.Failure(AdEventKind.ShowFailed, Format, UnitId, problem, message);
            simulation.Post(() => _network.Raise(Events, failure));
            return;
        }
        simulation.OnWorld(Present);
        simulation.Post(() =>
        {
            _network.Raise(Events, _network.Event(AdEventKind.Opened, Format, UnitId));
            _network.Raise(Events, _network.Event(AdEventKind.Impression, Format, UnitId));
            if (Behaviour.Paid is { } paid)
                _network.Raise(Events, _network.Event(AdEventKind.Paid, Format, UnitId) with { Revenue = paid });
        });
    }

    /// <summary>Forgets the ad: a pending load no longer answers, and one on screen disappears without reporting anything.</summary>
    public void Destroy()
    {
        bool wasShowing;
        lock (_gate)
        {
            wasShowing = _state == AdState.Showing;
            _state = AdState.Destroyed;
        }
        if (!wasShowing)
            return;
        _network.Simulation.ReleaseScreen(this);
        _network.Simulation.OnWorld(RemoveOverlay);
    }

    /// <summary>Asks the network for the ad; <paramref name="onResult"/> gets it, or the load failure, on the worker.</summary>
    internal void BeginLoad(Action<SimulatedAd?, AdEvent?>? onResult)
    {
        if (!_network.IsStarted)
        {
            var early = _network.Failure(AdEventKind.LoadFailed, Format, UnitId, AdProblem.NotStarted, $"{Network} has not started yet.");
            _network.Simulation.Post(() => FinishLoad(early, onResult));
            return;
        }
        var failure = Behaviour.Fills ? null : _network.Failure(AdEventKind.LoadFailed, Format, UnitId, AdProblem.NoFill, Behaviour.LoadError);
        _network.Simulation.After(Behaviour.LoadSeconds, () => FinishLoad(failure, onResult));
    }

    /// <summary>The player closed the ad; <paramref name="watched"/> when its countdown had run out. World thread.</summary>
    internal void Close(bool watched)
    {
        Action<int>? onReward;
        lock (_gate)
        {
            if (_state != AdState.Showing)
                return;
            _state = AdState.Done;
            onReward = _onReward;
            _onReward = null;
        }
        _network.Simulation.ReleaseScreen(this);
        RemoveOverlay();
        var rewarded = watched && AdFormats.IsRewarded(Format) && Behaviour.GrantsReward;
        _network.Simulation.Post(() =>
        {
            if (rewarded)
            {
                _network.Raise(Events, _network.Event(AdEventKind.RewardEarned, Format, UnitId) with { RewardAmount = Behaviour.RewardAmount });
                onReward?.Invoke(Behaviour.RewardAmount);
            }
            _network.Raise(Events, _network.Event(AdEventKind.Closed, Format, UnitId));
        });
    }

    internal void Click()
    {
        if (IsShowing)
            _network.Simulation.Post(() => _network.Raise(Events, _network.Event(AdEventKind.Clicked, Format, UnitId)));
    }

    /// <summary>Whether a load of this ad is still under way; a network keeps one load per unit.</summary>
    internal bool IsLoading
    {
        get
        {
            lock (_gate)
                return _state == AdState.Loading;
        }
    }

    internal SimulatedNetwork Owner => _network;

    private void FinishLoad(AdEvent? failure, Action<SimulatedAd?, AdEvent?>? onResult)
    {
        lock (_gate)
        {
            if (_state != AdState.Loading)
                return;
            _state = failure == null ? AdState.Ready : AdState.Failed;
        }
        _network.Raise(Events, failure ?? _network.Event(AdEventKind.Loaded, Format, UnitId));
        onResult?.Invoke(failure == null ? this : null, failure);
    }

    private void Present()
    {
        if (!IsShowing || _overlay != null)
            return;
        var simulation = _network.Simulation;
        _overlay = AdOverlays.ShowFullScreen(simulation, this);
        _show = new FullScreenShow(Network, Format, simulation.World.Time.UnscaledTimeAsDouble);
        simulation.Covered(this, _show);
    }

    private void RemoveOverlay()
    {
        if (_overlay == null)
            return;
        if (!_overlay.IsDestroyed)
            _network.Simulation.World.Destroy(_overlay);
        _overlay = null;
        _network.Simulation.Uncovered(this, _show);
        _show = null;
    }
}
