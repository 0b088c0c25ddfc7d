/*
 * Plays clips onto a transform hierarchy by way of numbered channels, which index the parallel
 * scratch arrays. Bind turns a clip's curves into channel numbers and must come before the clip is
 * sampled. A frame then runs BeginFrame, one SampleLayer per layer in order, and EndFrame. Within
 * it, Read and Load fetch a value from the scene on first use, and later layers work on that
 * pending copy, so each builds on the result of the one before. Frame and stamp counters mark
 * which entries are current, which spares clearing the arrays.
 */
using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// The animated values of one animator: a channel per (part, property) any of its clips drives.
/// Each frame the layers sample their clips into the channels (blending source and destination
/// during a transition), then the touched parts are written back once. Values no playing clip
/// drives are left as they were. Euler angles blend per component along the shorter way round.
/// </summary>
internal sealed class AnimatorPose
{
    /// <summary>
    /// Working copy of one transform. It is a class, not a struct, so that Write changes the
    /// instance held in _parts.
    /// </summary>
    private sealed class Part
    {
        public Transform Transform = null!;
        public Vector3 Position, Euler, Scale;
        /// <summary>
        /// The rotation and the angles it was made from, kept as a pair: Load reuses the angles
        /// only while the transform still holds exactly this rotation.
        /// </summary>
        public Quaternion LastWritten;
        public Vector3 LastEuler;
        public bool HasWritten;
        /// <summary>
        /// The frame whose pose is held here; -1 can't match a counter that starts at 0, so the
        /// first Load reads the transform.
        /// </summary>
        public int LoadedFrame = -1;
        public bool RotationTouched;
    }

    private struct Channel
    {
        public int Part;          // index into _parts, or -1 for a face shape
        public int Field;         // 0-2 position, 3-5 Euler, 6-8 scale
        public SkinnedMeshRenderer? Shapes;
        public int ShapeIndex;
    }

    private readonly Transform _root;
    private readonly Func<string> _owner;
    private readonly List<Part> _parts = new();
    private readonly Dictionary<Transform, int> _partIndex = new();
    private readonly List<Channel> _channels = new();
    /// <summary>
    /// Clips that drive the same field of the same part share one channel, which is what lets
    /// source and destination blend.
    /// </summary>
    private readonly Dictionary<(int part, int field), int> _transformChannel = new();
    /// <summary>
    /// Keyed by the renderer found, not by the curve's path, so two paths that lead to one renderer
    /// share a channel.
    /// </summary>
    private readonly Dictionary<(SkinnedMeshRenderer, int), int> _shapeChannel = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private float[] _shapeValue = Array.Empty<float>();
    /// <summary>
    /// Curve results of the source (_a) and the destination (_b). They are separate so that one
    /// clip can be both at different times.
    /// </summary>
    private float[] _a = Array.Empty<float>(), _b = Array.Empty<float>();
    /// <summary>
    /// An entry in the stamp arrays counts only if it equals the current SampleLayer's stamp;
    /// _shapeLoaded compares with _frame instead.
    /// </summary>
    private int[] _aStamp = Array.Empty<int>(), _bStamp = Array.Empty<int>(), _doneStamp = Array.Empty<int>(), _shapeLoaded = Array.Empty<int>();
    private readonly List<int> _touchedParts = new();
    private readonly List<int> _touchedShapes = new();
    /// <summary>
    /// For a channel the source lacks, the value to blend from, and the blendId it was captured
    /// under. The captured value stays fixed for as long as that id is passed.
    /// </summary>
    private float[] _blendStart = Array.Empty<float>();
    private int[] _blendStartId = Array.Empty<int>();
    private int _frame, _stamp;

    public AnimatorPose(Transform root, Func<string> owner)
    {
        _root = root;
        _owner = owner;
    }

