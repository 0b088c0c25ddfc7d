using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Rooms;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// The cat the player walks: a rigid body whose velocity is written every physics step. The
/// stick's x turns it, its y walks it along its facing; the vertical speed is integrated here on
/// land and left to gravity and buoyancy in water. A grid of line casts decides whether it stands.
/// While the shared state is <see cref="PlayerPrefsKey.PlayerState.Agent"/> nothing here runs.
/// </summary>
public sealed class PlayerMove : MonoBehaviour
{
    public const float TurnSpeed = 100f;
    /// <summary>A probe hit this soon after take-off is the take-off, not a landing.</summary>
    public const float TakeOffSeconds = 0.2f;

    public Animator? playerAnimator;
    public Rigidbody? rig;
    public TextureManager? SelectManager;
    public float velocity = 10f;
    public float jumpVelocity = 5f;
    public float velocityCurrent;
    public float velocityLimit = -8f;
    public float velocityLimitMax = -8f;
    public float velocityLimitMin = -0.5f;
    public float jumpDecrease = 2f;
    public float jumpTime;
    public bool IsJump;
    public bool IsInWater;
    public bool IsForwardCollision;
    public float waterLevel;
    public float floatHeight = 1f;
    public float bounceDamp = 0.05f;
    public Vector3 buoyancyCentreOffset;
    public Vector3 actionPoint;
    public Vector3 uplift;
    public GameObject? DustJump;
    public AudioSource? AudioSet;
    public AudioClip? MoveClip;
    public AudioClip? JumpClip;
    public AudioClip? AttackClip;
    public Vector3 MoveVec;
    public float forceFactor;
    public float m_TurnAmount;
    public DetermineGround GroundedData = new();

    private static bool Steered => PlayerPrefsKey.CurrentState != PlayerPrefsKey.PlayerState.Agent;

    protected override void Start()
    {
        playerAnimator = GetComponent<Animator>();
        rig = GetComponent<Rigidbody>();
        SelectManager = FindObjectOfType<TextureManager>();
    }

    protected override void Update()
    {
        if (!Steered) return;
        DetermineGroundedState();
        var stick = TouchControls.leftStick;
        if (TouchControls.WasPressed(1)) Jump(1);
        else if (TouchControls.WasPressed(2)) Attack(1);
        if (TouchControls.WasPressed(3)) Attack(2);
        if (!IsInWater) JumpSpeed();
        if (stick.X != 0 || stick.Y != 0)
        {
            m_TurnAmount = stick.X;
            ApplyExtraTurnRotation();
        }
    }

    protected override void FixedUpdate()
    {
        if (!Steered) return;
        var stick = TouchControls.leftStick;
        if (IsInWater) Buoyancy();
        Move(stick.X, stick.Y);
    }

    protected override void OnCollisionStay(Collision collision) => IsForwardCollision = true;
    protected override void OnCollisionExit(Collision collision) => IsForwardCollision = false;

    public bool IsCanJump() => GroundedData.currentlyCollision && !IsJump;

    public void Jump(float speedValue)
    {
        if (IsJump || !GroundedData.currentlyCollision) return;
        IsJump = true;
        jumpDecrease = 3f;
        velocityCurrent = jumpVelocity * speedValue;
        if (AudioSet != null) AudioSet.PlayOneShot(JumpClip);
        playerAnimator?.SetTrigger("Jump");
        jumpTime = Time.time;
    }

    public void Scratching() => playerAnimator?.SetBool("Scratch", true);
    public void ScratchingBack() => playerAnimator?.SetBool("Scratch", false);
    public void Agent() => PlayerPrefsKey.CurrentState = PlayerPrefsKey.PlayerState.Agent;
    public void StopAgent() => PlayerPrefsKey.CurrentState = PlayerPrefsKey.PlayerState.Control;

    /// <summary>A footfall of the walk: the step sound once.</summary>
    public void OnStepCall(int tyep)
    {
        if (AudioSet != null) AudioSet.PlayOneShot(MoveClip);
    }

