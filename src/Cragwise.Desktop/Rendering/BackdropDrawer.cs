using System.Numerics;
using Kestrova.Cragwise.Core.Gameplay;
using Kestrova.Engine.Physics;
using Kestrova.Engine.Scenes;
using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Draws boxes of scenery, such as the wall behind the climb, kept from the walk for the solid pass; like
/// everything in the level, they turn about z only. The back wall it met tells the scenery where the climb is.
/// </summary>
public sealed class BackdropDrawer(MaterialLibrary materials) : IKindDrawer
{
    private readonly Dictionary<BoxCollider3D, Mesh> _meshes = [];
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

    public void Draw()
    {
        foreach (var box in _boxes)
            Draw(box);
    }

    /// <summary>Frees every box's mesh; the next frames build them again.</summary>
    public void Forget()
    {
        foreach (var mesh in _meshes.Values)
            Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        Clear();
    }

    private void Draw(BoxCollider3D box)
    {
        var transform = box.Transform;
        if (!_meshes.TryGetValue(box, out var mesh))
        {
            var h = new Vector2(box.Size.X, box.Size.Y) / 2f;
            var p = transform.Position;
            var data = MeshFactory.Extrude([new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)], box.Size.Z, ShapeMeshes.TextureTile, new Vector2(p.X, p.Y));
            mesh = GpuMesh.Upload(data.Transformed(Matrix4x4.CreateTranslation(RenderSpace.Point(box.Center))));
            _meshes.Add(box, mesh);
        }
        var position = transform.Position;
        var world = Matrix4x4.CreateScale(transform.LossyScale) * RenderSpace.Pose(new Vector2(position.X, position.Y), transform.Angle, position.Z);
        // The wall stands still and does not shine: its relief is painted into its pattern.
        materials.Draw(mesh, materials.ForStillLook(SurfaceLooks.Backdrop), world, litAtCorners: true);
    }
}
