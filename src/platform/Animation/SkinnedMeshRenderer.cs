using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Face shapes: named weights 0 to 100. Each shape moves, turns and scales a few parts of
/// the model (eyelids, jaw) from their base pose towards a full pose; the renderer draws
/// the parts where the weights put them.
/// <para>
/// After LateUpdate each target gets base + weight/100 × offset: the position offset added, the
/// Euler offset turned in the part's own frame, the scale multiplied by a factor lerped from 1.
/// Several shapes on one part add up. The base is what the part held at that moment (the pose the
/// animation left this frame, or its rest pose when nothing drives it); the offsets are taken off
/// again before the next animation update, so they never accumulate.
/// </para>
/// </summary>
public sealed class SkinnedMeshRenderer : Behaviour
{
    /// <summary>The world box round every drawn part under this object (its own object included).</summary>
    public Bounds bounds
    {
        get
        {
            bool any = false;
            var box = default(Bounds);
            Grow(transform, ref box, ref any);
            return any ? box : new Bounds(transform.position, Vector3.Zero);
        }
    }

    private Material? _skin;

    /// <summary>
    /// The model's skin: the material its skinned parts share. Setting it puts the new material on
    /// every part under this object that wore the old one (the first set only records it).
    /// </summary>
    public Material? material
    {
        get => _skin;
        set
        {
            if (value == null || ReferenceEquals(value, _skin)) return;
            if (_skin != null) Reskin(transform, _skin, value);
            _skin = value;
        }
    }

    public Material? sharedMaterial { get => material; set => material = value; }

    private static void Reskin(Transform t, Material from, Material to)
    {
        var r = t.gameObject.GetComponent<MeshRenderer>();
        if (r != null && ReferenceEquals(r.material, from)) r.material = to;
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Reskin(children[i], from, to);
    }

