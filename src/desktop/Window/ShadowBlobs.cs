using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Soft round contact shadows: one blurred disc on the floor under each free-standing object
/// (the highest ancestor that does not also hold the floor), fading as the object rises.
/// Far cheaper than shadow maps on a software rasteriser, and enough to seat things on the ground.
/// Floors are plane meshes and objects tagged "Floor".
/// </summary>
internal sealed unsafe class ShadowBlobs : IDisposable
{
    private const float FadeHeight = 1.2f;
    private const float ContactStrength = 0.3f;
    private const float CastStrength = 0.26f;
    private const float MaxFootprint = 3f;

    private struct Group
    {
        public Vector3 Min, Max;
    }

    private readonly MeshCache _meshes;
    private readonly Rl.Texture2D _falloff;
    private readonly HashSet<Transform> _floorAncestors = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _floors = new();
    private readonly Dictionary<Transform, Group> _groups = new(ReferenceEqualityComparer.Instance);

    public ShadowBlobs(MeshCache meshes)
    {
        _meshes = meshes;
        _falloff = MakeFalloff(64);
    }

    /// <summary>Draws the blobs; returns the number of draw calls.</summary>
    public int Draw(List<MeshRenderer> renderers, LitShader shader, ref Rl.Material material, Rl.Texture2D white)
    {
        Collect(renderers);
        if (_groups.Count == 0 || _floors.Count == 0) return 0;

        var mesh = _meshes.Get(PrimitiveMesh.Plane, 0);
        var map = &material.Maps[(int)Rl.MaterialMapIndex.Albedo];
        map->Texture = _falloff;
        shader.SetFlat(Vector2.One);
        Rl.Rlgl.DisableDepthMask();
        int calls = 0;
        var sun = shader.Lights.SunToLight;
        bool cast = shader.Lights.HasSun && sun.Y > 0.1f;
        foreach (var g in _groups.Values)
        {
            var centre = (g.Min + g.Max) * 0.5f;
            var size = g.Max - g.Min;
            if (size.X > MaxFootprint || size.Z > MaxFootprint) continue;
            if (!FloorBelow(centre, g.Min.Y, out float floorY)) continue;
            float lift = Math.Max(0f, g.Min.Y - floorY);
            float fade = MathUtil.Clamp01(1f - lift / FadeHeight);
            if (fade <= 0.02f) continue;
            float y = floorY + 0.006f;

            // Contact shade right under the object; rising objects spread it wider and fainter.
            float spread = 1.2f + 0.35f * lift;
            var footprint = new Vector2(Math.Max(size.X, 0.05f) * spread, Math.Max(size.Z, 0.05f) * spread);
            var contact = Matrix4x4.CreateScale(footprint.X, 1f, footprint.Y) * Matrix4x4.CreateTranslation(centre.X, y, centre.Z);
            calls += Blob(mesh, ref material, contact, (cast ? ContactStrength : ContactStrength + CastStrength) * fade);
            if (!cast) continue;

            // The sun's shadow: stretched away from the light by the object's height, capped for a low sun.
            var away = new Vector2(-sun.X, -sun.Z);
            float flat = away.Length();
            if (flat < 1e-3f) { away = Vector2.UnitX; flat = 0f; } else away /= flat;
            float height = g.Max.Y - floorY;
            float length = Math.Min(height * flat / sun.Y, 2f * height);
            float along = MathF.Abs(size.X * away.X) + MathF.Abs(size.Z * away.Y) + length;
            float across = MathF.Abs(size.X * away.Y) + MathF.Abs(size.Z * away.X);
            float shift = (length + lift * flat / sun.Y) * 0.5f;
            var turn = Matrix4x4.CreateRotationY(MathF.Atan2(-away.Y, away.X));
            var castWorld = Matrix4x4.CreateScale(Math.Max(along, 0.05f) * 1.1f, 1f, Math.Max(across, 0.05f) * 1.1f) * turn
                * Matrix4x4.CreateTranslation(centre.X + away.X * shift, y, centre.Z + away.Y * shift);
            calls += Blob(mesh, ref material, castWorld, CastStrength * fade);
        }
        Rl.Rlgl.EnableDepthMask();
        map->Texture = white;
        return calls;
    }

    private static int Blob(Rl.Mesh mesh, ref Rl.Material material, in Matrix4x4 world, float alpha)
    {
        if (alpha <= 0.01f) return 0;
        material.Maps[(int)Rl.MaterialMapIndex.Albedo].Color = new Rl.Color((byte)0, (byte)0, (byte)0, (byte)(Math.Min(alpha, 1f) * 255f));
        Rl.Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(world));
        return 1;
    }

    private void Collect(List<MeshRenderer> renderers)
    {
        _floors.Clear();
        _floorAncestors.Clear();
        _groups.Clear();
        foreach (var r in renderers)
        {
            if (!r.isActiveAndEnabled || !IsFloor(r)) continue;
            _floors.Add(r);
            for (var t = r.transform; t != null; t = t.parent) _floorAncestors.Add(t);
        }
        if (_floors.Count == 0) return;

        foreach (var r in renderers)
        {
            if (!r.isActiveAndEnabled || !r.castShadows || IsFloor(r) || r.material == null || r.material.color.a < 0.5f) continue;
            var key = r.transform;
            if (_floorAncestors.Contains(key)) continue;
            while (key.parent != null && !_floorAncestors.Contains(key.parent)) key = key.parent;
            var (min, max) = MeshBounds.World(r.mesh, r.transform.localToWorldMatrix);
            if (_groups.TryGetValue(key, out var g))
            {
                g.Min = Vector3.Min(g.Min, min);
                g.Max = Vector3.Max(g.Max, max);
            }
            else g = new Group { Min = min, Max = max };
            _groups[key] = g;
        }
    }

    private static bool IsFloor(MeshRenderer r) => r.mesh == PrimitiveMesh.Plane || r.gameObject.tag == "Floor";

    /// <summary>The highest floor surface under a point that is not above the object's bottom.</summary>
    private bool FloorBelow(Vector3 centre, float bottom, out float y)
    {
        y = float.NegativeInfinity;
        foreach (var f in _floors)
        {
            var (min, max) = MeshBounds.World(f.mesh, f.transform.localToWorldMatrix);
            if (centre.X < min.X || centre.X > max.X || centre.Z < min.Z || centre.Z > max.Z) continue;
            if (max.Y <= bottom + 0.05f && max.Y > y) y = max.Y;
        }
        return !float.IsNegativeInfinity(y);
    }

    /// <summary>A white disc whose alpha falls off smoothly from the centre to nothing at the rim.</summary>
    private static Rl.Texture2D MakeFalloff(int size)
    {
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathUtil.Clamp01(1f - d);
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
