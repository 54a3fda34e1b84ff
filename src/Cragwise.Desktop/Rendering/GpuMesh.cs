using Raylib_cs;

namespace Kestrova.Cragwise.Desktop.Rendering;

/// <summary>
/// Copies a <see cref="MeshData"/> onto the GPU through raylib's memory. These meshes never change after
/// the upload, so their vertex arrays are freed at once rather than kept for the mesh's life; the indices
/// stay, since drawing tells an indexed mesh by them.
/// </summary>
public static unsafe class GpuMesh
{
    public static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var positions = mesh.VerticesAs<float>();
        var normals = mesh.NormalsAs<float>();
        var uvs = mesh.TexCoordsAs<float>();
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.VertexCount; i++)
        {
            var p = data.Positions[i];
            var n = data.Normals[i];
            var t = data.Uvs[i];
            positions[(i * 3) + 0] = p.X;
            positions[(i * 3) + 1] = p.Y;
            positions[(i * 3) + 2] = p.Z;
            normals[(i * 3) + 0] = n.X;
            normals[(i * 3) + 1] = n.Y;
            normals[(i * 3) + 2] = n.Z;
            uvs[(i * 2) + 0] = t.X;
            uvs[(i * 2) + 1] = t.Y;
        }
        for (var i = 0; i < data.Indices.Count; i++)
            indices[i] = data.Indices[i];
        Raylib.UploadMesh(ref mesh, false);
        FreeVertexArrays(ref mesh);
        return mesh;
    }

    private static void FreeVertexArrays(ref Mesh mesh)
    {
        Raylib.MemFree(mesh.Vertices);
        Raylib.MemFree(mesh.Normals);
        Raylib.MemFree(mesh.TexCoords);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
    }
}
