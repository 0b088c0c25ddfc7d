using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>The scene shader and its uniforms: the lights once per frame, the surface once per draw.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    public Rl.Shader Shader { get; }
    private readonly int _uvScale, _emission, _smoothness, _lit;
    private readonly int _viewPos, _ambient, _sunDir, _sunColor, _pointCount, _pointPos, _pointColor, _pointRange;
    private readonly int _pointDir, _pointCone;

    public LitShader()
    {
        Shader = Rl.Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!Rl.Raylib.IsShaderValid(Shader) || Shader.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the scene shader did not compile; see the Raylib log above");
        int Loc(string name) => Rl.Raylib.GetShaderLocation(Shader, name);
        _uvScale = Loc("uvScale"); _emission = Loc("emission"); _smoothness = Loc("smoothness"); _lit = Loc("lit");
        _viewPos = Loc("viewPos"); _ambient = Loc("ambient"); _sunDir = Loc("sunToLight"); _sunColor = Loc("sunColor");
        _pointCount = Loc("pointCount"); _pointPos = Loc("pointPos"); _pointColor = Loc("pointColor"); _pointRange = Loc("pointRange");
        _pointDir = Loc("pointDir"); _pointCone = Loc("pointCone");
    }

    public FrameLights Lights { get; } = new();

    /// <summary>Picks this frame's lights for a viewer and hands them to the shader.</summary>
    public void SetLights(Engine engine, Vector3 viewPosition)
    {
        var l = Lights;
        l.Pick(engine.Rendering.Lights, viewPosition);
        Set(_viewPos, viewPosition);
        Set(_ambient, engine.Ambient.ToVector3());
        Set(_sunDir, l.SunToLight);
        Set(_sunColor, l.HasSun ? l.SunColor : Vector3.Zero);
        // Passes that ask for fewer per-pixel lights (reflections, low quality) keep the strongest ones.
        int n = Math.Min(l.LocalCount, engine.Rendering.Quality.PixelLightCount);
        Rl.Raylib.SetShaderValue(Shader, _pointCount, n, Rl.ShaderUniformDataType.Int);
        if (n == 0) return;
        fixed (Vector3* p = l.Positions) Rl.Raylib.SetShaderValueV(Shader, _pointPos, p, Rl.ShaderUniformDataType.Vec3, n);
        fixed (Vector3* p = l.Colors) Rl.Raylib.SetShaderValueV(Shader, _pointColor, p, Rl.ShaderUniformDataType.Vec3, n);
        fixed (float* p = l.Ranges) Rl.Raylib.SetShaderValueV(Shader, _pointRange, p, Rl.ShaderUniformDataType.Float, n);
        fixed (Vector3* p = l.Directions) Rl.Raylib.SetShaderValueV(Shader, _pointDir, p, Rl.ShaderUniformDataType.Vec3, n);
        fixed (float* p = l.ConeCos) Rl.Raylib.SetShaderValueV(Shader, _pointCone, p, Rl.ShaderUniformDataType.Float, n);
    }

    // What the surface uniforms hold now: most neighbours in the draw order share them, so unchanged ones are not sent again.
    private Vector2 _curUvScale = new(float.NaN);
    private Vector3 _curEmission = new(float.NaN);
    private float _curSmoothness = float.NaN;
    private int _curLit = -1;

    public void SetSurface(Material m) =>
        SetSurface(m.textureScale, m.emission.ToVector3(), Math.Clamp(m.smoothness, 0f, 1f), m.lit ? 1 : 0);

    /// <summary>Flat colour with no lighting (shadow blobs and other overlays drawn through the same material).</summary>
    public void SetFlat(Vector2 uvScale) => SetSurface(uvScale, Vector3.Zero, _curSmoothness, 0);

    private void SetSurface(Vector2 uvScale, Vector3 emission, float smoothness, int lit)
    {
        if (uvScale != _curUvScale) { _curUvScale = uvScale; Rl.Raylib.SetShaderValue(Shader, _uvScale, uvScale, Rl.ShaderUniformDataType.Vec2); }
        if (emission != _curEmission) { _curEmission = emission; Set(_emission, emission); }
        if (smoothness != _curSmoothness) { _curSmoothness = smoothness; Rl.Raylib.SetShaderValue(Shader, _smoothness, smoothness, Rl.ShaderUniformDataType.Float); }
        if (lit != _curLit) { _curLit = lit; Rl.Raylib.SetShaderValue(Shader, _lit, lit, Rl.ShaderUniformDataType.Int); }
    }

    private void Set(int loc, Vector3 v) => Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec3);

    public void Dispose() => Rl.Raylib.UnloadShader(Shader);
}
