using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Draws planar mirrors: the reflection texture looked up through the mirror's projective matrix
/// ("_ProjMatrix"), so each pixel shows what the reflection camera saw at that point of the screen,
/// mixed over the mirror's own colour by "_Reflectivity".
/// </summary>
internal sealed unsafe class MirrorShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        uniform mat4 projMatrix;
        uniform vec3 meshScale;
        out vec4 projCoord;
        void main()
        {
            // The projective matrix works in the mirror's space without its scale; the mesh carries it.
            projCoord = projMatrix * vec4(vertexPosition * meshScale, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec4 projCoord;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform float reflectivity;
        out vec4 finalColor;
        void main()
        {
            vec3 reflected = texture(texture0, projCoord.xy / projCoord.w).rgb;
            // Silvered glass: the reflection a touch tinted by the glass, the rest the surface's own colour.
            vec3 tinted = reflected * mix(vec3(1.0), colDiffuse.rgb, 0.15);
            // The glass's own alpha lets a water sheen show the pond floor through it.
            finalColor = vec4(mix(colDiffuse.rgb, tinted, reflectivity), colDiffuse.a);
        }
        """;

    private Rl.Material _material;
    private readonly Rl.Texture2D _white;
    private readonly int _projMatrix, _meshScale, _reflectivity;

    public MirrorShader()
    {
        var shader = Rl.Raylib.LoadShaderFromMemory(Vertex, Fragment);
        if (!Rl.Raylib.IsShaderValid(shader) || shader.Id == Rl.Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the mirror shader did not compile; see the Raylib log above");
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _white = _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture;
        _projMatrix = Rl.Raylib.GetShaderLocation(shader, "projMatrix");
        _meshScale = Rl.Raylib.GetShaderLocation(shader, "meshScale");
        _reflectivity = Rl.Raylib.GetShaderLocation(shader, "reflectivity");
    }

    /// <summary>The reflection to show, when the material has one that holds an image; else the mirror draws plain.</summary>
    public static bool TryReflection(Material m, out Rl.Texture2D texture)
    {
        texture = default;
        if (m.shader != Shaders.Mirror || m.GetTexture("_ReflectionTex") is not RenderTexture { IsCreated: true, RenderCount: > 0 } rt) return false;
        if (rt.BackendData is not GpuTarget gpu) return false;
        // The image finished one pass before: sampling the one drawn this frame would wait for it.
        texture = gpu.Settled.Texture;
        return true;
    }

    public void Draw(Rl.Mesh mesh, Material m, Rl.Texture2D reflection, in Matrix4x4 world, Vector3 scale)
    {
        var map = &_material.Maps[(int)Rl.MaterialMapIndex.Albedo];
        map->Texture = reflection;
        map->Color = m.color.ToRaylib();
        Rl.Raylib.SetShaderValueMatrix(_material.Shader, _projMatrix, m.GetMatrix("_ProjMatrix"));
        Rl.Raylib.SetShaderValue(_material.Shader, _meshScale, scale, Rl.ShaderUniformDataType.Vec3);
        Rl.Raylib.SetShaderValue(_material.Shader, _reflectivity, Math.Clamp(m.GetFloat("_Reflectivity", 0.85f), 0f, 1f), Rl.ShaderUniformDataType.Float);
        Rl.Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
    }

    public void Dispose()
    {
        // The reflection belongs to its render target; only our own shader is freed with the material.
        _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = _white;
        Rl.Raylib.UnloadMaterial(_material);
    }
}
