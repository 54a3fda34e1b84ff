using System.Numerics;
using Kestrova.Cragwise;
using Kestrova.Cragwise.Desktop.Rendering;
using Kestrova.Engine.Animation;
using Kestrova.Engine.Scenes;

namespace Cragwise.Tests.Desktop;

public sealed class ClimberBodyTests
{
    private static readonly Lazy<(ClimberRenderer Model, ClimberBody Fine, ClimberBody Coarse)> Shared = new(() =>
    {
        var model = ClimberModel.Figure(new SceneObject("Figure"), new Vector2(0.3f, 1.15f));
        return (model, ClimberBody.Build(model, ClimberBody.FineCell), ClimberBody.Build(model, ClimberBody.CoarseCell));
    });

    private static (ClimberRenderer Model, ClimberBody Body) Of(bool fine) => (Shared.Value.Model, fine ? Shared.Value.Fine : Shared.Value.Coarse);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_body_is_one_closed_skin_with_every_face_turned_outward(bool fine)
    {
        var (_, body) = Of(fine);
        var triangles = body.Triangles;
        // Each edge of a closed surface is walked once each way; copies made for the fur's pattern share a place with their original.
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (var t = 0; t < triangles.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var key = (body.Positions[triangles[t + k]], body.Positions[triangles[t + ((k + 1) % 3)]]);
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        var open = edges.Count(e => e.Value != edges.GetValueOrDefault((e.Key.Item2, e.Key.Item1)));
        Assert.True(open == 0, $"{open} of {edges.Count} edges are not matched by one walked the other way.");

        var inward = 0;
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var (a, b, c) = (triangles[t], triangles[t + 1], triangles[t + 2]);
            var face = Vector3.Cross(body.Positions[b] - body.Positions[a], body.Positions[c] - body.Positions[a]);
            if (Vector3.Dot(face, body.Normals[a] + body.Normals[b] + body.Normals[c]) <= 0f)
                inward++;
        }
        Assert.True(inward == 0, $"{inward} of {triangles.Length / 3} triangles face into the body.");
        Assert.InRange(body.VertexCount, 2000, 20000);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_vertex_is_weighted_wholly_over_bones_of_the_rig(bool fine)
    {
        var (model, body) = Of(fine);
        for (var v = 0; v < body.VertexCount; v++)
        {
            var sum = 0f;
            for (var k = 0; k < ClimberBody.Influences; k++)
            {
                var w = body.Weights[(v * ClimberBody.Influences) + k];
                Assert.InRange(w, 0f, 1f);
                Assert.InRange(body.Bones[(v * ClimberBody.Influences) + k], 0, model.Rig!.Count - 1);
                sum += w;
            }
            Assert.Equal(1f, sum, 3);
        }
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 2)]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    [InlineData(false, 2)]
    public void Over_the_posture_range_no_seam_opens_and_no_triangle_turns_inside_out(bool fine, int seed)
    {
        var (model, body) = Of(fine);
        // No edge of the skin may open wider than four of the grid's cells, at any joint: room to stretch round a bend, not to part.
        var gap = body.Cell * 4f;
        var skinning = new ClimberSkinning(body, model.Rig!);
        skinning.Update(Matrix4x4.Identity);
        var rest = (Vector3[])skinning.Positions.Clone();
        var restFaces = Faces(body, rest);
        var random = new Random(seed);
        var faults = new List<string>();
        for (var trial = 0; trial < 40; trial++)
        {
            Pose(model.Rig!, random);
            skinning.Update(Matrix4x4.Identity);
            var now = skinning.Positions;
            var triangles = body.Triangles;
            for (var t = 0; t < triangles.Length; t += 3)
            {
                for (var k = 0; k < 3; k++)
                {
                    var (a, b) = (triangles[t + k], triangles[t + ((k + 1) % 3)]);
                    var stretch = Vector3.Distance(now[a], now[b]);
                    if (stretch > gap)
                        faults.Add($"pose {trial}: the edge {a}-{b} near {Where(model, body, a)} opened to {stretch:0.000} m");
                }
                var face = Face(now, triangles, t);
                var normals = skinning.Normals[triangles[t]] + skinning.Normals[triangles[t + 1]] + skinning.Normals[triangles[t + 2]];
                // A face turned over points against the body's own normals there. Where a bend presses skin
                // together (the top of a shrugged shoulder under a turned head, the crook of an elbow) it buckles:
                // a face squeezed to a fraction of its size may turn over inside the fold, or deep within the
                // body's parts as they stand, and no one sees it. A face turned over at its full size is a fault.
                if (face.Length() > restFaces[t / 3] * Buckled && Vector3.Dot(Vector3.Normalize(face), Vector3.Normalize(normals)) <= -0.2f
                    && !Buried(model, (now[triangles[t]] + now[triangles[t + 1]] + now[triangles[t + 2]]) / 3f))
                    faults.Add($"pose {trial}: triangle {t / 3} near {Where(model, body, triangles[t])} turned inside out, at {face.Length() / restFaces[t / 3]:0.00} of its size");
            }
        }
        Reset(model.Rig!);
        var places = faults.GroupBy(f => f[(f.IndexOf(" near ", StringComparison.Ordinal) + 6)..].Split(' ')[0]).Select(g => $"{g.Key} {g.Count()}");
        Assert.True(faults.Count == 0, $"Seed {seed}: {faults.Count} faults ({string.Join(", ", places)}), such as:\n{string.Join("\n", faults.Take(6))}");
    }

