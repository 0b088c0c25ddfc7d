using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Where a frame can differ from the one before while the static room is put back from its image:
/// the screen boxes, then and now, of what is drawn over it and has moved or changed its look
/// (and of every mirror, and of the soft shadows that moved), merged into a few boxes. A change of
/// the lights or the view changes everything. The post effects redo only these boxes.
/// Boxes are in framebuffer pixels, origin at the bottom left, ends exclusive. Allocation-free once warmed up.
/// </summary>
internal sealed class ChangedArea
{
    public readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        public int Area => Math.Max(0, X1 - X0) * Math.Max(0, Y1 - Y0);
        public bool Empty => X1 <= X0 || Y1 <= Y0;
        public Box Grow(int by) => new(X0 - by, Y0 - by, X1 + by, Y1 + by);
        public Box Union(in Box o) => new(Math.Min(X0, o.X0), Math.Min(Y0, o.Y0), Math.Max(X1, o.X1), Math.Max(Y1, o.Y1));
        public bool Touches(in Box o) => X0 <= o.X1 && o.X0 <= X1 && Y0 <= o.Y1 && o.Y0 <= Y1;
        public Box Clip(int w, int h) => new(Math.Clamp(X0, 0, w), Math.Clamp(Y0, 0, h), Math.Clamp(X1, 0, w), Math.Clamp(Y1, 0, h));
    }

    /// <summary>Past this many boxes they are merged into one: each box costs a draw per pass.</summary>
    public const int MaxBoxes = 6;
    /// <summary>Boxes this close are merged: two passes over nearly one area cost more than one a bit larger.</summary>
    public const int MergeGap = 24;
    /// <summary>Past this share of the screen, redoing all of it is as cheap and simpler.</summary>
    public const float WholeShare = 0.6f;

    /// <summary>What a renderer looked like when last drawn, and where.</summary>
    private struct Seen
    {
        public Matrix4x4 World;
        public int Look;
        public Box Box;
        public int Frame;
    }

    private readonly Dictionary<MeshRenderer, Seen> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _gone = new(16);
    private readonly List<Box> _changed = new(64), _merged = new(64);
    private readonly FrameLights _lights = new();
    private readonly FrameShadowPlan _shadows;
    private readonly List<ShadowPlanner.Blob> _lastBlobs = new(32);
    private readonly List<Box> _lastBlobBoxes = new(32);
    private int _lastLights;
    private Matrix4x4 _lastViewProjection;
    private ViewFrustum _lastFrustum;
    private int _lastWidth, _lastHeight;

    /// <param name="shadows">the frame's soft shadows, planned once for this and the drawer.</param>
    public ChangedArea(FrameShadowPlan? shadows = null) => _shadows = shadows ?? new FrameShadowPlan();

    /// <summary>The merged boxes where this frame can differ from the last, clipped to the screen.</summary>
    public IReadOnlyList<Box> Boxes => _merged;
    /// <summary>One box around all of <see cref="Boxes"/> (empty when nothing changed).</summary>
    public Box Bounds { get; private set; }
    /// <summary>Something changed everywhere (the lights, the view), reaches behind the eye or covers most of the screen.</summary>
    public bool Whole { get; private set; }
    /// <summary>
    /// Comparisons made so far. The boxes hold against the picture of the one before: a picture
    /// that was not brought up to date at every comparison must be drawn whole.
    /// </summary>
    public int Collects { get; private set; }

    /// <summary>
    /// The renderer was seen this frame and its screen box misses <paramref name="box"/>: drawing it
    /// inside that box would change no pixel.
    /// </summary>
    public bool Misses(MeshRenderer r, in Box box) => _seen.TryGetValue(r, out var s) && (s.Box.Empty || !s.Box.Touches(box));

    /// <summary>A soft shadow (its quad's world matrix) that lands wholly outside <paramref name="clip"/> this frame.</summary>
    public bool ShadowOutside(Matrix4x4 world, in Box clip)
    {
        var b = BlobBox(_lastViewProjection, _lastFrustum, world, _lastWidth, _lastHeight);
        return b.Empty || !b.Touches(clip);
    }

    /// <summary>
    /// Compares what <paramref name="view"/> draws over the static room now with the last call and
    /// finds the boxes that changed, in a <paramref name="width"/> × <paramref name="height"/> target.
    /// </summary>
    public void Collect(Engine engine, in CameraView view, int width, int height)
    {
        Collects++;
        _changed.Clear();
        var vp = view.Projection * view.View;
        int frame = engine.Clock.FrameCount;
        int lights = LightsLook(engine);
        Whole = lights != _lastLights || vp != _lastViewProjection || width != _lastWidth || height != _lastHeight;
        _lastLights = lights;
        _lastViewProjection = vp;
        _lastFrustum = view.Frustum;
        _lastWidth = width;
        _lastHeight = height;

        var renderers = engine.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // What the scene drawer draws over the static room's image.
            if (r.inBatch || r.material == null || r.material.color.a <= 0f || !r.isActiveAndEnabled || !view.Draws(r.gameObject.layer)) continue;
            if (r.drawFrame != frame)
            {
                r.drawFrame = frame;
                r.drawWorld = DrawMatrix.For(r.transform);
                (r.drawMin, r.drawMax) = MeshBounds.World(r.mesh, r.drawWorld);
            }
            var box = BoxOf(vp, view.Frustum, r.drawMin, r.drawMax, width, height);
            int look = Look(r);
            // A mirror shows a new reflection every frame.
            bool mirror = r.material.shader == Shaders.Mirror;
            if (_seen.TryGetValue(r, out var was))
            {
                if (mirror || was.Look != look || was.World != r.drawWorld) { Add(was.Box); Add(box); }
            }
            else Add(box);
            _seen[r] = new Seen { World = r.drawWorld, Look = look, Box = box, Frame = frame };
        }
        // Renderers drawn last time and not now leave their place to the room.
        _gone.Clear();
        foreach (var (r, was) in _seen)
            if (was.Frame != frame) { Add(was.Box); _gone.Add(r); }
        for (int i = 0; i < _gone.Count; i++) _seen.Remove(_gone[i]);

        CompareShadows(engine, vp, view, width, height);
        Merge(width, height);
    }

    /// <summary>The soft shadows fall beside their objects: plan them as the drawer will and compare with the last plan.</summary>
    private void CompareShadows(Engine engine, in Matrix4x4 vp, in CameraView view, int width, int height)
    {
        int count = 0;
        IReadOnlyList<ShadowPlanner.Blob>? blobs = null;
        if (engine.Rendering.Quality.Shadows != ShadowQuality.Disable)
        {
            _lights.Pick(engine.Rendering.Lights, view.Eye);
            blobs = _shadows.For(engine.Rendering.Renderers, engine.Clock.FrameCount, _lights.SunToLight, _lights.HasSun);
            count = blobs.Count;
        }
        bool all = count != _lastBlobs.Count;
        for (int i = 0; i < count; i++)
        {
            var b = blobs![i];
            var box = BlobBox(vp, view.Frustum, b.World, width, height);
            if (all || b.World != _lastBlobs[i].World || b.Alpha != _lastBlobs[i].Alpha)
            {
                Add(box);
                if (i < _lastBlobBoxes.Count) Add(_lastBlobBoxes[i]);
            }
            if (i < _lastBlobs.Count) { _lastBlobs[i] = b; _lastBlobBoxes[i] = box; }
            else { _lastBlobs.Add(b); _lastBlobBoxes.Add(box); }
        }
        if (all)
            for (int i = count; i < _lastBlobBoxes.Count; i++) Add(_lastBlobBoxes[i]);
        if (_lastBlobs.Count > count)
        {
            _lastBlobs.RemoveRange(count, _lastBlobs.Count - count);
            _lastBlobBoxes.RemoveRange(count, _lastBlobBoxes.Count - count);
        }
    }

    /// <summary>Everything of a renderer's look the drawer reads, besides where it is.</summary>
    private static int Look(MeshRenderer r)
    {
        var m = r.material;
        var h = new HashCode();
        h.Add(m.color.r); h.Add(m.color.g); h.Add(m.color.b); h.Add(m.color.a);
        h.Add(m.emission.r); h.Add(m.emission.g); h.Add(m.emission.b);
        h.Add(m.textureScale); h.Add(m.smoothness); h.Add(m.lit);
        h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m.shader));
        h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(m));
        h.Add((int)r.mesh); h.Add(r.detail);
        if (m.mainTexture is { } t) { h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(t)); h.Add(t.Version); }
        return h.ToHashCode();
    }

    /// <summary>The lights and the ambient colour: any change relights everything drawn over the room.</summary>
    private static int LightsLook(Engine engine)
    {
        var h = new HashCode();
        h.Add(engine.Ambient.r); h.Add(engine.Ambient.g); h.Add(engine.Ambient.b);
        h.Add(engine.Rendering.Quality.PixelLightCount);
        var lights = engine.Rendering.Lights;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.isActiveAndEnabled) continue;
            h.Add((int)l.type); h.Add(l.color.r); h.Add(l.color.g); h.Add(l.color.b);
            h.Add(l.intensity); h.Add(l.range); h.Add(l.spotAngle);
            h.Add(l.transform.position); h.Add(l.transform.forward);
        }
        return h.ToHashCode();
    }

    private void Add(in Box b)
    {
        if (!b.Empty) _changed.Add(b);
    }

    /// <summary>A shadow's quad on screen by its four corners: a long slanted one fills far less than its world box.</summary>
    private static Box BlobBox(in Matrix4x4 vp, in ViewFrustum frustum, in Matrix4x4 world, int width, int height)
    {
        var (min, max) = MeshBounds.World(PrimitiveMesh.Plane, world);
        if (!frustum.Intersects(min, max)) return default;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int c = 0; c < 4; c++)
            corners[c] = Vector3.Transform(new Vector3((c & 1) != 0 ? 0.5f : -0.5f, 0f, (c & 2) != 0 ? 0.5f : -0.5f), world);
        return Project(vp, corners, width, height) ?? new Box(0, 0, width, height);
    }

    /// <summary>The box on screen, empty when out of view; the whole screen when it reaches behind the eye.</summary>
    private static Box BoxOf(in Matrix4x4 vp, in ViewFrustum frustum, Vector3 min, Vector3 max, int width, int height)
    {
        if (!frustum.Intersects(min, max)) return default;
        return Project(vp, min, max, width, height) ?? new Box(0, 0, width, height);
    }

    /// <summary>
    /// The pixels a world box covers under a column-vector view-projection, a pixel wider each way
    /// for rounding and antialiased edges; null when the box reaches behind the eye.
    /// </summary>
    public static Box? Project(in Matrix4x4 vp, Vector3 min, Vector3 max, int width, int height)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int c = 0; c < 8; c++)
            corners[c] = new Vector3((c & 1) != 0 ? max.X : min.X, (c & 2) != 0 ? max.Y : min.Y, (c & 4) != 0 ? max.Z : min.Z);
        return Project(vp, corners, width, height);
    }

    /// <summary>The pixels around world points, as <see cref="Project(in Matrix4x4, Vector3, Vector3, int, int)"/>.</summary>
    public static Box? Project(in Matrix4x4 vp, ReadOnlySpan<Vector3> points, int width, int height)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in points)
        {
            var clip = ColumnMatrix.Multiply(vp, new Vector4(p, 1f));
            if (clip.W <= 1e-4f) return null;
            float nx = clip.X / clip.W, ny = clip.Y / clip.W;
            x0 = MathF.Min(x0, nx); x1 = MathF.Max(x1, nx);
            y0 = MathF.Min(y0, ny); y1 = MathF.Max(y1, ny);
        }
        return new Box(
            (int)MathF.Floor((x0 * 0.5f + 0.5f) * width) - 1, (int)MathF.Floor((y0 * 0.5f + 0.5f) * height) - 1,
            (int)MathF.Ceiling((x1 * 0.5f + 0.5f) * width) + 1, (int)MathF.Ceiling((y1 * 0.5f + 0.5f) * height) + 1).Clip(width, height);
    }

    private void Merge(int width, int height)
    {
        _merged.Clear();
        MergeTouching(_changed, MergeGap);
        _merged.AddRange(_changed);
        MergeDownTo(_merged, MaxBoxes);
        var bounds = default(Box);
        long area = 0;
        for (int i = 0; i < _merged.Count; i++)
        {
            bounds = i == 0 ? _merged[i] : bounds.Union(_merged[i]);
            area += _merged[i].Area;
        }
        Bounds = bounds;
        if (area > WholeShare * width * height) Whole = true;
        if (Whole) { _merged.Clear(); _merged.Add(new Box(0, 0, width, height)); Bounds = _merged[0]; }
    }

    /// <summary>
    /// Merges boxes that overlap or lie within <paramref name="gap"/> pixels, until none do, as long
    /// as the merged box is not much larger than the two (a tall cat and its long flat shadow stay two).
    /// </summary>
    public static void MergeTouching(List<Box> boxes, int gap)
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < boxes.Count && !merged; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    var a = boxes[i];
                    var b = boxes[j];
                    if (!a.Grow(gap).Touches(b)) continue;
                    var u = a.Union(b);
                    if (u.Area > (a.Area + b.Area) * 5 / 4 + gap * gap * 4) continue;
                    boxes[i] = u;
                    boxes.RemoveAt(j);
                    merged = true;
                    break;
                }
        }
    }

    /// <summary>
    /// Merges the pair whose union adds the least area until at most <paramref name="most"/> boxes
    /// are left: two small things far apart (the banner's two paws) become one thin strip, not one
    /// box over the whole screen.
    /// </summary>
    public static void MergeDownTo(List<Box> boxes, int most)
    {
        while (boxes.Count > Math.Max(1, most))
        {
            int bestI = 0, bestJ = 1;
            long bestGrowth = long.MaxValue;
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    long growth = (long)boxes[i].Union(boxes[j]).Area - boxes[i].Area - boxes[j].Area;
                    if (growth >= bestGrowth) continue;
                    bestGrowth = growth;
                    bestI = i;
                    bestJ = j;
                }
            boxes[bestI] = boxes[bestI].Union(boxes[bestJ]);
            boxes.RemoveAt(bestJ);
        }
    }
}
