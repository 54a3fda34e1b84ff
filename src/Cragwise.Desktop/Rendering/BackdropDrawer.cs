using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Draws boxes of scenery, such as the wall behind the climb, kept from the walk for the solid pass; like
/// everything in the level, they turn about z only. The back wall it met tells the scenery where the climb is.
/// The wall's face is built without the patches that the level's still blocks stand through
/// (<paramref name="covered"/>): those lie inside the blocks, and a software renderer pays for every pixel
/// it tests, even those the depth test throws away. It is built in bands of height, like the mountain beside
/// it, so that the bands the camera cannot see are not drawn and only the band at the water's edge pays for
/// the water's tint.
/// </summary>
public sealed class BackdropDrawer(MaterialLibrary materials, Func<Vector2, bool> covered) : IKindDrawer
{
    // The patches of the wall's face, in metres: blocks are laid out on coarser steps than this.
    private const float Patch = 0.5f;

    // Rows of patches in one band of the wall's face: about the mountain's band of height.
    private const int BandRows = (int)(SceneryBuilder.BandHeight / Patch);

    private readonly Dictionary<BoxCollider3D, List<(Mesh Mesh, Vector3 Min, Vector3 Max)>> _meshes = [];
    private readonly List<BoxCollider3D> _boxes = new(8);

    /// <summary>The back wall met by the last walk, if any.</summary>
    public BoxCollider3D? Wall { get; private set; }

    public bool Take(Component component)
    {
        if (component is not BoxCollider3D box)
            return false;
        if (box.IsActiveAndEnabled)
        {
            _boxes.Add(box);
            if (box.SceneObject.Name == BackWall.Name)
                Wall = box;
        }
        return true;
    }

    public void Clear()
    {
        _boxes.Clear();
        Wall = null;
    }

    /// <summary>Draws every box; of the back wall's face, the bands <paramref name="volume"/> sees.</summary>
    public void Draw(in ViewVolume volume)
    {
        foreach (var box in _boxes)
            Draw(box, volume);
    }

    /// <summary>Frees every box's mesh; the next frames build them again.</summary>
    public void Forget()
    {
        foreach (var pieces in _meshes.Values)
        {
            foreach (var (mesh, _, _) in pieces)
                Raylib.UnloadMesh(mesh);
        }
        _meshes.Clear();
        Clear();
    }

    /// <summary>
    /// The wall's front face in strips, row by row of patches, leaving out each patch a still block covers
    /// whole, in bands of <see cref="BandRows"/> rows; <paramref name="at"/> is where the face's centre stands
    /// in the game, and its pattern is laid from <paramref name="uvOrigin"/>, as the rest of the box's is.
    /// </summary>
    private List<MeshData> OpenFace(Vector2 half, float front, Vector2 at, Vector2 uvOrigin)
    {
        var bands = new List<MeshData>();
        var columns = Math.Max(1, (int)MathF.Ceiling(2f * half.X / Patch));
        var rows = Math.Max(1, (int)MathF.Ceiling(2f * half.Y / Patch));
        var step = new Vector2(2f * half.X / columns, 2f * half.Y / rows);
        for (var row = 0; row < rows; row++)
        {
            if (row % BandRows == 0)
                bands.Add(new MeshData());
            var face = bands[^1];
            var start = -1;
            for (var column = 0; column <= columns; column++)
            {
                var open = column < columns && !Covered(at - half + (step * new Vector2(column, row)), step);
                if (open && start < 0)
                    start = column;
                if (open || start < 0)
                    continue;
                var low = -half + (step * new Vector2(start, row));
                var high = -half + (step * new Vector2(column, row + 1));
                var s = face.AddVertex(new Vector3(low, front), Vector3.UnitZ, Uv(low, uvOrigin));
                face.AddVertex(new Vector3(high.X, low.Y, front), Vector3.UnitZ, Uv(new Vector2(high.X, low.Y), uvOrigin));
                face.AddVertex(new Vector3(high, front), Vector3.UnitZ, Uv(high, uvOrigin));
                face.AddVertex(new Vector3(low.X, high.Y, front), Vector3.UnitZ, Uv(new Vector2(low.X, high.Y), uvOrigin));
                face.AddTriangle(s, s + 1, s + 2);
                face.AddTriangle(s, s + 2, s + 3);
                start = -1;
            }
        }
        return bands;
    }

