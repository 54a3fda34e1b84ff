using System.Numerics;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// What surrounds a climb, built once for its scene: rock that nothing holds beside and behind the level,
/// one mesh per look and band of height; ridges at a few distances, far to near, in pieces; a lake at the foot; clouds. All in raylib's space.
/// </summary>
public sealed class Scenery
{
    /// <summary>The rock by look and band of <see cref="SceneryBuilder.BandHeight"/>.</summary>
    public required IReadOnlyDictionary<(SurfaceLook Look, int Band), MeshData> Rock { get; init; }

    /// <summary>The ridges' outlines as meshes of a few segments each, with the colour each has before the haze.</summary>
    public required IReadOnlyList<(MeshData Mesh, Vector3 Color)> Ridges { get; init; }

    /// <summary>The lake's surface, or null for a climb without water at its foot.</summary>
    public MeshData? Lake { get; init; }

    /// <summary>Each puff of cloud: its centre, and its size in metres in w.</summary>
    public required IReadOnlyList<Vector4> Clouds { get; init; }

    /// <summary>How far the clouds may drift before they come round again, in metres.</summary>
    public required float CloudSpan { get; init; }

    /// <summary>The front the mountain shows, which hides what lies behind it.</summary>
    public required MountainCover Cover { get; init; }
}
