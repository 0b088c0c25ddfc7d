/*
 * Each transform stores only its pose relative to its parent, and every world value is worked out
 * on read by walking up the parent chain, so nothing cached can go stale but deep chains cost
 * more. World setters go the other way, turning the given value into a local one through the
 * current parent. SetParent keeps the child lists, the scene's root list and the active-state
 * notices in step, so links should change through it; only destruction unlinks without those
 * steps.
 */
using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent.
/// Conventions: right-handed, +Y up, +Z forward (a camera looks along its forward).
/// Matrices are System.Numerics row-vector matrices: world = local × parent.world.
/// </summary>
public sealed class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Transform? _parent;

    public Vector3 localPosition = Vector3.Zero;
    public Quaternion localRotation = Quaternion.Identity;
    public Vector3 localScale = Vector3.One;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>
    /// The live list, not a copy: reparenting a child inside a foreach over it makes the enumerator
    /// throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;
    public int childCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        // The walk starts at the new parent itself, so this also refuses making a transform its
        // own child. A loop in the chain would keep every upward walk from ending.
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"\"{name}\" cannot become a child of its own descendant");
        // Active state depends on the ancestors, so it is taken before and after the relink, and
        // the notice goes out only if it differs, once all links are in place.
        bool wasActive = gameObject.activeInHierarchy;
        // These getters read through the old parent, so they must run before _parent changes.
        Vector3 wp = position; Quaternion wr = rotation; Vector3 ws = lossyScale;
        if (_parent != null) _parent._children.Remove(this);
        else gameObject.scene?.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent != null)
        {
            newParent._children.Add(this);
            gameObject.scene = newParent.gameObject.scene;
        }
        else gameObject.scene?.AddRoot(gameObject);
        if (worldPositionStays)
        {
            // The setters now convert through the new parent. Scale is divided out per axis: world
            // scale 2 under a parent of scale 4 gives local scale 0.5.
            position = wp; rotation = wr;
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(ws.X, ps.X), Div(ws.Y, ps.Y), Div(ws.Z, ps.Z));
        }
        bool nowActive = gameObject.activeInHierarchy;
        if (wasActive != nowActive) Engine.Require().Lifecycle.OnHierarchyActiveChanged(gameObject, nowActive);
    }

    /// <summary>
    /// Under a parent flattened to zero on an axis, no local scale can restore the world one, so
    /// the value is kept undivided.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public Matrix4x4 localMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 localToWorldMatrix => _parent == null ? localMatrix : localMatrix * _parent.localToWorldMatrix;

    /// <summary>
    /// A zero scale anywhere up the chain makes the matrix impossible to invert; identity is then
    /// returned.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => _parent == null ? localPosition : Vector3.Transform(localPosition, _parent.localToWorldMatrix);
        set => localPosition = _parent == null ? value : Vector3.Transform(value, _parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        get => _parent == null ? localRotation : Quaternion.Normalize(_parent.rotation * localRotation); // a * b turns by b, then a
        // Undoes the parent's turn on the left, because the getter builds the world rotation as
        // parent * local.
        set => localRotation = _parent == null ? value : Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * value);
    }

    /// <summary>
    /// Multiplies axis by axis and ignores rotation between the levels.
    /// </summary>
    public Vector3 lossyScale => _parent == null ? localScale : localScale * _parent.lossyScale;

    /// <summary>Rotation as Euler angles in degrees (X pitch, Y yaw, Z roll; applied Z, X, Y).</summary>
    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEulerDegrees(localRotation);
        set => localRotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEulerDegrees(rotation);
        set => rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 forward => Vector3.Transform(Vector3.UnitZ, rotation);
    /// <summary>
    /// With +Y up and +Z forward in a right-handed system, forward × up is -X.
    /// </summary>
    public Vector3 right => Vector3.Transform(-Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, worldToLocalMatrix);
    /// <summary>
    /// Only rotation applies, so length is kept whatever the scale or position.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>
    /// Multiplying on the right turns about the object's own axes, not the parent's.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = Quaternion.Normalize(localRotation * MathUtil.FromEulerDegrees(eulerDegrees));

    /// <summary>Turns so that forward points at the target, keeping up as near to worldUp as it can.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null) => rotation = MathUtil.LookRotation(target - position, worldUp ?? Vector3.UnitY);

    /// <summary>A direct child by name, or a path "a/b/c".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children) if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Searches the whole subtree by name, depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        // A child's whole subtree is searched before its next sibling, so a deep match under the
        // first child wins over a direct second child. This transform itself is not tested.
        foreach (var c in _children)
        {
            if (c.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null) { _parent._children.Remove(this); _parent = null; }
    }
}
