using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Game.Rooms;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// The cat walked as a character controller: moved by a displacement every frame, grounded by the
/// controller. The stick's y walks it forward, or backward at half speed ("MoveBack"); its x turns
/// it. A jump is a scripted rise and fall in three phases ("StartJump", "JumpFall", "JumpLand").
/// It pushes the loose props it runs into. While the shared state is the laser mode nothing here runs.
/// </summary>
public sealed class PlayerMoveController : MonoBehaviour
{
    public const float Gravity = -9.8f;
    public const string PropTag = "MoveProps";

    public TextureManager? SelectManager;
    public CharacterController? playerChara;
    public Animator? playerAnimator;
    public float MoveSpeed = 1;
    public AudioClip? JumpClip;
    public float Speed;
    public float BeforePosY;
    public float m_TurnAmount;
    public float m_ForwardAmount;
    public float m_MovingTurnSpeed = 60;
    public float m_StationaryTurnSpeed = 40;
    public Vector3 Direct;
    public Vector3 moveDirection;
    public bool JumpFall;
    public bool JumpUp;
    public AudioSource? BallAudio;
    public Vector3 SetVec;
    /// <summary>A paw's footfall, played on the walk clip's step events.</summary>
    public AudioClip? StepClip;

    protected override void Awake()
    {
        SelectManager = FindObjectOfType<TextureManager>();
        playerChara = GetComponent<CharacterController>();
        playerAnimator = GetComponent<Animator>();
    }

    protected override void Update()
    {
        if (PlayerPrefsKey.CurrentState == PlayerPrefsKey.PlayerState.Agent || playerChara == null) return;
        var stick = TouchControls.leftStick;
        if (stick != Vector2.Zero && SelectManager != null) SelectManager.HideAllButton();
        float x = stick.X, y = stick.Y;
        if (y < 0)
        {
            playerAnimator?.SetBool("MoveBack", true);
            Speed = MoveSpeed * 0.5f;
        }
        else
        {
            playerAnimator?.SetBool("MoveBack", false);
            Speed = MoveSpeed;
        }
        Direct = transform.forward * y;

        // The frame's own length: a fixed step here would slow the cat down whenever frames come slower.
        float step = Time.deltaTime;
        if (JumpFall)
        {
            moveDirection.Y += step * Gravity;
            if (playerChara.isGrounded)
            {
                moveDirection.Y = -1;
                playerAnimator?.SetTrigger("JumpLand");
                JumpFall = false;
                Engine.Current?.Trace?.Write("controller-jump", "phase", "land", "y", MathF.Round(transform.position.Y, 3));
            }
        }
        else if (JumpUp)
        {
            moveDirection.Y += step * Gravity;
            float height = transform.position.Y;
            if (height < BeforePosY)
            {
                playerAnimator?.SetTrigger("JumpFall");
                JumpFall = true;
                JumpUp = false;
                Engine.Current?.Trace?.Write("controller-jump", "phase", "fall", "y", MathF.Round(height, 3));
            }
            else BeforePosY = height;
        }
        if (!JumpFall && !JumpUp) moveDirection.Y = playerChara.isGrounded ? 0 : -1;
        Direct.Y = moveDirection.Y;

        if (x == 0 && y == 0) playerAnimator?.SetFloat("MoveSpeed", 0);
        else
        {
            m_TurnAmount = MathF.Atan2(x, MathF.Abs(y));
            m_ForwardAmount = y;
            float turnSpeed = m_StationaryTurnSpeed + (m_MovingTurnSpeed - m_StationaryTurnSpeed) * Math.Clamp(y, 0f, 1f);
            transform.Rotate(new Vector3(0, m_TurnAmount * turnSpeed * step, 0));
            playerAnimator?.SetFloat("MoveSpeed", y == 0 ? MathF.Abs(x) : y);
        }
        playerChara.Move(Direct * step * Speed);
    }

    /// <summary>Starts a jump at once; callers ask <see cref="IsCanJump"/> first.</summary>
    public void Jump(float jumpSpeed)
    {
        BeforePosY = transform.position.Y;
        moveDirection.Y = jumpSpeed;
        playerAnimator?.SetTrigger("StartJump");
        JumpUp = true;
        AudioManager.Instance?.PlaySound(JumpClip, true);
        Engine.Current?.Trace?.Write("controller-jump", "phase", "start", "y", MathF.Round(BeforePosY, 3));
    }

    /// <summary>The walk clip's footfall event.</summary>
    public void OnStepCall() => AudioManager.Instance?.PlaySound(StepClip, 0.5f, true);

    public bool IsCanJump() => playerChara != null && playerChara.isGrounded && !JumpUp && !JumpFall;

    public void Scratching() => playerAnimator?.SetBool("Scratch", true);
    public void ScratchingBack() => playerAnimator?.SetBool("Scratch", false);
    public void Agent() => PlayerPrefsKey.CurrentState = PlayerPrefsKey.PlayerState.Agent;
    public void StopAgent() => PlayerPrefsKey.CurrentState = PlayerPrefsKey.PlayerState.Control;

    /// <summary>Pushes a loose prop it walked into, with a sound and a force by the prop's name.</summary>
    protected override void OnControllerColliderHit(ControllerColliderHit hit) => Push(hit.collider, hit.moveDirection);

    internal void Push(Collider collider, Vector3 d)
    {
        if (!collider.gameObject.CompareTag(PropTag)) return;
        var body = collider.attachedRigidbody;
        if (body == null || body.isKinematic) return;
        SetVec = new Vector3(d.X, 0, d.Z);
        string n = collider.gameObject.name;
        float force;
        bool sound = true;
        if (n == "pen") force = 500;
        else if (n == "LightMove") force = 300;
        else if (n.Contains("Col_")) { force = 300; sound = false; }
        else force = 5;
        if (sound && BallAudio != null && !BallAudio.isPlaying) BallAudio.Play();
        body.AddForce(SetVec * force, ForceMode.Force);

        // The prop hears the cat's bump once as it starts (it gets no contact of bodies from a controller).
        var props = body.GetComponent<PropsCollider>();
        int frame = Time.frameCount;
        if (props != null && (props != _lastBumped || frame - _lastBumpFrame > 1))
            props.BumpedByCat(SetVec.LengthSquared() > 0 ? Vector3.Normalize(SetVec) : Vector3.Zero);
        _lastBumped = props;
        _lastBumpFrame = frame;
    }

    private PropsCollider? _lastBumped;
    private int _lastBumpFrame = -10;
}
