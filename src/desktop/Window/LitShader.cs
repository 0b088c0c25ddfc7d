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
    private readonly Vector3[] _pointPositions = new Vector3[LitShaderSource.MaxPointLights];
    private readonly Vector3[] _pointColors = new Vector3[LitShaderSource.MaxPointLights];
    private readonly float[] _pointRanges = new float[LitShaderSource.MaxPointLights];

    public LitShader()
    {
        Shader = Rl.Raylib.LoadShaderFromMemory(LitShaderSource.Vertex, LitShaderSource.Fragment);
        if (!Rl.Raylib.IsShaderValid(Shader) || Shader.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the scene shader did not compile; see the Raylib log above");
        int Loc(string name) => Rl.Raylib.GetShaderLocation(Shader, name);
        _uvScale = Loc("uvScale"); _emission = Loc("emission"); _smoothness = Loc("smoothness"); _lit = Loc("lit");
        _viewPos = Loc("viewPos"); _ambient = Loc("ambient"); _sunDir = Loc("sunToLight"); _sunColor = Loc("sunColor");
        _pointCount = Loc("pointCount"); _pointPos = Loc("pointPos"); _pointColor = Loc("pointColor"); _pointRange = Loc("pointRange");
    }

    /// <summary>Unit vector towards this frame's sun, and whether there is one.</summary>
    public Vector3 SunToLight { get; private set; } = Vector3.UnitY;
    public bool HasSun { get; private set; }

    /// <summary>Takes the first directional light and the first few point lights (spots count as points).</summary>
    public void SetLights(Engine engine, Vector3 viewPosition)
    {
        var sunDir = new Vector3(0, -1, 0);
        var sunColor = Vector3.Zero;
        bool haveSun = false;
        int points = 0;
        foreach (var light in engine.Rendering.Lights)
        {
            if (!light.isActiveAndEnabled) continue;
            var c = light.color.ToVector3() * light.intensity;
            if (light.type == LightType.Directional)
            {
                if (haveSun) continue;
                haveSun = true;
                sunDir = light.transform.forward;
                sunColor = c;
            }
            else if (points < LitShaderSource.MaxPointLights)
            {
                _pointPositions[points] = light.transform.position;
                _pointColors[points] = c;
                _pointRanges[points] = Math.Max(light.range, 0.01f);
                points++;
            }
        }
        Set(_viewPos, viewPosition);
        Set(_ambient, engine.Ambient.ToVector3());
        SunToLight = -Vector3.Normalize(sunDir);
        HasSun = haveSun && sunColor != Vector3.Zero;
        Set(_sunDir, SunToLight);
        Set(_sunColor, sunColor);
        Rl.Raylib.SetShaderValue(Shader, _pointCount, points, Rl.ShaderUniformDataType.Int);
        if (points > 0)
        {
            fixed (Vector3* p = _pointPositions) Rl.Raylib.SetShaderValueV(Shader, _pointPos, p, Rl.ShaderUniformDataType.Vec3, points);
            fixed (Vector3* p = _pointColors) Rl.Raylib.SetShaderValueV(Shader, _pointColor, p, Rl.ShaderUniformDataType.Vec3, points);
            fixed (float* p = _pointRanges) Rl.Raylib.SetShaderValueV(Shader, _pointRange, p, Rl.ShaderUniformDataType.Float, points);
        }
    }

    public void SetSurface(Material m)
    {
        Rl.Raylib.SetShaderValue(Shader, _uvScale, m.textureScale, Rl.ShaderUniformDataType.Vec2);
        Set(_emission, m.emission.ToVector3());
        Rl.Raylib.SetShaderValue(Shader, _smoothness, Math.Clamp(m.smoothness, 0f, 1f), Rl.ShaderUniformDataType.Float);
        Rl.Raylib.SetShaderValue(Shader, _lit, m.lit ? 1 : 0, Rl.ShaderUniformDataType.Int);
    }

    /// <summary>Flat colour with no lighting (shadow blobs and other overlays drawn through the same material).</summary>
    public void SetFlat(Vector2 uvScale)
    {
        Rl.Raylib.SetShaderValue(Shader, _uvScale, uvScale, Rl.ShaderUniformDataType.Vec2);
        Set(_emission, Vector3.Zero);
        Rl.Raylib.SetShaderValue(Shader, _lit, 0, Rl.ShaderUniformDataType.Int);
    }

    private void Set(int loc, Vector3 v) => Rl.Raylib.SetShaderValue(Shader, loc, v, Rl.ShaderUniformDataType.Vec3);

    public void Dispose() => Rl.Raylib.UnloadShader(Shader);
}
