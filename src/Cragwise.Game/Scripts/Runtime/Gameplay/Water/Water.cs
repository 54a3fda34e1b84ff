using System.Numerics;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The pool's live surface: a row of spring columns across the top of the water object's box that bob
/// around the rest height, pass their motion to their neighbours and ripple by themselves when still.
/// Builds the water body, the surface strip seen from above, the surface line and the splash trigger,
/// and redraws them every physics step. Everything runs per step, so the waves keep the step's pace.
/// </summary>
public sealed class Water : Component
{
    public const float springconstant = 0.02f;
    public const float damping = 0.05f;
    public const float spread = 0.002f;
    public const float cameraZeroPlane = 0.25f;
    public const int segments = 6;

    /// <summary>Neighbour passes per step: enough for a splash to run along the pool within a second or so.</summary>
    private const int SpreadPasses = 8;

    /// <summary>Below this speed a column counts as still and ripples by itself.</summary>
    private const float StillSpeed = 0.003f;

    /// <summary>Splashes kept ready: a crown lives about a second, and more heavy entries than this within one are rare.</summary>
    public const int SplashCopies = 4;

    private ParticlePool? _splashes;
    private float[] _rowHeights = [];

    public Template? watermesh;
    public Template? watermesh3d;
    public Template? splash;
    public Material? mat;
    public Material? underwater;
    public Color surfaceAlbeto = Color.White;
    public int zSize = 2;
    public float wavesDamping = 6f;
    public bool Use3dWater = true;
    public bool UseSurfaceLine = true;
    public float zPos = 0.25f;

    public BoxCollider2D? boxcollider2D;
    public SmoothLineRenderer? smoothSurfaceLine;
    public float[] xpositions = [];
    public float[] ypositions = [];
    public float[] velocities = [];
    public float[] accelerations = [];
    public float[] leftDeltas = [];
    public float[] rightDeltas = [];
    public Vector3[] vertices = [];
    public Vector3[] vertices_3d = [];
    public Mesh? mesh;
    public SceneObject? meshObject;
    public Mesh? mesh_3d;
    public SceneObject? meshObject3d;
    public SceneObject? colliderObject;
    public float surfacePosY;
    public float baseheight;
    public int edgecount;
    public float left;
    public float bottom;

    /// <summary>E for a pool <paramref name="width"/> wide: <see cref="segments"/> per whole unit, halves going to the even neighbour.</summary>
    public static int EdgeCount(float width) => segments * (int)MathF.Round(width, MidpointRounding.ToEven);

    protected override void Start()
    {
        boxcollider2D = GetComponent<BoxCollider2D>();
        if (boxcollider2D == null)
        {
            Fail("has no box collider to take the pool's extent from");
            return;
        }
        var size = boxcollider2D.Size;
        if (EdgeCount(size.X) < 1)
        {
            Fail($"is {size.X} units wide; a surface needs at least half a unit");
            return;
        }
        if (zSize < 0)
        {
            Fail($"has {zSize} rows of surface strip; none or more are possible");
            return;
        }
        var position = Transform.Position;
        var top = position.Y + (size.Y / 2f);
        SpawnWater(position.X - (size.X / 2f), size.X, top, position.Y - (size.Y / 2f));
        surfacePosY = top;
        if (splash != null)
            _splashes = new ParticlePool(World, splash, SplashCopies, new Vector3(position.X, top - 0.2f, -3f));
    }

    public void SpawnWater(float left, float width, float top, float bottom)
    {
        surfacePosY = top;
        edgecount = EdgeCount(width);
        var e = edgecount;
        var n = e + 1;

        smoothSurfaceLine = SceneObject.AddComponent<SmoothLineRenderer>();
        smoothSurfaceLine.InitLineRenderer(n, mat ?? new Material("SurfaceLine", Color.White));

        xpositions = new float[n];
        ypositions = new float[n];
        velocities = new float[n];
        accelerations = new float[n];
        leftDeltas = new float[n];
        rightDeltas = new float[n];
        this.left = left;
        this.bottom = bottom;
        baseheight = top;
        for (var i = 0; i < n; i++)
        {
            xpositions[i] = left + (i * width / e);
            ypositions[i] = top;
        }

        BuildBody(n, top, bottom);
        BuildTrigger(width, top - bottom);
        if (Use3dWater)
            BuildStrip(n, top);
    }

