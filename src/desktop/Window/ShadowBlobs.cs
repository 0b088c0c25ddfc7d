using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Draws the planner's soft shadows as blurred discs on the floor: far cheaper than shadow maps
/// on a software rasteriser, and enough to seat things on the ground.
/// </summary>
internal sealed unsafe class ShadowBlobs : IDisposable
{
    private readonly MeshCache _meshes;
    private readonly Rl.Texture2D _falloff;
    private readonly FrameShadowPlan _plan;
    private IReadOnlyList<ShadowPlanner.Blob> _blobs = Array.Empty<ShadowPlanner.Blob>();

    public ShadowBlobs(MeshCache meshes, FrameShadowPlan plan)
    {
        _meshes = meshes;
        _plan = plan;
        _falloff = MakeFalloff(64);
    }

    /// <summary>Works out this frame's blobs and adds where they land on the screen to <paramref name="cover"/>.</summary>
    /// <param name="frame">the engine's frame: the blobs do not depend on the camera, so a frame's
    /// other passes (mirrors) reuse its plan.</param>
    public void Plan(List<MeshRenderer> renderers, LitShader shader, int frame, CoverBoxes cover)
    {
        var blobs = _blobs = _plan.For(renderers, frame, shader.Lights.SunToLight, shader.Lights.HasSun);
        for (int i = 0; i < blobs.Count; i++)
        {
            var (min, max) = MeshBounds.World(PrimitiveMesh.Plane, blobs[i].World);
            cover.Add(min, max);
        }
    }

    /// <summary>Draws the planned blobs; returns the number of draw calls.</summary>
    /// <param name="skip">blobs to leave out (their world matrix given), or null for none.</param>
    public int Draw(LitShader shader, ref Rl.Material material, Rl.Texture2D white, Func<Matrix4x4, bool>? skip = null)
    {
        var blobs = _blobs;
        if (blobs.Count == 0) return 0;

        var mesh = _meshes.Get(PrimitiveMesh.Plane, 0);
        var map = &material.Maps[(int)Rl.MaterialMapIndex.Albedo];
        map->Texture = _falloff;
        material.Shader = shader.SetFlat(Vector2.One);
        // Blobs blend over the floor without hiding each other or what is drawn later.
        Rl.Rlgl.DisableDepthMask();
        int drawn = 0;
        for (int i = 0; i < blobs.Count; i++)
        {
            var b = blobs[i];
            if (skip != null && skip(b.World)) continue;
            map->Color = new Rl.Color((byte)0, (byte)0, (byte)0, (byte)(b.Alpha * 255f));
            Rl.Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(b.World));
            drawn++;
        }
        Rl.Rlgl.EnableDepthMask();
        map->Texture = white;
        return drawn;
    }

    /// <summary>A white disc whose alpha falls off smoothly from the centre to nothing at the rim.</summary>
    private static Rl.Texture2D MakeFalloff(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float a = MathUtil.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
            a = a * a * (3f - 2f * a); // smoothstep: no visible edge
            int i = (y * size + x) * 4;
            pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
            pixels[i + 3] = (byte)(a * 255f);
        }
        fixed (byte* p = pixels)
        {
            var image = new Rl.Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 };
            var tex = Rl.Raylib.LoadTextureFromImage(image);
            Rl.Raylib.SetTextureFilter(tex, Rl.TextureFilter.Bilinear);
            Rl.Raylib.SetTextureWrap(tex, Rl.TextureWrap.Clamp);
            return tex;
        }
    }

    public void Dispose() => Rl.Raylib.UnloadTexture(_falloff);
}
