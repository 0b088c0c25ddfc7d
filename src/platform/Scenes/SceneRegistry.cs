namespace Mewvelo.Platform;

/// <summary>
/// The game's scenes by name, in build order. A scene builder creates the scene's objects,
/// sets their fields and wires them; the engine holds back Awake until it has finished.
/// A builder may also come in slices (an iterator that yields how much of the scene it has
/// made, 0 to 1, after each part): a background load then runs one slice a frame, so a large
/// scene never makes one long frame; a load at once runs them all together.
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<(string name, Func<Scene, IEnumerable<float>> build)> _scenes = new();

    public SceneRegistry Add(string name, Action<Scene> build) =>
        Add(name, scene =>
        {
            build(scene);
            return Array.Empty<float>();
        });

    public SceneRegistry Add(string name, Func<Scene, IEnumerable<float>> buildInSlices)
    {
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene \"{name}\" is registered twice");
        _scenes.Add((name, buildInSlices));
        return this;
    }

    public int Count => _scenes.Count;
    public IEnumerable<string> Names => _scenes.Select(s => s.name);
    public int IndexOf(string name) => _scenes.FindIndex(s => s.name == name);
    public string NameAt(int index) => _scenes[index].name;
    internal Func<Scene, IEnumerable<float>> BuilderAt(int index) => _scenes[index].build;
}
