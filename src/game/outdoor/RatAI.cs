using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// A rat for the cat to catch: it runs on the navigation mesh to a point the manager picks, squeaks
/// and pauses there for 5 s (one of two pause animations), and runs on. When the cat touches its
/// trigger it shrieks, stops, is counted by the manager and is removed 0.3 s later.
/// </summary>
public sealed class RatAI : MonoBehaviour
{
    public enum AIState { Move = 0, Idle = 1, Dead = 2 }

    public const string PlayerTag = "Player";
    public const float ArriveDistance = 0.1f, RemoveAfter = 0.3f;

    private NavMeshAgent? Agent;
    private Animator? Ani;
    private AudioSource? AudioSet;
    public AudioClip? DeadClip;
    public AudioClip? IdleClip;
    public AIState CurrentState = AIState.Move;
    private float IdleTime = 5f;
    private float AddTime;

    /// <summary>Draws the pause animation and the running speed; tests give their own seed.</summary>
    public Random Random = Random.Shared;

    /// <summary>The length of a pause, seconds.</summary>
    public float PauseSeconds => IdleTime;

    protected override void Start()
    {
        Agent = GetComponent<NavMeshAgent>();
        Ani = GetComponent<Animator>();
        AudioSet = GetComponent<AudioSource>();
        // A rat placed in the scene starts on its way.
        if (CurrentState == AIState.Move && Agent != null && !Agent.hasPath) EnterMove();
    }

    protected override void Update()
    {
        switch (CurrentState)
        {
            case AIState.Move: MoveStep(); break;
            case AIState.Idle: PauseStep(); break;
        }
    }

    private void MoveStep()
    {
        if (Agent == null || Agent.remainingDistance >= ArriveDistance) return;
        AudioSet?.PlayOneShot(IdleClip);
        EnterPause();
    }

    private void EnterPause()
    {
        Agent?.Stop();
        AddTime = 0;
        CurrentState = AIState.Idle;
        Ani?.SetInteger("IdleType", Random.Next(2));
        Ani?.SetBool("Move", false);
    }

    private void PauseStep()
    {
        AddTime += Time.deltaTime;
        if (AddTime >= IdleTime) EnterMove();
    }

    private void EnterMove()
    {
        var manager = RatManager.Instance;
        if (manager != null && Agent != null)
        {
            Agent.SetDestination(manager.GetMovePoint());
            Agent.speed = 0.5f + (float)Random.NextDouble() * 0.5f;
            Agent.Resume();
        }
        Ani?.SetBool("Move", true);
        CurrentState = AIState.Move;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.gameObject.CompareTag(PlayerTag)) return;
        Agent?.Stop();
        CurrentState = AIState.Dead;
        Ani?.SetBool("Move", false);
        AudioSet?.PlayOneShot(DeadClip);
        RatManager.Instance?.KillRat();
        var p = transform.position;
        Engine.Current?.Trace?.Write("rat-caught", "name", name, "x", MathF.Round(p.X, 2), "z", MathF.Round(p.Z, 2), "left", RatManager.Instance?.CurrentRatNumber ?? 0);
        Destroy(gameObject, RemoveAfter);
    }
}
