using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// The scene's shader programs and their uniforms: lit (what moves, by the frame's lights: at the
/// vertices, or per pixel for glossy surfaces), baked (static surfaces, light from their vertex
/// colours) and flat (unlit things and overlays). The lights go to both lit programs once per
/// frame; each draw picks its program and sends only the surface values that changed since that
/// program last drew.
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

    /// <summary>Where one lit program keeps the frame's lights.</summary>
    private readonly struct LightSlots
    {
        public readonly int ViewPos, Ambient, SunDir, SunColor, PointCount, PointPos, PointColor, PointRange, PointDir, PointCone;

        public LightSlots(Program p)
        {
            ViewPos = p.Loc("viewPos"); Ambient = p.Loc("ambient"); SunDir = p.Loc("sunToLight"); SunColor = p.Loc("sunColor");
            PointCount = p.Loc("pointCount"); PointPos = p.Loc("pointPos"); PointColor = p.Loc("pointColor"); PointRange = p.Loc("pointRange");
            PointDir = p.Loc("pointDir"); PointCone = p.Loc("pointCone");
        }
    }

    private readonly Program _lit, _vertexLit, _baked, _flat;
    private readonly LightSlots _litSlots, _vertexLitSlots;

    public LitShader()
    {
        _lit = new Program(LitShaderSource.Vertex, LitShaderSource.Fragment, "lit");
        _vertexLit = new Program(LitShaderSource.VertexLitVertex, LitShaderSource.VertexLitFragment, "vertex-lit");
        _baked = new Program(LitShaderSource.BakedVertex, LitShaderSource.BakedFragment, "baked");
        _flat = new Program(LitShaderSource.BakedVertex, LitShaderSource.FlatFragment, "flat");
        _litSlots = new LightSlots(_lit);
        _vertexLitSlots = new LightSlots(_vertexLit);
    }

    /// <summary>The lit program (the one a material starts with).</summary>
    public Rl.Shader Shader => _lit.Shader;

    public FrameLights Lights { get; } = new();

    /// <summary>Picks this frame's lights for a viewer and hands them to both lit programs.</summary>
    public void SetLights(Engine engine, Vector3 viewPosition)
    {
        var l = Lights;
        l.Pick(engine.Rendering.Lights, viewPosition);
        // Passes that ask for fewer per-pixel lights (reflections, low quality) keep the strongest ones.
        int n = Math.Min(l.LocalCount, engine.Rendering.Quality.PixelLightCount);
        var ambient = engine.Ambient.ToVector3();
        Send(_lit.Shader, _litSlots, l, viewPosition, ambient, n);
        Send(_vertexLit.Shader, _vertexLitSlots, l, viewPosition, ambient, n);
    }

    private static void Send(Rl.Shader s, in LightSlots at, FrameLights l, Vector3 viewPosition, Vector3 ambient, int n)
    {
        Set(s, at.ViewPos, viewPosition);
        Set(s, at.Ambient, ambient);
        Set(s, at.SunDir, l.SunToLight);
        Set(s, at.SunColor, l.HasSun ? l.SunColor : Vector3.Zero);
        Rl.Raylib.SetShaderValue(s, at.PointCount, n, Rl.ShaderUniformDataType.Int);
        if (n == 0) return;
        fixed (Vector3* p = l.Positions) Rl.Raylib.SetShaderValueV(s, at.PointPos, p, Rl.ShaderUniformDataType.Vec3, n);
        fixed (Vector3* p = l.Colors) Rl.Raylib.SetShaderValueV(s, at.PointColor, p, Rl.ShaderUniformDataType.Vec3, n);
        fixed (float* p = l.Ranges) Rl.Raylib.SetShaderValueV(s, at.PointRange, p, Rl.ShaderUniformDataType.Float, n);
        fixed (Vector3* p = l.Directions) Rl.Raylib.SetShaderValueV(s, at.PointDir, p, Rl.ShaderUniformDataType.Vec3, n);
        fixed (float* p = l.ConeCos) Rl.Raylib.SetShaderValueV(s, at.PointCone, p, Rl.ShaderUniformDataType.Float, n);
    }

    /// <summary>The program for one renderer's material, its surface values sent.</summary>
    public Rl.Shader SetSurface(Material m)
    {
        if (!m.lit) return _flat.Set(m.textureScale, m.emission.ToVector3(), 0f);
        float smoothness = Math.Clamp(m.smoothness, 0f, 1f);
        var program = smoothness > LitShaderSource.GlossyAbove ? _lit : _vertexLit;
        return program.Set(m.textureScale, m.emission.ToVector3(), smoothness);
    }

    /// <summary>A merged static batch: its light comes baked in the vertex colours.</summary>
    public Rl.Shader SetBaked(Material m) => _baked.Set(m.textureScale, m.emission.ToVector3(), 0f);

    /// <summary>Flat colour with no lighting (shadow blobs and other overlays).</summary>
    public Rl.Shader SetFlat(Vector2 uvScale) => _flat.Set(uvScale, Vector3.Zero, 0f);

    private static void Set(Rl.Shader s, int loc, Vector3 v) => Rl.Raylib.SetShaderValue(s, loc, v, Rl.ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        Rl.Raylib.UnloadShader(_lit.Shader);
        Rl.Raylib.UnloadShader(_vertexLit.Shader);
        Rl.Raylib.UnloadShader(_baked.Shader);
        Rl.Raylib.UnloadShader(_flat.Shader);
    }
}
