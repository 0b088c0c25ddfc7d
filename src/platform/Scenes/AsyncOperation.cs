namespace Mewvelo.Platform;

/// <summary>
/// A background scene load. Progress runs from 0 to 0.9 while the scene is being made, one
/// slice of its builder a frame;
/// with activation held it stays at 0.9 until <see cref="allowSceneActivation"/> is set,
/// then the new scene replaces the old one at the end of a frame and progress becomes 1.
/// </summary>
public sealed class AsyncOperation : YieldInstruction
{
    public float progress { get; internal set; }
    public bool isDone { get; internal set; }
    public bool allowSceneActivation { get; set; } = true;
    public event Action<AsyncOperation>? completed;
    internal string SceneName = "";
    internal int BuildIndex;
    internal Scene? Staged;
    /// <summary>The scene while its slices are being made, and the builder's place in them.</summary>
    internal SceneBuild? Build;
    /// <summary>What the staged scene will draw first, while it waits for activation.</summary>
    internal ScenePreparation? Preparation;
    internal void RaiseCompleted() => completed?.Invoke(this);
}
