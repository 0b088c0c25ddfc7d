using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Bloom, colour curves and antialiasing over the finished scene, as the main camera's enabled
/// effect components ask. With none enabled nothing here runs: the scene draws straight to the
/// screen. Otherwise the scene goes to an off-screen image; bloom finds and blurs its bright parts
/// in one quarter-size pass, and one full-size pass (compiled for just the parts in use) antialiases, adds the
/// glow and grades the colours onto the screen. While the static room holds still only the boxes where
/// something moves are redone. Where the screen keeps its last frame, the passes can run a frame
/// behind the scene (see <see cref="Prepare"/>). Targets are remade when the window's size changes.
/// </summary>
internal sealed unsafe class PostEffectChain : IDisposable
{
    // Compiled with the first glow: a linked program keeps about a megabyte in the software
    // rasteriser, and at its quality level no effect ever runs.
    private Rl.Shader _glowPass;
    private int _threshold, _glowStep;
    private readonly FinalPass?[] _final = new FinalPass?[8];

    /// <summary>One compiled mix of the final pass with its uniform locations (looked up once, not per frame).</summary>
    private sealed class FinalPass(Rl.Shader shader)
    {
        public readonly Rl.Shader Shader = shader;
        public readonly int Texel = Loc(shader, "texel"), Edge = Loc(shader, "edgeThreshold"), Span = Loc(shader, "span"),
            GlowIntensity = Loc(shader, "glowIntensity"), Glow = Loc(shader, "glow"), Saturation = Loc(shader, "saturation"),
            CurveStart = Loc(shader, "curveStart"), SlopesR = Loc(shader, "curveSlopesR"), SlopesG = Loc(shader, "curveSlopesG"), SlopesB = Loc(shader, "curveSlopesB");
    }
    // Scene images: one, and a second once the scene is drawn a frame ahead (see Prepare).
    private readonly Rl.RenderTexture2D[] _images = new Rl.RenderTexture2D[2];
    private Rl.RenderTexture2D _glow;
    private int _w, _h;

    /// <summary>The bright parts are found and blurred at this fraction of the screen's size.</summary>
    public const int GlowDivisor = 4;

    /// <param name="changes">the comparison of the scene, shared with whoever else redraws only what changed.</param>
    public PostEffectChain(ChangedArea changes)
    {
        _area = changes;
        _outsideBoxes = r => _area.Misses(r, _clip);
        _shadowOutsideBoxes = world => _area.ShadowOutside(world, _clip);
        for (int i = 0; i < _history.Length; i++) _history[i] = new List<ChangedArea.Box>(8);
    }

    /// <summary>The effects the camera has switched on this frame.</summary>
    public readonly record struct Active(Bloom? Bloom, ColorCurves? Curves, Antialiasing? Antialias)
    {
        public bool Any => Bloom != null || Curves != null || Antialias != null;
    }

    public static Active For(Camera? camera)
    {
        if (camera == null) return default;
        return new Active(On(camera.GetComponent<Bloom>()), On(camera.GetComponent<ColorCurves>()), On(camera.GetComponent<Antialiasing>()));
    }

    private static T? On<T>(T? effect) where T : Behaviour => effect != null && effect.isActiveAndEnabled ? effect : null;

