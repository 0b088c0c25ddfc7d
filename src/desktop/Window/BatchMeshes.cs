using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// GPU meshes for the merged static batches, uploaded when a batch is new or its version moves on
/// (a lamp switched re-tints, a changed material regroups), freed when its batch is gone.
/// </summary>
internal sealed unsafe class BatchMeshes : IDisposable
{
    private readonly Dictionary<StaticBatch, (Rl.Mesh Mesh, int Version)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<StaticBatch> _gone = new();
    private int _generation = -1;

    public int Count => _meshes.Count;

    public Rl.Mesh Get(StaticBatch batch)
    {
        if (_meshes.TryGetValue(batch, out var entry))
        {
            if (entry.Version == batch.Version) return entry.Mesh;
            if (entry.Mesh.VertexCount == batch.VertexCount && entry.Mesh.TriangleCount == batch.TriangleCount)
            {
                // Same shape, new light: only the colours go up again.
                var mesh = entry.Mesh;
                fixed (byte* c = batch.Colours) Rl.Raylib.UpdateMeshBuffer(mesh, 3, c, batch.Colours.Length, 0);
                _meshes[batch] = (mesh, batch.Version);
                return mesh;
            }
            Rl.Raylib.UnloadMesh(entry.Mesh);
        }
        var uploaded = Upload(batch);
        _meshes[batch] = (uploaded, batch.Version);
        return uploaded;
    }

    /// <summary>Frees meshes of batches no longer in the list; nothing to do until the batches are regrouped.</summary>
    public void Retain(IReadOnlyList<StaticBatch> batches, int generation)
    {
        if (generation == _generation) return;
        _generation = generation;
        _gone.Clear();
        foreach (var b in _meshes.Keys)
        {
            bool kept = false;
            for (int i = 0; i < batches.Count; i++) if (ReferenceEquals(batches[i], b)) { kept = true; break; }
            if (!kept) _gone.Add(b);
        }
        foreach (var b in _gone) { Rl.Raylib.UnloadMesh(_meshes[b].Mesh); _meshes.Remove(b); }
    }

    private static Rl.Mesh Upload(StaticBatch b)
    {
        var mesh = new Rl.Mesh(b.VertexCount, b.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        b.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        b.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        b.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        b.Colours.CopyTo(mesh.ColorsAs<byte>());
        b.Indices.CopyTo(mesh.IndicesAs<ushort>());
        // Dynamic, so a lamp switched on re-tints the colours in place.
        Rl.Raylib.UploadMesh(&mesh, true);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var (mesh, _) in _meshes.Values) Rl.Raylib.UnloadMesh(mesh);
        _meshes.Clear();
    }
}
