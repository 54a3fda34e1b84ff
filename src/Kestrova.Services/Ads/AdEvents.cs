namespace Kestrova.Services.Ads;

/// <summary>
/// The handlers of one ad, one view, or one format of a network, a C# event per <see cref="AdEventKind"/>.
/// They are raised on the world's thread, in a frame's drain of its main-thread queue, one at a time and in order.
/// </summary>
public sealed class AdEvents
{
    public event Action<AdEvent>? Loaded;

    public event Action<AdEvent>? LoadFailed;

    public event Action<AdEvent>? Opened;

    public event Action<AdEvent>? Impression;

    public event Action<AdEvent>? Paid;

    public event Action<AdEvent>? Clicked;

    public event Action<AdEvent>? ShowFailed;

    public event Action<AdEvent>? RewardEarned;

    public event Action<AdEvent>? Closed;

    internal void Raise(AdEvent e)
    {
        var handlers = e.Kind switch
        {
            AdEventKind.Loaded => Loaded,
            AdEventKind.LoadFailed => LoadFailed,
            AdEventKind.Opened => Opened,
            AdEventKind.Impression => Impression,
            AdEventKind.Paid => Paid,
            AdEventKind.Clicked => Clicked,
            AdEventKind.ShowFailed => ShowFailed,
            AdEventKind.RewardEarned => RewardEarned,
            _ => Closed,
        };
        handlers?.Invoke(e);
    }
}
