using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Editor;

/// <summary>
/// The editor's lines over the level (grid, outlines, markers, handles), drawn as the game draws any line:
/// each frame asks for the lines it shows anew, which reuse the line objects of the frame before, so a
/// view that stands still makes nothing new.
/// </summary>
public sealed class EditorLines : Component
{
    private readonly List<LineRenderer> _lines = [];
    private readonly Dictionary<Color, Material> _materials = [];
    private readonly Vector3[] _points = new Vector3[LevelLimitsPoints + 1];
    private int _used;

    /// <summary>Room for the longest outline a level may hold (a gear's is drawn as a circle), closed.</summary>
    private const int LevelLimitsPoints = 256;

    public void Begin() => _used = 0;

    /// <summary>A line through <paramref name="points"/> (back to the first when <paramref name="closed"/>), <paramref name="width"/> metres wide.</summary>
    public void Draw(ReadOnlySpan<Vector2> points, bool closed, Color color, float width)
    {
        var count = Math.Min(points.Length, LevelLimitsPoints);
        if (count < 2)
            return;
        for (var i = 0; i < count; i++)
            _points[i] = new Vector3(points[i], EditorViewport.PlaneZ);
        if (closed)
            _points[count++] = _points[0];
        var line = Next();
        line.SetPositions(_points.AsSpan(0, count));
        line.StartWidth = line.EndWidth = width;
        line.Material = MaterialFor(color);
    }

    public void Segment(Vector2 from, Vector2 to, Color color, float width) => Draw([from, to], false, color, width);

    /// <summary>A square of <paramref name="half"/> metres each way round <paramref name="at"/>.</summary>
    public void Square(Vector2 at, float half, Color color, float width) =>
        Draw([at + new Vector2(-half, -half), at + new Vector2(half, -half), at + new Vector2(half, half), at + new Vector2(-half, half)], true, color, width);

    /// <summary>Puts away the lines this frame did not ask for.</summary>
    public void End()
    {
        for (var i = 0; i < _lines.Count; i++)
            _lines[i].SceneObject.SetActive(i < _used);
    }

    private LineRenderer Next()
    {
        if (_used == _lines.Count)
        {
            var holder = World.Spawn(new SceneObject("EditorLine"), Transform);
            var made = holder.AddComponent<LineRenderer>();
            made.CastShadows = false;
            made.ReceiveShadows = false;
            _lines.Add(made);
        }
        return _lines[_used++];
    }

    private Material MaterialFor(Color color)
    {
        if (!_materials.TryGetValue(color, out var material))
        {
            material = new Material("EditorLine", color);
            _materials.Add(color, material);
        }
        return material;
    }
}