    /// <summary>Resolves a clip's curves once; missing parts and unknown properties warn once and are skipped.</summary>
    public ClipBinding Bind(AnimationClip clip)
    {
        // The cache is by clip, so curves added to a clip's list after its first Bind are not
        // picked up.
        if (_bindings.TryGetValue(clip, out var known)) return known;
        var channels = new List<int>();
        var curves = new List<AnimationCurve>();
        foreach (var (path, property, curve) in clip.curves)
        {
            if (curve == null) continue;
            int ch = Resolve(clip, path ?? "", property ?? "");
            // A skipped curve is left out of both lists, which keeps Channels[i] and Curves[i] a
            // pair.
            if (ch < 0) continue;
            channels.Add(ch);
            curves.Add(curve);
        }
        var binding = new ClipBinding(clip, channels.ToArray(), curves.ToArray());
        _bindings[clip] = binding;
        // Must run before the binding is used, since the new channel numbers may lie past the end
        // of the arrays.
        Grow();
        return binding;
    }

    private int Resolve(AnimationClip clip, string path, string property)
    {
        var target = path.Length == 0 ? _root : _root.Find(path);
        if (target == null)
        {
            Warn("path:" + path, $"clip \"{clip.name}\" animates \"{path}\", which is not a part of \"{_root.name}\"");
            return -1;
        }
        // Tested before FieldOf, which accepts only names ending in a dot and an axis letter and
        // would reject a shape's name.
        if (property.StartsWith("blendShape.", StringComparison.Ordinal))
        {
            string shape = property.Substring("blendShape.".Length);
            // The first renderer that has the shape wins; others with a shape of the same name are
            // not driven by this curve.
            foreach (var r in target.GetComponentsInChildren<SkinnedMeshRenderer>(true))
            {
                int index = r.GetBlendShapeIndex(shape);
                if (index < 0) continue;
                if (_shapeChannel.TryGetValue((r, index), out int existing)) return existing;
                _channels.Add(new Channel { Part = -1, Shapes = r, ShapeIndex = index });
                return _shapeChannel[(r, index)] = _channels.Count - 1;
            }
            Warn("shape:" + path + "/" + shape, $"clip \"{clip.name}\" animates face shape \"{shape}\", which no mesh under \"{(path.Length == 0 ? _root.name : path)}\" has");
            return -1;
        }
        int field = FieldOf(property);
        if (field < 0)
        {
            Warn("property:" + property, $"clip \"{clip.name}\" animates \"{property}\", which is not an animatable property");
            return -1;
        }
        if (!_partIndex.TryGetValue(target, out int part))
        {
            part = _parts.Count;
            _parts.Add(new Part { Transform = target });
            _partIndex[target] = part;
        }
        if (_transformChannel.TryGetValue((part, field), out int ch)) return ch;
        _channels.Add(new Channel { Part = part, Field = field });
        return _transformChannel[(part, field)] = _channels.Count - 1;
    }

    /// <summary>
    /// Maps a property to 0-8, or -1. The last dot must be the second character from the end:
    /// "localScale.y" has its dot at 10 of 12 characters, axis 1, and so gives 6 + 1 = 7.
    /// </summary>
    private static int FieldOf(string property)
    {
        int dot = property.LastIndexOf('.');
        if (dot <= 0 || dot != property.Length - 2) return -1;
        int axis = property[^1] switch { 'x' => 0, 'y' => 1, 'z' => 2, _ => -1 };
        if (axis < 0) return -1;
        return property.AsSpan(0, dot) switch
        {
            "localPosition" => axis,
            "localEulerAngles" => 3 + axis,
            "localScale" => 6 + axis,
            _ => -1,
        };
    }

    /// <summary>
    /// Keeps the arrays at least as long as _channels. They are resized together, so _a's length
    /// stands for all of them, and the old contents survive.
    /// </summary>
    private void Grow()
    {
        int n = _channels.Count;
        if (_a.Length >= n) return;
        Array.Resize(ref _a, n);
        Array.Resize(ref _b, n);
        Array.Resize(ref _shapeValue, n);
        Array.Resize(ref _aStamp, n);
        Array.Resize(ref _bStamp, n);
        Array.Resize(ref _doneStamp, n);
        Array.Resize(ref _shapeLoaded, n);
        Array.Resize(ref _blendStart, n);
        Array.Resize(ref _blendStartId, n);
        // Fresh entries are 0, which would equal _frame before the first BeginFrame and pass as
        // loaded.
        for (int i = 0; i < n; i++) _shapeLoaded[i] = -1;
    }