    /// <summary>Moves the columns at <paramref name="xpos"/>: down for a negative <paramref name="velocity"/>, a little up for a positive one.</summary>
    public void Splash(float xpos, float velocity)
    {
        var n = xpositions.Length;
        if (n == 0 || xpos < xpositions[0] || xpos > xpositions[n - 1])
            return;
        var i = (int)MathF.Round((xpos - xpositions[0]) / (xpositions[n - 1] - xpositions[0]) * (n - 1), MidpointRounding.ToEven);
        velocities[i] += Math.Clamp(0.2f * velocity, -0.1f, 0.02f);
        var side = Math.Clamp(0.1f * velocity, -0.1f, 0.02f);
        if (i > 0)
            velocities[i - 1] += side;
        if (i < n - 1)
            velocities[i + 1] += side;
        if (velocity < -1f && splash != null && _splashes != null)
        {
            // With every crown still flying, the oldest is thrown again here.
            var drops = _splashes.Take();
            drops.PlaceAt(new Vector3(xpositions[i], surfacePosY - 0.2f, -3f), Transform.Angle);
            drops.Play();
        }
    }

    public void SetSurfaceLineEnabled(bool enabled)
    {
        UseSurfaceLine = enabled;
        smoothSurfaceLine?.EnableLineRenderer(enabled);
    }

    protected override void FixedUpdate() => Step(Time.Time);

    /// <summary>One physics step of the surface at game time <paramref name="t"/>: columns, line, spreading and meshes.</summary>
    internal void Step(float t)
    {
        var n = xpositions.Length;
        if (n == 0)
            return;
        var heights = ypositions.AsSpan(0, n);
        var speeds = velocities.AsSpan(0, n);
        var pulls = accelerations.AsSpan(0, n);
        var rest = baseheight;
        // The ripples' phases step by a fixed angle from column to column, so each sine is turned on from the
        // last one's instead of worked out afresh: a few trigonometric calls a step rather than two a column.
        var fast = new Ripple(7f * t, 1.33f);
        var slow = new Ripple(-14f * t, 2f);
        for (var i = 0; i < heights.Length; i++)
        {
            var velocity = speeds[i];
            var acceleration = -((springconstant * (heights[i] - rest)) + (damping * velocity));
            if (MathF.Abs(velocity) < StillSpeed)
            {
                acceleration += 0.001f * fast.Sine;
                acceleration += 0.0003f * slow.Sine;
            }
            fast.Next();
            slow.Next();
            pulls[i] = acceleration;
            heights[i] += velocity;
            speeds[i] = velocity + acceleration;
        }

        if (UseSurfaceLine)
            smoothSurfaceLine?.UpdatePoints(xpositions, ypositions, zPos - 1f);
        else if (smoothSurfaceLine is { Enabled: true })
            smoothSurfaceLine.Enabled = false;

        var toLeft = leftDeltas.AsSpan(0, n);
        var toRight = rightDeltas.AsSpan(0, n);
        for (var pass = 0; pass < SpreadPasses; pass++)
            Spread(heights, speeds, toLeft, toRight);

        UpdateMeshes();
    }

    /// <summary>
    /// One neighbour pass: every share is worked out from the heights before the pass, then each column takes
    /// the share of its left neighbour and after it that of its right one, as when the shares are handed on
    /// in column order; so the sums come out the same, several columns at a time.
    /// </summary>
    private static void Spread(Span<float> heights, Span<float> speeds, Span<float> toLeft, Span<float> toRight)
    {
        var last = heights.Length - 1;
        if (last == 0)
            return;
        Shares(heights[1..], heights[..last], toLeft[1..], toRight[..last]);
        speeds[0] += toLeft[1];
        heights[0] += toLeft[1];
        if (last > 1)
            TakeShares(speeds[1..last], heights[1..last], toRight[..(last - 1)], toLeft[2..]);
        speeds[last] += toRight[last - 1];
        heights[last] += toRight[last - 1];
    }

    /// <summary>What each column of <paramref name="right"/> passes to the column before it (<paramref name="toLeft"/>) and each of <paramref name="left"/> to the one after (<paramref name="toRight"/>).</summary>
    private static void Shares(ReadOnlySpan<float> right, ReadOnlySpan<float> left, Span<float> toLeft, Span<float> toRight)
    {
        var lanes = Vector<float>.Count;
        if (right.Length < lanes)
        {
            for (var i = 0; i < right.Length; i++)
            {
                toLeft[i] = spread * (right[i] - left[i]);
                toRight[i] = spread * (left[i] - right[i]);
            }
            return;
        }
        var share = new Vector<float>(spread);
        // The last lanes are worked out again where they overlap the lanes before; they come out the same.
        for (var i = 0; ; i += lanes)
        {
            i = Math.Min(i, right.Length - lanes);
            var r = new Vector<float>(right[i..]);
            var l = new Vector<float>(left[i..]);
            (share * (r - l)).CopyTo(toLeft[i..]);
            (share * (l - r)).CopyTo(toRight[i..]);
            if (i == right.Length - lanes)
                return;
        }
    }

