using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// The static batches of a still view, drawn once into an off-screen colour and depth image and
/// then put back each frame with one full-screen quad that writes both, so moving things are
/// hidden by the furniture exactly as if it had been drawn again. The image is remade only when
/// what it shows changes (the view, the window's size, a material, a light); a view that keeps
/// changing (a camera that follows) is drawn directly and never pays for the image.
/// </summary>
internal sealed unsafe class StaticBackdrop : IDisposable
{
    private const string QuadVertex = """
        #version 330
        in vec3 vertexPosition;
        void main()
        {
            gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
        }
        """;

    // The image is the size of what it is put back into, so each pixel reads its own texel:
    // no coordinates to interpolate and no filtering.
    private const string QuadFragment = """
        #version 330
        uniform sampler2D texture0;
        uniform sampler2D texture1;
        out vec4 finalColor;
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy);
            finalColor = texelFetch(texture0, p, 0);
            gl_FragDepth = texelFetch(texture1, p, 0).r;
        }
        """;

    private readonly Rl.Shader _shader;
    private Rl.Material _material;
    private Rl.Mesh _quad;
    private uint _fbo, _colour, _depth;
    private int _width, _height;
    private ulong _shownKey, _lastKey;
    private int _still;
    /// <summary>Frames a new view must hold before its image is made.</summary>
    public const int StillFrames = 3;
    private bool _valid;

    public StaticBackdrop()
    {
        _shader = Rl.Raylib.LoadShaderFromMemory(QuadVertex, QuadFragment);
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _quad = Rl.Raylib.GenMeshPlane(2, 2, 1, 1);
        // The plane lies in XZ; turn it to XY in clip space once, on the CPU.
        var v = _quad.VerticesAs<Vector3>();
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(v[i].X, v[i].Z, 0);
        Rl.Raylib.UpdateMeshBuffer(_quad, 0, _quad.Vertices, _quad.VertexCount * 12, 0);
    }

    /// <summary>Images drawn so far (a count the tests and the trace can read).</summary>
    public int Renders { get; private set; }
    /// <summary>The last frame put the image back instead of drawing the batches.</summary>
    public bool ShownLastFrame { get; private set; }

    /// <summary>
    /// Puts the batches' image back when the view (summed up in <paramref name="key"/>) has held
    /// still since the last frame, drawing it first with <paramref name="drawBatches"/> if it is new.
    /// False: the caller draws the batches itself this frame.
    /// </summary>
    public bool Show(ulong key, Color background, Action drawBatches)
    {
        _still = key == _lastKey ? _still + 1 : 0;
        _lastKey = key;
        bool current = _valid && key == _shownKey;
        // A view that stopped for a moment (a camera easing to a halt) is drawn directly until it
        // has held still a few frames, so images are not made only to be thrown away.
        if (!current && _still < StillFrames)
        {
            ShownLastFrame = false;
            return false;
        }
        if (!current) Render(key, background, drawBatches);
        if (!_valid) { ShownLastFrame = false; return false; }
        // The quad is turned by hand; whichever way it faces, it must not be culled.
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Raylib.DrawMesh(_quad, _material, Matrix4x4.Identity);
        Rl.Rlgl.EnableBackfaceCulling();
        ShownLastFrame = true;
        return true;
    }

    private void Render(ulong key, Color background, Action drawBatches)
    {
        uint target = Rl.Rlgl.GetActiveFramebuffer();
        int w = target == 0 ? Rl.Raylib.GetRenderWidth() : Rl.Rlgl.GetFramebufferWidth();
        int h = target == 0 ? Rl.Raylib.GetRenderHeight() : Rl.Rlgl.GetFramebufferHeight();
        if (w <= 0 || h <= 0) { _valid = false; return; }
        if (!Ensure(w, h)) { _valid = false; return; }
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableFramebuffer(_fbo);
        Rl.Rlgl.Viewport(0, 0, w, h);
        var c = background.WithAlpha(1f).ToRaylib();
        Rl.Rlgl.ClearColor(c.R, c.G, c.B, 255);
        Rl.Rlgl.ClearScreenBuffers();
        drawBatches();
        Rl.Rlgl.DrawRenderBatchActive();
        if (target == 0) Rl.Rlgl.DisableFramebuffer(); else Rl.Rlgl.EnableFramebuffer(target);
        Rl.Rlgl.Viewport(0, 0, w, h);
        _shownKey = key;
        _valid = true;
        Renders++;
    }

    private bool Ensure(int w, int h)
    {
        if (_fbo != 0 && w == _width && h == _height) return true;
        Free();
        _fbo = Rl.Rlgl.LoadFramebuffer();
        if (_fbo == 0) return false;
        _colour = Rl.Rlgl.LoadTexture(null, w, h, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        _depth = Rl.Rlgl.LoadTextureDepth(w, h, false);
        Rl.Rlgl.FramebufferAttach(_fbo, _colour, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.FramebufferAttach(_fbo, _depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        if (!Rl.Rlgl.FramebufferComplete(_fbo)) { Free(); return false; }
        _width = w;
        _height = h;
        _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = new Rl.Texture2D { Id = _colour, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        _material.Maps[(int)Rl.MaterialMapIndex.Metalness].Texture = new Rl.Texture2D { Id = _depth, Width = w, Height = h, Mipmaps = 1 };
        return true;
    }

    private void Free()
    {
        // Unloading the framebuffer frees its depth texture with it.
        if (_fbo != 0) Rl.Rlgl.UnloadFramebuffer(_fbo);
        else if (_depth != 0) Rl.Rlgl.UnloadTexture(_depth);
        if (_colour != 0) Rl.Rlgl.UnloadTexture(_colour);
        _fbo = _colour = _depth = 0;
        _width = _height = 0;
        _valid = false;
    }

    public void Dispose()
    {
        Free();
        _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = default;
        _material.Maps[(int)Rl.MaterialMapIndex.Metalness].Texture = default;
        _material.Shader = new Rl.Shader { Id = Rl.Rlgl.GetShaderIdDefault(), Locs = Rl.Rlgl.GetShaderLocsDefault() };
        Rl.Raylib.UnloadMaterial(_material);
        Rl.Raylib.UnloadShader(_shader);
        Rl.Raylib.UnloadMesh(_quad);
    }
}
