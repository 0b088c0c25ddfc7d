using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// One fish of the pond game: it leaps from the water along an arc, nose first, and either is
/// tapped in the air (it pops and is gone) or splashes back in. Hidden between leaps.
/// </summary>
public sealed class LeapingFish : MonoBehaviour
{
    public const float Gravity = 9.8f;
    public const float PopSeconds = 0.18f;

    public bool IsGolden;
    /// <summary>The ring drawn on the water where the fish leaves and lands.</summary>
    public Transform? Ring;

    private Vector3 _start, _velocity;
    private float _age, _popAge = -1f, _ringAge = -1f;
    private Vector3 _size = Vector3.One;

    public bool InFlight { get; private set; }
    public bool IsPopping => _popAge >= 0f;
    public event Action<LeapingFish>? Landed;

    /// <summary>The fish's drawn parts, found once.</summary>
    public MeshRenderer[] Parts { get; private set; } = Array.Empty<MeshRenderer>();

    protected override void Awake()
    {
        _size = transform.localScale;
        Parts = GetComponentsInChildren<MeshRenderer>().ToArray();
        ShowParts(false); // hidden until its first leap
    }

    private void ShowParts(bool on)
    {
        foreach (var r in Parts) r.enabled = on;
    }

    /// <summary>Starts a leap from a point on the water with a starting velocity.</summary>
    public void Leap(Vector3 from, Vector3 velocity)
    {
        _start = from;
        _velocity = velocity;
        _age = 0f;
        _popAge = -1f;
        InFlight = true;
        transform.localScale = _size;
        transform.localPosition = from;
        gameObject.SetActive(true);
        ShowParts(true);
        ShowRing(from);
    }

    /// <summary>Where the fish is <paramref name="t"/> seconds into its leap.</summary>
    public static Vector3 PositionAt(Vector3 from, Vector3 velocity, float t) =>
        from + velocity * t + new Vector3(0, -0.5f * Gravity * t * t, 0);

    /// <summary>A tap caught the fish: it pops and goes.</summary>
    public void Catch()
    {
        if (!InFlight) return;
        InFlight = false;
        _popAge = 0f;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        UpdateRing(dt);
        if (_popAge >= 0f)
        {
            _popAge += dt;
            float k = _popAge / PopSeconds;
            transform.localScale = _size * (1f + 0.6f * k) * Math.Max(0f, 1f - k * k);
            if (k >= 1f) Hide();
            return;
        }
        if (!InFlight) return;
        _age += dt;
        var p = PositionAt(_start, _velocity, _age);
        var v = _velocity + new Vector3(0, -Gravity * _age, 0);
        transform.localPosition = p;
        // Nose first along the arc.
        if (v.LengthSquared() > 1e-6f) transform.LookAt(transform.position + v);
        if (p.Y < _start.Y && _age > 0.1f)
        {
            InFlight = false;
            ShowRing(new Vector3(p.X, _start.Y, p.Z));
            Hide();
            Landed?.Invoke(this);
        }
    }

    private void Hide()
    {
        _popAge = -1f;
        transform.localScale = _size;
        // The renderers go; the object stays so its ring can finish spreading.
        ShowParts(false);
        transform.localPosition = new Vector3(0, -5f, 0);
    }

    private void ShowRing(Vector3 at)
    {
        if (Ring == null) return;
        Ring.localPosition = at;
        Ring.localScale = new Vector3(0.1f, 0.02f, 0.1f);
        Ring.gameObject.SetActive(true);
        _ringAge = 0f;
    }

    private void UpdateRing(float dt)
    {
        if (Ring == null || _ringAge < 0f) return;
        _ringAge += dt;
        float k = _ringAge / 0.7f;
        if (k >= 1f) { Ring.gameObject.SetActive(false); _ringAge = -1f; return; }
        float r = 0.15f + 0.55f * k;
        Ring.localScale = new Vector3(r, 0.02f, r);
    }
}
