using System.Numerics;
using Kestrova.Cragwise.Core.Runs;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Kestrova.Engine.UI;

namespace Kestrova.Cragwise.Core.UI.Runs;

/// <summary>
/// A plot of height over the run's clock in a box of the canvas: this run as columns rising from the
/// bottom, the best run as a marker above or inside each column, both on one scale of time and height,
/// with the time and the highest point at the axes. Its images are made once; plotting only moves them.
/// </summary>
public sealed class HeightPlot : Component
{
    public const int Columns = 96;

    public static readonly Color RunColor = new(0.3f, 0.62f, 0.95f, 0.9f);
    public static readonly Color BestColor = new(1f, 0.82f, 0.3f, 1f);

    private const float MarkerSize = 5f;

    private readonly RectTransform[] _columns = new RectTransform[Columns];
    private readonly RectTransform[] _markers = new RectTransform[Columns];
    private Vector2 _size;
    private Label _timeLabel = null!;
    private Label _heightLabel = null!;

    /// <summary>Builds an empty plot of <paramref name="size"/> under <paramref name="parent"/>, its centre at <paramref name="position"/>.</summary>
    public static HeightPlot Create(SceneObject parent, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = parent.AddChild("HeightPlot");
        root.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        var backdrop = root.AddComponent<Image>();
        backdrop.Color = new Color(0f, 0f, 0f, 0.3f);
        backdrop.RaycastTarget = false;
        var plot = root.AddComponent<HeightPlot>();
        plot._size = size;
        var width = size.X / Columns;
        for (var i = 0; i < Columns; i++)
        {
            plot._columns[i] = Bar(root, "Run", new Vector2(i * width, 0f), new Vector2(MathF.Max(1f, width - 1f), 0f), RunColor);
            plot._markers[i] = Bar(root, "Best", new Vector2((i * width) + ((width - MarkerSize) / 2f), 0f), Vector2.Zero, BestColor);
        }
        plot._timeLabel = Caption(root, new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(0f, -4f), TextAlignment.Right);
        plot._heightLabel = Caption(root, new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(0f, 4f), TextAlignment.Left);
        return plot;
    }

    /// <summary>The best run last plotted beside a run; null when there was none.</summary>
    public BestRun? Best { get; private set; }

    /// <summary>How many columns show a height of this run, for tests.</summary>
    public int RisenColumns => Shown(_columns);

    /// <summary>How many markers show a height of the best run, for tests.</summary>
    public int BestMarkers => Shown(_markers);

    /// <summary>Plots <paramref name="run"/> and, when there is one, <paramref name="best"/>, from <paramref name="floor"/> up.</summary>
    public void Plot(HeightCurve run, BestRun? best, float floor)
    {
        ArgumentNullException.ThrowIfNull(run);
        Best = best;
        var runSeconds = run.Count * run.Interval;
        var bestSeconds = best == null ? 0f : best.Heights.Length * best.Interval;
        var seconds = MathF.Max(MathF.Max(runSeconds, bestSeconds), 1f);
        var top = MathF.Max(Highest(run.Heights), best == null ? float.NegativeInfinity : Highest(best.Heights));
        var span = MathF.Max(top - floor, 1f);
        for (var i = 0; i < Columns; i++)
        {
            var at = (i + 0.5f) * seconds / Columns;
            var mine = Sample(run.Heights, run.Interval, at);
            _columns[i].SizeDelta = _columns[i].SizeDelta with { Y = float.IsNaN(mine) ? 0f : Scale(mine, floor, span) };
            var theirs = best == null ? float.NaN : Sample(best.Heights, best.Interval, at);
            _markers[i].AnchoredPosition = _markers[i].AnchoredPosition with { Y = float.IsNaN(theirs) ? 0f : MathF.Max(0f, Scale(theirs, floor, span) - (MarkerSize / 2f)) };
            _markers[i].SizeDelta = float.IsNaN(theirs) ? Vector2.Zero : new Vector2(MarkerSize);
        }
        _timeLabel.Text = RunTimeText.Time(seconds);
        _heightLabel.Text = MathF.Round(floor + span).ToString("0", System.Globalization.CultureInfo.InvariantCulture) + "m";
    }

    private float Scale(float height, float floor, float span) => Math.Clamp((height - floor) / span, 0f, 1f) * _size.Y;

    /// <summary>The height at <paramref name="seconds"/>, NaN past the end of the curve.</summary>
    private static float Sample(ReadOnlySpan<float> heights, float interval, float seconds)
    {
        var index = (int)(seconds / interval);
        return index < heights.Length ? heights[index] : float.NaN;
    }

    private static int Shown(RectTransform[] bars)
    {
        var shown = 0;
        foreach (var bar in bars)
            shown += bar.SizeDelta.Y > 0f ? 1 : 0;
        return shown;
    }

    private static float Highest(ReadOnlySpan<float> heights)
    {
        var top = float.NegativeInfinity;
        foreach (var h in heights)
            top = MathF.Max(top, h);
        return top;
    }

    private static RectTransform Bar(SceneObject root, string name, Vector2 position, Vector2 size, Color color)
    {
        var bar = root.AddChild(name);
        var rect = bar.AddComponent<RectTransform>();
        rect.Place(Vector2.Zero, Vector2.Zero, position, size);
        var image = bar.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return rect;
    }

    private static Label Caption(SceneObject root, Vector2 anchor, Vector2 pivot, Vector2 offset, TextAlignment alignment)
    {
        var caption = root.AddChild("Axis");
        caption.AddComponent<RectTransform>().Place(anchor, pivot, offset, new Vector2(160f, 30f));
        var label = caption.AddComponent<Label>();
        label.FontSize = 22f;
        label.Color = new Color(0.78f, 0.84f, 0.8f);
        label.Alignment = alignment;
        return label;
    }
}
