using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// An animal of the yard: it idles for <see cref="MaxIdleTime"/>, then walks or runs to a random
/// floor point of its area (found by a ray straight down onto "Floor" on the "Default" layer), idles
/// again, and so on. Bumped by the cat it flinches with a sound. Out of the camera's view it freezes
/// and is switched off after 5 s; its <see cref="VisibleControl"/> switches it on again, with a
/// fresh idle phase and perhaps a new skin.
/// </summary>
public sealed class AnimalsAI : MonoBehaviour
{
    public enum AIState { Idle = 0, Move = 1, Hit = 2, Invisible = 3, Death = 4 }

    public const string FloorTag = "Floor", PlayerTag = "Player", HitStateName = "Get_Hit", FloorLayerName = "Default";
    public const float ArriveDistance = 0.5f, RayHeight = 10f, RayLength = 50f, Turn = 0.1f;

    public AIState CurrentState = AIState.Idle;
    public Transform? Parent;
    public Material[] SkinList = Array.Empty<Material>();
    public float MoveAreaX;
    public float MoveAreaZ;
    public float MoveSpeed = 5f;
    public bool IsRandomSkin;
    private Vector3 TargertPos;
    private Vector3 SetVec;
    public AudioClip? HitClip;
    private CharacterController? CharaSet;
    private Animator? Aniset;
    private SkinnedMeshRenderer? MeshRender;
    private float IdleTime;
    public float MaxIdleTime = 8f;
    private float InvisibleTime;
    private float MaxInvisibleTime = 5f;

    /// <summary>Draws destinations, gaits and skins; tests give their own seed.</summary>
    public Random Random = Random.Shared;

    private bool _warnedNoFloor;
    private int _lastPlayerHitFrame = -10;

    /// <summary>Where the current walk goes.</summary>
    public Vector3 Target => TargertPos;
    public float SecondsOutOfView => InvisibleTime;

    protected override void Start()
    {
        CurrentState = AIState.Idle;
        CharaSet = GetComponent<CharacterController>();
        Aniset = GetComponent<Animator>();
        MeshRender = GetComponentInChildren<SkinnedMeshRenderer>();
    }

    protected override void OnEnable()
    {
        // The very first switch-on comes before Start: the scene's own skin, no idle restart.
        if (Aniset != null) EnterIdle();
        if (IsRandomSkin && MeshRender != null && SkinList.Length > 0)
            MeshRender.material = SkinList[Random.Next(SkinList.Length)];
    }

    protected override void Update()
    {
        switch (CurrentState)
        {
            case AIState.Idle: IdleStep(); break;
            case AIState.Move: MoveStep(); break;
            case AIState.Hit: HitStep(); break;
            case AIState.Invisible: InvisibleStep(); break;
        }
    }

    public void EnterIdle()
    {
        IdleTime = 0;
        Aniset?.SetFloat("MoveSpeed", 0);
        Aniset?.SetTrigger("Idle");
        SetState(AIState.Idle);
    }

    private void IdleStep()
    {
        IdleTime += Time.deltaTime;
        if (IdleTime >= MaxIdleTime) EnterMove();
    }

    private void EnterMove()
    {
        var centre = Parent != null ? Parent.position : transform.position;
        var above = new Vector3(
            centre.X + Range(-MoveAreaX / 2, MoveAreaX / 2),
            centre.Y + RayHeight,
            centre.Z + Range(-MoveAreaZ / 2, MoveAreaZ / 2));
        int mask = 1 << LayerMask.NameToLayer(FloorLayerName);
        if (Physics.Raycast(above, -Vector3.UnitY, out var hit, RayLength, mask) && hit.collider.gameObject.CompareTag(FloorTag))
        {
            TargertPos = hit.point;
            Aniset?.SetFloat("MoveSpeed", Random.Next(2) == 0 ? 1.0f : 0.4f);
            SetState(AIState.Move);
            return;
        }
        if (!_warnedNoFloor)
            Debug.LogWarning($"Animal \"{name}\" found no floor (\"{FloorTag}\" on \"{FloorLayerName}\") in its area; it idles and tries again");
        _warnedNoFloor = true;
        EnterIdle();
    }

    private void MoveStep()
    {
        var here = transform.position;
        if (Vector3.Distance(here, TargertPos) <= ArriveDistance) { EnterIdle(); return; }
        SetVec = new Vector3(TargertPos.X - here.X, 0, TargertPos.Z - here.Z);
        var d = SetVec.LengthSquared() > 1e-10f ? Vector3.Normalize(SetVec) : transform.forward;
        var forward = transform.forward;
        var turned = forward + Turn * (d - forward);
        if (turned.LengthSquared() > 1e-10f) transform.LookAt(here + new Vector3(turned.X, 0, turned.Z));
        float gait = Aniset != null ? Aniset.GetFloat("MoveSpeed") : 1f;
        CharaSet?.SimpleMove(transform.forward * gait * MoveSpeed);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.gameObject.CompareTag(PlayerTag)) Bumped();
    }

    // A controller cat, or this animal's own walk into the cat: a bump when the touching starts.
    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (!hit.gameObject.CompareTag(PlayerTag) && !hit.controller.gameObject.CompareTag(PlayerTag)) return;
        int frame = Time.frameCount;
        bool fresh = frame - _lastPlayerHitFrame > 1;
        _lastPlayerHitFrame = frame;
        if (fresh) Bumped();
    }

    private void Bumped()
    {
        if (CurrentState != AIState.Death) EnterHit();
    }

    private void EnterHit()
    {
        Aniset?.SetFloat("MoveSpeed", 0);
        SetState(AIState.Hit);
        Aniset?.SetTrigger("Hit");
        AudioManager.Instance?.PlaySound(HitClip, true);
    }

    /// <summary>
    /// Back to idling once the graph has left the flinch. The flinch starts in the animation step after
    /// the bump, so until then (trigger pending or on its way in) it still counts as flinching.
    /// </summary>
    private void HitStep()
    {
        if (Aniset == null) { EnterIdle(); return; }
        bool starting = Aniset.GetBool("Hit") || Aniset.GetNextAnimatorStateInfo(0).IsName(HitStateName);
        if (!starting && !Aniset.GetCurrentAnimatorStateInfo(0).IsName(HitStateName)) EnterIdle();
    }

    public void EnterInvisible()
    {
        InvisibleTime = 0;
        if (Aniset != null && Aniset.isActiveAndEnabled) Aniset.SetFloat("MoveSpeed", 0);
        SetState(AIState.Invisible);
    }

    private void InvisibleStep()
    {
        InvisibleTime += Time.deltaTime;
        if (InvisibleTime < MaxInvisibleTime) return;
        SetState(AIState.Idle);
        gameObject.SetActive(false);
        Engine.Current?.Trace?.Write("animal", "name", name, "state", "Off");
    }

    private void SetState(AIState state)
    {
        if (state != CurrentState)
            Engine.Current?.Trace?.Write("animal", "name", name, "state", state.ToString());
        CurrentState = state;
    }

    private float Range(float lo, float hi) => lo + (float)Random.NextDouble() * (hi - lo);
}