    /// <summary>Whether a point (raylib's space) lies well within one of the model's solid parts where its bones stand now.</summary>
    private static bool Buried(ClimberRenderer model, Vector3 point)
    {
        var game = new Vector3(point.X, point.Y, -point.Z);
        foreach (var part in model.Parts)
        {
            if (part.Material is not (ClimberRenderer.FurMaterial or ClimberRenderer.SkinMaterial or ClimberRenderer.FaceMaterial))
                continue;
            var local = Vector3.Transform(game - part.Bone.Position, Quaternion.Inverse(part.Bone.Rotation)) - part.Offset;
            if ((local / part.Radii).Length() < 0.8f)
                return true;
        }
        return false;
    }

    private static string Where(ClimberRenderer model, ClimberBody body, int vertex)
    {
        var at = vertex * ClimberBody.Influences;
        return string.Join("/", Enumerable.Range(0, ClimberBody.Influences).Where(k => body.Weights[at + k] > 0.05f).Select(k => $"{model.Rig![body.Bones[at + k]].SceneObject.Name} {body.Weights[at + k]:0.00}"));
    }

    /// <summary>A face squeezed below this share of its size in the build pose is buckling in a fold.</summary>
    private const float Buckled = 0.7f;

    private static float[] Faces(ClimberBody body, Vector3[] positions)
    {
        var faces = new float[body.Triangles.Length / 3];
        for (var t = 0; t < body.Triangles.Length; t += 3)
            faces[t / 3] = Face(positions, body.Triangles, t).Length();
        return faces;
    }

    // Raylib's space mirrors z, so a face seen from outside turns clockwise there.
    private static Vector3 Face(Vector3[] p, int[] triangles, int t) =>
        Vector3.Cross(p[triangles[t + 2]] - p[triangles[t]], p[triangles[t + 1]] - p[triangles[t]]);

    /// <summary>
    /// A pose within what the posture and the IK give: the arms anywhere a hand can reach (overhead, out,
    /// across), elbows and knees bent as far as the limbs fold, the forearms twisted as far as the grip
    /// twists them, the fingers curled as a hold curls them, the torso leaning, the head turned up to its
    /// limit, and the hand and forearm pulled along as the hand lands on its goal.
    /// </summary>
    private static void Pose(Rig rig, Random random)
    {
        Reset(rig);
        float Range(float low, float high) => low + ((high - low) * random.NextSingle());
        Quaternion Turn(float x, float y, float z) => QuaternionMath.Euler(x, y, z);
        for (var i = 0; i < rig.Count; i++)
        {
            var bone = rig[i];
            var name = bone.SceneObject.Name;
            var side = name.StartsWith("Right", StringComparison.Ordinal) ? 1f : -1f;
            var turn = name switch
            {
                "Hips" => Turn(0f, 0f, Range(-10f, 10f)),
                "Spine" => Turn(Range(-5f, 10f), Range(-10f, 10f), Range(-12f, 12f)),
                "Chest" => Turn(Range(-12f, 25f), Range(-20f, 20f), Range(-30f, 30f)),
                "Neck" => Turn(Range(-20f, 5f), 0f, 0f),
                "Head" => Turn(Range(-40f, 25f), Range(-ClimberModel.HeadTurnLimit, ClimberModel.HeadTurnLimit), 0f),
                _ when name.EndsWith("Shoulder", StringComparison.Ordinal) => Turn(0f, 0f, Range(-15f, 55f) * side),
                _ when name.EndsWith("UpperArm", StringComparison.Ordinal) => Turn(Range(-35f, 35f), Range(-40f, 40f), Range(25f, 180f) * side),
                _ when name.EndsWith("LowerArm", StringComparison.Ordinal) => Turn(Range(-120f, 0f), Range(-60f, 60f), 0f),
                _ when name.EndsWith("Hand", StringComparison.Ordinal) => Turn(Range(-50f, 50f), Range(-40f, 40f), Range(-40f, 40f)),
                _ when name.EndsWith("UpperLeg", StringComparison.Ordinal) => Turn(Range(-60f, 20f), 0f, Range(-10f, 35f) * side),
                _ when name.EndsWith("LowerLeg", StringComparison.Ordinal) => Turn(Range(0f, 80f), 0f, 0f),
                _ when name.EndsWith("Foot", StringComparison.Ordinal) => Turn(Range(-30f, 20f), 0f, 0f),
                _ => Turn(-Range(-30f, 100f) * (name.Contains("Proximal", StringComparison.Ordinal) ? 1f : 0.8f), 0f, 0f),
            };
            // A finger turns from straight, as the grip poses set it: back off the wall as a free hand rests, or curled round a hold.
            bone.LocalRotation = name.Contains("Proximal", StringComparison.Ordinal) || name.Contains("Intermediate", StringComparison.Ordinal) || name.Contains("Distal", StringComparison.Ordinal)
                ? turn
                : rig.BindRotation(i) * turn;
            if (name.EndsWith("LowerArm", StringComparison.Ordinal) || name.EndsWith("Hand", StringComparison.Ordinal))
                bone.LocalPosition += new Vector3(Range(-0.03f, 0.03f), Range(-0.03f, 0.03f), Range(-0.03f, 0.03f));
        }
    }

    private static void Reset(Rig rig)
    {
        for (var i = 0; i < rig.Count; i++)
        {
            rig[i].LocalRotation = rig.BindRotation(i);
            rig[i].LocalPosition = rig.BindPosition(i);
        }
    }
}
