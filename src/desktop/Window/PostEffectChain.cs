using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Bloom, colour curves and antialiasing over the finished scene, as the main camera's enabled
/// effect components ask. With none enabled nothing here runs: the scene draws straight to the
/// screen. Otherwise the scene goes to an off-screen image; bloom finds and blurs its bright parts
/// in one quarter-size pass, and one full-size pass (compiled for just the parts in use) antialiases, adds the
/// glow and grades the colours onto the screen. Targets are remade when the window's size changes.
/// </summary>
internal sealed unsafe class PostEffectChain : IDisposable
{
    private readonly Rl.Shader _glowPass;
    private readonly int _threshold, _glowStep;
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

    public PostEffectChain()
    {
        _glowPass = Load(PostEffectShaders.Glow);
        _threshold = Loc(_glowPass, "threshold");
        _glowStep = Loc(_glowPass, "step");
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

    /// <summary>Passes run last frame (0 when every effect was off).</summary>
    public int Passes { get; private set; }

    /// <summary>A frame drawn straight to the screen: no pass ran.</summary>
    public void Skipped() => Passes = 0;

    /// <summary>Points drawing at the off-screen scene image; call <see cref="Finish"/> after the scene.</summary>
    public void BeginScene(int width, int height)
    {
        EnsureSize(width, height);
        Rl.Raylib.BeginTextureMode(_scene);
    }

    /// <summary>Runs the passes and puts the result on the screen.</summary>
    public void Finish(in Active fx)
    {
        Rl.Raylib.EndTextureMode();
        Passes = 0;

        if (fx.Bloom is { } bloom)
        {
            // Taps spread over the reach, in the scene image's texels.
            float reach = Math.Max(bloom.radius, 0.5f) * GlowDivisor / 2f;
            Begin(_glow, _glowPass);
            Rl.Raylib.SetShaderValue(_glowPass, _threshold, bloom.threshold, Rl.ShaderUniformDataType.Float);
            Rl.Raylib.SetShaderValue(_glowPass, _glowStep, new Vector2(reach / _w, reach / _h), Rl.ShaderUniformDataType.Vec2);
            End(_scene.Texture, _glow);
        }

        var final = Final(fx.Antialias != null, fx.Bloom != null, fx.Curves != null);
        var shader = final.Shader;
        Begin(default, shader);
        Rl.Raylib.SetShaderValue(shader, final.Texel, new Vector2(1f / _w, 1f / _h), Rl.ShaderUniformDataType.Vec2);
        if (fx.Antialias is { } aa)
        {
            Rl.Raylib.SetShaderValue(shader, final.Edge, aa.edgeThreshold, Rl.ShaderUniformDataType.Float);
            Rl.Raylib.SetShaderValue(shader, final.Span, aa.searchSpan, Rl.ShaderUniformDataType.Float);
        }
        if (fx.Bloom is { } b)
        {
            Rl.Raylib.SetShaderValue(shader, final.GlowIntensity, b.intensity, Rl.ShaderUniformDataType.Float);
            Rl.Raylib.SetShaderValueTexture(shader, final.Glow, _glow.Texture);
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
        End(_scene.Texture, default);
    }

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

    private void End(Rl.Texture2D source, Rl.RenderTexture2D target)
    {
        int w = target.Id != 0 ? target.Texture.Width : _w, h = target.Id != 0 ? target.Texture.Height : _h;
        // Targets hold their bottom row first: a negative source height turns them the right way up.
        var src = new Rl.Rectangle(0, 0, source.Width, -source.Height);
        Rl.Raylib.DrawTexturePro(source, src, new Rl.Rectangle(0, 0, w, h), Vector2.Zero, 0f, Rl.Color.White);
        Rl.Raylib.EndShaderMode();
        if (target.Id != 0) Rl.Raylib.EndTextureMode();
        Passes++;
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
        Rl.Raylib.UnloadShader(_glowPass);
        foreach (var f in _final) if (f != null) Rl.Raylib.UnloadShader(f.Shader);
    }
}
