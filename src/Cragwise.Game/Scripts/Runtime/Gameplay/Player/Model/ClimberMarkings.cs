using System.Numerics;
using Kestrova.Engine.Scenes;

namespace Kestrova.Cragwise;

/// <summary>
/// The markings of every pattern, laid on the fur parts the model already has: each marking is a flat solid
/// just proud of its host's surface, so that only its patch shows in the marking colour.
/// </summary>
public static class ClimberMarkings
{
    // How far a marking stands out of its host: enough to win the depth test, too little to be seen as a bump.
    private const float Proud = 1.05f;
    private const float BandThickness = 0.028f;
    private const float SpotRadius = 0.045f;

    // Where the bands sit along a host's length, as fractions of its half-height.
    private static readonly float[] TorsoBands = [-0.55f, 0.05f, 0.6f];
    private static readonly float[] LimbBands = [-0.45f, 0.25f];

    public static void Add(ClimberRenderer r, ClimberSkeleton s)
    {
        ArgumentNullException.ThrowIfNull(r);
        ArgumentNullException.ThrowIfNull(s);
        var spine = Host(r, s.Spine);
        var chest = Host(r, s.Chest);

        // A saddle over the back only: narrower than the torso and shifted back, so the front stays in fur.
        foreach (var host in (ReadOnlySpan<ModelPart>)[spine, chest])
            r.AddMarking(SkinPattern.TwoToneBack, host.Bone, host.Offset - new Vector3(0f, 0f, host.Radii.Z * 0.12f), host.Radii * new Vector3(0.86f, 0.9f, 1f));

        foreach (var f in TorsoBands)
        {
            Band(r, spine, f);
            Band(r, chest, f);
        }
        foreach (var side in (ReadOnlySpan<ClimberSide>)[s.Right, s.Left])
        {
            foreach (var limb in (ReadOnlySpan<Transform>)[side.UpperArm, side.LowerArm, side.UpperLeg, side.LowerLeg])
            {
                foreach (var f in LimbBands)
                    Band(r, Host(r, limb), f);
            }
        }

        // Spots on the back (−z, the side the camera sees while the climber faces the wall).
        Spot(r, chest, new Vector3(0.45f, 0.35f, -0.82f));
        Spot(r, chest, new Vector3(-0.5f, 0.1f, -0.86f));
        Spot(r, chest, new Vector3(0.1f, -0.35f, -0.93f));
        Spot(r, spine, new Vector3(-0.3f, 0.2f, -0.93f));
        Spot(r, spine, new Vector3(0.5f, -0.4f, -0.77f));
        foreach (var side in (ReadOnlySpan<ClimberSide>)[s.Right, s.Left])
        {
            Spot(r, Host(r, side.UpperArm), new Vector3(0f, 0.2f, -1f));
            Spot(r, Host(r, side.UpperLeg), new Vector3(0f, -0.1f, -1f));
        }
    }

    /// <summary>The first fur part on <paramref name="bone"/>: the one its markings are laid on.</summary>
    private static ModelPart Host(ClimberRenderer r, Transform bone)
    {
        var parts = r.Parts;
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].Bone == bone && parts[i].Material == ClimberRenderer.FurMaterial)
                return parts[i];
        }
        throw new InvalidOperationException($"The model has no fur on '{bone.SceneObject.Name}' to mark.");
    }

    /// <summary>A ring round <paramref name="host"/> at the fraction <paramref name="f"/> of its half-height, as wide as its cut there.</summary>
    private static void Band(ClimberRenderer r, ModelPart host, float f)
    {
        var cut = MathF.Sqrt(1f - (f * f)) * Proud;
        r.AddMarking(SkinPattern.Stripes, host.Bone, host.Offset + new Vector3(0f, f * host.Radii.Y, 0f),
            new Vector3(host.Radii.X * cut, BandThickness, host.Radii.Z * cut));
    }

    /// <summary>A round patch on <paramref name="host"/>'s surface where the direction <paramref name="toward"/> meets it.</summary>
    private static void Spot(ClimberRenderer r, ModelPart host, Vector3 toward)
    {
        var onSurface = host.Radii * Vector3.Normalize(toward);
        r.AddMarking(SkinPattern.Spots, host.Bone, host.Offset + (onSurface * (2f - Proud)), new Vector3(SpotRadius));
    }
}
