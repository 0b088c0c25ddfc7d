namespace Mewvelo.Platform;

/// <summary>
/// A background scene load. Progress runs from 0 to 0.9 while the scene is being made;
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
    internal int BuildCursor;
    internal void RaiseCompleted() => completed?.Invoke(this);
}
