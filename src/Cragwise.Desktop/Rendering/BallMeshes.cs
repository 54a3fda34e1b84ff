using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Unit balls on the GPU from coarse to fine, and the coarsest one that still looks round at a size on
/// screen: its outline stays within half a pixel of a true circle's. Most of a climber's parts are a few
/// pixels across, and every triangle costs a software renderer time whether it shows or not.
/// </summary>
public sealed class BallMeshes : IDisposable
{
    private const float Tolerance = 0.5f;

    private static readonly int[] Segments = [6, 8, 12, 16, 20];

    private readonly Mesh[] _meshes = new Mesh[Segments.Length];

    public BallMeshes()
    {
        for (var i = 0; i < Segments.Length; i++)
            _meshes[i] = GpuMesh.Upload(MeshFactory.Ball(1f, Segments[i]));
    }

    /// <summary>The ball for one <paramref name="pixels"/> in radius on screen; the finest for anything bigger than they all suit.</summary>
    public Mesh For(float pixels) => _meshes[Level(pixels)];

    /// <summary>How many segments go round the ball chosen for <paramref name="pixels"/>.</summary>
    public static int SegmentsFor(float pixels) => Segments[Level(pixels)];

    public void Dispose()
    {
        foreach (var mesh in _meshes)
            Raylib.UnloadMesh(mesh);
    }

    private static int Level(float pixels)
    {
        for (var i = 0; i < Segments.Length - 1; i++)
        {
            // How far a chord's middle falls inside the circle it cuts.
            if (pixels * (1f - MathF.Cos(MathF.PI / Segments[i])) <= Tolerance)
                return i;
        }
        return Segments.Length - 1;
    }
}
