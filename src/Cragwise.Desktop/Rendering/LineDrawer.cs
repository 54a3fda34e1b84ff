using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Draws line renderers as flat ribbons facing the camera's side of the world, each point widened across
/// the line's direction there. The ribbon buffer grows to the longest line seen and is reused.
/// </summary>
public sealed unsafe class LineDrawer : IKindDrawer
{
    // Room for busy scenes up front: growing this mid-climb would allocate.
    private readonly List<LineRenderer> _lines = new(16);
    private Vector3[] _strip = new Vector3[256];

    public bool Take(Component component)
    {
        if (component is not LineRenderer line)
            return false;
        if (line is { IsActiveAndEnabled: true, PositionCount: > 1 })
            _lines.Add(line);
        return true;
    }

    public void Clear() => _lines.Clear();

    public void Draw()
    {
        if (_lines.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var line in _lines)
            DrawOne(line);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawOne(LineRenderer line)
    {
        var points = line.Positions;
        if (points.Length < 2)
            return;
        if (_strip.Length < points.Length * 2)
            _strip = new Vector3[points.Length * 2];
        var last = points.Length - 1;
        for (var i = 0; i <= last; i++)
        {
            var along = points[Math.Min(i + 1, last)] - points[Math.Max(i - 1, 0)];
            var across = new Vector2(-along.Y, along.X);
            var length = across.Length();
            across = length > 0f ? across / length : Vector2.UnitY;
            var width = line.StartWidth + ((line.EndWidth - line.StartWidth) * i / last);
            var offset = new Vector3(across * (width / 2f), 0f);
            var p = RenderSpace.Point(points[i]);
            _strip[2 * i] = p + offset;
            _strip[(2 * i) + 1] = p - offset;
        }
        var color = MaterialLibrary.ToRaylib(line.Material?.Color ?? Kestrova.Engine.Rendering.Color.White);
        fixed (Vector3* strip = _strip)
            Raylib.DrawTriangleStrip3D(strip, points.Length * 2, color);
    }
}
