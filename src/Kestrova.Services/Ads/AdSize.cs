namespace Kestrova.Services.Ads;

/// <summary>
/// The size of an ad view in canvas units (a 1280 × 720 reference screen, scaled to the window). A
/// full-width size spans the screen's width whatever <see cref="Width"/> says.
/// </summary>
public readonly record struct AdSize(float Width, float Height, bool FullWidth = false)
{
    /// <summary>The ordinary phone banner strip.</summary>
    public static AdSize Standard => new(320f, 50f);

    /// <summary>The medium rectangle that native banners use.</summary>
    public static AdSize MediumRectangle => new(300f, 250f);

    public static AdSize Custom(float width, float height)
    {
        if (!float.IsFinite(width) || width <= 0f || !float.IsFinite(height) || height <= 0f)
            throw new ArgumentOutOfRangeException(nameof(width), $"An ad view needs a positive finite size, not {width} × {height}.");
        return new AdSize(width, height);
    }

    /// <summary>A strip across the whole screen width whose height grows with the width, 50 to 90 units.</summary>
    public static AdSize AdaptiveFullWidth(float screenWidth) =>
        new(screenWidth, Math.Clamp(MathF.Round(screenWidth * 0.07f), 50f, 90f), FullWidth: true);
}