    /// <summary>Whether the still blocks cover the whole patch from <paramref name="low"/> of <paramref name="size"/> (game space).</summary>
    private bool Covered(Vector2 low, Vector2 size)
    {
        // Its corners, just inside, and its middle.
        var inset = size * 0.02f;
        return covered(low + inset) && covered(low + new Vector2(size.X - inset.X, inset.Y)) && covered(low + size - inset)
            && covered(low + new Vector2(inset.X, size.Y - inset.Y)) && covered(low + (size / 2f));
    }

    private static Vector2 Uv(Vector2 local, Vector2 origin) => new((local.X + origin.X) / ShapeMeshes.TextureTile, -(local.Y + origin.Y) / ShapeMeshes.TextureTile);

    /// <summary>The box's meshes, each with the box it fills in the box's own space: the whole box, or the back wall's sides and back, then its face's bands.</summary>
    private List<(Mesh Mesh, Vector3 Min, Vector3 Max)> PiecesOf(BoxCollider3D box)
    {
        if (_meshes.TryGetValue(box, out var pieces))
            return pieces;
        var transform = box.Transform;
        var h = new Vector2(box.Size.X, box.Size.Y) / 2f;
        var p = transform.Position;
        var data = MeshFactory.Extrude([new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)], box.Size.Z, ShapeMeshes.TextureTile, new Vector2(p.X, p.Y));
        var parts = new List<MeshData>();
        if (Opens(box))
        {
            data = data.WithoutFacing(Vector3.UnitZ);
            parts.AddRange(OpenFace(h, box.Size.Z / 2f, new Vector2(p.X + box.Center.X, p.Y + box.Center.Y), new Vector2(p.X, p.Y)));
        }
        parts.Insert(0, data);
        var centre = Matrix4x4.CreateTranslation(RenderSpace.Point(box.Center));
        pieces = [];
        foreach (var part in parts)
        {
            // A band wholly behind still blocks has nothing left to draw.
            if (part.VertexCount == 0)
                continue;
            var placed = part.Transformed(centre);
            var (min, max) = placed.Bounds();
            pieces.Add((GpuMesh.Upload(placed), min, max));
        }
        _meshes.Add(box, pieces);
        return pieces;
    }

    /// <summary>Whether the box is the back wall standing square, whose face is built open where blocks cover it and in bands.</summary>
    private static bool Opens(BoxCollider3D box) =>
        box.SceneObject.Name == BackWall.Name && box.Transform.Angle == 0f && box.Transform.LossyScale == Vector3.One;

    private void Draw(BoxCollider3D box, in ViewVolume volume)
    {
        var pieces = PiecesOf(box);
        var transform = box.Transform;
        var position = transform.Position;
        var world = Matrix4x4.CreateScale(transform.LossyScale) * RenderSpace.Pose(new Vector2(position.X, position.Y), transform.Angle, position.Z);
        // The wall stands still and does not shine: its relief is painted into its pattern.
        var material = materials.ForStillLook(SurfaceLooks.Backdrop);
        if (!Opens(box))
        {
            foreach (var (mesh, _, _) in pieces)
                materials.Draw(mesh, material, world, litAtCorners: true);
            return;
        }
        // Standing square, the wall is only moved: its pieces' boxes move with it.
        var shift = world.Translation;
        foreach (var (mesh, min, max) in pieces)
        {
            if (volume.Sees(min + shift, max + shift))
                materials.Draw(mesh, material, world, min + shift, max + shift, litAtCorners: true);
        }
    }
}
