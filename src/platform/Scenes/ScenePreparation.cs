namespace Mewvelo.Platform;

/// <summary>
/// What a scene waiting for its activation will draw in its first frame: the main textures and
/// meshes of its renderers, and every texture made while it was built (the interface's images).
/// The renderer puts them on the GPU a few at a time while the loading bar runs, so the scene's
/// first frame only draws. The renderer moves <see cref="TexturesDone"/> and <see cref="MeshesDone"/> on.
/// </summary>
public sealed class ScenePreparation
{
    private readonly List<Texture2D> _textures = new();
    private readonly List<(PrimitiveMesh Mesh, int Detail)> _meshes = new();

    public IReadOnlyList<Texture2D> Textures => _textures;
    public IReadOnlyList<(PrimitiveMesh Mesh, int Detail)> Meshes => _meshes;
    public int TexturesDone { get; set; }
    public int MeshesDone { get; set; }
    public bool IsDone => TexturesDone >= _textures.Count && MeshesDone >= _meshes.Count;

    public static ScenePreparation For(Scene scene)
    {
        var p = new ScenePreparation();
        var seen = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.GetRootGameObjects())
            foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            {
                if (!p._meshes.Contains((r.mesh, r.detail))) p._meshes.Add((r.mesh, r.detail));
                if (r.material?.mainTexture is { } t && seen.Add(t)) p._textures.Add(t);
            }
        foreach (var t in scene.TakeMadeTextures())
            if (!t.IsDestroyed && seen.Add(t)) p._textures.Add(t);
        return p;
    }
}
