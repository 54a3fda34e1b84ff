using System.Globalization;
using System.Numerics;
using System.Text;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Draws the climber model as one skinned body (<see cref="ClimberBody"/>), its eyes, nose and mouth as
/// small wet balls on the head. The body is built once per shape of model, finely for a close look and
/// coarsely for the climb, and skinned each frame into its GPU buffers in place. Only the coarse body is
/// built before the first frame that shows the model; the fine one is built on a worker meanwhile and taken
/// to the GPU in the frame it is done, during the first moments of a run, never at the first close look. The model is posed on the
/// torso's last simulated pose; it is carried to the torso's render pose so it moves as smoothly as the
/// rest of the world.
/// </summary>
public sealed unsafe class ClimberModelDrawer : IKindDrawer, IDisposable
{
    // The finger glow comes in steps, so the fingers are recoloured only when a step is crossed.
    private const int ContactSteps = 8;

    private const float PenumbraGrowth = 1.35f;

    // The fine body is drawn once the figure stands taller than this on screen: in the shop, never at play size.
    private const float FinePixels = 420f;

    private const float FigureHeight = 2f;

    private const float WetGrowth = 1.5f;

    private const float WetRise = 0.012f;

    private const float SmallWet = 0.03f;

    // raylib's vertex buffer slots.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;

    private readonly MaterialLibrary _materials;
    private readonly BallMeshes _balls = new();
    private readonly FlatShadow _shadow = new(LitShader.LightDirection);
    private readonly List<ClimberRenderer> _models = new(4);
    private readonly Dictionary<string, Bodies> _bodies = [];
    private readonly Dictionary<ClimberRenderer, Bodies> _byModel = [];

    public ClimberModelDrawer(MaterialLibrary materials) => _materials = materials;

    public bool Take(Component component)
    {
        if (component is not ClimberRenderer model)
            return false;
        if (model.IsActiveAndEnabled && model.Rig != null)
            _models.Add(model);
        return true;
    }

    public void Clear() => _models.Clear();

    /// <summary>Draws every model, as finely as its size on screen through <paramref name="view"/> asks.</summary>
    public void Draw(in Camera3D view)
    {
        var pixelsPerMetre = Raylib.GetScreenHeight() / (2f * MathF.Tan(float.DegreesToRadians(view.FovY) / 2f));
        foreach (var bodies in _bodies.Values)
            bodies.TakeFineBuilt();
        foreach (var model in _models)
            Draw(model, view.Position, pixelsPerMetre);
    }

    public void Dispose()
    {
        foreach (var bodies in _bodies.Values)
            bodies.Dispose();
        _bodies.Clear();
        _byModel.Clear();
        _balls.Dispose();
        _shadow.Dispose();
    }

