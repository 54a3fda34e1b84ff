using System.Numerics;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// The climber model as one continuous skin: the smooth union of its fur, skin and face parts turned into
/// triangles once, with a tube for each finger rooted in its palm, and every vertex weighted smoothly over
/// the bones it lies near. It is built in a pose of its own (arms out, legs apart, fingers straight), so
/// that no limb is fused to the body it hangs beside, and is skinned from there to whatever pose the bones
/// take (<see cref="ClimberSkinning"/>). All in the model's frame, the game's space.
/// </summary>
public sealed class ClimberBody
{
    /// <summary>The bones a vertex follows at most.</summary>
    public const int Influences = 4;

    /// <summary>How finely the union is sampled for a close look, in metres.</summary>
    public const float FineCell = 0.022f;

    /// <summary>How finely it is sampled for the climb, where the climber is a hand's breadth on screen.</summary>
    public const float CoarseCell = 0.045f;

    /// <summary>How far the parts' surfaces blend into each other where they meet, in metres.</summary>
    public const float Blend = 0.05f;

    /// <summary>How far a vertex must lie nearer one part than another for that part to take it over.</summary>
    private const float WeightFalloff = 0.05f;

    private const float ArmsOut = 100f;
    private const float LegsApart = 8f;
    private const int FingerSides = 8;

    // From this cell on, a body is seen from afar and its fingers are built plainer.
    private const float CoarseFingers = 0.03f;

    // A bone shorter than this joins what lies either side of it rather than bending on its own.
    private const float ShortBone = 0.2f;

    // How far either side of a knuckle the finger bends: about its thickness, so that a curl round a hold folds the skin smoothly.
    private const float FingerBend = 0.024f;

    // Fur tiles this many times round the torso and a limb, and once per this many metres along them.
    private const int TorsoTiles = 6;
    private const int LimbTiles = 3;
    private const float TileLength = 0.16f;

    private ClimberBody(Matrix4x4[] pose, List<Vertex> vertices, List<int> triangles, int fingerStart, float cell)
    {
        BuildPose = pose;
        Cell = cell;
        var count = vertices.Count;
        Positions = new Vector3[count];
        Normals = new Vector3[count];
        Uvs = new Vector2[count];
        Bones = new int[count * Influences];
        Weights = new float[count * Influences];
        Mix = new Vector3[count];
        Material = new int[count];
        for (var i = 0; i < count; i++)
        {
            var v = vertices[i];
            Positions[i] = v.Position;
            Normals[i] = v.Normal;
            Uvs[i] = v.Uv;
            Mix[i] = v.Mix;
            Material[i] = v.Material;
            for (var k = 0; k < Influences; k++)
            {
                Bones[(i * Influences) + k] = v.Bones[k];
                Weights[(i * Influences) + k] = v.Weights[k];
            }
        }
        Triangles = [.. triangles];
        FingerStart = fingerStart;
    }

    /// <summary>How finely the union was sampled: about the length of an edge.</summary>
    public float Cell { get; }

    /// <summary>Each bone's move from its own frame to the model's in the pose the body was built in.</summary>
    public Matrix4x4[] BuildPose { get; }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    /// <summary>Where the fur's pattern lies: round each limb or the torso, and along it.</summary>
    public Vector2[] Uvs { get; }

    /// <summary><see cref="Influences"/> bones (rig indices) per vertex.</summary>
    public int[] Bones { get; }

    /// <summary>Their weights, summing to one per vertex.</summary>
    public float[] Weights { get; }

    /// <summary>How much of each vertex is fur, skin and face.</summary>
    public Vector3[] Mix { get; }

    /// <summary>The material of a finger's vertex, or −1 for the body's, which <see cref="Mix"/> colours.</summary>
    public int[] Material { get; }

    /// <summary>Three per triangle, counter-clockwise seen from outside.</summary>
    public int[] Triangles { get; }

    /// <summary>The first vertex of the fingers' tubes; all after it are fingers'.</summary>
    public int FingerStart { get; }

    public int VertexCount => Positions.Length;

    /// <summary>
    /// Builds the body of <paramref name="model"/>, whose <see cref="ClimberRenderer.Rig"/> must be set,
    /// sampled every <paramref name="cell"/> metres. It fits any model of the same parts on the same bind pose.
    /// </summary>
    public static ClimberBody Build(ClimberRenderer model, float cell)
    {
        ArgumentNullException.ThrowIfNull(model);
        var rig = model.Rig ?? throw new ArgumentException("The model has no rig to skin a body over.", nameof(model));
        return Build(rig, model.Parts, cell);
    }

