namespace Mewvelo.Platform;

/// <summary>
/// One scene being made by its builder, a slice at a time: each slice runs like a whole build
/// (new objects go into the scene, their Awake waits for its activation), and between slices
/// the frame goes on as usual.
/// </summary>
internal sealed class SceneBuild
{
    private readonly Engine _engine;
    private readonly Func<Scene, IEnumerable<float>> _builder;
    private IEnumerator<float>? _slices;

    public SceneBuild(Engine engine, Scene scene, Func<Scene, IEnumerable<float>> builder)
    {
        _engine = engine;
        Scene = scene;
        _builder = builder;
    }

    public Scene Scene { get; }
    public bool IsDone { get; private set; }
    /// <summary>How much of the scene the builder says it has made, 0 to 1.</summary>
    public float Fraction { get; private set; }

    /// <summary>Runs the next slice; false once the builder has finished (or failed, which is logged).</summary>
    public bool Next()
    {
        if (IsDone) return false;
        var scenes = _engine.Scenes;
        var previous = scenes.Building;
        scenes.Building = Scene;
        // Nothing in a scene being built wakes before it is activated, so none of its sounds can
        // play yet: the mixer's refill may run while the builder works, however long it takes.
        var loosened = _engine.Audio.Loosen();
        _engine.Lifecycle.BeginBuild();
        try
        {
            _slices ??= _builder(Scene).GetEnumerator();
            if (_slices.MoveNext()) Fraction = Math.Clamp(_slices.Current, Fraction, 1f);
            else Finish();
        }
        catch (Exception ex)
        {
            Debug.LogError($"Building scene \"{Scene.name}\" failed: {ex}");
            Finish();
        }
        finally
        {
            loosened.Dispose();
            scenes.Building = previous;
            _engine.Lifecycle.EndBuild();
        }
        return !IsDone;
    }

    /// <summary>Runs every slice left.</summary>
    public void RunToEnd()
    {
        while (Next()) { }
    }

    private void Finish()
    {
        IsDone = true;
        Fraction = 1f;
        _slices?.Dispose();
        _slices = null;
    }
}