    public void BeginFrame()
    {
        // Moving the counter on makes every loaded part and shape stale at once, so the next use
        // reads the scene again.
        _frame++;
        _touchedParts.Clear();
        _touchedShapes.Clear();
    }

    /// <summary>
    /// Samples one layer: the source clip at its time, blended towards the destination clip by
    /// <paramref name="blend"/> (0 = all source), then over what the channels held by <paramref name="layerWeight"/>.
    /// A channel only the source drives keeps following the source; one only the destination drives
    /// blends in from the value it held when blend <paramref name="blendId"/> started.
    /// </summary>
    public void SampleLayer(ClipBinding? source, float sourceTime, ClipBinding? destination, float destinationTime, float blend, float layerWeight, int blendId)
    {
        // Incremented before use, so it is at least 1 and the zeros of a new array don't match it.
        int stamp = ++_stamp;
        if (source != null)
            for (int i = 0; i < source.Channels.Length; i++)
            {
                int ch = source.Channels[i];
                _a[ch] = source.Curves[i].Evaluate(sourceTime);
                _aStamp[ch] = stamp;
            }
        if (destination != null)
            for (int i = 0; i < destination.Channels.Length; i++)
            {
                int ch = destination.Channels[i];
                _b[ch] = destination.Curves[i].Evaluate(destinationTime);
                _bStamp[ch] = stamp;
            }
        // Both clips are evaluated before either is mixed, because Mix looks at both stamps to see
        // who drives a channel.
        if (source != null) Mix(source, stamp, blend, layerWeight, blendId);
        if (destination != null) Mix(destination, stamp, blend, layerWeight, blendId);
    }

    private void Mix(ClipBinding binding, int stamp, float blend, float layerWeight, int blendId)
    {
        var chs = binding.Channels;
        for (int i = 0; i < chs.Length; i++)
        {
            int ch = chs[i];
            // A channel in both clips must be mixed once only. With 0 held, a result of 10 and
            // layer weight 0.5, one pass gives 5; a second would start from 5 and give 7.5.
            if (_doneStamp[ch] == stamp) continue;
            _doneStamp[ch] = stamp;
            bool euler = IsEuler(ch);
            float held = Read(ch);
            float va;
            if (_aStamp[ch] == stamp) va = _a[ch];
            else
            {
                // Captured once per blend. Reading the held value afresh each frame would start
                // from last frame's blend, and the value would run ahead of the blend's curve.
                if (_blendStartId[ch] != blendId)
                {
                    _blendStartId[ch] = blendId;
                    _blendStart[ch] = held;
                }
                va = _blendStart[ch];
            }
            // Without a destination curve both ends are the source's value, so the blend leaves it
            // unchanged.
            float vb = _bStamp[ch] == stamp ? _b[ch] : va;
            // The ends return the exact value, without rounding and without an angle shifted by a
            // full turn.
            float v = blend <= 0f ? va : blend >= 1f ? vb : Mix(va, vb, blend, euler);
            if (layerWeight < 1f) v = Mix(held, v, layerWeight, euler);
            Write(ch, v);
        }
    }

    private bool IsEuler(int ch)
    {
        var c = _channels[ch];
        return c.Part >= 0 && c.Field is >= 3 and <= 5;
    }

    /// <summary>
    /// For angles the difference is brought into -180 to 180 first. From 350 to 10 it is -340,
    /// which becomes 20, so halfway is 360 and not 180. The result isn't wrapped back to 0-360.
    /// </summary>
    private static float Mix(float a, float b, float t, bool angle)
    {
        if (!angle) return a + (b - a) * t;
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f; else if (d < -180f) d += 360f;
        return a + d * t;
    }

