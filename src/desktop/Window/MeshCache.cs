/*
 * Hands out GPU meshes for the primitive shapes, building each one on its first request and
 * returning the stored one afterwards. The cache owns what it returns, so callers must not unload
 * a mesh, and Dispose has to run while the window's graphics context is still open.
 */
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>One GPU mesh per (primitive, detail), built on first use and kept until the window closes.</summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<(PrimitiveMesh, int), Rl.Mesh> _meshes = new();

    public int Count => _meshes.Count;

    public Rl.Mesh Get(PrimitiveMesh kind, int detail)
    {
        // Clamping before the lookup makes out-of-range details share the limit's entry instead of
        // adding duplicates.
        detail = Math.Clamp(detail, PrimitiveGeometry.MinDetail, PrimitiveGeometry.MaxDetail);
        // Flat shapes ignore detail, so they share one entry.
        if (kind is PrimitiveMesh.Cube or PrimitiveMesh.Plane) detail = 0;
        if (_meshes.TryGetValue((kind, detail), out var mesh)) return mesh;
        mesh = Upload(PrimitiveGeometry.Build(kind, detail));
        _meshes[(kind, detail)] = mesh;
        return mesh;
    }

    private static Rl.Mesh Upload(MeshData data)
    {
        var mesh = new Rl.Mesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var pos = mesh.VerticesAs<System.Numerics.Vector3>();
        var nor = mesh.NormalsAs<System.Numerics.Vector3>();
        var uv = mesh.TexCoordsAs<System.Numerics.Vector2>();
        // Indices are 16-bit, so one shape can address at most 65,536 vertices.
        var idx = mesh.IndicesAs<ushort>();
        for (int i = 0; i < data.VertexCount; i++)
        {
            pos[i] = data.Positions[i];
            nor[i] = data.Normals[i];
            uv[i] = data.Uvs[i];
        }
        for (int i = 0; i < data.Indices.Count; i++) idx[i] = data.Indices[i];
        // Uploading writes the GPU buffer ids into this local struct, so it must come before the
        // return copies it; false asks for static buffers.
        Rl.Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var mesh in _meshes.Values) Rl.Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }
}
