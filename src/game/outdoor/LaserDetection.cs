/*
 * Steers the cat towards a laser dot and notices when it gets there. Each frame, Update lets Aim
 * move the dot and the agent's destination while the button is held, then tests for arrival.
 * IsFirst blocks that test until an aim has hit a surface, and IsReach lets it through once until
 * DelaySetMove clears it. OnEnable and OnDisable switch the agent on and off with this component.
 */
using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// The laser pointer of the indoor walk. While a finger is held on a surface tagged "LaserLine"
/// the dot and the beam follow it and the cat runs after the dot on the navigation mesh; when it
/// gets there it pounces ("Laser") with a happy sound that stops after 8 s or at the next aim.
/// </summary>
public sealed class LaserDetection : MonoBehaviour
{
    public const string LaserTag = "LaserLine";
    public const string CouchName = "Couch";
    public const float RearmDelay = 0.2f;
    public const float ArrivalSoundSeconds = 8f;

    public LineRenderer? LineSet;
    public Transform? LaserPot;
    public NavMeshAgent? Agent;
    public Animator? PlayerAni;
    public float PointOffset = 0.05f;
    public float PointOffset2 = 0.01f;
    public AudioSource? AudioSet;
    public AudioSource? AudioCat;

    private Vector3 SetVec;
    private bool IsReach;
    private bool IsFirst = true;

    protected override void OnEnable()
    {
        if (Agent != null) Agent.enabled = true;
        IsFirst = true;
        var cat = PlayerAni != null ? PlayerAni.transform.position : Vector3.Zero;
        // The beam's end goes to height 0 under the cat; PointOffset is added only afterwards, so
        // it lifts the dot alone.
        SetVec = new Vector3(cat.X, 0, cat.Z);
        LineSet?.SetPosition(1, SetVec);
        SetVec.Y += PointOffset;
        if (LaserPot != null) LaserPot.position = SetVec;
    }

    protected override void Update()
    {
        // Over the UI the arrival test is skipped too, so a pounce waits until the pointer leaves
        // it.
        if (PlayerPrefsKey.IsMouseOverUI) return;
        if (Input.GetMouseButton(0)) Aim();
        if (IsFirst || IsReach || Agent == null || !Agent.enabled) return;
        if (Agent.remainingDistance <= Agent.stoppingDistance)
        {
            IsReach = true;
            PlayerAni?.SetFloat("MoveSpeed", 0f);
            PlayerAni?.SetTrigger("Laser");
            AudioSet?.Play();
            Invoke(nameof(ScratchEnd), ArrivalSoundSeconds);
            Engine.Current?.Trace?.Write("laser", "event", "arrived", "x", SetVec.X, "z", SetVec.Z);
        }
    }

    private void Aim()
    {
        var camera = Camera.main;
        if (camera == null) return;
        if (!Physics.Raycast(camera.ScreenPointToRay(Input.mousePosition), out var hit)) return;
        if (hit.collider == null || !hit.collider.CompareTag(LaserTag)) return;

        // A hit at height 0.4 puts the dot at 0.41 on a couch and 0.45 elsewhere, with the default
        // offsets.
        float offset = hit.collider.name.Contains(CouchName) ? PointOffset2 : PointOffset;
        LineSet?.SetPosition(1, hit.point);
        SetVec = hit.point + new Vector3(0, offset, 0);
        if (LaserPot != null) LaserPot.position = SetVec;
        Agent?.SetDestination(hit.point);
        PlayerAni?.SetFloat("MoveSpeed", 1f);
        // Each aim restarts the delay, so IsReach clears only after 0.2 s without a successful
        // aim.
        if (IsInvoking(nameof(DelaySetMove))) CancelInvoke(nameof(DelaySetMove));
        if (IsInvoking(nameof(ScratchEnd)))
        {
            // Without this, the old timer would cut short the sound of a later arrival.
            CancelInvoke(nameof(ScratchEnd));
            ScratchEnd();
        }
        Invoke(nameof(DelaySetMove), RearmDelay);
        AudioCat?.Play();
        IsFirst = false;
    }

    private void DelaySetMove() => IsReach = false;

    private void ScratchEnd() => AudioSet?.Stop();

    protected override void OnDisable()
    {
        if (Agent != null) Agent.enabled = false;
        if (AudioSet != null && AudioSet.isPlaying) AudioSet.Stop();
        if (AudioCat != null && AudioCat.isPlaying) AudioCat.Stop();
        // Drops both timers; an IsReach left true then stays so until the next aim schedules
        // DelaySetMove.
        CancelInvoke();
        PlayerAni?.SetFloat("MoveSpeed", 0f);
    }
}