    /// <summary>
    /// The first model's shadow on the back wall: every part of fur, markings or skin pressed flat along the sun onto
    /// the wall's face, a wide faint layer under a smaller darker one for a soft edge.
    /// </summary>
    public void DrawShadow()
    {
        if (_models.Count == 0)
            return;
        var model = _models[0];
        var wall = RenderSpace.Point(new Vector3(0f, 0f, BackWall.FrontZ)).Z;
        var carry = Carry(model);
        var parts = model.Parts;
        _shadow.Begin(parts.Count);
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Material is ClimberRenderer.FurMaterial or ClimberRenderer.SkinMaterial or ClimberRenderer.MarkingMaterial)
                _shadow.Add(RenderSpace.FromGame(PartPose(part, carry)), PenumbraGrowth, wall + 0.004f, wall + 0.008f);
        }
        _shadow.Draw();
    }

    private void Draw(ClimberRenderer model, Vector3 eye, float pixelsPerMetre)
    {
        var carry = Carry(model);
        var centre = RenderSpace.Point(Vector3.Transform(model.Rig![0].Position, carry));
        var distance = MathF.Max(Vector3.Distance(centre, eye), 1e-3f);
        var close = FigureHeight * pixelsPerMetre / distance > FinePixels;
        var bodies = BodiesOf(model, close);
        var body = close ? bodies.Fine : bodies.Coarse;
        body.Draw(model, carry, _materials);
        if (model.Opacity < 1f)
            return;

        var parts = model.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            var part = parts[i];
            if (part.Material != ClimberRenderer.EyesMaterial)
                continue;
            // The skin blends over the face's hollows a little, so the eyes and nostrils stand larger and further
            // out in them; the mouth is wide enough to show as it is.
            var growth = part.Radii.X < SmallWet ? WetGrowth : 1f;
            var world = RenderSpace.FromGame(PartPose(part with { Offset = part.Offset + new Vector3(0f, 0f, WetRise), Radii = part.Radii * growth }, carry));
            var radius = MathF.Max(part.Radii.X, MathF.Max(part.Radii.Y, part.Radii.Z)) * growth;
            var pixels = radius * pixelsPerMetre / MathF.Max(Vector3.Distance(world.Translation, eye), 1e-3f);
            var material = _materials.ForColor(model.materials[part.Material].Color, SurfaceFinish.Wet);
            _materials.Draw(_balls.For(pixels), material, world, world.Translation - new Vector3(radius), world.Translation + new Vector3(radius));
        }
    }

    /// <summary>The bodies drawn for <paramref name="model"/>: made the first time a model of its shape is seen (<paramref name="close"/>: seen close), then shared.</summary>
    private Bodies BodiesOf(ClimberRenderer model, bool close)
    {
        if (_byModel.TryGetValue(model, out var bodies))
            return bodies;
        var shape = Shape(model);
        if (!_bodies.TryGetValue(shape, out bodies))
        {
            bodies = new Bodies(model.Rig!, model.Parts, close);
            _bodies.Add(shape, bodies);
        }
        // Models come with scenes; only the latest of each shape is kept, so the map never grows.
        ClimberRenderer? earlier = null;
        foreach (var (seen, drawn) in _byModel)
        {
            if (drawn == bodies)
                earlier = seen;
        }
        if (earlier != null)
            _byModel.Remove(earlier);
        _byModel.Add(model, bodies);
        return bodies;
    }

    /// <summary>What a body is built from, written out: the bind pose and the body's parts.</summary>
    private static string Shape(ClimberRenderer model)
    {
        var rig = model.Rig!;
        var text = new StringBuilder();
        for (var i = 0; i < rig.Count; i++)
        {
            var parent = rig[i].Parent is { } p ? rig.IndexOf(p) : -1;
            text.Append(CultureInfo.InvariantCulture, $"{rig[i].SceneObject.Name}:{parent}:{rig.BindPosition(i)}:{rig.BindRotation(i)};");
        }
        foreach (var part in model.Parts)
        {
            if (part.Material != ClimberRenderer.MarkingMaterial)
                text.Append(CultureInfo.InvariantCulture, $"{rig.IndexOf(part.Bone)}:{part.Offset}:{part.Radii}:{part.Material};");
        }
        // A see-through figure has bodies of its own: sharing one with the solid model would make a new skinning for each every frame.
        if (model.Opacity < 1f)
            text.Append(CultureInfo.InvariantCulture, $"opacity:{model.Opacity}");
        return text.ToString();
    }

    /// <summary>The unit ball's move, in the game's space, onto the ellipsoid of <paramref name="part"/> where it is drawn this frame.</summary>
    private static Matrix4x4 PartPose(in ModelPart part, in Matrix4x4 carry)
    {
        var bone = part.Bone;
        return Matrix4x4.CreateScale(part.Radii)
            * Matrix4x4.CreateTranslation(part.Offset)
            * Matrix4x4.CreateFromQuaternion(bone.Rotation)
            * Matrix4x4.CreateTranslation(bone.Position)
            * carry;
    }

    /// <summary>The move, in the game's space, from the torso's simulated pose to where it is drawn this frame.</summary>
    private static Matrix4x4 Carry(ClimberRenderer model)
    {
        var body = model.root?.SceneObject.GetComponent<RigidBody2D>();
        if (body == null)
            return Matrix4x4.Identity;
        var position = body.RenderPosition;
        var current = body.Transform.Position;
        return Matrix4x4.CreateTranslation(-current)
            * Matrix4x4.CreateRotationZ(float.DegreesToRadians(body.RenderRotation - body.Transform.Angle))
            * Matrix4x4.CreateTranslation(position.X, position.Y, current.Z);
    }

    /// <summary>
    /// The coarse and the fine body of one shape of model. The coarse one is built at once. The fine one, which
    /// only a close look draws, is built on a worker from a copy of the parts and taken to the GPU by
    /// <see cref="TakeFineBuilt"/> in the frame after the worker is done; a close look that comes sooner builds
    /// it there and then, the same body, and a shape first seen close (the shop) builds it at once, without the worker.
    /// </summary>
    private sealed class Bodies : IDisposable
    {
        private readonly Rig _rig;
        private readonly ModelPart[] _parts;
        private ClimberBody? _fineBuilt;
        private DrawnBody? _fine;

        public Bodies(Rig rig, IReadOnlyList<ModelPart> parts, bool close)
        {
            _rig = rig;
            _parts = [.. parts];
            if (close)
                _fine = new DrawnBody(ClimberBody.Build(rig, _parts, ClimberBody.FineCell), rig);
            else
                Task.Run(() => Volatile.Write(ref _fineBuilt, ClimberBody.Build(_rig, _parts, ClimberBody.FineCell)));
            Coarse = new DrawnBody(ClimberBody.Build(rig, _parts, ClimberBody.CoarseCell), rig);
        }

        public DrawnBody Coarse { get; }

        public DrawnBody Fine => _fine ??= new DrawnBody(Volatile.Read(ref _fineBuilt) ?? ClimberBody.Build(_rig, _parts, ClimberBody.FineCell), _rig);

        /// <summary>Takes the fine body to the GPU once the worker has built it; nothing happens after that.</summary>
        public void TakeFineBuilt()
        {
            if (_fine == null && Volatile.Read(ref _fineBuilt) is { } built)
                _fine = new DrawnBody(built, _rig);
        }

        public void Dispose()
        {
            Coarse.Dispose();
            _fine?.Dispose();
        }
    }

    /// <summary>One body on the GPU, with the model and shades its colours were last painted for.</summary>
    private sealed class DrawnBody : IDisposable
    {
        private readonly ClimberBody _body;
        private SurfaceLook _look = SurfaceLooks.Fur;
        private int? _skinnedStamp;
        private Mesh _mesh;
        private ClimberSkinning _skinning;
        private ClimberRenderer? _paintedFor;
        private ClimberSkin? _paintedSkin;
        private (Kestrova.Engine.Rendering.Color Right, Kestrova.Engine.Rendering.Color Left) _fingers;

        /// <param name="rig">The rig it is skinned over first; its skinning's buffers are made here, so the first frame that draws it makes nothing.</param>
        public DrawnBody(ClimberBody body, Rig rig)
        {
            _body = body;
            _skinning = new ClimberSkinning(body, rig);
            _mesh = new Mesh(body.VertexCount, body.Triangles.Length / 3);
            _mesh.AllocVertices();
            _mesh.AllocNormals();
            _mesh.AllocTexCoords();
            _mesh.AllocColors();
            _mesh.AllocIndices();
            var uvs = _mesh.TexCoordsAs<Vector2>();
            body.Uvs.CopyTo(uvs);
            var indices = _mesh.IndicesAs<ushort>();
            // Mirroring z turns the winding around; swapping two corners turns it back.
            for (var t = 0; t < body.Triangles.Length; t += 3)
            {
                indices[t] = (ushort)body.Triangles[t];
                indices[t + 1] = (ushort)body.Triangles[t + 2];
                indices[t + 2] = (ushort)body.Triangles[t + 1];
            }
            Raylib.UploadMesh(ref _mesh, true);
        }

        public void Draw(ClimberRenderer model, in Matrix4x4 carry, MaterialLibrary materials)
        {
            if (_skinning.Rig != model.Rig)
            {
                _skinning = new ClimberSkinning(_body, model.Rig!);
                _skinnedStamp = null;
            }
            // A model posed from outside (a ghost) says when its pose changed; the body is skinned again only then.
            if (model.PoseStamp is not { } stamp || stamp != _skinnedStamp)
            {
                _skinnedStamp = model.PoseStamp;
                _skinning.Update(carry);
                _skinning.Positions.CopyTo(_mesh.VerticesAs<Vector3>());
                _skinning.Normals.CopyTo(_mesh.NormalsAs<Vector3>());
                var count = _body.VertexCount;
                Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, _mesh.Vertices, count * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(_mesh, NormalBuffer, _mesh.Normals, count * sizeof(Vector3), 0);
            }
            Recolour(model);
            var (min, max) = _skinning.Bounds;
            if (_look.Opacity != model.Opacity)
                _look = SurfaceLooks.Fur with { Opacity = model.Opacity };
            materials.Draw(_mesh, materials.ForLook(_look), Matrix4x4.Identity, min, max);
        }

        /// <summary>Paints the body for a new model or skin, and the fingers when a hand's glow steps.</summary>
        private void Recolour(ClimberRenderer model)
        {
            var fingers = (model.materials[ClimberRenderer.RightFingersMaterial].Shade(ContactSteps), model.materials[ClimberRenderer.LeftFingersMaterial].Shade(ContactSteps));
            var colours = _mesh.ColorsAs<byte>();
            if (_paintedFor != model || _paintedSkin != model.Skin)
            {
                ClimberColours.Paint(_body, model, colours, ContactSteps);
                Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, _mesh.Colors, _body.VertexCount * 4, 0);
            }
            else if (fingers != _fingers)
            {
                ClimberColours.PaintFingers(_body, model, colours, ContactSteps);
                var start = _body.FingerStart * 4;
                Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, _mesh.Colors + start, (_body.VertexCount * 4) - start, start);
            }
            _paintedFor = model;
            _paintedSkin = model.Skin;
            _fingers = fingers;
        }

        public void Dispose() => Raylib.UnloadMesh(_mesh);
    }
}