    private float Read(int ch)
    {
        var c = _channels[ch];
        if (c.Part < 0)
        {
            if (_shapeLoaded[ch] != _frame)
            {
                _shapeLoaded[ch] = _frame;
                _shapeValue[ch] = c.Shapes!.GetBlendShapeWeight(c.ShapeIndex);
                // Listed on the first read of the frame only, so EndFrame sets each weight once.
                _touchedShapes.Add(ch);
            }
            return _shapeValue[ch];
        }
        var p = Load(c.Part);
        return c.Field switch
        {
            0 => p.Position.X, 1 => p.Position.Y, 2 => p.Position.Z,
            3 => p.Euler.X, 4 => p.Euler.Y, 5 => p.Euler.Z,
            6 => p.Scale.X, 7 => p.Scale.Y, _ => p.Scale.Z,
        };
    }

    private void Write(int ch, float v)
    {
        var c = _channels[ch];
        if (c.Part < 0)
        {
            // Loading first puts the shape on the touched list; without that, EndFrame would not
            // write the value.
            if (_shapeLoaded[ch] != _frame) Read(ch);
            _shapeValue[ch] = v;
            return;
        }
        var p = Load(c.Part);
        switch (c.Field)
        {
            case 0: p.Position.X = v; break;
            case 1: p.Position.Y = v; break;
            case 2: p.Position.Z = v; break;
            case 3: p.Euler.X = v; p.RotationTouched = true; break;
            case 4: p.Euler.Y = v; p.RotationTouched = true; break;
            case 5: p.Euler.Z = v; p.RotationTouched = true; break;
            case 6: p.Scale.X = v; break;
            case 7: p.Scale.Y = v; break;
            default: p.Scale.Z = v; break;
        }
    }

    /// <summary>
    /// Reads the transform once per frame and lists the part for EndFrame. Further calls in the
    /// frame return the pending pose, so a second layer doesn't undo the first by reading the scene
    /// again.
    /// </summary>
    private Part Load(int index)
    {
        var p = _parts[index];
        if (p.LoadedFrame == _frame) return p;
        p.LoadedFrame = _frame;
        var t = p.Transform;
        p.Position = t.localPosition;
        p.Scale = t.localScale;
        // Reading Euler angles back from a rotation can pick another of its equivalent triples;
        // when the part still holds what we wrote, the angles we wrote are the ones to continue from.
        p.Euler = p.HasWritten && t.localRotation == p.LastWritten ? p.LastEuler : MathUtil.ToEulerDegrees(t.localRotation);
        p.RotationTouched = false;
        _touchedParts.Add(index);
        return p;
    }

    /// <summary>Writes every part and face shape a layer touched this frame.</summary>
    public void EndFrame()
    {
        foreach (int index in _touchedParts)
        {
            var p = _parts[index];
            var t = p.Transform;
            if (t.IsDestroyed) continue;
            // Written whole even if one axis is driven; the other axes carry what Load read this
            // frame.
            t.localPosition = p.Position;
            t.localScale = p.Scale;
            // A part with only position or scale curves keeps its rotation untouched, rather than
            // one passed through Euler angles and back.
            if (p.RotationTouched)
            {
                var q = MathUtil.FromEulerDegrees(p.Euler);
                t.localRotation = q;
                p.LastWritten = q;
                p.LastEuler = p.Euler;
                p.HasWritten = true;
            }
        }
        foreach (int ch in _touchedShapes)
        {
            var c = _channels[ch];
            // The renderer clamps weights to 0-100, so an overshoot such as 120 lasts within the
            // frame and reads back as 100 in the next.
            if (!c.Shapes!.IsDestroyed) c.Shapes.SetBlendShapeWeight(c.ShapeIndex, _shapeValue[ch]);
        }
    }

    /// <summary>
    /// The key leaves out the clip, so a second clip with the same missing path stays silent. The
    /// owner's name is fetched only when a warning is logged.
    /// </summary>
    private void Warn(string key, string text)
    {
        if (_warned.Add(key)) Debug.LogWarning($"Animator on \"{_owner()}\": {text}");
    }
}