    /// <summary>Draw calls and triangles the last scene image took, over all the boxes it was redrawn in.</summary>
    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }

    /// <summary>Passes run last frame (0 when every effect was off).</summary>
    public int Passes { get; private set; }

    /// <summary>A frame drawn straight to the screen: no pass ran, and the screen no longer shows a finished picture.</summary>
    public void Skipped() { Passes = 0; ChangedOnly = false; _pending = _drawnAhead = -1; _shownCollect = -1; }

    /// <summary>The last frame redid only the changed boxes (the static room held still).</summary>
    public bool ChangedOnly { get; private set; }
    /// <summary>Share of the screen the last scene image was redrawn in (1 when done whole).</summary>
    public float Covered { get; private set; }
    /// <summary>Off: every frame is done whole and at once (to compare the two ways).</summary>
    public bool RedoOnlyChanges { get; set; } = true;
    /// <summary>The last finished picture showed the frame before's scene (see <see cref="Prepare"/>).</summary>
    public bool FrameBehind { get; private set; }

    private readonly ChangedArea _area;
    private readonly Func<MeshRenderer, bool> _outsideBoxes;
    private readonly Func<Matrix4x4, bool> _shadowOutsideBoxes;
    // The box being drawn into a scene image.
    private ChangedArea.Box _clip;
    /// <summary>Past this many boxes the scene is drawn once around them all: each draw walks the scene again.</summary>
    public const int MaxSceneDraws = 3;

    // What each picture holds: the scene of which comparison (-1: nothing to build on), through which
    // camera; the glow and the screen also the look of the effects they were made with.
    private readonly int[] _imageCollect = { -1, -1 };
    private readonly Camera?[] _imageCamera = new Camera?[2];
    private int _glowCollect = -1, _shownCollect = -1;
    private ulong _glowLook, _shownLook;
    // This frame: the image the screen is finished from, the one still to be drawn and the one drawn
    // ahead, whose glow is due after the swap (-1: none).
    private int _shown, _pending = -1, _drawnAhead = -1;
    private Engine? _pendingEngine;
    private Camera? _pendingCamera;
    private SceneDrawer? _pendingScene;
    private Rl.Color _pendingClear;

    // The boxes of the last few comparisons, each against the one before it, by comparison number;
    // whole: changed everywhere, or nobody can tell where.
    private readonly List<ChangedArea.Box>[] _history = new List<ChangedArea.Box>[3];
    private readonly bool[] _historyWhole = { true, true, true };
    private int _historyCollect = -1;
    private readonly List<ChangedArea.Box> _region = new(16), _screenRegion = new(16);

    /// <summary>
    /// Draws the scene through <paramref name="camera"/> with the effects and puts the whole result on
    /// the screen, for this very frame (a photo shows what is there now).
    /// </summary>
    public void Draw(Engine engine, Camera camera, in Active fx, Rl.Color clear, SceneDrawer scene, int width, int height)
    {
        Prepare(engine, camera, fx, clear, scene, width, height);
        FinishOnScreen(null);
    }

    /// <summary>
    /// Readies the scene image and glow the screen is finished from, each redone only where the scene
    /// changed since it was made. The finished picture then comes from <see cref="FinishOnScreen"/>, for
    /// the whole screen or, where the screen keeps the last frame, only for the boxes that need it
    /// (<see cref="Redone"/>, and any the caller adds: the scene image holds the whole picture).
    /// <para>
    /// With <paramref name="ahead"/>, once there is an image of the last frame's scene, the screen is
    /// finished from that image, this frame's scene goes into the other one afterwards
    /// (<see cref="DrawAhead"/>) and its glow is made right after the swap (<see cref="AfterSwap"/>).
    /// The software rasteriser makes a draw that reads a picture made not long before wait until
    /// everything it has queued is done: this way the scene image is never read in the frame that
    /// draws it, and the glow made only when nothing else is queued. The picture is one frame late.
    /// </para>
    /// </summary>
    /// <param name="compared">the shared comparison was already made this frame, through this camera at this size.</param>
    public void Prepare(Engine engine, Camera camera, in Active fx, Rl.Color clear, SceneDrawer scene, int width, int height,
        bool compared = false, bool ahead = false)
    {
        EnsureSize(width, height);
        if (!compared) _area.Collect(engine, new CameraView(camera), _w, _h);
        Record();
        ulong look = Look(fx);
        _fx = fx;
        _look = look;
        Passes = 0;
        _finishedOnce = false;
        _pending = _drawnAhead = -1;
        DrawCalls = Triangles = 0;
        Covered = 0f;
        int before = ahead && RedoOnlyChanges ? ImageOf(_historyCollect - 1, camera) : -1;
        FrameBehind = before >= 0;
        bool changedOnly = true;
        if (FrameBehind)
        {
            _shown = before;
            _pending = 1 - before;
            EnsureImage(_pending);
            _pendingEngine = engine; _pendingCamera = camera; _pendingScene = scene; _pendingClear = clear;
        }
        else
        {
            // The newer image, brought up to date now.
            _shown = _imageCollect[1] > _imageCollect[0] && _imageCamera[1] == camera ? 1 : 0;
            changedOnly = DrawImage(_shown, engine, camera, clear, scene);
        }
        _reach = 0f;
        if (fx.Bloom is { } bloom)
        {
            _reach = GlowReach(bloom);
            // Made after the last swap when a frame behind; else (or when that did not happen) now.
            if (_glowCollect != _imageCollect[_shown] || _glowLook != look) changedOnly &= GlowPass(_shown, bloom, look);
        }
        changedOnly &= PlanScreen(fx, look);
        ChangedOnly = changedOnly;
    }

    /// <summary>After the screen is finished: this frame's scene into its image, when <see cref="Prepare"/> left it for now.</summary>
    public void DrawAhead()
    {
        if (_pending < 0) return;
        int i = _pending;
        _pending = -1;
        ChangedOnly &= DrawImage(i, _pendingEngine!, _pendingCamera!, _pendingClear, _pendingScene!);
        _pendingEngine = null; _pendingCamera = null; _pendingScene = null;
        _drawnAhead = i;
    }

    /// <summary>
    /// Right after the swap, with nothing left queued: the glow of the image just drawn ahead. Read
    /// now, the image costs no wait; read in the next frame, after its mirrors are queued, it would.
    /// Then, where the screen kept the frame just shown (<paramref name="screenKept"/>), the image is
    /// made the one the screen is finished from: true when the caller is to finish <see cref="Redone"/>
    /// now, which the next frame then builds on (only its interface changes are left for it).
    /// </summary>
    public bool AfterSwap(bool screenKept)
    {
        int i = _drawnAhead;
        _drawnAhead = -1;
        if (i < 0 || _images[i].Id == 0) return false;
        int target = _imageCollect[i];
        if (_fx.Bloom is { } bloom) GlowPass(i, bloom, _look);
        if (!screenKept || !RedoOnlyChanges || _shownLook != _look || target < 0 || !Since(_shownCollect, target, _screenRegion)) return false;
        _shown = i;
        PlanScreen(_fx, _look);
        return true;
    }

    private ulong _look;

    private int ImageOf(int collect, Camera camera)
    {
        for (int i = 0; i < _images.Length; i++)
            if (collect >= 0 && _imageCollect[i] == collect && _imageCamera[i] == camera && _images[i].Id != 0) return i;
        return -1;
    }

    /// <summary>Takes in the comparison just made; a comparison missed on the way leaves everything before unknown.</summary>
    private void Record()
    {
        int c = _area.Collects;
        if (c == _historyCollect) return;
        if (c != _historyCollect + 1) Array.Fill(_historyWhole, true);
        var boxes = _history[c % _history.Length];
        boxes.Clear();
        for (int i = 0; i < _area.Boxes.Count; i++) boxes.Add(_area.Boxes[i]);
        _historyWhole[c % _history.Length] = _area.Whole || !RedoOnlyChanges;
        _historyCollect = c;
    }

    /// <summary>
    /// The boxes where the scene of comparison <paramref name="to"/> differs from that of
    /// <paramref name="from"/>, merged into <paramref name="into"/>; false when that is not known
    /// (too far back, or a change everywhere on the way).
    /// </summary>
    private bool Since(int from, int to, List<ChangedArea.Box> into)
    {
        into.Clear();
        if (from < 0 || from > to || to > _historyCollect || to - from >= _history.Length) return false;
        for (int k = from + 1; k <= to; k++)
        {
            if (_historyWhole[k % _history.Length]) return false;
            var boxes = _history[k % _history.Length];
            for (int i = 0; i < boxes.Count; i++) into.Add(boxes[i]);
        }
        if (to - from > 1)
        {
            ChangedArea.MergeTouching(into, ChangedArea.MergeGap);
            ChangedArea.MergeDownTo(into, ChangedArea.MaxBoxes);
        }
        return true;
    }

    /// <summary>
    /// Brings scene image <paramref name="i"/> up to this comparison: only inside the boxes changed
    /// since it was last drawn when it can be built on, else whole. True when only boxes were drawn.
    /// </summary>
    private bool DrawImage(int i, Engine engine, Camera camera, Rl.Color clear, SceneDrawer scene)
    {
        int backdrops = scene.BackdropRenders;
        // Another camera: the picture may differ anywhere, even where the comparison saw nothing move.
        if (_imageCamera[i] != camera) _historyWhole[_historyCollect % _history.Length] = true;
        bool changedOnly = RedoOnlyChanges && _imageCamera[i] == camera && Since(_imageCollect[i], _historyCollect, _region);
        DrawCalls = Triangles = 0;
        Rl.Raylib.BeginTextureMode(_images[i]);
        if (changedOnly)
        {
            // Each box on its own, leaving out what lies wholly outside it (a few far-apart boxes
            // cost far fewer pixels than one around them all; past a few, one draw around them).
            // Drawn at least once, into no box at all when nothing moved: only the drawer can tell
            // whether the static room itself changed (a new colour on a wall).
            int draws = _region.Count <= MaxSceneDraws ? Math.Max(1, _region.Count) : 1;
            var bounds = default(ChangedArea.Box);
            for (int b = 0; b < _region.Count; b++) bounds = b == 0 ? _region[b] : bounds.Union(_region[b]);
            for (int d = 0; d < draws && changedOnly; d++)
            {
                _clip = draws == 1 ? bounds : _region[d];
                Scissor(_clip);
                Rl.Raylib.ClearBackground(clear);
                scene.SkipRenderer = _outsideBoxes;
                scene.SkipShadow = _shadowOutsideBoxes;
                scene.Clip = _clip;
                try { scene.Draw(engine, camera); }
                finally { scene.SkipRenderer = null; scene.SkipShadow = null; scene.Clip = null; }
                DrawCalls += scene.DrawCalls;
                Triangles += scene.Triangles;
                NoScissor();
                // The room was drawn afresh (the view moved, a new image): what lies outside the box is stale.
                if (!scene.BackdropShown || scene.BackdropRenders != backdrops) changedOnly = false;
            }
        }
        if (!changedOnly)
        {
            Rl.Raylib.ClearBackground(clear);
            scene.Draw(engine, camera);
            DrawCalls = scene.DrawCalls;
            Triangles = scene.Triangles;
        }
        Rl.Raylib.EndTextureMode();
        // The room itself was drawn afresh: nobody can tell where this picture differs from the last.
        if (!scene.BackdropShown || scene.BackdropRenders != backdrops) _historyWhole[_historyCollect % _history.Length] = true;
        _imageCollect[i] = RedoOnlyChanges ? _historyCollect : -1;
        _imageCamera[i] = camera;
        Covered = changedOnly ? Share(_region) : 1f;
        return changedOnly;
    }

    /// <summary>Where the screen's finished picture must be redone to show the image it is finished from now. True when only boxes.</summary>
    private bool PlanScreen(in Active fx, ulong look)
    {
        int target = _imageCollect[_shown];
        bool partial = RedoOnlyChanges && _shownLook == look && Since(_shownCollect, target, _screenRegion);
        _shownCollect = target;
        _shownLook = look;
        _redone.Clear();
        RedoneWhole = !partial;
        if (!partial) { _redone.Add(new ChangedArea.Box(0, 0, _w, _h)); return false; }
        // How far from a changed scene pixel the finished picture can change: a pixel reads the glow
        // texels whose centres lie within one texel (four pixels) of it, each of which gathered the scene
        // within the blur's reach of its centre (a pixel more for filtering); the antialiasing reads the
        // neighbours and, along an edge, a sixth of its span either way. The two do not add up: the
        // glow is made from the scene image, not from the antialiased picture. Two pixels spare for rounding.
        float span = fx.Antialias?.searchSpan ?? 0f;
        int glowReach = fx.Bloom != null ? (int)MathF.Ceiling(_reach) + 1 + GlowDivisor : 0;
        int edgeReach = fx.Antialias != null ? 2 + (int)MathF.Ceiling(span / 6f) : 0;
        int margin = Math.Max(glowReach, edgeReach) + 2;
        for (int i = 0; i < _screenRegion.Count; i++)
        {
            var b = _screenRegion[i].Grow(margin).Clip(_w, _h);
            if (!b.Empty) _redone.Add(b);
        }
        return true;
    }

    private Active _fx;
    private float _reach;

    /// <summary>How far, in scene-image pixels, the glow's taps spread.</summary>
    private static float GlowReach(Bloom bloom) => Math.Max(bloom.radius, 0.5f) * GlowDivisor / 2f;
    // The final pass counts once a frame, however many boxes it is run in.
    private bool _finishedOnce;

    /// <summary>
    /// The glow of scene image <paramref name="source"/>: its bright parts blurred at quarter size,
    /// redone over the boxes changed since the glow was made, grown by the blur's reach. True when
    /// only boxes (or nothing) were redone.
    /// </summary>
    private bool GlowPass(int source, Bloom bloom, ulong look)
    {
        int target = _imageCollect[source];
        bool partial = RedoOnlyChanges && _glowLook == look && Since(_glowCollect, target, _region);
        _glowCollect = target;
        _glowLook = look;
        if (partial && _region.Count == 0) return true;
        if (_glowPass.Id == 0)
        {
            _glowPass = Load(PostEffectShaders.Glow);
            _threshold = Loc(_glowPass, "threshold");
            _glowStep = Loc(_glowPass, "step");
        }
        var glow = _glow;
        Begin(glow, _glowPass);
        // Taps spread over the reach, in the scene image's texels.
        float reach = GlowReach(bloom);
        Rl.Raylib.SetShaderValue(_glowPass, _threshold, bloom.threshold, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(_glowPass, _glowStep, new Vector2(reach / _w, reach / _h), Rl.ShaderUniformDataType.Vec2);
        var image = _images[source].Texture;
        int gw = glow.Texture.Width, gh = glow.Texture.Height;
        if (!partial) Quad(image, gw, gh, null);
        else
        {
            // A glow texel gathers the scene within the reach of its centre.
            int grow = (int)MathF.Ceiling(reach) + 4;
            for (int i = 0; i < _region.Count; i++)
            {
                var b = _region[i].Grow(grow);
                var box = new ChangedArea.Box(FloorDiv(b.X0, GlowDivisor), FloorDiv(b.Y0, GlowDivisor),
                    CeilDiv(b.X1, GlowDivisor), CeilDiv(b.Y1, GlowDivisor)).Clip(gw, gh);
                Quad(image, gw, gh, box);
            }
        }
        End(glow);
        Passes++;
        return partial;
    }

    /// <summary>
    /// The full-size pass (antialiasing, glow, curves) from the prepared scene image onto the screen:
    /// inside <paramref name="box"/> only, or everywhere when none is given.
    /// </summary>
    public void FinishOnScreen(ChangedArea.Box? box)
    {
        var fx = _fx;
        var final = Final(fx.Antialias != null, fx.Bloom != null, fx.Curves != null);
        var shader = final.Shader;
        Begin(default, shader);
        Rl.Raylib.SetShaderValue(shader, final.Texel, new Vector2(1f / _w, 1f / _h), Rl.ShaderUniformDataType.Vec2);
        if (fx.Antialias is { } aa)
        {
            Rl.Raylib.SetShaderValue(shader, final.Edge, aa.edgeThreshold, Rl.ShaderUniformDataType.Float);
            Rl.Raylib.SetShaderValue(shader, final.Span, aa.searchSpan, Rl.ShaderUniformDataType.Float);
        }
        if (fx.Bloom is { } bl)
        {
            Rl.Raylib.SetShaderValue(shader, final.GlowIntensity, bl.intensity, Rl.ShaderUniformDataType.Float);
        }
        if (fx.Curves is { } cc)
        {
            Rl.Raylib.SetShaderValue(shader, final.Saturation, cc.saturation, Rl.ShaderUniformDataType.Float);
            var start = new Vector3(ColorCurves.Evaluate(cc.red, 0f), ColorCurves.Evaluate(cc.green, 0f), ColorCurves.Evaluate(cc.blue, 0f));
            Rl.Raylib.SetShaderValue(shader, final.CurveStart, start, Rl.ShaderUniformDataType.Vec3);
            Rl.Raylib.SetShaderValue(shader, final.SlopesR, Slopes(cc.red), Rl.ShaderUniformDataType.Vec4);
            Rl.Raylib.SetShaderValue(shader, final.SlopesG, Slopes(cc.green), Rl.ShaderUniformDataType.Vec4);
            Rl.Raylib.SetShaderValue(shader, final.SlopesB, Slopes(cc.blue), Rl.ShaderUniformDataType.Vec4);
        }
        ChangedArea.Box? clip = box is { } b ? b.Clip(_w, _h) : null;
        // Each flush of the batch unbinds the extra texture: it is bound again with the quad.
        Quad(_images[_shown].Texture, _w, _h, clip, fx.Bloom != null ? final : null);
        End(default);
        if (!_finishedOnce) Passes++;
        _finishedOnce = true;
    }

    /// <summary>Sums up every setting the finished picture depends on besides the scene.</summary>
    private static ulong Look(in Active fx)
    {
        var h = new HashCode();
        if (fx.Bloom is { } b) { h.Add(1); h.Add(b.threshold); h.Add(b.intensity); h.Add(b.radius); }
        if (fx.Antialias is { } a) { h.Add(2); h.Add(a.edgeThreshold); h.Add(a.searchSpan); }
        if (fx.Curves is { } c)
        {
            h.Add(3); h.Add(c.saturation);
            h.Add(Slopes(c.red)); h.Add(Slopes(c.green)); h.Add(Slopes(c.blue));
            h.Add(ColorCurves.Evaluate(c.red, 0f)); h.Add(ColorCurves.Evaluate(c.green, 0f)); h.Add(ColorCurves.Evaluate(c.blue, 0f));
        }
        return (ulong)(uint)h.ToHashCode();
    }

    private float Share(IReadOnlyList<ChangedArea.Box> boxes)
    {
        long area = 0;
        for (int i = 0; i < boxes.Count; i++) area += boxes[i].Area;
        return Math.Min(1f, area / (float)((long)_w * _h));
    }

    private static int FloorDiv(int a, int b) => (int)MathF.Floor(a / (float)b);
    private static int CeilDiv(int a, int b) => (int)MathF.Ceiling(a / (float)b);

    private static void Scissor(in ChangedArea.Box b)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableScissorTest();
        Rl.Rlgl.Scissor(b.X0, b.Y0, b.X1 - b.X0, b.Y1 - b.Y0);
    }

    private static void NoScissor()
    {
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.DisableScissorTest();
    }

    /// <summary>The screen's finished picture is known (which scene, which look), for the next frame to build on.</summary>
    public bool KeptPicture => RedoOnlyChanges;

    /// <summary><see cref="Redone"/> is the whole screen.</summary>
    public bool RedoneWhole { get; private set; }

    /// <summary>
    /// Where this frame's finished picture differs from the last one's: the boxes where the scene
    /// image it is finished from changed since, grown by what the passes read (the whole screen when
    /// that is not known). Outside them it is the one before.
    /// </summary>
    public IReadOnlyList<ChangedArea.Box> Redone => _redone;
    private readonly List<ChangedArea.Box> _redone = new(8);

    /// <summary>The final pass for this mix of parts, compiled the first time it is needed.</summary>
    private FinalPass Final(bool fxaa, bool glow, bool curves)
    {
        int key = (fxaa ? 1 : 0) | (glow ? 2 : 0) | (curves ? 4 : 0);
        return _final[key] ??= new FinalPass(Load(PostEffectShaders.Final(fxaa, glow, curves)));
    }

    /// <summary>Starts a pass into <paramref name="target"/> (the screen when it has no id). Set uniforms after this.</summary>
    private static void Begin(Rl.RenderTexture2D target, Rl.Shader shader)
    {
        if (target.Id != 0) Rl.Raylib.BeginTextureMode(target);
        Rl.Raylib.BeginShaderMode(shader);
    }

    /// <summary>
    /// Draws <paramref name="source"/> over a whole <paramref name="w"/> × <paramref name="h"/> target,
    /// only inside <paramref name="box"/> when one is given.
    /// </summary>
    private void Quad(Rl.Texture2D source, int w, int h, ChangedArea.Box? box, FinalPass? withGlow = null)
    {
        if (box is { } b) { if (b.Empty) return; Scissor(b); }
        if (withGlow != null) Rl.Raylib.SetShaderValueTexture(withGlow.Shader, withGlow.Glow, _glow.Texture);
        // Targets hold their bottom row first: a negative source height turns them the right way up.
        var src = new Rl.Rectangle(0, 0, source.Width, -source.Height);
        Rl.Raylib.DrawTexturePro(source, src, new Rl.Rectangle(0, 0, w, h), Vector2.Zero, 0f, Rl.Color.White);
        if (box != null) NoScissor();
    }

    private static void End(Rl.RenderTexture2D target)
    {
        Rl.Raylib.EndShaderMode();
        if (target.Id != 0) Rl.Raylib.EndTextureMode();
    }

    /// <summary>A channel's curve as the slopes of its four quarter-wide pieces (any number of points is accepted by the component).</summary>
    public static Vector4 Slopes(float[] curve)
    {
        Span<float> p = stackalloc float[5];
        for (int i = 0; i < 5; i++) p[i] = ColorCurves.Evaluate(curve, i / 4f);
        return new Vector4(p[1] - p[0], p[2] - p[1], p[3] - p[2], p[4] - p[3]) * 4f;
    }

    private void EnsureSize(int width, int height)
    {
        width = Math.Max(1, width); height = Math.Max(1, height);
        if (width == _w && height == _h && _images[0].Id != 0) return;
        UnloadTargets();
        _w = width; _h = height;
        _images[0] = SceneImage(width, height);
        _glow = Target(Math.Max(1, width / GlowDivisor), Math.Max(1, height / GlowDivisor));
    }

    /// <summary>The second image is made only once the scene is drawn a frame ahead.</summary>
    private void EnsureImage(int i)
    {
        if (_images[i].Id != 0) return;
        _images[i] = SceneImage(_w, _h);
        _imageCollect[i] = -1;
    }

    /// <summary>
    /// A scene image: its own colour, and the one depth both share. Depth only matters while a scene
    /// is drawn, and each draw clears it where it draws; a second would be megabytes kept for nothing.
    /// </summary>
    private Rl.RenderTexture2D SceneImage(int w, int h)
    {
        if (_depth == 0) _depth = Rl.Rlgl.LoadTextureDepth(w, h, false);
        uint fbo = Rl.Rlgl.LoadFramebuffer();
        uint colour = Rl.Rlgl.LoadTexture(null, w, h, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        Rl.Rlgl.FramebufferAttach(fbo, colour, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.FramebufferAttach(fbo, _depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        if (_depth == 0 || fbo == 0 || colour == 0 || !Rl.Rlgl.FramebufferComplete(fbo))
            throw new InvalidOperationException($"a {w} × {h} scene image for the post effects could not be made");
        var t = new Rl.RenderTexture2D
        {
            Id = fbo,
            Texture = new Rl.Texture2D { Id = colour, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Rl.Texture2D { Id = _depth, Width = w, Height = h, Mipmaps = 1 },
        };
        Rl.Raylib.SetTextureFilter(t.Texture, Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(t.Texture, Rl.TextureWrap.Clamp);
        return t;
    }

    private uint _depth;

    private static Rl.RenderTexture2D Target(int w, int h)
    {
        var t = Rl.Raylib.LoadRenderTexture(w, h);
        Rl.Raylib.SetTextureFilter(t.Texture, Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(t.Texture, Rl.TextureWrap.Clamp);
        return t;
    }

    private void UnloadTargets()
    {
        for (int i = 0; i < _images.Length; i++)
        {
            var image = _images[i];
            if (image.Id != 0)
            {
                // Detached first: the framebuffer would delete the shared depth with it.
                Rl.Rlgl.FramebufferAttach(image.Id, 0, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
                Rl.Rlgl.UnloadFramebuffer(image.Id);
                Rl.Rlgl.UnloadTexture(image.Texture.Id);
            }
            _images[i] = default;
            _imageCollect[i] = -1;
        }
        if (_depth != 0) Rl.Rlgl.UnloadTexture(_depth);
        _depth = 0;
        if (_glow.Id != 0) Rl.Raylib.UnloadRenderTexture(_glow);
        _glow = default;
        _glowCollect = _shownCollect = -1;
        _pending = _drawnAhead = -1;
    }

    private static Rl.Shader Load(string fragment)
    {
        var s = Rl.Raylib.LoadShaderFromMemory(null, fragment);
        if (!Rl.Raylib.IsShaderValid(s) || s.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("a post-effect shader did not compile; see the Raylib log above");
        return s;
    }

    private static int Loc(Rl.Shader s, string name) => Rl.Raylib.GetShaderLocation(s, name);

    public void Dispose()
    {
        UnloadTargets();
        if (_glowPass.Id != 0) Rl.Raylib.UnloadShader(_glowPass);
        foreach (var f in _final) if (f != null) Rl.Raylib.UnloadShader(f.Shader);
    }
}