    /// <summary>
    /// Builds the body of the parts <paramref name="modelParts"/> riding <paramref name="rig"/>, as
    /// <see cref="Build(ClimberRenderer, float)"/> does; off the main thread, from a copy of a model's parts
    /// (a change of skin swaps them), since it reads nothing else that changes while the model is seen.
    /// </summary>
    public static ClimberBody Build(Rig rig, IReadOnlyList<ModelPart> modelParts, float cell)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cell, 0.005f);
        ArgumentNullException.ThrowIfNull(rig);
        ArgumentNullException.ThrowIfNull(modelParts);
        var fingerBones = new HashSet<int>();
        var parts = new List<(int Bone, Matrix4x4 ToPart, Vector3 Radii, int Material)>();
        var fingerParts = new List<(int Bone, ModelPart Part)>();
        foreach (var part in modelParts)
        {
            var bone = rig.IndexOf(part.Bone);
            if (bone < 0)
                throw new ArgumentException($"The part on '{part.Bone.SceneObject.Name}' rides no bone of the rig.", nameof(modelParts));
            if (part.Material is ClimberRenderer.RightFingersMaterial or ClimberRenderer.LeftFingersMaterial)
            {
                fingerBones.Add(bone);
                fingerParts.Add((bone, part));
            }
        }
        var pose = Pose(rig, fingerBones);
        foreach (var part in modelParts)
        {
            if (part.Material is ClimberRenderer.FurMaterial or ClimberRenderer.SkinMaterial or ClimberRenderer.FaceMaterial)
            {
                var bone = rig.IndexOf(part.Bone);
                Matrix4x4.Invert(pose[bone], out var toBone);
                parts.Add((bone, toBone * Matrix4x4.CreateTranslation(-part.Offset), part.Radii, part.Material));
            }
        }
        var field = new Field([.. parts], cell);
        var (positions, triangles) = field.Polygonise(pose);
        var chains = new Chains(rig, pose, fingerBones);
        var neighbours = Neighbours(rig, pose);
        var shares = Shares(rig, pose, fingerBones);
        var vertices = new List<Vertex>(positions.Count);
        foreach (var p in positions)
            vertices.Add(field.Skin(field.Settle(p), neighbours, shares, chains));
        chains.Unwrap(vertices, triangles);

        var fingerStart = vertices.Count;
        foreach (var (bone, part) in fingerParts)
        {
            if (!fingerBones.Contains(rig.IndexOf(part.Bone.Parent!)))
                Finger(rig, pose, bone, part, cell, vertices, triangles);
        }
        return new ClimberBody(pose, vertices, triangles, fingerStart, cell);
    }

    /// <summary>The build pose: the bind pose with the arms raised out, the legs apart and the fingers straight.</summary>
    private static Matrix4x4[] Pose(Rig rig, HashSet<int> fingers)
    {
        var pose = new Matrix4x4[rig.Count];
        for (var i = 0; i < rig.Count; i++)
        {
            var bone = rig[i];
            var rotation = fingers.Contains(i) ? Quaternion.Identity : rig.BindRotation(i);
            var parent = bone.Parent is { } p ? rig.IndexOf(p) : -1;
            var parentPose = parent >= 0 ? pose[parent] : Matrix4x4.Identity;
            var side = MathF.Sign(Vector3.Transform(rig.BindPosition(i), parentPose).X);
            var name = bone.SceneObject.Name;
            if (name.EndsWith("UpperArm", StringComparison.Ordinal))
                rotation = QuaternionOf(ArmsOut * side) * rotation;
            else if (name.EndsWith("UpperLeg", StringComparison.Ordinal))
                rotation = QuaternionOf(LegsApart * side) * rotation;
            pose[i] = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(rig.BindPosition(i)) * parentPose;
        }
        return pose;
    }

    private static Quaternion QuaternionOf(float degreesAboutZ) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, float.DegreesToRadians(degreesAboutZ));

    /// <summary>
    /// Each bone with its parent and children, the bones a vertex may be shared between; across a short bone
    /// (the neck, a collarbone, a palm) its parent and child too, so that what they join bends over more than
    /// a hand's breadth of skin. A limb never shares with its twin on the other side, nor the neck with a shoulder.
    /// </summary>
    private static HashSet<int>[] Neighbours(Rig rig, Matrix4x4[] pose)
    {
        var near = new HashSet<int>[rig.Count];
        for (var i = 0; i < rig.Count; i++)
            near[i] = [i];
        for (var i = 0; i < rig.Count; i++)
        {
            if (rig[i].Parent is not { } p || rig.IndexOf(p) is not (var parent and >= 0))
                continue;
            near[i].Add(parent);
            near[parent].Add(i);
            var across = Vector3.Distance(pose[i].Translation, pose[parent].Translation) < ShortBone;
            if (across && rig[parent].Parent is { } g && rig.IndexOf(g) is var grandparent and >= 0)
            {
                near[i].Add(grandparent);
                near[grandparent].Add(i);
            }
        }
        return near;
    }

    /// <summary>
    /// For each bone, the child that carries half of what its parts hold, or −1: a short bone with one child
    /// (a collarbone, the neck) is the base of what it carries, and its skin turns half with it.
    /// </summary>
    private static int[] Shares(Rig rig, Matrix4x4[] pose, HashSet<int> fingers)
    {
        var shares = new int[rig.Count];
        for (var i = 0; i < rig.Count; i++)
        {
            shares[i] = -1;
            var bone = rig[i];
            if (bone.ChildCount == 1 && rig.IndexOf(bone.GetChild(0)) is var child and >= 0 && !fingers.Contains(child)
                && Vector3.Distance(pose[child].Translation, pose[i].Translation) < ShortBone)
                shares[i] = child;
        }
        return shares;
    }

    /// <summary>A tube along one finger's three bones, its root buried in the palm, its tip rounded.</summary>
    private static void Finger(Rig rig, Matrix4x4[] pose, int proximal, ModelPart part, float cell, List<Vertex> vertices, List<int> triangles)
    {
        var chain = new List<int> { rig.IndexOf(rig[proximal].Parent!), proximal };
        for (var at = rig[proximal]; FingerChild(rig, at) is { } child; at = child)
            chain.Add(rig.IndexOf(child));
        var start = pose[proximal].Translation;
        var along = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitY, pose[proximal]));
        var across = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, pose[proximal]));
        var up = Vector3.Cross(across, along);
        var joints = new List<float> { 0f };
        for (var i = 2; i < chain.Count; i++)
            joints.Add(Vector3.Distance(pose[chain[i]].Translation, start));
        var tip = joints[^1] + Vector3.Distance(pose[chain[^1]].Translation, pose[chain[^2]].Translation);
        var radius = part.Radii.X;

        // A coarse body's fingers are a few pixels thick on screen: fewer rings and sides do.
        var coarse = cell >= CoarseFingers;
        var sides = coarse ? 5 : FingerSides;
        var stations = new List<(float S, float Radius)> { (-0.03f, radius), (-0.01f, radius) };
        for (var j = 1; j < joints.Count; j++)
        {
            stations.Add(((joints[j - 1] + joints[j]) / 2f, radius * 1.04f));
            stations.Add((joints[j] - FingerBend, radius));
            if (!coarse)
            {
                stations.Add((joints[j] - (FingerBend / 3f), radius * 0.96f));
                stations.Add((joints[j] + (FingerBend / 3f), radius * 0.96f));
            }
            stations.Add((joints[j] + FingerBend, radius));
        }
        stations.Add(((joints[^1] + tip) / 2f, radius));
        var cap = coarse ? 2 : 4;
        for (var k = 0; k < cap; k++)
        {
            var angle = k / (float)cap * (MathF.PI / 2f);
            stations.Add((tip + (radius * 0.7f * MathF.Sin(angle)), radius * MathF.Cos(angle)));
        }

        var first = vertices.Count;
        foreach (var (s, r) in stations)
        {
            var (bones, weights) = FingerWeights(chain, joints, s);
            for (var k = 0; k < sides; k++)
            {
                var (sin, cos) = MathF.SinCos(k / (float)sides * MathF.Tau);
                var normal = (across * cos) + (up * sin);
                vertices.Add(new Vertex(start + (along * s) + (normal * r), normal, Vector2.Zero, bones, weights, Vector3.Zero, part.Material));
            }
        }
        var apex = vertices.Count;
        var (tipBones, tipWeights) = FingerWeights(chain, joints, tip);
        vertices.Add(new Vertex(start + (along * (tip + (radius * 0.7f))), along, Vector2.Zero, tipBones, tipWeights, Vector3.Zero, part.Material));
        // The root is closed too, deep in the palm where nothing sees it, so the skin stays one closed surface.
        var root = vertices.Count;
        var (rootBones, rootWeights) = FingerWeights(chain, joints, stations[0].S);
        vertices.Add(new Vertex(start + (along * stations[0].S), -along, Vector2.Zero, rootBones, rootWeights, Vector3.Zero, part.Material));
        for (var k = 0; k < sides; k++)
            triangles.AddRange([first + k, first + ((k + 1) % sides), root]);
        for (var ring = 0; ring + 1 < stations.Count; ring++)
        {
            var a = first + (ring * sides);
            var b = a + sides;
            for (var k = 0; k < sides; k++)
            {
                var next = (k + 1) % sides;
                triangles.AddRange([a + k, b + next, a + next, a + k, b + k, b + next]);
            }
        }
        var last = first + ((stations.Count - 1) * sides);
        for (var k = 0; k < sides; k++)
            triangles.AddRange([last + ((k + 1) % sides), last + k, apex]);
    }

    private static Transform? FingerChild(Rig rig, Transform bone) => bone.ChildCount == 1 && rig.IndexOf(bone.GetChild(0)) >= 0 ? bone.GetChild(0) : null;

    /// <summary>A finger's weights at <paramref name="s"/> along it: each joint blends its two bones over a short stretch.</summary>
    private static (int[] Bones, float[] Weights) FingerWeights(List<int> chain, List<float> joints, float s)
    {
        var bones = new int[Influences];
        var weights = new float[Influences];
        var remaining = 1f;
        var slot = 0;
        for (var j = 0; j < joints.Count && slot < Influences - 1; j++)
        {
            var t = Math.Clamp((s - (joints[j] - FingerBend)) / (2f * FingerBend), 0f, 1f);
            t = t * t * (3f - (2f * t));
            var stay = remaining * (1f - t);
            if (stay > 0f)
            {
                bones[slot] = chain[j];
                weights[slot++] = stay;
            }
            remaining -= stay;
        }
        if (remaining > 0f && slot < Influences)
        {
            bones[slot] = chain[Math.Min(joints.Count, chain.Count - 1)];
            weights[slot] = remaining;
        }
        return (bones, weights);
    }

    /// <summary>One vertex as it is built.</summary>
    private readonly record struct Vertex(Vector3 Position, Vector3 Normal, Vector2 Uv, int[] Bones, float[] Weights, Vector3 Mix, int Material);

    /// <summary>The smooth union of the body's parts: a distance, negative inside.</summary>
    private sealed class Field((int Bone, Matrix4x4 ToPart, Vector3 Radii, int Material)[] parts, float cell)
    {
        private readonly float[] _distances = new float[parts.Length];

        public float At(Vector3 p)
        {
            var f = 1f;
            for (var i = 0; i < parts.Length; i++)
                f = SmoothMin(f, Distance(i, p));
            return f;
        }

        public (List<Vector3> Positions, List<int> Triangles) Polygonise(Matrix4x4[] pose)
        {
            var min = new Vector3(float.PositiveInfinity);
            var max = new Vector3(float.NegativeInfinity);
            var boxes = new (Vector3 Min, Vector3 Max)[parts.Length];
            for (var i = 0; i < parts.Length; i++)
            {
                Matrix4x4.Invert(parts[i].ToPart, out var toModel);
                var reach = new Vector3(MathF.Max(parts[i].Radii.X, MathF.Max(parts[i].Radii.Y, parts[i].Radii.Z)) + Blend + cell);
                boxes[i] = (toModel.Translation - reach, toModel.Translation + reach);
                min = Vector3.Min(min, boxes[i].Min);
                max = Vector3.Max(max, boxes[i].Max);
            }
            min -= new Vector3(2f * cell);
            var size = ((int)MathF.Ceiling((max.X - min.X) / cell) + 3, (int)MathF.Ceiling((max.Y - min.Y) / cell) + 3, (int)MathF.Ceiling((max.Z - min.Z) / cell) + 3);
            var values = new float[size.Item1 * size.Item2 * size.Item3];
            Array.Fill(values, 1f);
            for (var i = 0; i < parts.Length; i++)
            {
                var low = Vector3.Max((boxes[i].Min - min) / cell, Vector3.Zero);
                var high = (boxes[i].Max - min) / cell;
                for (var z = (int)low.Z; z <= Math.Min((int)high.Z + 1, size.Item3 - 1); z++)
                {
                    for (var y = (int)low.Y; y <= Math.Min((int)high.Y + 1, size.Item2 - 1); y++)
                    {
                        for (var x = (int)low.X; x <= Math.Min((int)high.X + 1, size.Item1 - 1); x++)
                        {
                            var at = x + (size.Item1 * (y + (size.Item2 * z)));
                            values[at] = SmoothMin(values[at], Distance(i, min + (new Vector3(x, y, z) * cell)));
                        }
                    }
                }
            }
            return SurfaceNets.Polygonise(values, size, min, cell);
        }

        /// <summary>Moves a point of the sampled surface onto the true one, along the field's slope.</summary>
        public Vector3 Settle(Vector3 p)
        {
            for (var step = 0; step < 3; step++)
            {
                var g = Gradient(p);
                var length = g.LengthSquared();
                if (length < 1e-12f)
                    break;
                var move = At(p) * g / length;
                if (move.Length() > cell)
                    break;
                p -= move;
            }
            return p;
        }

        /// <summary>The vertex at <paramref name="p"/>: shared smoothly between the bones of the parts it lies nearest, among a bone and its neighbours.</summary>
        public Vertex Skin(Vector3 p, HashSet<int>[] neighbours, int[] shares, Chains chains)
        {
            var nearest = 0;
            for (var i = 0; i < parts.Length; i++)
            {
                _distances[i] = Distance(i, p);
                if (_distances[i] < _distances[nearest])
                    nearest = i;
            }
            var near = neighbours[parts[nearest].Bone];
            Span<float> byBone = stackalloc float[neighbours.Length];
            byBone.Clear();
            var mix = Vector3.Zero;
            for (var i = 0; i < parts.Length; i++)
            {
                if (!near.Contains(parts[i].Bone))
                    continue;
                var w = MathF.Exp(-(_distances[i] - _distances[nearest]) / WeightFalloff);
                var bone = parts[i].Bone;
                if (shares[bone] >= 0)
                {
                    byBone[shares[bone]] += w * 0.35f;
                    w *= 0.65f;
                }
                byBone[bone] += w;
                w = MathF.Exp(-(_distances[i] - _distances[nearest]) / WeightFalloff);
                mix += parts[i].Material switch
                {
                    ClimberRenderer.FurMaterial => new Vector3(w, 0f, 0f),
                    ClimberRenderer.SkinMaterial => new Vector3(0f, w, 0f),
                    _ => new Vector3(0f, 0f, w),
                };
            }
            var bones = new int[Influences];
            var weights = new float[Influences];
            for (var k = 0; k < Influences; k++)
            {
                var best = -1;
                for (var b = 0; b < byBone.Length; b++)
                {
                    if (byBone[b] > 0f && (best < 0 || byBone[b] > byBone[best]))
                        best = b;
                }
                if (best < 0)
                    break;
                bones[k] = best;
                weights[k] = byBone[best];
                byBone[best] = 0f;
            }
            var total = weights.Sum();
            for (var k = 0; k < Influences; k++)
                weights[k] /= total;
            var normal = Vector3.Normalize(Gradient(p));
            var dominant = bones[0];
            return new Vertex(p, normal, chains.Uv(chains.Of(dominant), p), bones, weights, mix / (mix.X + mix.Y + mix.Z), -1);
        }

        private Vector3 Gradient(Vector3 p)
        {
            var e = cell / 8f;
            return new Vector3(
                At(p + new Vector3(e, 0f, 0f)) - At(p - new Vector3(e, 0f, 0f)),
                At(p + new Vector3(0f, e, 0f)) - At(p - new Vector3(0f, e, 0f)),
                At(p + new Vector3(0f, 0f, e)) - At(p - new Vector3(0f, 0f, e))) / (2f * e);
        }

        /// <summary>How far <paramref name="p"/> lies outside part <paramref name="i"/>'s ellipsoid, near enough a distance near its surface.</summary>
        private float Distance(int i, Vector3 p)
        {
            var q = Vector3.Transform(p, parts[i].ToPart);
            var r = parts[i].Radii;
            var k0 = (q / r).Length();
            var k1 = (q / (r * r)).Length();
            return k1 < 1e-9f ? -MathF.Min(r.X, MathF.Min(r.Y, r.Z)) : k0 * (k0 - 1f) / k1;
        }

        private static float SmoothMin(float a, float b)
        {
            var h = MathF.Max(Blend - MathF.Abs(a - b), 0f) / Blend;
            return MathF.Min(a, b) - (h * h * Blend * 0.25f);
        }
    }

    /// <summary>
    /// The runs of bones the fur's pattern follows: the torso with the head, and each arm and each leg from
    /// where it leaves the torso. Each has an axis in the build pose that the pattern runs along and wraps round.
    /// </summary>
    private sealed class Chains
    {
        private readonly int[] _of;
        private readonly List<(Vector3 Origin, Vector3 Along, Vector3 Back, Vector3 Side, int Tiles)> _frames = [];

        public Chains(Rig rig, Matrix4x4[] pose, HashSet<int> fingers)
        {
            _of = new int[rig.Count];
            var starts = new List<int>();
            for (var i = 0; i < rig.Count; i++)
            {
                var parent = rig[i].Parent is { } p ? rig.IndexOf(p) : -1;
                if (parent < 0 || (Branches(rig, parent, fingers) && MathF.Abs(rig.BindPosition(i).X) > 0.05f))
                {
                    _of[i] = starts.Count;
                    starts.Add(i);
                }
                else
                {
                    _of[i] = _of[parent];
                }
            }
            for (var c = 0; c < starts.Count; c++)
            {
                var origin = pose[starts[c]].Translation;
                var end = origin;
                for (var i = 0; i < rig.Count; i++)
                {
                    if (_of[i] == c && !fingers.Contains(i) && Vector3.DistanceSquared(pose[i].Translation, origin) > Vector3.DistanceSquared(end, origin))
                        end = pose[i].Translation;
                }
                var along = end == origin ? Vector3.UnitY : Vector3.Normalize(end - origin);
                // The pattern's wrap falls on the front, which faces the wall while climbing.
                var back = Vector3.Normalize(-Vector3.UnitZ - (along * -along.Z));
                _frames.Add((origin, along, back, Vector3.Cross(along, back), c == 0 ? TorsoTiles : LimbTiles));
            }
        }

        public int Of(int bone) => _of[bone];


        public Vector2 Uv(int chain, Vector3 p)
        {
            var (origin, along, back, side, tiles) = _frames[chain];
            var d = p - origin;
            var angle = MathF.Atan2(Vector3.Dot(d, side), Vector3.Dot(d, back));
            return new Vector2((angle / MathF.Tau * tiles) + (tiles / 2f), Vector3.Dot(d, along) / TileLength);
        }

        /// <summary>
        /// Makes every triangle's pattern whole: a triangle across two runs takes its first corner's run, and
        /// one across the wrap has its corners on the low side carried round; a corner that must differ is a copy.
        /// </summary>
        public void Unwrap(List<Vertex> vertices, List<int> triangles)
        {
            var copies = new Dictionary<(int Vertex, int Chain, bool Carried), int>();
            Span<Vector2> uv = stackalloc Vector2[3];
            for (var t = 0; t < triangles.Count; t += 3)
            {
                var chain = _of[vertices[triangles[t]].Bones[0]];
                var tiles = _frames[chain].Tiles;
                for (var k = 0; k < 3; k++)
                {
                    var v = vertices[triangles[t + k]];
                    uv[k] = _of[v.Bones[0]] == chain ? v.Uv : Uv(chain, v.Position);
                }
                var low = MathF.Min(uv[0].X, MathF.Min(uv[1].X, uv[2].X));
                var high = MathF.Max(uv[0].X, MathF.Max(uv[1].X, uv[2].X));
                var wraps = high - low > tiles / 2f;
                for (var k = 0; k < 3; k++)
                {
                    var index = triangles[t + k];
                    var v = vertices[index];
                    var carried = wraps && uv[k].X < tiles / 2f;
                    if (_of[v.Bones[0]] == chain && !carried)
                        continue;
                    if (!copies.TryGetValue((index, chain, carried), out var copy))
                    {
                        copy = vertices.Count;
                        vertices.Add(v with { Uv = carried ? uv[k] + new Vector2(tiles, 0f) : uv[k] });
                        copies.Add((index, chain, carried), copy);
                    }
                    triangles[t + k] = copy;
                }
            }
        }

        private static bool Branches(Rig rig, int bone, HashSet<int> fingers)
        {
            var children = 0;
            var transform = rig[bone];
            for (var i = 0; i < transform.ChildCount; i++)
            {
                var child = rig.IndexOf(transform.GetChild(i));
                if (child >= 0 && !fingers.Contains(child))
                    children++;
            }
            return children > 1;
        }
    }
}