    /// <summary>Each column of <paramref name="speeds"/> and <paramref name="heights"/> takes <paramref name="first"/> and then <paramref name="second"/>.</summary>
    private static void TakeShares(Span<float> speeds, Span<float> heights, ReadOnlySpan<float> first, ReadOnlySpan<float> second)
    {
        var lanes = Vector<float>.Count;
        var count = speeds.Length;
        if (count < lanes)
        {
            for (var i = 0; i < count; i++)
            {
                speeds[i] = speeds[i] + first[i] + second[i];
                heights[i] = heights[i] + first[i] + second[i];
            }
            return;
        }
        // The last lanes overlap the ones before: worked out from the columns as they were and stored last,
        // they hold what the lanes before stored there too.
        var end = count - lanes;
        var endFirst = new Vector<float>(first[end..]);
        var endSecond = new Vector<float>(second[end..]);
        var endSpeeds = new Vector<float>(speeds[end..]) + endFirst + endSecond;
        var endHeights = new Vector<float>(heights[end..]) + endFirst + endSecond;
        for (var i = 0; i < end; i += lanes)
        {
            var a = new Vector<float>(first[i..]);
            var b = new Vector<float>(second[i..]);
            (new Vector<float>(speeds[i..]) + a + b).CopyTo(speeds[i..]);
            (new Vector<float>(heights[i..]) + a + b).CopyTo(heights[i..]);
        }
        endSpeeds.CopyTo(speeds[end..]);
        endHeights.CopyTo(heights[end..]);
    }

    public void UpdateMeshes()
    {
        var n = xpositions.Length;
        var x = xpositions.AsSpan(0, n);
        var y = ypositions.AsSpan(0, n);
        var z = zPos;
        if (mesh != null)
        {
            var top = vertices.AsSpan(n, n);
            for (var i = 0; i < top.Length; i++)
                top[i] = new Vector3(x[i], y[i], z);
            mesh.SetVertices(vertices);
        }
        if (!Use3dWater || mesh_3d == null)
            return;
        var rest = surfacePosY;
        for (var k = 0; k <= zSize; k++)
        {
            // Rows further back show the wave shifted sideways and flattened, which reads as depth.
            var f = wavesDamping > 0f ? Math.Clamp(k / wavesDamping, 0f, 1f) : k > 0 ? 1f : 0f;
            var depth = cameraZeroPlane + (2f * k / segments);
            var heights = _rowHeights.AsSpan(0, n);
            RowHeights(y, k, rest, f, heights);
            var row = vertices_3d.AsSpan(k * n, n);
            for (var j = 0; j < row.Length; j++)
                row[j] = new Vector3(x[j], heights[j], depth);
        }
        mesh_3d.SetVertices(vertices_3d);
        mesh_3d.RecalculateNormals();
    }

    /// <summary>
    /// The heights of strip row <paramref name="k"/>: of the columns <paramref name="k"/> to either side, the
    /// one nearer the rest height (a column without such a neighbour stands in for it), flattened by
    /// <paramref name="f"/>. Where both neighbours exist, several columns at a time.
    /// </summary>
    private static void RowHeights(ReadOnlySpan<float> y, int k, float rest, float f, Span<float> heights)
    {
        var n = y.Length;
        var inner = Math.Min(k, n);
        var outer = Math.Max(n - k, inner);
        for (var j = 0; j < inner; j++)
            heights[j] = RowHeight(y, j, k, rest, f);
        var j0 = inner;
        var lanes = Vector<float>.Count;
        var restLanes = new Vector<float>(rest);
        var flatten = new Vector<float>(f);
        for (; j0 + lanes <= outer; j0 += lanes)
        {
            var a = new Vector<float>(y[(j0 + k)..]);
            var b = new Vector<float>(y[(j0 - k)..]);
            var height = Vector.ConditionalSelect(Vector.GreaterThan(Vector.Abs(a - restLanes), Vector.Abs(b - restLanes)), b, a);
            (height + ((restLanes - height) * flatten)).CopyTo(heights[j0..]);
        }
        for (var j = j0; j < n; j++)
            heights[j] = RowHeight(y, j, k, rest, f);
    }

    private static float RowHeight(ReadOnlySpan<float> y, int j, int k, float rest, float f)
    {
        var a = y[j + k < y.Length ? j + k : j];
        var b = y[j - k >= 0 ? j - k : j];
        var height = MathF.Abs(a - rest) > MathF.Abs(b - rest) ? b : a;
        return height + ((rest - height) * f);
    }

    /// <summary>sin(phase + i × step) for i = 0, 1, 2, ...: a unit vector turned by the step each time, in double precision so the turns do not drift.</summary>
    private struct Ripple(float phase, float step)
    {
        private readonly double _stepSin = Math.Sin(step);
        private readonly double _stepCos = Math.Cos(step);
        private double _sin = Math.Sin(phase);
        private double _cos = Math.Cos(phase);

