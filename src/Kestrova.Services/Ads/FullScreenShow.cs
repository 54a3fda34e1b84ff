namespace Kestrova.Services.Ads;

/// <summary>One full-screen ad that came on screen: its network and format, and when it came and went, in unscaled seconds of the run.</summary>
public sealed class FullScreenShow(string network, AdFormat format, double from)
{
    public string Network { get; } = network;

    public AdFormat Format { get; } = format;

    public double From { get; } = from;

    /// <summary>When it left the screen; null while it is up.</summary>
    public double? To { get; internal set; }
}
