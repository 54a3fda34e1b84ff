using System.Numerics;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Scenes;

/// <summary>
/// Where the ads stand on the game's canvases (whose units the ad views share), so that the game's own
/// screens keep what matters clear of them at any window size: the top banner's strip, and the native
/// banner's corner while a panel that asks for one is open.
/// </summary>
public static class AdRoom
{
    public const float Margin = 12f;

    /// <summary>The largest top banner the game asks for, centred along the top: a network's on a large screen, or the in-house one.</summary>
    public static readonly Vector2 Banner = new(468f, 90f);

    /// <summary>The largest native banner, in the bottom-left corner: a network's on a large screen.</summary>
    public static readonly Vector2 Native = new(400f, 400f);

    /// <summary>How far below the top edge the game's own things begin.</summary>
    public static float BelowBannerTop => Banner.Y + Margin;

    /// <summary>The whole width of a canvas of <paramref name="size"/> below the banner's strip, inside the margin.</summary>
    public static Rect BelowBanner(Vector2 size) => new(Margin, Margin, Math.Max(0f, size.X - (2f * Margin)), Math.Max(0f, size.Y - Banner.Y - (2f * Margin)));

    /// <summary>
    /// Below the banner and clear of the native banner's corner: the part right of it or the part above it,
    /// whichever holds a box of <paramref name="design"/> size at the larger scale.
    /// </summary>
    public static Rect BesideNative(Vector2 size, Vector2 design)
    {
        var free = BelowBanner(size);
        var side = Native.X + Margin;
        var right = new Rect(side, free.Y, Math.Max(0f, free.XMax - side), free.Height);
        var above = new Rect(free.X, side, free.Width, Math.Max(0f, free.YMax - side));
        return FitScale(right, design) >= FitScale(above, design) ? right : above;
    }

    /// <summary>The scale, at most 1, at which a box of <paramref name="design"/> size fits in <paramref name="room"/>.</summary>
    public static float FitScale(Rect room, Vector2 design) =>
        Math.Clamp(Math.Min(room.Width / Math.Max(design.X, 1f), room.Height / Math.Max(design.Y, 1f)), 0f, 1f);

    /// <summary>Both corners of <paramref name="a"/> and <paramref name="b"/> apart: they share no area.</summary>
    public static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