    /// <summary>Holds the cat at the surface: the deeper its buoyancy point, the stronger the lift.</summary>
    private void Buoyancy()
    {
        if (rig == null) return;
        actionPoint = transform.position + transform.TransformDirection(buoyancyCentreOffset);
        forceFactor = 1f - (actionPoint.Y - waterLevel) / floatHeight;
        if (forceFactor <= 0f) return;
        uplift = -Physics.gravity * (forceFactor - rig.velocity.Y * bounceDamp);
        rig.AddForceAtPosition(uplift, actionPoint);
    }

    private void Move(float h, float v)
    {
        if (h == 0 && v == 0)
        {
            MoveVec = new Vector3(0, velocityCurrent, 0);
            if (IsInWater && rig != null) MoveVec.Y = rig.velocity.Y;
            if (rig != null) rig.velocity = MoveVec;
            SetMoveAni(0);
        }
        else
        {
            SelectManager?.HideAllButton();
            SetMoveAni(v > 0.02f || v < -0.02f ? v : Math.Abs(h));
            var horizontal = IsJump && IsForwardCollision ? Vector3.Zero
                : transform.forward * v * velocity * (IsInWater ? 0.2f : 1f);
            float vertical = IsInWater && rig != null ? rig.velocity.Y : velocityCurrent;
            MoveVec = new Vector3(horizontal.X, vertical, horizontal.Z);
            if (rig != null) rig.velocity = MoveVec;
        }
        playerAnimator?.SetBool("InWater", IsInWater);
    }

    private void SetMoveAni(float Speed)
    {
        if (playerAnimator == null) return;
        if (IsJump || playerAnimator.GetCurrentAnimatorStateInfo(0).IsName("Jump")) Speed = 0;
        playerAnimator.SetFloat("MoveSpeed", Speed);
    }

    /// <summary>
    /// The turn about the cat's own up axis, scaled by the physics step as the cat always was. A stick
    /// to the right turns the cat to its right: in our axes (right is −x) that is a negative yaw.
    /// </summary>
    private void ApplyExtraTurnRotation()
    {
        float turnSpeed = MathUtil.Lerp(50f, TurnSpeed, 5f);
        transform.Rotate(new Vector3(0, -turnSpeed * m_TurnAmount * Time.fixedDeltaTime, 0));
    }

    /// <summary>The vertical speed: a jump decelerates, otherwise it settles towards the floor speed.</summary>
    private void JumpSpeed()
    {
        bool grounded = GroundedData.currentlyCollision;
        velocityLimit = grounded ? velocityLimitMin : velocityLimitMax;
        float dt = Time.deltaTime;
        if (velocityCurrent > velocityLimit && IsJump)
            velocityCurrent -= dt * jumpVelocity * jumpDecrease;
        else
            velocityCurrent = MathUtil.Lerp(velocityCurrent, velocityLimit, (grounded ? 5f : 2f) * dt);
    }

    private void Attack(int type)
    {
        if (playerAnimator == null) return;
        if (playerAnimator.GetCurrentAnimatorStateInfo(0).IsTag("Attack")) return;
        if (playerAnimator.IsInTransition(0) && playerAnimator.GetNextAnimatorStateInfo(0).IsTag("Attack")) return;
        if (AudioSet != null) AudioSet.PlayOneShot(AttackClip);
        playerAnimator.SetTrigger(type == 1 ? "Attack" : "AttackDown");
    }

    private void DetermineGroundedState()
    {
        var t = transform;
        if (GroundedData.Probe(t.position, t.forward, t.right, t.up))
        {
            if (IsJump && Time.time - jumpTime < TakeOffSeconds) return;
            if (IsJump && DustJump != null)
            {
                DustJump.SetActive(true);
                DustJump.transform.position = t.position;
            }
            IsJump = false;
            GroundedData.currentlyCollision = true;
            playerAnimator?.SetBool("Grounded", true);
        }
        else
        {
            GroundedData.currentlyCollision = false;
            playerAnimator?.SetBool("Grounded", false);
        }
    }
}
