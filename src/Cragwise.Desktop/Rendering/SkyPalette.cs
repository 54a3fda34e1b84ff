using System.Numerics;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// The colours of the air at one height of the climb: deep blue overhead, pale at the horizon, the haze that
/// swallows distant things, and the ambient light the sky and the ground give back. Higher up the air
/// thins: the zenith darkens, the horizon warms and the haze clears.
/// </summary>
public readonly record struct SkyPalette(Vector3 Zenith, Vector3 Horizon, Vector3 Below, Vector3 Ambient, Vector3 Ground, float HazeDensity)
{
    private static readonly SkyPalette Low = new(
        new Vector3(0.3f, 0.52f, 0.82f), new Vector3(0.74f, 0.84f, 0.92f), new Vector3(0.5f, 0.62f, 0.7f),
        new Vector3(0.4f, 0.45f, 0.54f), new Vector3(0.24f, 0.21f, 0.19f), 0.0075f);

    private static readonly SkyPalette High = new(
        new Vector3(0.13f, 0.26f, 0.58f), new Vector3(0.93f, 0.8f, 0.68f), new Vector3(0.62f, 0.6f, 0.62f),
        new Vector3(0.42f, 0.42f, 0.52f), new Vector3(0.26f, 0.21f, 0.18f), 0.0045f);

    /// <summary>The sky at <paramref name="progress"/> of the way up, 0 at the foot and 1 at the top.</summary>
    public static SkyPalette At(float progress)
    {
        var t = Math.Clamp(progress, 0f, 1f);
        t = t * t * (3f - (2f * t));
        return new SkyPalette(
            Vector3.Lerp(Low.Zenith, High.Zenith, t),
            Vector3.Lerp(Low.Horizon, High.Horizon, t),
            Vector3.Lerp(Low.Below, High.Below, t),
            Vector3.Lerp(Low.Ambient, High.Ambient, t),
            Vector3.Lerp(Low.Ground, High.Ground, t),
            Low.HazeDensity + ((High.HazeDensity - Low.HazeDensity) * t));
    }
}
