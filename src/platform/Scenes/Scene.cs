namespace Mewvelo.Platform;

/// <summary>A loaded set of root objects. Scenes are made by scene builders (see <see cref="SceneRegistry"/>).</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex) { this.name = name; this.buildIndex = buildIndex; }

    public string name { get; }
    public int buildIndex { get; }
    public bool isLoaded => IsActivated;
    /// <summary>Its objects take part in the frame (false while a background load holds activation).</summary>
    internal bool IsActivated { get; set; }

    public IReadOnlyList<GameObject> GetRootGameObjects() => _roots;

    private List<Texture2D>? _madeTextures;
    /// <summary>A texture made while this scene was being built (see <see cref="ScenePreparation"/>).</summary>
    internal void NoteMadeTexture(Texture2D texture) => (_madeTextures ??= new()).Add(texture);
    /// <summary>The textures made while building, handed over once so the scene does not keep them.</summary>
    internal List<Texture2D> TakeMadeTextures()
    {
        var list = _madeTextures ?? new List<Texture2D>();
        _madeTextures = null;
        return list;
    }
    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    public override string ToString() => name;
}
