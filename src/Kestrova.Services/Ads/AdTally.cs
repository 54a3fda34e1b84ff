namespace Kestrova.Services.Ads;

/// <summary>
/// What one simulated network did this run, by format: ads loaded, ads shown (impressions: a full-screen ad
/// opened, or a banner or native view served), loads and shows that failed, and its views on screen now.
/// The worker counts and the world's thread reads, so each count is one atomic integer.
/// </summary>
public sealed class AdTally
{
    private static readonly int FormatCount = Enum.GetValues<AdFormat>().Length;

    private readonly int[] _loads = new int[FormatCount];
    private readonly int[] _shows = new int[FormatCount];
    private readonly int[] _failures = new int[FormatCount];
    private readonly int[] _viewsOnScreen = new int[FormatCount];

    internal AdTally(string network) => Network = network;

    /// <summary>The network's name, as its ads show it.</summary>
    public string Network { get; }

    public int Loads(AdFormat format) => Volatile.Read(ref _loads[(int)format]);

    public int Shows(AdFormat format) => Volatile.Read(ref _shows[(int)format]);

    public int Failures(AdFormat format) => Volatile.Read(ref _failures[(int)format]);

    /// <summary>How many of the network's views of <paramref name="format"/> are on screen now.</summary>
    public int ViewsOnScreen(AdFormat format) => Volatile.Read(ref _viewsOnScreen[(int)format]);

    internal void Count(AdEvent e)
    {
        var counts = e.Kind switch
        {
            AdEventKind.Loaded => _loads,
            AdEventKind.Impression => _shows,
            AdEventKind.LoadFailed or AdEventKind.ShowFailed => _failures,
            _ => null,
        };
        if (counts != null)
            Interlocked.Increment(ref counts[(int)e.Format]);
    }

    internal void ViewOnScreen(AdFormat format, bool onScreen)
    {
        if (onScreen)
            Interlocked.Increment(ref _viewsOnScreen[(int)format]);
        else
            Interlocked.Decrement(ref _viewsOnScreen[(int)format]);
    }
}
