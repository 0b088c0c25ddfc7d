using System.Globalization;
using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Rooms;

/// <summary>
/// A loose prop that answers what runs into it. The other object's tag picks the rule: floors give a
/// landing sound (at most every 2 s) and may break a fragile prop; the cat breaks a breakable prop,
/// else bumps it with a sound and maybe a kick upward; another moving prop sounds or breaks it when
/// it comes at 1 m/s or more. Breaking can throw the prop's mesh pieces apart before it is removed.
/// </summary>
public sealed class PropsCollider : MonoBehaviour
{
    public const string FloorTag = "Floor", LaserTag = "LaserLine", PlayerTag = "Player", PropTag = "MoveProps", HiddenPiece = "Destroy";
    public const float HardSpeed = 1.0f, LandCooldown = 2.0f, PieceDensity = 2.75f, RemoveAfter = 1.0f, PieceLife = 5.0f, PieceSpin = 7f;

    public Rigidbody? Rigid;
    /// <summary>A bump by the cat; kept for the scene data, no rule plays it (the cat's bump plays <see cref="ColOtherClip3"/>).</summary>
    public AudioClip? ColPlayerClip;
    public AudioClip? ColLandClip2;
    public AudioClip? ColOtherClip3;
    public AudioClip? BrokenClip;
    public bool IsDetachChild;
    public bool IsFallingBroken;
    public bool IsBroken;
    public bool IsBounce;
    public float Strength = 1.0f;
    private float BeforeTime;

    /// <summary>Draws the random kicks and lifetimes; tests give their own seed.</summary>
    public Random Random = new();

    private bool _broken;
    private readonly List<GameObject> _pieces = new();

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_broken || Rigid == null) return;
        var normal = collision.contactCount > 0 ? collision.GetContact(0).normal : Vector3.Zero;
        Contact(collision.gameObject.tag, SpeedAtContact(), normal);
    }

    /// <summary>The contact rules for a new contact with an object of this tag, at this speed of the prop.</summary>
    internal void Contact(string otherTag, float speed, Vector3 firstNormal)
    {
        if (_broken) return;
        if (otherTag == FloorTag || otherTag == LaserTag)
        {
            if (speed > HardSpeed)
            {
                if (Time.time - BeforeTime <= LandCooldown) return;
                BeforeTime = Time.time;
                Play(ColLandClip2);
            }
            if (IsFallingBroken) { Play(BrokenClip); Broken(); }
        }
        else if (otherTag == PlayerTag)
        {
            if (IsBroken) { Play(BrokenClip); Broken(); }
            else
            {
                Play(ColOtherClip3);
                if (IsBounce) Bounce(firstNormal);
            }
        }
        else if (otherTag == PropTag)
        {
            if (speed < HardSpeed) return;
            if (IsBroken) { Play(BrokenClip); Broken(); }
            else Play(ColOtherClip3);
        }
    }

    /// <summary>
    /// The cat ran into the prop without a contact of bodies (the cat walked as a character controller):
    /// the same rule as a contact with the cat; <paramref name="normal"/> points from the cat to the prop.
    /// </summary>
    public void BumpedByCat(Vector3 normal) => Contact(PlayerTag, 0, normal);

    /// <summary>Whether the prop has broken (it is removed a second later).</summary>
    public bool HasBroken => _broken;

    /// <summary>
    /// The prop's speed as it met the other object: its velocity at the start of the step. By the time
    /// the contact is told, the step has already stopped a landing prop.
    /// </summary>
    private float SpeedAtContact() => MathF.Max(Rigid!.velocity.Length(), Rigid.velocityBeforeStep.Length());

    private static void Play(AudioClip? clip) => AudioManager.Instance?.PlaySound(clip, true);

    private float Range(float lo, float hi) => lo + (float)Random.NextDouble() * (hi - lo);

    /// <summary>The kick upward when the cat runs into the prop.</summary>
    private void Bounce(Vector3 direction)
    {
        float r = Range(0.3f, 1.0f);
        float m = Rigid!.mass;
        var force = (direction + Vector3.UnitY * (r * m + 1.0f)) * Strength;
        Debug.Log("force == " + string.Format(CultureInfo.InvariantCulture, "({0:F1}, {1:F1}, {2:F1})", force.X, force.Y, force.Z));
        Rigid.AddForce(force, ForceMode.Force);
    }

    private void Broken()
    {
        _broken = true;
        Engine.Current?.Trace?.Write("prop-broken", "name", name, "x", MathF.Round(transform.position.X, 2), "z", MathF.Round(transform.position.Z, 2), "pieces", IsDetachChild);
        if (IsDetachChild) DetachChild();
        var col = GetComponent<Collider>();
        if (col != null) col.enabled = false;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = true;
        var lod = GetComponent<LODGroup>();
        if (lod != null) lod.enabled = false;
        var mesh = GetComponent<MeshRenderer>();
        if (mesh != null) mesh.enabled = false;
        Destroy(gameObject, RemoveAfter);
    }

    private void DetachChild()
    {
        var pieces = UnparentChildren(gameObject, true);
        if (pieces.Count == 0 || (pieces.Count == 1 && pieces[0] == gameObject))
            Debug.LogWarning($"Prop \"{name}\" has no pieces to break into; it just vanishes");
        var centre = transform.position;
        foreach (var piece in pieces)
        {
            if (piece.name != HiddenPiece)
            {
                var body = piece.GetComponent<Rigidbody>() ?? piece.AddComponent<Rigidbody>();
                if (piece.GetComponent<Collider>() == null)
                {
                    piece.AddComponent<BoxCollider>();
                    body.SetDensity(PieceDensity);
                }
                // The throw's spin is a large torque; this cap keeps a shard tumbling, not a blur.
                body.maxAngularVelocity = PieceSpin;
                body.drag = 0.9f;
                body.angularDrag = 0.6f;
                var away = piece.transform.position - centre;
                var direction = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.Zero;
                ImpactForce(body, direction, Strength);
            }
            else
            {
                var r = piece.GetComponent<MeshRenderer>();
                if (r != null) r.enabled = false;
            }
            if (piece != gameObject) Destroy(piece, PieceLife + Range(0f, 1f));
        }
    }

    /// <summary>The object and its active descendants (those with a mesh when asked), each set loose keeping its place.</summary>
    private List<GameObject> UnparentChildren(GameObject root, bool onlyMeshes)
    {
        _pieces.Clear();
        Collect(root.transform, onlyMeshes);
        var list = new List<GameObject>(_pieces);
        foreach (var go in list) go.transform.SetParent(null, true);
        return list;
    }

    private void Collect(Transform t, bool onlyMeshes)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (!onlyMeshes || go.GetComponent<MeshRenderer>() != null) _pieces.Add(go);
        foreach (var child in t.Children) Collect(child, onlyMeshes);
    }

    /// <summary>Throws one piece up and away, spinning it about the upright.</summary>
    private void ImpactForce(Rigidbody aRigidBody, Vector3 aDirection, float aStrength)
    {
        float r = Range(0.3f, 1.0f);
        float m = aRigidBody.mass;
        aRigidBody.AddForce((aDirection + Vector3.UnitY * (r * m + 1.0f)) * aStrength, ForceMode.Force);
        int k = Random.Next(-20, 21);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (k + 90) * MathF.PI / 180f);
        aRigidBody.AddTorque(Vector3.Transform(aDirection, spin) * 1000.0f, ForceMode.Force);
    }
}
