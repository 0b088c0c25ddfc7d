using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// A body of water (its volume covers the water; its object's height is the surface). It tells the
/// cat when it swims, and puts ripples on the surface while the cat moves in it, at most every
/// 0.2 s, and a splash with a sound when the cat goes in or comes out. The effects come from the
/// pool "EffectPool", placed under the middle of the cat and sized by it.
/// </summary>
public sealed class SceneWater : MonoBehaviour
{
    public const string PlayerTag = "Player";
    public const string PoolName = "EffectPool";
    /// <summary>How deep the cat's feet must be before it swims.</summary>
    public const float SwimDepth = 0.2f;
    public const float EffectSeconds = 3f;

    internal bool ParticlesEffect = true;
    public GameObject? ripples;
    public GameObject? splash;
    public AudioClip? Largesplash;
    private PlayerMove? playerScript;
    private SkinnedMeshRenderer? rend;
    private float count;
    private ObjectPool? EffectPool;
    private Vector3 PosSet;
    private float loop = 0.2f;

    /// <summary>Where the last effect went.</summary>
    public Vector3 LastEffectPlace => PosSet;
    public float RippleTimer => count;

    protected override void Start()
    {
        if (!PoolManager.TryGetPool(PoolName, out var pool))
            Debug.LogWarning($"Water \"{name}\" finds no pool \"{PoolName}\"; it makes no ripples or splashes");
        else EffectPool = pool;
        playerScript = FindObjectOfType<PlayerMove>();
        rend = playerScript?.GetComponentInChildren<SkinnedMeshRenderer>();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!ParticlesEffect || other == null) return;
        if (playerScript != null && other.CompareTag(PlayerTag))
        {
            float waterY = transform.position.Y;
            if (playerScript.transform.position.Y <= waterY - SwimDepth) SetSwimming(true);
            else if (playerScript.GroundedData.currentlyCollision) SetSwimming(false);
        }
        EffectStep(other, ripples);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!ParticlesEffect || other == null) return;
        TraceCat(other, "enter");
        EffectStep(other, splash);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!ParticlesEffect || other == null) return;
        TraceCat(other, "exit");
        if (playerScript != null) SetSwimming(false);
        EffectStep(other, splash);
    }

    private void TraceCat(Collider other, string what)
    {
        if (other.CompareTag(PlayerTag)) Engine.Current?.Trace?.Write("water", "event", what, "object", name);
    }

    private void SetSwimming(bool swimming)
    {
        if (playerScript!.IsInWater == swimming) return;
        playerScript.IsInWater = swimming;
        Engine.Current?.Trace?.Write("water", "event", swimming ? "swim" : "leave", "object", name);
    }

    private void EffectStep(Collider other, GameObject? template)
    {
        count += Time.fixedDeltaTime;
        if (!other.transform.root.gameObject.CompareTag(PlayerTag)) return;
        var cat = other.GetComponent<PlayerMove>() ?? other.GetComponentInParent<PlayerMove>();
        if (cat == null) return;
        if (template == ripples && count < loop) return;
        float speed = cat.playerAnimator != null ? cat.playerAnimator.GetFloat("MoveSpeed") : 0f;
        if (speed > -0.02f && speed < 0.02f) return;

        bool isSplash = template == splash;
        if (isSplash) AudioManager.Instance?.PlaySound(Largesplash, Random.Shared.NextSingle() * 0.25f + 0.5f, true);
        var bounds = rend != null ? rend.bounds : new Bounds(cat.transform.position, Vector3.One);
        PosSet = new Vector3(bounds.center.X, transform.position.Y + 0.01f, bounds.center.Z);
        if (isSplash) Engine.Current?.Trace?.Write("water", "event", "splash", "x", PosSet.X, "z", PosSet.Z);
        if (template != null && EffectPool != null)
        {
            var effect = EffectPool.Spawn(template, PosSet, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
            if (effect != null)
            {
                effect.localScale = Vector3.One * 0.5f * bounds.size.Length();
                EffectPool.Despawn(effect, EffectSeconds);
            }
        }
        count = 0;
    }
}