        public readonly float Sine => (float)_sin;

        public void Next() => (_sin, _cos) = ((_sin * _stepCos) + (_cos * _stepSin), (_cos * _stepCos) - (_sin * _stepSin));
    }

    private void BuildBody(int n, float top, float bottom)
    {
        mesh = new Mesh();
        vertices = new Vector3[2 * n];
        var uvs = new Vector2[2 * n];
        for (var i = 0; i < n; i++)
        {
            var u = (float)i / (n - 1);
            vertices[i] = new Vector3(xpositions[i], bottom, zPos);
            vertices[n + i] = new Vector3(xpositions[i], top, zPos);
            uvs[i] = new Vector2(u, 0f);
            uvs[n + i] = new Vector2(u, 1f);
        }
        var triangles = new int[6 * (n - 1)];
        for (var i = 0; i < n - 1; i++)
        {
            triangles[(6 * i) + 0] = i;
            triangles[(6 * i) + 1] = i + n;
            triangles[(6 * i) + 2] = i + 1;
            triangles[(6 * i) + 3] = i + 1;
            triangles[(6 * i) + 4] = i + n;
            triangles[(6 * i) + 5] = i + n + 1;
        }
        mesh.SetVertices(vertices);
        mesh.SetUvs(uvs);
        mesh.SetTriangles(triangles);
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        meshObject = PlaceMesh(watermesh, mesh);
        var renderer = meshObject?.GetComponent<MeshRenderer>();
        if (renderer != null)
            renderer.Material = underwater;
    }

    private void BuildTrigger(float width, float height)
    {
        colliderObject = new SceneObject("WaterTriggerCollider") { Layer = SceneObject.Layer };
        var box = colliderObject.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, height);
        box.IsTrigger = true;
        colliderObject.AddComponent<WaterDetector>();
        World.Spawn(colliderObject, Transform);
    }

    private void BuildStrip(int n, float top)
    {
        mesh_3d = new Mesh();
        _rowHeights = new float[n];
        var rows = zSize + 1;
        vertices_3d = new Vector3[rows * n];
        var uvs = new Vector2[rows * n];
        for (var k = 0; k < rows; k++)
        {
            for (var i = 0; i < n; i++)
            {
                vertices_3d[(k * n) + i] = new Vector3(xpositions[i], top, cameraZeroPlane + ((float)k / segments));
                uvs[(k * n) + i] = new Vector2(i / 75f, zSize > 0 ? (float)k / zSize : 0f);
            }
        }
        var triangles = new int[6 * zSize * (n - 1)];
        var t = 0;
        for (var k = 0; k < zSize; k++)
        {
            for (var i = 0; i < n - 1; i++)
            {
                var a = (k * n) + i;
                triangles[t++] = a;
                triangles[t++] = a + n;
                triangles[t++] = a + 1;
                triangles[t++] = a + 1;
                triangles[t++] = a + n;
                triangles[t++] = a + n + 1;
            }
        }
        mesh_3d.Clear();
        mesh_3d.SetVertices(vertices_3d);
        mesh_3d.SetTriangles(triangles);
        mesh_3d.SetUvs(uvs);
        mesh_3d.RecalculateNormals();
        mesh_3d.RecalculateBounds();
        var own = mesh_3d.Bounds;
        var boxHeight = boxcollider2D?.Size.Y ?? 0f;
        // Culling must see the whole swell of the waves, not the flat strip it starts as.
        mesh_3d.Bounds = new Bounds(new Vector3(own.Center.X, Transform.Position.Y + (boxHeight / 2f), own.Center.Z), new Vector3(own.Size.X, 1f, own.Size.Z));
        meshObject3d = PlaceMesh(watermesh3d, mesh_3d);
        meshObject3d?.GetComponent<MeshRenderer>()?.Material?.SetColor(Material.MainColorProperty, surfaceAlbeto);
    }

    /// <summary>A copy of <paramref name="template"/> at the origin showing <paramref name="shown"/>, kept as a child in its world place.</summary>
    private SceneObject? PlaceMesh(Template? template, Mesh shown)
    {
        if (template == null)
            return null;
        var copy = World.Instantiate(template, Vector3.Zero, 0f);
        var renderer = copy.GetComponent<MeshRenderer>();
        if (renderer != null)
            renderer.Mesh = shown;
        copy.Transform.SetParent(Transform, worldPositionStays: true);
        return copy;
    }

    private void Fail(string problem)
    {
        Log.Error($"Water '{SceneObject.Name}' {problem}; it stays still.");
        Enabled = false;
    }
}
