using Kestrova.Engine.Scenes;

namespace Kestrova.Services.Ads;

/// <summary>
/// A banner or native (medium-rectangle) view of a simulated network. It is on screen while it holds a
/// loaded ad and is not hidden: a strip along the top, or a rectangle at its <see cref="Position"/>,
/// naming the network. A load reports <see cref="AdEventKind.Loaded"/>, <see cref="AdEventKind.Impression"/>
/// and <see cref="AdEventKind.Paid"/>, or <see cref="AdEventKind.LoadFailed"/>, on the world's thread.
/// </summary>
public sealed class AdView
{
    private readonly SimulatedNetwork _network;
    private readonly Lock _gate = new();
    private AdSize _size;
    private bool _loaded;
    private bool _hidden;
    private bool _destroyed;
    private int _loadNumber;
    private SceneObject? _overlay;
    private bool _countedOnScreen;

    internal AdView(SimulatedNetwork network, AdFormat format, string unitId, AdSize size, AdPosition position)
    {
        SimulatedNetwork.RequireView(format);
        ArgumentNullException.ThrowIfNull(unitId);
        _network = network;
        Format = format;
        UnitId = unitId;
        _size = size;
        Position = position;
    }

    public AdFormat Format { get; }

    public string UnitId { get; }

    public string Network => _network.Name;

    public AdPosition Position { get; }

    public AdSize Size
    {
        get
        {
            lock (_gate)
                return _size;
        }
        set
        {
            lock (_gate)
                _size = value;
            _network.Simulation.OnWorld(Refresh);
        }
    }

    public AdEvents Events { get; } = new();

    internal SimulatedNetwork Owner => _network;

    public bool IsLoaded
    {
        get
        {
            lock (_gate)
                return _loaded;
        }
    }

    public bool IsHidden
    {
        get
        {
            lock (_gate)
                return _hidden;
        }
    }

    public bool IsDestroyed
    {
        get
        {
            lock (_gate)
                return _destroyed;
        }
    }

    /// <summary>Loaded, not hidden and not destroyed: its strip is in the world.</summary>
    public bool IsOnScreen
    {
        get
        {
            lock (_gate)
                return _loaded && !_hidden && !_destroyed;
        }
    }

    /// <summary>Asks for an ad; a later load replaces an earlier one that has not answered yet.</summary>
    public void Load()
    {
        int number;
        lock (_gate)
        {
            if (_destroyed)
                return;
            number = ++_loadNumber;
        }
        if (!_network.IsStarted)
        {
            Finish(number, _network.Failure(AdEventKind.LoadFailed, Format, UnitId, AdProblem.NotStarted, $"{Network} has not started yet."), null, 0);
            return;
        }
        var behaviour = _network.Settings.BehaviourOf(Format, UnitId);
        var failure = behaviour.Fills ? null : _network.Failure(AdEventKind.LoadFailed, Format, UnitId, AdProblem.NoFill, behaviour.LoadError);
        Finish(number, failure, behaviour.Paid, behaviour.LoadSeconds);
    }

    public void Show() => SetHidden(false);

    public void Hide() => SetHidden(true);

    /// <summary>Takes the view off screen for good; a load under way no longer answers.</summary>
    public void Destroy()
    {
        lock (_gate)
            _destroyed = true;
        _network.Simulation.OnWorld(Refresh);
    }

    internal void Click()
    {
        if (IsOnScreen)
            _network.Simulation.Post(() => _network.Raise(Events, _network.Event(AdEventKind.Clicked, Format, UnitId)));
    }

    private void SetHidden(bool hidden)
    {
        lock (_gate)
            _hidden = hidden;
        _network.Simulation.OnWorld(Refresh);
    }

    private void Finish(int number, AdEvent? failure, AdRevenue? paid, double seconds) => _network.Simulation.After(seconds, () =>
    {
        lock (_gate)
        {
            if (_destroyed || number != _loadNumber)
                return;
            _loaded = failure == null;
        }
        _network.Simulation.OnWorld(Refresh);
        if (failure != null)
        {
            _network.Raise(Events, failure);
            return;
        }
        _network.Raise(Events, _network.Event(AdEventKind.Loaded, Format, UnitId));
        _network.Raise(Events, _network.Event(AdEventKind.Impression, Format, UnitId));
        if (paid != null)
            _network.Raise(Events, _network.Event(AdEventKind.Paid, Format, UnitId) with { Revenue = paid });
    });

    /// <summary>Puts the strip in the world or takes it out to match the view's state. World thread.</summary>
    private void Refresh()
    {
        var onScreen = IsOnScreen;
        if (_overlay is { IsDestroyed: true })
            _overlay = null;
        if (onScreen && _overlay == null)
            _overlay = AdOverlays.ShowView(_network.Simulation, this);
        else if (!onScreen && _overlay != null)
        {
            _network.Simulation.World.Destroy(_overlay);
            _overlay = null;
        }
        else if (_overlay != null)
            AdOverlays.Lay(_overlay, this);
        if (_countedOnScreen != (_overlay != null))
        {
            _countedOnScreen = _overlay != null;
            _network.Tally.ViewOnScreen(Format, _countedOnScreen);
        }
    }
}
