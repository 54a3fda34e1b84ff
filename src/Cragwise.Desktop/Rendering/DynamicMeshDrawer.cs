using System.Numerics;
using Kestrova.Engine.Rendering;
using Kestrova.Engine.Scenes;
using Raylib_cs;
using EngineMesh = Kestrova.Engine.Rendering.Mesh;
using RaylibMesh = Raylib_cs.Mesh;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Draws the meshes that game code builds and reshapes while it runs. Each gets one GPU copy, made when it
/// is first seen or its vertex count or triangles change, and refreshed in place only when its version
/// moves on; opaque meshes are drawn first, then see-through ones from the back forward.
/// </summary>
public sealed unsafe class DynamicMeshDrawer(MaterialLibrary materials) : IKindDrawer, IDisposable
{
    // raylib's vertex buffer slots.
    private const int PositionBuffer = 0;
    private const int UvBuffer = 1;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;

    private readonly Dictionary<EngineMesh, Uploaded> _uploaded = [];
    // Room for busy scenes up front: growing these mid-climb would allocate.
    private readonly List<MeshRenderer> _renderers = new(32);
    private readonly List<MeshRenderer> _order = new(32);

    public bool Take(Component component)
    {
        if (component is not MeshRenderer renderer)
            return false;
        if (renderer is { IsActiveAndEnabled: true, Mesh: not null, Material: not null })
            _renderers.Add(renderer);
        return true;
    }

    public void Clear() => _renderers.Clear();

    public void Draw()
    {
        _order.Clear();
        foreach (var renderer in _renderers)
        {
            if (!renderer.Material!.IsTranslucent)
                DrawOne(renderer);
            else
                _order.Add(renderer);
        }
        // Insertion sort, far to near: a handful of see-through meshes, already nearly in order frame to frame.
        for (var i = 1; i < _order.Count; i++)
        {
            var item = _order[i];
            var depth = DepthOf(item);
            var j = i;
            for (; j > 0 && DepthOf(_order[j - 1]) < depth; j--)
                _order[j] = _order[j - 1];
            _order[j] = item;
        }
        foreach (var renderer in _order)
            DrawOne(renderer);
    }

    /// <summary>Frees every GPU copy; the next draw makes them again.</summary>
    public void Forget()
    {
        foreach (var uploaded in _uploaded.Values)
            Raylib.UnloadMesh(uploaded.Gpu);
        _uploaded.Clear();
    }

    public void Dispose() => Forget();

    private void DrawOne(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        if (mesh.TriangleCount == 0 || mesh.VertexCount > ushort.MaxValue)
            return;
        var gpu = Refresh(mesh);
        var transform = renderer.Transform;
        var world = Matrix4x4.CreateScale(transform.LossyScale)
            * Matrix4x4.CreateFromQuaternion(transform.Rotation)
            * Matrix4x4.CreateTranslation(transform.Position);
        materials.Draw(gpu, materials.ForColor(renderer.Material!.Color), RenderSpace.FromGame(world));
    }

    private RaylibMesh Refresh(EngineMesh mesh)
    {
        if (_uploaded.TryGetValue(mesh, out var uploaded) && uploaded.TopologyVersion == mesh.TopologyVersion)
        {
            if (uploaded.Version != mesh.Version)
            {
                Fill(ref uploaded.Gpu, mesh);
                var count = mesh.VertexCount;
                Raylib.UpdateMeshBuffer(uploaded.Gpu, PositionBuffer, uploaded.Gpu.Vertices, count * 3 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(uploaded.Gpu, UvBuffer, uploaded.Gpu.TexCoords, count * 2 * sizeof(float), 0);
                Raylib.UpdateMeshBuffer(uploaded.Gpu, NormalBuffer, uploaded.Gpu.Normals, count * 3 * sizeof(float), 0);
                if (uploaded.Gpu.Colors != null)
                    Raylib.UpdateMeshBuffer(uploaded.Gpu, ColorBuffer, uploaded.Gpu.Colors, count * 4, 0);
                uploaded.Version = mesh.Version;
            }
            return uploaded.Gpu;
        }
        if (uploaded != null)
            Raylib.UnloadMesh(uploaded.Gpu);
        uploaded = new Uploaded { Gpu = Upload(mesh), Version = mesh.Version, TopologyVersion = mesh.TopologyVersion };
        _uploaded[mesh] = uploaded;
        return uploaded.Gpu;
    }

    private static RaylibMesh Upload(EngineMesh mesh)
    {
        var gpu = new RaylibMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        if (!mesh.Colors.IsEmpty)
            gpu.AllocColors();
        gpu.AllocIndices();
        var indices = gpu.IndicesAs<ushort>();
        var triangles = mesh.Triangles;
        // Mirroring z turns the winding around; swapping two corners turns it back.
        for (var i = 0; i < triangles.Length; i += 3)
        {
            indices[i] = (ushort)triangles[i];
            indices[i + 1] = (ushort)triangles[i + 2];
            indices[i + 2] = (ushort)triangles[i + 1];
        }
        Fill(ref gpu, mesh);
        Raylib.UploadMesh(ref gpu, true);
        return gpu;
    }

    /// <summary>Copies the vertex data into raylib's memory, in raylib's space.</summary>
    private static void Fill(ref RaylibMesh gpu, EngineMesh mesh)
    {
        var positions = gpu.VerticesAs<float>();
        var normals = gpu.NormalsAs<float>();
        var uvs = gpu.TexCoordsAs<float>();
        var vertices = mesh.Vertices;
        var meshNormals = mesh.Normals;
        var meshUvs = mesh.Uvs;
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = RenderSpace.Point(vertices[i]);
            var n = RenderSpace.Point(meshNormals.IsEmpty ? -Vector3.UnitZ : meshNormals[i]);
            var t = meshUvs.IsEmpty ? Vector2.Zero : meshUvs[i];
            positions[(i * 3) + 0] = p.X;
            positions[(i * 3) + 1] = p.Y;
            positions[(i * 3) + 2] = p.Z;
            normals[(i * 3) + 0] = n.X;
            normals[(i * 3) + 1] = n.Y;
            normals[(i * 3) + 2] = n.Z;
            uvs[(i * 2) + 0] = t.X;
            uvs[(i * 2) + 1] = t.Y;
        }
        if (gpu.Colors == null)
            return;
        var colors = gpu.ColorsAs<byte>();
        var meshColors = mesh.Colors;
        for (var i = 0; i < meshColors.Length && i < vertices.Length; i++)
        {
            var c = MaterialLibrary.ToRaylib(meshColors[i]);
            colors[(i * 4) + 0] = c.R;
            colors[(i * 4) + 1] = c.G;
            colors[(i * 4) + 2] = c.B;
            colors[(i * 4) + 3] = c.A;
        }
    }

    /// <summary>Game z grows away from the camera.</summary>
    private static float DepthOf(MeshRenderer renderer) => renderer.Transform.Position.Z + renderer.Mesh!.Bounds.Center.Z;

    private sealed class Uploaded
    {
        public RaylibMesh Gpu;
        public int Version;
        public int TopologyVersion;
    }
}
