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
    // The quad is stretched over one box of the screen (x0, y0, x1, y1 in normalised device coordinates).
    private const string QuadVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform vec4 area;
        void main()
        {
            gl_Position = vec4(mix(area.xy, area.zw, vertexPosition.xy * 0.5 + 0.5), 0.0, 1.0);
        }
        """;

    // The image is the size of what it is put back into, so each pixel reads its own texel:
    // no coordinates to interpolate and no filtering. The colour goes back everywhere, with no
    // depth test: the cheapest full-screen pass there is.
    private const string ColourFragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0);
        }
        """;

    // The depth image is copied into a colour texture once, when it is made: the software
    // rasteriser makes every frame that samples a depth texture wait for all drawing before it.
    private const string DepthCopyFragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).r, 0.0, 0.0, 1.0);
        }
        """;

    // Writing depth from a shader costs the software rasteriser twice a plain copy, so the depth
    // goes back only where something is drawn over the room (colour writes are off meanwhile).
    private const string DepthFragment = """
        #version 330
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0);
            gl_FragDepth = texelFetch(texture0, ivec2(gl_FragCoord.xy), 0).r;
        }
        """;

    /// <summary>
    /// The three programs every backdrop draws with. Each linked program keeps about a megabyte
    /// in the software rasteriser, so all backdrops (the room's, a mirror's) share one set.
    /// </summary>
    internal sealed class Programs : IDisposable
    {
        public readonly Rl.Shader Colour, Depth, Copy;
        public readonly int ColourArea, DepthArea, CopyArea;

        public Programs()
        {
            Colour = Rl.Raylib.LoadShaderFromMemory(QuadVertex, ColourFragment);
            Depth = Rl.Raylib.LoadShaderFromMemory(QuadVertex, DepthFragment);
            Copy = Rl.Raylib.LoadShaderFromMemory(QuadVertex, DepthCopyFragment);
            ColourArea = Rl.Raylib.GetShaderLocation(Colour, "area");
            DepthArea = Rl.Raylib.GetShaderLocation(Depth, "area");
            CopyArea = Rl.Raylib.GetShaderLocation(Copy, "area");
        }

        public void Dispose()
        {
            Rl.Raylib.UnloadShader(Colour);
            Rl.Raylib.UnloadShader(Depth);
            Rl.Raylib.UnloadShader(Copy);
        }
    }

    private readonly Programs _programs;
    private Rl.Material _colourMaterial, _depthMaterial, _copyMaterial;
    private uint _copyFbo, _depthCopy;
    private Rl.Mesh _quad;
    private uint _fbo, _colourTexture, _depth;
    private int _width, _height;
    private ulong _shownKey, _lastKey;
    private int _still;
    /// <summary>Frames a new view must hold before its image is made.</summary>
    public const int StillFrames = 3;
    private bool _valid;
    // The software rasteriser compiles a shader for each new draw state when it is first drawn,
    // and its compiler pages tens of megabytes of its code back in to do it. So the first image is
    // rehearsed at a few pixels, with the same formats and states, the frame before the real one:
    // the compiling is done before the full-size targets stand, and the compiler's code is let go
    // (shadersReady) before they are made.
    private const int RehearsalWidth = 10, RehearsalHeight = 6; // not powers of two, as the window's size
    private readonly Action? _shadersReady, _shadersDue;
    private bool _rehearsed, _rehearsedLastFrame;

    /// <param name="programs">the shared programs; the caller keeps them and frees them after every backdrop.</param>
    /// <param name="shadersReady">called once the first image's shaders are compiled, before its full-size targets are made.</param>
    /// <param name="shadersDue">called right before the first image's shaders are compiled.</param>
    public StaticBackdrop(Programs programs, Action? shadersReady = null, Action? shadersDue = null)
    {
        _programs = programs;
        _shadersReady = shadersReady;
        _shadersDue = shadersDue;
        _copyMaterial = Rl.Raylib.LoadMaterialDefault();
        _copyMaterial.Shader = programs.Copy;
        _colourMaterial = Rl.Raylib.LoadMaterialDefault();
        _colourMaterial.Shader = programs.Colour;
        _depthMaterial = Rl.Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = programs.Depth;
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
    /// still since the last frame, drawing it first with <paramref name="drawBatches"/> if it is new:
    /// its colour everywhere, its depth where <paramref name="cover"/> says something will be drawn
    /// over it. False: the caller draws the batches itself this frame.
    /// </summary>
    /// <param name="clip">the scissor box the frame is drawn in, if any: a new image is drawn whole regardless.</param>
    public bool Show(ulong key, Color background, Action drawBatches, CoverBoxes cover, ChangedArea.Box? clip = null)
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
        if (!current) Render(key, background, drawBatches, clip);
        if (!_valid) { ShownLastFrame = false; return false; }
        // The quad is turned by hand; whichever way it faces, it must not be culled.
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthTest();
        DrawQuad(_colourMaterial, _programs.Colour, _programs.ColourArea, CoverBoxes.Screen);
        Rl.Rlgl.EnableDepthTest();
        var boxes = cover.Boxes;
        if (boxes.Count > 0)
        {
            // The depth was cleared to the far end, so the depth test passes wherever the room stands.
            Rl.Rlgl.ColorMask(false, false, false, false);
            for (int i = 0; i < boxes.Count; i++) DrawQuad(_depthMaterial, _programs.Depth, _programs.DepthArea, boxes[i]);
            Rl.Rlgl.ColorMask(true, true, true, true);
        }
        Rl.Rlgl.EnableBackfaceCulling();
        ShownLastFrame = true;
        return true;
    }

    private void DrawQuad(Rl.Material material, Rl.Shader shader, int areaLoc, in CoverBoxes.Box box)
    {
        var area = new Vector4(box.X0, box.Y0, box.X1, box.Y1);
        Rl.Raylib.SetShaderValue(shader, areaLoc, area, Rl.ShaderUniformDataType.Vec4);
        Rl.Raylib.DrawMesh(_quad, material, Matrix4x4.Identity);
    }

    private void Render(ulong key, Color background, Action drawBatches, ChangedArea.Box? clip)
    {
        Rl.Rlgl.DrawRenderBatchActive();
        if (clip != null) Rl.Rlgl.DisableScissorTest();
        RenderWhole(key, background, drawBatches);
        if (clip is { } c)
        {
            Rl.Rlgl.EnableScissorTest();
            Rl.Rlgl.Scissor(c.X0, c.Y0, c.X1 - c.X0, c.Y1 - c.Y0);
        }
    }

    private void RenderWhole(ulong key, Color background, Action drawBatches)
    {
        uint target = Rl.Rlgl.GetActiveFramebuffer();
        int w = target == 0 ? Rl.Raylib.GetRenderWidth() : Rl.Rlgl.GetFramebufferWidth();
        int h = target == 0 ? Rl.Raylib.GetRenderHeight() : Rl.Rlgl.GetFramebufferHeight();
        if (w <= 0 || h <= 0) { _valid = false; return; }
        if (!_rehearsed)
        {
            _rehearsed = _rehearsedLastFrame = true;
            _shadersDue?.Invoke();
            Rehearse(target, w, h, background, drawBatches);
            return;
        }
        if (_rehearsedLastFrame) { _rehearsedLastFrame = false; _shadersReady?.Invoke(); }
        if (!DrawImage(w, h, background, drawBatches)) { _valid = false; return; }
        if (target == 0) Rl.Rlgl.DisableFramebuffer(); else Rl.Rlgl.EnableFramebuffer(target);
        Rl.Rlgl.Viewport(0, 0, w, h);
        _shownKey = key;
        _valid = true;
        Renders++;
    }

    /// <summary>
    /// Draws everything a first image draws, at a few pixels: the batches, the depth copy, and the
    /// two quads put back into <paramref name="target"/> on its corner pixel, which is then cleared
    /// again. No image is kept; this frame the caller draws the batches itself.
    /// </summary>
    private void Rehearse(uint target, int w, int h, Color background, Action drawBatches)
    {
        bool drawn = DrawImage(RehearsalWidth, RehearsalHeight, background, drawBatches);
        if (target == 0) Rl.Rlgl.DisableFramebuffer(); else Rl.Rlgl.EnableFramebuffer(target);
        Rl.Rlgl.Viewport(0, 0, w, h);
        if (drawn)
        {
            var corner = new CoverBoxes.Box(-1f, -1f, -1f + 2f / w, -1f + 2f / h);
            Rl.Rlgl.DisableBackfaceCulling();
            Rl.Rlgl.DisableDepthTest();
            DrawQuad(_colourMaterial, _programs.Colour, _programs.ColourArea, corner);
            Rl.Rlgl.EnableDepthTest();
            Rl.Rlgl.ColorMask(false, false, false, false);
            DrawQuad(_depthMaterial, _programs.Depth, _programs.DepthArea, corner);
            Rl.Rlgl.ColorMask(true, true, true, true);
            Rl.Rlgl.EnableBackfaceCulling();
            Rl.Rlgl.EnableScissorTest();
            Rl.Rlgl.Scissor(0, 0, 1, 1);
            Rl.Rlgl.ClearScreenBuffers();
            Rl.Rlgl.DisableScissorTest();
        }
        Free();
    }

    /// <summary>Draws the batches into a <paramref name="w"/> x <paramref name="h"/> image and copies its depth; false if the targets cannot be made.</summary>
    private bool DrawImage(int w, int h, Color background, Action drawBatches)
    {
        if (!Ensure(w, h) || !AttachDepth()) return false;
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableFramebuffer(_fbo);
        Rl.Rlgl.Viewport(0, 0, w, h);
        var c = background.WithAlpha(1f).ToRaylib();
        Rl.Rlgl.ClearColor(c.R, c.G, c.B, 255);
        Rl.Rlgl.ClearScreenBuffers();
        drawBatches();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.EnableFramebuffer(_copyFbo);
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthTest();
        DrawQuad(_copyMaterial, _programs.Copy, _programs.CopyArea, CoverBoxes.Screen);
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.DrawRenderBatchActive();
        DropDepth();
        return true;
    }

    private bool Ensure(int w, int h)
    {
        if (_fbo != 0 && w == _width && h == _height) return true;
        Free();
        _fbo = Rl.Rlgl.LoadFramebuffer();
        if (_fbo == 0) return false;
        _width = w;
        _height = h;
        _colourTexture = Rl.Rlgl.LoadTexture(null, w, h, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        Rl.Rlgl.FramebufferAttach(_fbo, _colourTexture, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        if (!AttachDepth()) { Free(); return false; }
        DropDepth();
        _copyFbo = Rl.Rlgl.LoadFramebuffer();
        if (_copyFbo == 0) { Free(); return false; }
        _depthCopy = Rl.Rlgl.LoadTexture(null, w, h, Rl.PixelFormat.UncompressedR32, 1);
        Rl.Rlgl.FramebufferAttach(_copyFbo, _depthCopy, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
        if (!Rl.Rlgl.FramebufferComplete(_copyFbo)) { Free(); return false; }
        _colourMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = new Rl.Texture2D { Id = _colourTexture, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
        _depthMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = new Rl.Texture2D { Id = _depthCopy, Width = w, Height = h, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR32 };
        return true;
    }

    /// <summary>
    /// The depth the batches are drawn with lives only while an image is made: once copied it is
    /// never read again until the next image, and at the window's size it is megabytes kept for nothing.
    /// </summary>
    private bool AttachDepth()
    {
        _depth = Rl.Rlgl.LoadTextureDepth(_width, _height, false);
        if (_depth == 0) return false;
        Rl.Rlgl.FramebufferAttach(_fbo, _depth, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        if (!Rl.Rlgl.FramebufferComplete(_fbo)) { DropDepth(); return false; }
        _copyMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = new Rl.Texture2D { Id = _depth, Width = _width, Height = _height, Mipmaps = 1 };
        return true;
    }

    private void DropDepth()
    {
        if (_depth == 0) return;
        // Detached first: a deleted texture stays alive while a framebuffer that is not bound holds it.
        Rl.Rlgl.FramebufferAttach(_fbo, 0, Rl.FramebufferAttachType.Depth, Rl.FramebufferAttachTextureType.Texture2D, 0);
        Rl.Rlgl.UnloadTexture(_depth);
        _depth = 0;
        _copyMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = default;
    }

    private void Free()
    {
        DropDepth();
        if (_fbo != 0) Rl.Rlgl.UnloadFramebuffer(_fbo);
        if (_colourTexture != 0) Rl.Rlgl.UnloadTexture(_colourTexture);
        if (_copyFbo != 0) Rl.Rlgl.UnloadFramebuffer(_copyFbo);
        if (_depthCopy != 0) Rl.Rlgl.UnloadTexture(_depthCopy);
        _fbo = _colourTexture = _depth = _copyFbo = _depthCopy = 0;
        _width = _height = 0;
        _valid = false;
    }

    public void Dispose()
    {
        Free();
        foreach (var material in new[] { _colourMaterial, _depthMaterial, _copyMaterial })
        {
            var m = material;
            m.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = default;
            m.Shader = new Rl.Shader { Id = Rl.Rlgl.GetShaderIdDefault(), Locs = Rl.Rlgl.GetShaderLocsDefault() };
            Rl.Raylib.UnloadMaterial(m);
        }
        Rl.Raylib.UnloadMesh(_quad);
    }
}