    private static void Grow(Transform t, ref Bounds box, ref bool any)
    {
        var r = t.gameObject.GetComponent<MeshRenderer>();
        if (r != null && r.isActiveAndEnabled)
        {
            var part = r.bounds;
            if (!any) { box = part; any = true; }
            else box.Encapsulate(part);
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Grow(children[i], ref box, ref any);
    }

    public sealed class ShapeTarget
    {
        public Transform target = null!;
        public Vector3 positionOffset;
        public Vector3 eulerOffset;
        public Vector3 scaleMultiplier = Vector3.One;
        internal int Part = -1;
    }

    public sealed class BlendShape
    {
        public string name = "";
        public float weight;
        public List<ShapeTarget> targets = new();

        public BlendShape AddTarget(Transform target, Vector3 positionOffset = default, Vector3 eulerOffset = default, Vector3? scaleMultiplier = null)
        {
            targets.Add(new ShapeTarget
            {
                target = target,
                positionOffset = positionOffset,
                eulerOffset = eulerOffset,
                scaleMultiplier = scaleMultiplier ?? Vector3.One,
            });
            return this;
        }
    }

    /// <summary>A part that some shape moves: its base pose and what was written over it.</summary>
    private sealed class Part
    {
        public Transform Transform = null!;
        public Vector3 BasePosition, AppliedPosition, PositionOffset;
        public Quaternion BaseRotation, AppliedRotation;
        public Vector3 EulerOffset;
        public Vector3 BaseScale, AppliedScale, ScaleFactor;
        public bool Applied;
    }

    public readonly List<BlendShape> blendShapes = new();
    private readonly List<Part> _parts = new();
    private int _targetCount = -1, _shapeCount = -1;

    public int blendShapeCount => blendShapes.Count;

    public BlendShape AddBlendShape(string name)
    {
        var s = new BlendShape { name = name };
        blendShapes.Add(s);
        return s;
    }

    public int GetBlendShapeIndex(string name) => blendShapes.FindIndex(s => s.name == name);
    public string GetBlendShapeName(int index) => index >= 0 && index < blendShapes.Count ? blendShapes[index].name : "";
    public float GetBlendShapeWeight(int index) => index >= 0 && index < blendShapes.Count ? blendShapes[index].weight : 0f;
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index >= 0 && index < blendShapes.Count) blendShapes[index].weight = Math.Clamp(weight, 0f, 100f);
    }

    internal override void InternalEnable() => Engine.Require().Animation.Add(this);

    internal override void InternalDisable()
    {
        Engine.Current?.Animation.Remove(this);
        RemoveShapeOffsets();
    }

    /// <summary>Puts each part back on its base pose, unless something else moved it since the offsets went on.</summary>
    internal void RemoveShapeOffsets()
    {
        foreach (var p in _parts)
        {
            if (!p.Applied) continue;
            p.Applied = false;
            var t = p.Transform;
            if (t.IsDestroyed) continue;
            if (t.localPosition == p.AppliedPosition) t.localPosition = p.BasePosition;
            if (t.localRotation == p.AppliedRotation) t.localRotation = p.BaseRotation;
            if (t.localScale == p.AppliedScale) t.localScale = p.BaseScale;
        }
    }

    /// <summary>Takes each part's pose as its base and puts the weighted offsets of every shape on it.</summary>
    internal void ApplyShapeOffsets()
    {
        RefreshParts();
        foreach (var p in _parts)
        {
            p.PositionOffset = Vector3.Zero;
            p.EulerOffset = Vector3.Zero;
            p.ScaleFactor = Vector3.One;
        }
        foreach (var shape in blendShapes)
        {
            float w = Math.Clamp(shape.weight, 0f, 100f) / 100f;
            if (w <= 0f) continue;
            foreach (var st in shape.targets)
            {
                if (st.Part < 0) continue;
                var p = _parts[st.Part];
                p.PositionOffset += st.positionOffset * w;
                p.EulerOffset += st.eulerOffset * w;
                p.ScaleFactor *= Vector3.One + (st.scaleMultiplier - Vector3.One) * w;
            }
        }
        foreach (var p in _parts)
        {
            var t = p.Transform;
            if (t.IsDestroyed) continue;
            if (p.Applied)
            {
                // Applied twice without an animation update between: keep the base we had.
                if (t.localPosition == p.AppliedPosition) t.localPosition = p.BasePosition;
                if (t.localRotation == p.AppliedRotation) t.localRotation = p.BaseRotation;
                if (t.localScale == p.AppliedScale) t.localScale = p.BaseScale;
            }
            p.BasePosition = t.localPosition;
            p.BaseRotation = t.localRotation;
            p.BaseScale = t.localScale;
            p.AppliedPosition = p.BasePosition + p.PositionOffset;
            p.AppliedRotation = p.EulerOffset == Vector3.Zero
                ? p.BaseRotation
                : Quaternion.Normalize(p.BaseRotation * MathUtil.FromEulerDegrees(p.EulerOffset));
            p.AppliedScale = p.BaseScale * p.ScaleFactor;
            t.localPosition = p.AppliedPosition;
            t.localRotation = p.AppliedRotation;
            t.localScale = p.AppliedScale;
            p.Applied = true;
        }
    }

    /// <summary>Groups the shapes' targets by part; redone when shapes or targets are added or removed.</summary>
    private void RefreshParts()
    {
        int targets = 0;
        foreach (var s in blendShapes) targets += s.targets.Count;
        if (targets == _targetCount && blendShapes.Count == _shapeCount && TargetsUnchanged()) return;
        RemoveShapeOffsets();
        _targetCount = targets;
        _shapeCount = blendShapes.Count;
        var index = new Dictionary<Transform, int>();
        var kept = new Dictionary<Transform, Part>();
        foreach (var p in _parts) kept[p.Transform] = p;
        _parts.Clear();
        foreach (var s in blendShapes)
            foreach (var st in s.targets)
            {
                if (st.target is null) { st.Part = -1; continue; }
                if (!index.TryGetValue(st.target, out int i))
                {
                    i = _parts.Count;
                    _parts.Add(kept.TryGetValue(st.target, out var old) ? old : new Part { Transform = st.target });
                    index[st.target] = i;
                }
                st.Part = i;
            }
    }

    private bool TargetsUnchanged()
    {
        foreach (var s in blendShapes)
            foreach (var st in s.targets)
                if (st.Part < 0 ? st.target is not null : st.Part >= _parts.Count || !ReferenceEquals(_parts[st.Part].Transform, st.target))
                    return false;
        return true;
    }
}
