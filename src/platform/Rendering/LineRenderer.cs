using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// A straight beam between two world points, drawn as a thin round rod (a child cylinder that
/// is stretched and turned after every frame's updates). Point 0 is where the beam comes from.
/// </summary>
public sealed class LineRenderer : MonoBehaviour
{
    public Material material = new(Color.white, "Line") { lit = false };
    public float startWidth = 0.01f;

    private readonly Vector3[] _points = new Vector3[2];
    private MeshRenderer? _rod;

    public int positionCount => _points.Length;

    public void SetPosition(int index, Vector3 position)
    {
        if (index is < 0 or > 1) throw new ArgumentOutOfRangeException(nameof(index), "a beam has points 0 and 1");
        _points[index] = position;
    }

    public Vector3 GetPosition(int index) => _points[index];

    protected override void OnEnable() => Rod().enabled = true;
    protected override void OnDisable() { if (_rod != null) _rod.enabled = false; }

    protected override void LateUpdate()
    {
        var rod = Rod();
        var d = _points[1] - _points[0];
        float length = d.Length();
        rod.enabled = length > 1e-4f;
        if (!rod.enabled) return;
        var t = rod.transform;
        t.position = (_points[0] + _points[1]) * 0.5f;
        t.rotation = FromUp(d / length);
        t.localScale = new Vector3(startWidth, length, startWidth);
        rod.material = material;
    }

    private MeshRenderer Rod()
    {
        if (_rod != null) return _rod;
        var go = new GameObject("Beam");
        go.transform.SetParent(transform, false);
        _rod = go.AddComponent<MeshRenderer>();
        _rod.mesh = PrimitiveMesh.Cylinder;
        _rod.detail = 6;
        _rod.castShadows = false;
        _rod.material = material;
        return _rod;
    }

    /// <summary>The turn that takes the rod's own axis (up) onto a direction.</summary>
    private static Quaternion FromUp(Vector3 dir)
    {
        float dot = Vector3.Dot(Vector3.UnitY, dir);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
