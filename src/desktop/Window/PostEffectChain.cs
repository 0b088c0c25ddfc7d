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
/// something moves are redone. Targets are remade when the window's size changes.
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
    private Rl.RenderTexture2D _scene, _glow;
    private int _w, _h;

    /// <summary>The bright parts are found and blurred at this fraction of the screen's size.</summary>
    public const int GlowDivisor = 4;

    /// <param name="changes">the comparison of the scene, shared with whoever else redraws only what changed.</param>
    public PostEffectChain(ChangedArea changes)
    {
        _area = changes;
        _outsideBoxes = r => _area.Misses(r, _clip);
        _shadowOutsideBoxes = world => _area.ShadowOutside(world, _clip);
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

    /// <summary>A frame drawn straight to the screen: no pass ran.</summary>
    public void Skipped() { Passes = 0; _kept = false; ChangedOnly = false; }

    /// <summary>The last frame redid only the changed boxes (the static room held still).</summary>
    public bool ChangedOnly { get; private set; }
    /// <summary>Share of the screen the last frame's passes covered (1 when done whole).</summary>
    public float Covered { get; private set; }
    /// <summary>Off: every frame is done whole (to compare the two ways).</summary>
    public bool RedoOnlyChanges { get; set; } = true;

    private readonly ChangedArea _area;
    // The comparison the scene image was last brought up to date with.
    private int _keptCollect = -1;
    private readonly Func<MeshRenderer, bool> _outsideBoxes;
    private readonly Func<Matrix4x4, bool> _shadowOutsideBoxes;
    // The box being drawn into the scene image.
    private ChangedArea.Box _clip;
    /// <summary>Past this many boxes the scene is drawn once around them all: each draw walks the scene again.</summary>
    public const int MaxSceneDraws = 3;
    private readonly ChangedArea.Box[] _wholeBox = new ChangedArea.Box[1];
    // The scene image and glow hold the picture of this camera, this look, at this frame.
    private bool _kept;
    private Camera? _keptCamera;
    private ulong _keptLook;
    private int _keptFrame;

    /// <summary>
    /// Draws the scene through <paramref name="camera"/> with the effects and puts the whole result on the screen.
    /// While the static room is put back from its image, the scene image and its glow are kept, and the
    /// next frame redraws and reprocesses only the boxes where something drawn over the room is or was:
    /// the effects then cost in proportion to what moves, not to the screen.
    /// </summary>
    public void Draw(Engine engine, Camera camera, in Active fx, Rl.Color clear, SceneDrawer scene, int width, int height)
    {
        Prepare(engine, camera, fx, clear, scene, width, height);
        FinishOnScreen(null);
    }

    /// <summary>
    /// The scene image and its glow for this frame, redone only in the changed boxes when the last
    /// frame's can be built on. The finished picture then comes from <see cref="FinishOnScreen"/>, for
    /// the whole screen or, where the screen keeps the last frame, only for the boxes that need it
    /// (<see cref="Redone"/>, and any the caller adds: the scene image holds the whole picture).
    /// </summary>
    /// <param name="compared">the shared comparison was already made this frame, through this camera at this size.</param>
    public void Prepare(Engine engine, Camera camera, in Active fx, Rl.Color clear, SceneDrawer scene, int width, int height, bool compared = false)
    {
        EnsureSize(width, height);
        if (!compared) _area.Collect(engine, new CameraView(camera), _w, _h);
        ulong look = Look(fx);
        int frame = engine.Clock.FrameCount;
        bool changedOnly = RedoOnlyChanges && _kept && _keptCollect == _area.Collects - 1 && !_area.Whole && _keptCamera == camera && _keptLook == look
            && (frame == _keptFrame || frame == _keptFrame + 1);

        DrawCalls = Triangles = 0;
        Rl.Raylib.BeginTextureMode(_scene);
        if (changedOnly)
        {
            // Each box on its own, leaving out what lies wholly outside it (a few far-apart boxes
            // cost far fewer pixels than one around them all; past a few, one draw around them).
            // Drawn at least once, into no box at all when nothing moved: only the drawer can tell
            // whether the static room itself changed (a new colour on a wall).
            var boxList = _area.Boxes;
            int draws = boxList.Count <= MaxSceneDraws ? Math.Max(1, boxList.Count) : 1;
            for (int i = 0; i < draws && changedOnly; i++)
            {
                _clip = draws == 1 ? _area.Bounds : boxList[i];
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
                // The room was drawn afresh (the view moved): what lies outside the box is stale.
                if (!scene.BackdropShown) changedOnly = false;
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

        _fx = fx;
        _wholeBox[0] = new ChangedArea.Box(0, 0, _w, _h);
        IReadOnlyList<ChangedArea.Box> boxes = changedOnly ? _area.Boxes : _wholeBox;
        Passes = 0;
        _finishedOnce = false;
        GlowPass(fx, boxes);
        // How far from a changed scene pixel the finished picture can change: a pixel reads the glow
        // texels whose centres lie within one texel (four pixels) of it, each of which gathered the scene
        // within the blur's reach of its centre (a pixel more for filtering); the antialiasing reads the
        // neighbours and, along an edge, a sixth of its span either way. The two do not add up: the
        // glow is made from the scene image, not from the antialiased picture. Two pixels spare for rounding.
        float span = fx.Antialias?.searchSpan ?? 0f;
        int glowReach = fx.Bloom != null ? (int)MathF.Ceiling(_reach) + 1 + GlowDivisor : 0;
        int edgeReach = fx.Antialias != null ? 2 + (int)MathF.Ceiling(span / 6f) : 0;
        int margin = Math.Max(glowReach, edgeReach) + 2;
        _redone.Clear();
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = changedOnly ? boxes[i].Grow(margin).Clip(_w, _h) : boxes[i];
            if (!b.Empty) _redone.Add(b);
        }

        ChangedOnly = changedOnly;
        Covered = changedOnly ? Share(boxes) : 1f;
        // Only a still room's picture is worth keeping: a moving view redoes everything anyway.
        _kept = RedoOnlyChanges && scene.BackdropShown;
        _keptCollect = _area.Collects;
        _keptCamera = camera;
        _keptLook = look;
        _keptFrame = frame;
    }

    private Active _fx;
    private float _reach;
    // The final pass counts once a frame, however many boxes it is run in.
    private bool _finishedOnce;

    /// <summary>The bright parts blurred at quarter size, redone over <paramref name="boxes"/> grown by the blur's reach.</summary>
    private void GlowPass(in Active fx, IReadOnlyList<ChangedArea.Box> boxes)
    {
        _reach = 0f;
        if (fx.Bloom is not { } bloom) return;
        // Taps spread over the reach, in the scene image's texels.
        float reach = _reach = Math.Max(bloom.radius, 0.5f) * GlowDivisor / 2f;
        if (_glowPass.Id == 0)
        {
            _glowPass = Load(PostEffectShaders.Glow);
            _threshold = Loc(_glowPass, "threshold");
            _glowStep = Loc(_glowPass, "step");
        }
        Begin(_glow, _glowPass);
        Rl.Raylib.SetShaderValue(_glowPass, _threshold, bloom.threshold, Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(_glowPass, _glowStep, new Vector2(reach / _w, reach / _h), Rl.ShaderUniformDataType.Vec2);
        // A glow texel gathers the scene within the reach of its centre.
        int gw = _glow.Texture.Width, gh = _glow.Texture.Height, grow = (int)MathF.Ceiling(reach) + 4;
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i].Grow(grow);
            var g = new ChangedArea.Box(FloorDiv(b.X0, GlowDivisor), FloorDiv(b.Y0, GlowDivisor),
                CeilDiv(b.X1, GlowDivisor), CeilDiv(b.Y1, GlowDivisor)).Clip(gw, gh);
            Quad(_scene.Texture, gw, gh, boxes.Count == 1 && g.Area == gw * gh ? (ChangedArea.Box?)null : g);
        }
        End(_glow);
        Passes++;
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
        Quad(_scene.Texture, _w, _h, clip, fx.Bloom != null ? final : null);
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

    /// <summary>The scene image and its glow hold this frame's whole picture, for the next frame to build on.</summary>
    public bool KeptPicture => _kept;

    /// <summary>
    /// Where the last frame's finished picture changed: the scene's changed boxes grown by what the
    /// passes read (the whole screen when it was done whole). Outside them it is the one before.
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
        if (width == _w && height == _h && _scene.Id != 0) return;
        UnloadTargets();
        _w = width; _h = height;
        _scene = Target(width, height);
        _kept = false;
        _glow = Target(Math.Max(1, width / GlowDivisor), Math.Max(1, height / GlowDivisor));
    }

    private static Rl.RenderTexture2D Target(int w, int h)
    {
        var t = Rl.Raylib.LoadRenderTexture(w, h);
        Rl.Raylib.SetTextureFilter(t.Texture, Rl.TextureFilter.Bilinear);
        Rl.Raylib.SetTextureWrap(t.Texture, Rl.TextureWrap.Clamp);
        return t;
    }

    private void UnloadTargets()
    {
        if (_scene.Id != 0) Rl.Raylib.UnloadRenderTexture(_scene);
        if (_glow.Id != 0) Rl.Raylib.UnloadRenderTexture(_glow);
        _scene = _glow = default;
        _kept = false;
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
