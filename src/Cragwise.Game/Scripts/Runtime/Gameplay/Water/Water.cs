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
public sealed partial class Water : Component
{
    public const float springconstant = 0.02f;
    public const float damping = 0.05f;
    public const float spread = 0.002f;
    public const float cameraZeroPlane = 0.25f;
    public const int segments = 6;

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

    public void SetSurfaceLineEnabled(bool enabled)
    {
        UseSurfaceLine = enabled;
        smoothSurfaceLine?.EnableLineRenderer(enabled);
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

    private void Fail(string problem)
    {
        Log.Error($"Water '{SceneObject.Name}' {problem}; it stays still.");
        Enabled = false;
    }
}
