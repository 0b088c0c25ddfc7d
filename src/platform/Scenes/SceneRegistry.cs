namespace Mewvelo.Platform;

/// <summary>
/// The game's scenes by name, in build order. A scene builder creates the scene's objects,
/// sets their fields and wires them; the engine holds back Awake until it has finished.
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<(string name, Action<Scene> build)> _scenes = new();

    public SceneRegistry Add(string name, Action<Scene> build)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene \"{name}\" is registered twice");
        _scenes.Add((name, build));
        return this;
    }

    public int Count => _scenes.Count;
    public IEnumerable<string> Names => _scenes.Select(s => s.name);
    public int IndexOf(string name) => _scenes.FindIndex(s => s.name == name);
    public string NameAt(int index) => _scenes[index].name;
    internal Action<Scene> BuilderAt(int index) => _scenes[index].build;
}
