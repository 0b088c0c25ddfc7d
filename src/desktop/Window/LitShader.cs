using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// The scene's three shader programs and their uniforms: lit (what moves, by the frame's lights),
/// baked (static surfaces, light from their vertex colours) and flat (unlit things and overlays).
/// The lights go to the lit program once per frame; each draw picks its program and sends only
/// the surface values that changed since that program last drew.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>One program and what its surface uniforms hold now.</summary>
    private sealed class Program
    {
        public readonly Rl.Shader Shader;
        public readonly int UvScale, Emission, Smoothness;
        public Vector2 CurUvScale = new(float.NaN);
        public Vector3 CurEmission = new(float.NaN);
        public float CurSmoothness = float.NaN;

        public Program(string vertex, string fragment, string what)
        {
            Shader = Rl.Raylib.LoadShaderFromMemory(vertex, fragment);
            if (!Rl.Raylib.IsShaderValid(Shader) || Shader.Id == Rl.Rlgl.GetShaderIdDefault())
                throw new InvalidOperationException($"the {what} scene shader did not compile; see the Raylib log above");
            UvScale = Loc("uvScale"); Emission = Loc("emission"); Smoothness = Loc("smoothness");
        }

        public int Loc(string name) => Rl.Raylib.GetShaderLocation(Shader, name);

        public Rl.Shader Set(Vector2 uvScale, Vector3 emission, float smoothness)
        {
            if (uvScale != CurUvScale) { CurUvScale = uvScale; Rl.Raylib.SetShaderValue(Shader, UvScale, uvScale, Rl.ShaderUniformDataType.Vec2); }
            if (emission != CurEmission) { CurEmission = emission; Rl.Raylib.SetShaderValue(Shader, Emission, emission, Rl.ShaderUniformDataType.Vec3); }
            if (Smoothness >= 0 && smoothness != CurSmoothness) { CurSmoothness = smoothness; Rl.Raylib.SetShaderValue(Shader, Smoothness, smoothness, Rl.ShaderUniformDataType.Float); }
            return Shader;
        }
    }

    private readonly Program _lit, _baked, _flat;
    private readonly int _viewPos, _ambient, _sunDir, _sunColor, _pointCount, _pointPos, _pointColor, _pointRange;
    private readonly int _pointDir, _pointCone;

    public LitShader()
    {
        _lit = new Program(LitShaderSource.Vertex, LitShaderSource.Fragment, "lit");
        _baked = new Program(LitShaderSource.BakedVertex, LitShaderSource.BakedFragment, "baked");
        _flat = new Program(LitShaderSource.BakedVertex, LitShaderSource.FlatFragment, "flat");
        _viewPos = _lit.Loc("viewPos"); _ambient = _lit.Loc("ambient"); _sunDir = _lit.Loc("sunToLight"); _sunColor = _lit.Loc("sunColor");
        _pointCount = _lit.Loc("pointCount"); _pointPos = _lit.Loc("pointPos"); _pointColor = _lit.Loc("pointColor"); _pointRange = _lit.Loc("pointRange");
        _pointDir = _lit.Loc("pointDir"); _pointCone = _lit.Loc("pointCone");
    }

    /// <summary>The lit program (the one a material starts with).</summary>
    public Rl.Shader Shader => _lit.Shader;

    public FrameLights Lights { get; } = new();

    /// <summary>Picks this frame's lights for a viewer and hands them to the lit program.</summary>
    public void SetLights(Engine engine, Vector3 viewPosition)
    {
        var l = Lights;
        l.Pick(engine.Rendering.Lights, viewPosition);
        var s = _lit.Shader;
        Set(s, _viewPos, viewPosition);
        Set(s, _ambient, engine.Ambient.ToVector3());
        Set(s, _sunDir, l.SunToLight);
        Set(s, _sunColor, l.HasSun ? l.SunColor : Vector3.Zero);
        // Passes that ask for fewer per-pixel lights (reflections, low quality) keep the strongest ones.
        int n = Math.Min(l.LocalCount, engine.Rendering.Quality.PixelLightCount);
        Rl.Raylib.SetShaderValue(s, _pointCount, n, Rl.ShaderUniformDataType.Int);
        if (n == 0) return;
        fixed (Vector3* p = l.Positions) Rl.Raylib.SetShaderValueV(s, _pointPos, p, Rl.ShaderUniformDataType.Vec3, n);
        fixed (Vector3* p = l.Colors) Rl.Raylib.SetShaderValueV(s, _pointColor, p, Rl.ShaderUniformDataType.Vec3, n);
        fixed (float* p = l.Ranges) Rl.Raylib.SetShaderValueV(s, _pointRange, p, Rl.ShaderUniformDataType.Float, n);
        fixed (Vector3* p = l.Directions) Rl.Raylib.SetShaderValueV(s, _pointDir, p, Rl.ShaderUniformDataType.Vec3, n);
        fixed (float* p = l.ConeCos) Rl.Raylib.SetShaderValueV(s, _pointCone, p, Rl.ShaderUniformDataType.Float, n);
    }

    /// <summary>The program for one renderer's material, its surface values sent.</summary>
    public Rl.Shader SetSurface(Material m) => m.lit
        ? _lit.Set(m.textureScale, m.emission.ToVector3(), Math.Clamp(m.smoothness, 0f, 1f))
        : _flat.Set(m.textureScale, m.emission.ToVector3(), 0f);

    /// <summary>A merged static batch: its light comes baked in the vertex colours.</summary>
    public Rl.Shader SetBaked(Material m) => _baked.Set(m.textureScale, m.emission.ToVector3(), 0f);

    /// <summary>Flat colour with no lighting (shadow blobs and other overlays).</summary>
    public Rl.Shader SetFlat(Vector2 uvScale) => _flat.Set(uvScale, Vector3.Zero, 0f);

    private static void Set(Rl.Shader s, int loc, Vector3 v) => Rl.Raylib.SetShaderValue(s, loc, v, Rl.ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Rl.Raylib.UnloadShader(_lit.Shader);
        Rl.Raylib.UnloadShader(_baked.Shader);
        Rl.Raylib.UnloadShader(_flat.Shader);
    }
}
