using Kestrova.Engine.Rendering;

namespace Kestrova.Cragwise.Core.UI.Runs;

/// <summary>The colours that say ahead of the best run and behind it, wherever a run is compared.</summary>
public static class RunColors
{
    public static readonly Color Ahead = new(0.35f, 0.9f, 0.45f);
    public static readonly Color Behind = new(0.95f, 0.4f, 0.35f);
    public static readonly Color Even = new(1f, 1f, 1f);

    /// <summary>Ahead for a negative difference, behind for a positive one, plain without one.</summary>
    public static Color Of(float difference) => float.IsNaN(difference) ? Even : difference < 0f ? Ahead : Behind;
}
