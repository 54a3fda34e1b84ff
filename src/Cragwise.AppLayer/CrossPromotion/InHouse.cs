namespace Kestrova.Cragwise;

/// <summary>The kind of an in-house ad surface.</summary>
public enum InHouse
{
    Banner = 0,
    Icon = 1,
    Native = 2,
    InhouseAd = 3,
    AppOpen = 4,
}
