using Mewvelo.Game.Cat;
using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// What every room item that joins one of the cat's big actions has: the cat it listens to, the
/// child it shows, the child's animator, its action number and how long it runs. The item hears
/// each announcement of the cat (<see cref="PlayerAniController.MoveComplete"/>).
/// </summary>
public abstract class ActionItem : MonoBehaviour
{
    public PlayerAniController? playerControl;
    public GameObject? ChildItem;
    public Animator? ChildAni;
    public int CurrentAniType = 4;
    public float MoveTime = 10.0f;

    private PlayerAniController.EventHandler? _listener;

    /// <summary>The item is running.</summary>
    public abstract bool IsRunning { get; }

    /// <summary>The cat announced <paramref name="action"/> (−1: the floor was tapped or the cat came back in).</summary>
    protected abstract void HandleMoveComplete(object sender, int action);

    protected override void Awake()
    {
        if (playerControl == null) playerControl = FindObjectOfType<PlayerAniController>();
    }

    protected override void Start()
    {
        _listener = HandleMoveComplete;
        if (playerControl != null) playerControl.MoveComplete += _listener;
    }

    protected override void OnDestroy()
    {
        if (playerControl != null && _listener != null) playerControl.MoveComplete -= _listener;
    }
}
