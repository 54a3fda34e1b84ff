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
        if (velocity < -1f && splash != null)
            World.Instantiate(splash, new Vector3(xpositions[i], surfacePosY - 0.2f, -3f), Transform.Angle);
    }

    public void SetSurfaceLineEnabled(bool enabled)
    {
        UseSurfaceLine = enabled;
        smoothSurfaceLine?.EnableLineRenderer(enabled);
    }

    protected override void FixedUpdate()
    {
        var n = xpositions.Length;
        if (n == 0)
            return;
        var t = Time.Time;
        for (var i = 0; i < n; i++)
        {
            var velocity = velocities[i];
            var acceleration = -((springconstant * (ypositions[i] - baseheight)) + (damping * velocity));
            if (MathF.Abs(velocity) < StillSpeed)
            {
                acceleration += 0.001f * MathF.Sin((1.33f * i) + (7f * t));
                acceleration += 0.0003f * MathF.Sin((2f * i) - (14f * t));
            }
            accelerations[i] = acceleration;
            ypositions[i] += velocity;
            velocities[i] = velocity + acceleration;
        }

        if (UseSurfaceLine)
            smoothSurfaceLine?.UpdatePoints(xpositions, ypositions, zPos - 1f);
        else if (smoothSurfaceLine is { Enabled: true })
            smoothSurfaceLine.Enabled = false;

        for (var pass = 0; pass < SpreadPasses; pass++)
        {
            for (var j = 0; j < n; j++)
            {
                if (j > 0)
                {
                    leftDeltas[j] = spread * (ypositions[j] - ypositions[j - 1]);
                    velocities[j - 1] += leftDeltas[j];
                }
                if (j < n - 1)
                {
                    rightDeltas[j] = spread * (ypositions[j] - ypositions[j + 1]);
                    velocities[j + 1] += rightDeltas[j];
                }
            }
            for (var j = 0; j < n; j++)
            {
                if (j > 0)
                    ypositions[j - 1] += leftDeltas[j];
                if (j < n - 1)
                    ypositions[j + 1] += rightDeltas[j];
            }
        }

        UpdateMeshes();
    }

    public void UpdateMeshes()
    {
        var n = xpositions.Length;
        if (mesh != null)
        {
            for (var i = 0; i < n; i++)
                vertices[n + i] = new Vector3(xpositions[i], ypositions[i], zPos);
            mesh.SetVertices(vertices);
        }
        if (!Use3dWater || mesh_3d == null)
            return;
        for (var k = 0; k <= zSize; k++)
        {
            // Rows further back show the wave shifted sideways and flattened, which reads as depth.
            var f = wavesDamping > 0f ? Math.Clamp(k / wavesDamping, 0f, 1f) : k > 0 ? 1f : 0f;
            for (var j = 0; j < n; j++)
            {
                var a = j + k < n ? j + k : j;
                var b = j - k >= 0 ? j - k : j;
                var c = MathF.Abs(ypositions[a] - surfacePosY) > MathF.Abs(ypositions[b] - surfacePosY) ? b : a;
                var height = ypositions[c];
                vertices_3d[(k * n) + j] = new Vector3(xpositions[j], height + ((surfacePosY - height) * f), cameraZeroPlane + (2f * k / segments));
            }
        }
        mesh_3d.SetVertices(vertices_3d);
        mesh_3d.RecalculateNormals();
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
