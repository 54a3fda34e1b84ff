using System.Numerics;
using Kestrova.Engine.Animation;
using EngineColor = Kestrova.Engine.Rendering.Color;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Colours a <see cref="ClimberBody"/>'s vertices for one model's skin: its fur, skin and face blended as the
/// body's parts meet, the skin's markings laid over the fur, and each hand's fingers in their material's
/// shade of the moment. Alpha carries how much of a vertex is fur (<see cref="LitFeatures.Fur"/>).
/// </summary>
public static class ClimberColours
{
    // How soft a marking's edge is, as a share of its size.
    private const float MarkingEdge = 0.16f;

    /// <summary>Paints the whole body of <paramref name="model"/> into <paramref name="rgba"/>, four bytes a vertex.</summary>
    public static void Paint(ClimberBody body, ClimberRenderer model, Span<byte> rgba, int contactSteps)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(model);
        var rig = model.Rig ?? throw new ArgumentException("The model has no rig.", nameof(model));
        var materials = model.materials;
        var fur = materials[ClimberRenderer.FurMaterial].Color;
        var skin = materials[ClimberRenderer.SkinMaterial].Color;
        var face = materials[ClimberRenderer.FaceMaterial].Color;
        var marking = materials[ClimberRenderer.MarkingMaterial].Color;
        Span<float> marked = body.FingerStart <= 4096 ? stackalloc float[body.FingerStart] : new float[body.FingerStart];
        marked.Clear();
        Mark(body, model, rig, marked);
        for (var v = 0; v < body.FingerStart; v++)
        {
            var mix = body.Mix[v];
            var c = Blend(Blend(Blend(default, fur, mix.X), skin, mix.Y), face, mix.Z);
            c = EngineColor.Lerp(c, marking, marked[v] * mix.X);
            Write(rgba, v, c, mix.X);
        }
        PaintFingers(body, model, rgba, contactSteps);
    }

    /// <summary>Paints only the fingers, in their materials' shades now.</summary>
    public static void PaintFingers(ClimberBody body, ClimberRenderer model, Span<byte> rgba, int contactSteps)
    {
        ArgumentNullException.ThrowIfNull(body);
        ArgumentNullException.ThrowIfNull(model);
        var right = model.materials[ClimberRenderer.RightFingersMaterial].Shade(contactSteps);
        var left = model.materials[ClimberRenderer.LeftFingersMaterial].Shade(contactSteps);
        for (var v = body.FingerStart; v < body.VertexCount; v++)
            Write(rgba, v, body.Material[v] == ClimberRenderer.RightFingersMaterial ? right : left, 0f);
    }

    /// <summary>
    /// How far each vertex lies within a marking of the model's skin: as the marking is laid on its host
    /// part, the vertex is carried onto the host's surface along the host's own shape and tested there.
    /// </summary>
    private static void Mark(ClimberBody body, ClimberRenderer model, Rig rig, Span<float> marked)
    {
        var parts = model.Parts;
        for (var m = 0; m < parts.Count; m++)
        {
            var mark = parts[m];
            if (mark.Material != ClimberRenderer.MarkingMaterial)
                continue;
            var host = HostOf(parts, mark);
            var bone = rig.IndexOf(mark.Bone);
            if (host is not { } h || bone < 0 || !Matrix4x4.Invert(body.BuildPose[bone], out var toBone))
                continue;
            for (var v = 0; v < marked.Length; v++)
            {
                var share = ShareOf(body, v, bone);
                if (share <= 0f)
                    continue;
                var q = (Vector3.Transform(body.Positions[v], toBone) - h.Offset) / h.Radii;
                if (q.LengthSquared() < 1e-12f)
                    continue;
                var onHost = (Vector3.Normalize(q) * h.Radii) + h.Offset;
                var e = ((onHost - mark.Offset) / mark.Radii).Length();
                var amount = Math.Clamp((1f + (MarkingEdge / 2f) - e) / MarkingEdge, 0f, 1f) * Math.Min(1f, share * 2f);
                marked[v] = MathF.Max(marked[v], amount);
            }
        }
    }

    private static ModelPart? HostOf(IReadOnlyList<ModelPart> parts, in ModelPart mark)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Bone == mark.Bone && parts[i].Material == ClimberRenderer.FurMaterial)
                return parts[i];
        }
        return null;
    }

    private static float ShareOf(ClimberBody body, int vertex, int bone)
    {
        var share = 0f;
        for (var k = 0; k < ClimberBody.Influences; k++)
        {
            var at = (vertex * ClimberBody.Influences) + k;
            if (body.Bones[at] == bone)
                share += body.Weights[at];
        }
        return share;
    }

    private static EngineColor Blend(EngineColor sum, EngineColor c, float w) => new(sum.R + (c.R * w), sum.G + (c.G * w), sum.B + (c.B * w), 1f);

    private static void Write(Span<byte> rgba, int vertex, EngineColor c, float fur)
    {
        var rgb = MaterialLibrary.ToRaylib(c);
        rgba[vertex * 4] = rgb.R;
        rgba[(vertex * 4) + 1] = rgb.G;
        rgba[(vertex * 4) + 2] = rgb.B;
        rgba[(vertex * 4) + 3] = (byte)Math.Clamp(MathF.Round(fur * 255f), 0f, 255f);
    }
}
