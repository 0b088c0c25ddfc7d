using Mewvelo.Game.Cat;
using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// The ball toy. When it hits a wall hard, the cat plays its bounce sound, and the voice loop is put
/// into its action state first so that the cat does not listen to the thud.
/// </summary>
public sealed class MoveBall : MonoBehaviour
{
    /// <summary>Faster than this (metres per second) a wall hit makes the cat's bounce sound.</summary>
    public const float BounceSpeed = 8.0f;

    public Rigidbody? BallRigid;
    private PlayerAniController? playerAni;
    private PlayerSoundControl? SoundControl;

    protected override void Start()
    {
        playerAni = FindObjectOfType<PlayerAniController>();
        SoundControl = FindObjectOfType<PlayerSoundControl>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (BallRigid == null || BallRigid.isKinematic) return;
        if (BallRigid.velocity.Length() <= BounceSpeed) return;
        if (!collision.gameObject.name.Contains("Wall") || SoundControl == null) return;
        if (playerAni != null && playerAni.repeatSet != null) playerAni.repeatSet.currentState = RepeatStates.PlayAction;
        SoundControl.BounceSound();
    }
}
