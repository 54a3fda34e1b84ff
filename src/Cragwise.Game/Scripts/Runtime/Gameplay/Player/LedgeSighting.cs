using System.Numerics;

namespace Kestrova.Cragwise;

/// <summary>What the climbing bot sees of one still block of the level: where its box is.</summary>
public sealed class LedgeSighting
{
    public LedgeSighting(Vector2 center, Vector2 size)
    {
        Left = center.X - (size.X * 0.5f);
        Right = center.X + (size.X * 0.5f);
        Bottom = center.Y - (size.Y * 0.5f);
    }

    public float Left { get; }

    public float Right { get; }

    public float Bottom { get; }

    /// <summary>
    /// Whether the block's underside hangs right over a hand of <paramref name="radius"/> at
    /// <paramref name="hand"/>: within <paramref name="gap"/> above it and reaching more than
    /// <paramref name="overlap"/> in over it, the way a ledge standing out from the face stops a hand
    /// sliding up that face. Blocks of one flat face meet edge to edge and overlap a hand on it by nothing.
    /// </summary>
    public bool Overhangs(Vector2 hand, float radius, float gap, float overlap)
    {
        var above = Bottom - (hand.Y + radius);
        return above > -gap && above < gap
            && MathF.Min(Right, hand.X + radius) - MathF.Max(Left, hand.X - radius) > overlap;
    }
}
