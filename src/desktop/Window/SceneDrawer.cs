using System.Numerics;
using Mewvelo.Platform;
using Rl = Raylib_cs;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// Draws the enabled mesh renderers through the main camera with the lit shader: opaque
/// surfaces first, then soft contact shadows, then see-through surfaces without depth writes.
/// </summary>
internal sealed unsafe class SceneDrawer : IDisposable
{
    private const int CullFront = 0, CullBack = 1;

    private readonly MeshCache _meshes;
    private readonly TextureCache _textures;
    private readonly LitShader _shader;
    private readonly ShadowBlobs _shadows;
    private readonly BatchMeshes _batchMeshes;
    // One image per camera that looks at the static room (the screen's, a mirror's); rarely more than a few.
    private readonly Dictionary<Camera, StaticBackdrop> _backdrops = new(ReferenceEqualityComparer.Instance);
    // Made with the first backdrop, so a scene that never holds still compiles none of them.
    private StaticBackdrop.Programs? _backdropPrograms;
    private const int MaxBackdrops = 4;
    private readonly Action _drawBatchesForBackdrop;
    private readonly Action _backdropShadersReady, _backdropShadersDue;
    private IReadOnlyList<StaticBatch> _frameBatches = Array.Empty<StaticBatch>();
    private CameraView _frameView;
    private Rl.Material _material;
    private readonly Rl.Texture2D _white;

    /// <param name="shadows">the frame's soft shadows, shared with whoever else plans them.</param>
    public SceneDrawer(MeshCache meshes, TextureCache textures, BatchMeshes batchMeshes, FrameShadowPlan? shadows = null)
    {
        _meshes = meshes;
        _batchMeshes = batchMeshes;
        _drawBatchesForBackdrop = DrawBatchesForBackdrop;
        _backdropShadersReady = () => ShadersReady?.Invoke();
        _backdropShadersDue = () => ShadersDue?.Invoke();
        _textures = textures;
        _shader = new LitShader();
        _material = Rl.Raylib.LoadMaterialDefault();
        _material.Shader = _shader.Shader;
        _white = _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture;
        _shadows = new ShadowBlobs(meshes, shadows ?? new FrameShadowPlan());
    }

    public int DrawCalls { get; private set; }
    public int Triangles { get; private set; }
    /// <summary>Renderers skipped last frame because the camera could not see them.</summary>
    public int Culled { get; private set; }
    /// <summary>Renderers to leave out of the next draws (the post effects redrawing a few boxes skip what lies outside them).</summary>
    internal Func<MeshRenderer, bool>? SkipRenderer;
    /// <summary>Soft shadows to leave out of the next draws, by their world matrix (as <see cref="SkipRenderer"/>).</summary>
    internal Func<Matrix4x4, bool>? SkipShadow;
    /// <summary>The last draw put the static room back from its image.</summary>
    public bool BackdropShown { get; private set; }
    /// <summary>The scissor box the caller draws in, if any (a new image of the static room is still drawn whole).</summary>
    public ChangedArea.Box? Clip { get; set; }
    /// <summary>Called when a view's first image has compiled its shaders, before its full-size targets are made.</summary>
    internal Action? ShadersReady { get; set; }
    /// <summary>Called right before the first baked batch's and the first still image's shaders are compiled.</summary>
    internal Action? ShadersDue { get; set; }
    private bool _batchDrawn;

    private ViewFrustum _frustum;
    private bool _invertCulling;
    private readonly MirrorShader _mirrors = new();
    private readonly List<MeshRenderer> _seeThrough = new();
    private readonly CoverBoxes _cover = new();
    // Opaque draws of this frame, sorted near to far so hidden pixels fail the depth test before shading.
    private float[] _keys = new float[256];
    private MeshRenderer[] _opaque = new MeshRenderer[256];
    // Set where the entry is a merged static batch rather than one renderer.
    private StaticBatch?[] _opaqueBatch = new StaticBatch?[256];
    private Matrix4x4[] _worlds = new Matrix4x4[256];
    private int[] _order = new int[256];

    public void Draw(Engine engine, Camera? camera)
    {
        DrawCalls = 0;
        Triangles = 0;
        Culled = 0;
        BackdropShown = false;
        if (camera == null) return;

        // The camera's own matrices, so mirrored and oblique views draw exactly as the engine set them.
        var cv = new CameraView(camera);
        var position = cv.Eye;
        _invertCulling = engine.Rendering.InvertCulling;
        Rl.Rlgl.SetClipPlanes(Math.Max(camera.nearClipPlane, 0.001f), Math.Max(camera.farClipPlane, camera.nearClipPlane + 0.01f));
        var t = camera.transform;
        var view = new Rl.Camera3D
        {
            Position = t.position,
            Target = t.position + t.forward,
            Up = t.up,
            FovY = camera.fieldOfView,
            Projection = Rl.CameraProjection.Perspective,
        };
        _frustum = cv.Frustum;
        Rl.Raylib.BeginMode3D(view);
        Rl.Rlgl.SetMatrixProjection(cv.Projection);
        Rl.Rlgl.SetMatrixModelView(cv.View);
        _shader.SetLights(engine, position);

        var lighting = engine.Rendering.StaticLighting;
        lighting.Update(engine.Ambient);
        _batchMeshes.Retain(lighting.Batches, lighting.Generation);

        var renderers = engine.Rendering.Renderers;
        int frame = engine.Clock.FrameCount;
        _seeThrough.Clear();
        int count = 0;
        var batches = lighting.Batches;
        // What is drawn over the static room says where its image's depth must go back.
        bool toScreen = Rl.Rlgl.GetActiveFramebuffer() == 0;
        _cover.Begin(cv.Projection * cv.View, toScreen ? Rl.Raylib.GetRenderWidth() : Rl.Rlgl.GetFramebufferWidth(),
            toScreen ? Rl.Raylib.GetRenderHeight() : Rl.Rlgl.GetFramebufferHeight());
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.inBatch || r.material == null || r.material.color.a <= 0f || !r.isActiveAndEnabled || !cv.Draws(r.gameObject.layer)) continue;
            if (SkipRenderer != null && SkipRenderer(r)) { Culled++; continue; }
            if (r.material.color.a < 0.999f)
            {
                _seeThrough.Add(r);
                var (sMin, sMax) = MeshBounds.World(r.mesh, DrawMatrix.For(r.transform));
                _cover.Add(sMin, sMax);
                continue;
            }
            // A frame's passes (the screen, each mirror) share one world matrix and box per renderer.
            if (r.drawFrame != frame)
            {
                r.drawFrame = frame;
                r.drawWorld = DrawMatrix.For(r.transform);
                (r.drawMin, r.drawMax) = MeshBounds.World(r.mesh, r.drawWorld);
            }
            var world = r.drawWorld;
            var (min, max) = (r.drawMin, r.drawMax);
            if (!_frustum.Intersects(min, max)) { Culled++; continue; }
            if (count == _opaque.Length) Grow();
            _keys[count] = SortKey(min, max, position);
            _opaque[count] = r;
            _opaqueBatch[count] = null;
            _worlds[count] = world;
            _order[count] = count;
            count++;
            _cover.Add(min, max);
        }

        // Contact shadows are lost in a small mirrored image: reflections (culling inverted) leave them out.
        bool shadows = engine.Rendering.Quality.Shadows != ShadowQuality.Disable && !_invertCulling;
        if (shadows) _shadows.Plan(renderers, _shader, frame, _cover);

        // A still view on the screen puts the static room back from its image instead of drawing it.
        bool fromBackdrop = false;
        if (batches.Count > 0)
        {
            _frameBatches = batches;
            _frameView = cv;
            fromBackdrop = BackdropFor(camera).Show(BackdropKey.For(cv, camera, _invertCulling, lighting), camera.backgroundColor, _drawBatchesForBackdrop, _cover, Clip);
        }
        BackdropShown = fromBackdrop;
        if (fromBackdrop) batches = Array.Empty<StaticBatch>();
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!cv.Draws(b.Layer)) continue;
            if (!_frustum.Intersects(b.BoundsMin, b.BoundsMax)) { Culled++; continue; }
            if (count == _opaque.Length) Grow();
            _keys[count] = SortKey(b.BoundsMin, b.BoundsMax, position);
            _opaque[count] = null!;
            _opaqueBatch[count] = b;
            _order[count] = count;
            count++;
        }
        Array.Sort(_keys, _order, 0, count);
        for (int i = 0; i < count; i++)
        {
            int k = _order[i];
            if (_opaqueBatch[k] is StaticBatch b) Draw(b);
            else Draw(_opaque[k], _worlds[k]);
            _opaque[k] = null!;
            _opaqueBatch[k] = null;
        }

        if (shadows) DrawCalls += _shadows.Draw(_shader, ref _material, _white, SkipShadow);
        // See-through surfaces last, farthest first, so nearer ones blend over what lies behind.
        if (_seeThrough.Count > 0)
        {
            SortFarthestFirst(_seeThrough, position);
            Rl.Rlgl.DisableDepthMask();
            foreach (var r in _seeThrough)
            {
                if (!cv.Draws(r.gameObject.layer)) continue;
                var world = DrawMatrix.For(r.transform);
                var (min, max) = MeshBounds.World(r.mesh, world);
                if (_frustum.Intersects(min, max)) Draw(r, world);
                else Culled++;
            }
            Rl.Rlgl.EnableDepthMask();
            _seeThrough.Clear();
        }

        Rl.Raylib.EndMode3D();
    }

    /// <summary>The batches the camera sees, for the backdrop's image (near to far is not needed: nothing is drawn under them).</summary>
    private void DrawBatchesForBackdrop()
    {
        var batches = _frameBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (_frameView.Draws(b.Layer) && _frustum.Intersects(b.BoundsMin, b.BoundsMax)) Draw(b);
        }
    }

    /// <summary>Small near things first; big surfaces (floor, walls) sort by their far side and come last.</summary>
    private static float SortKey(Vector3 min, Vector3 max, Vector3 viewer) =>
        Vector3.Distance((min + max) * 0.5f, viewer) + (max - min).Length() * 0.5f;

    private void Draw(StaticBatch b)
    {
        // The first baked batch compiles the baked program's draw code (a light bake can land seconds after the room shows).
        if (!_batchDrawn) { _batchDrawn = true; ShadersDue?.Invoke(); }
        var m = b.Material;
        var mesh = _batchMeshes.Get(b);
        var map = &_material.Maps[(int)Rl.MaterialMapIndex.Albedo];
        map->Texture = m.mainTexture != null ? _textures.Get(m.mainTexture) : _white;
        map->Color = m.color.ToRaylib();
        _material.Shader = _shader.SetBaked(m);
        // Batches are already in world space.
        Rl.Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    private void Grow()
    {
        int n = _opaque.Length * 2;
        Array.Resize(ref _opaqueBatch, n);
        Array.Resize(ref _keys, n);
        Array.Resize(ref _opaque, n);
        Array.Resize(ref _worlds, n);
        Array.Resize(ref _order, n);
    }

    private void Draw(MeshRenderer r, in Matrix4x4 world)
    {
        var m = r.material;
        var mesh = _meshes.Get(r.mesh, r.detail);
        // A mirrored object (negative scale) turns its triangles inside out on screen; so does a mirrored view.
        bool mirrored = (world.GetDeterminant() < 0) ^ _invertCulling;

        if (MirrorShader.TryReflection(m, out var reflection))
        {
            if (mirrored) Rl.Rlgl.SetCullFace(CullFront);
            _mirrors.Draw(mesh, m, reflection, world, r.transform.lossyScale);
            if (mirrored) Rl.Rlgl.SetCullFace(CullBack);
            DrawCalls++;
            return;
        }

        var map = &_material.Maps[(int)Rl.MaterialMapIndex.Albedo];
        map->Texture = m.mainTexture != null ? _textures.Get(m.mainTexture) : _white;
        map->Color = m.color.ToRaylib();
        _material.Shader = _shader.SetSurface(m);

        if (mirrored) Rl.Rlgl.SetCullFace(CullFront);
        // Our matrices multiply row vectors; Raylib's multiply column vectors.
        Rl.Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world));
        if (mirrored) Rl.Rlgl.SetCullFace(CullBack);
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

    /// <summary>Insertion sort: the list is short, and List.Sort would allocate a comparison each frame.</summary>
    private static void SortFarthestFirst(List<MeshRenderer> list, Vector3 viewer)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            float d = Vector3.DistanceSquared(item.transform.position, viewer);
            int j = i - 1;
            while (j >= 0 && Vector3.DistanceSquared(list[j].transform.position, viewer) < d)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private StaticBackdrop BackdropFor(Camera camera)
    {
        if (_backdrops.TryGetValue(camera, out var b)) return b;
        // Cameras come and go with scenes: past a few, start afresh rather than keep images for the gone.
        if (_backdrops.Count >= MaxBackdrops) FreeBackdrops();
        b = new StaticBackdrop(_backdropPrograms ??= new StaticBackdrop.Programs(), _backdropShadersReady, _backdropShadersDue);
        _backdrops[camera] = b;
        return b;
    }

    private void FreeBackdrops()
    {
        foreach (var b in _backdrops.Values) { _backdropRendersBefore += b.Renders; b.Dispose(); }
        _backdrops.Clear();
    }

    private int _backdropRendersBefore;

    /// <summary>Times an image of the static room has been drawn, over all cameras.</summary>
    public int BackdropRenders
    {
        get
        {
            int n = _backdropRendersBefore;
            foreach (var b in _backdrops.Values) n += b.Renders;
            return n;
        }
    }

    public void Dispose()
    {
        FreeBackdrops();
        _backdropPrograms?.Dispose();
        _shadows.Dispose();
        _mirrors.Dispose();
        // The material must not free what other owners unload: our shader and cached textures.
        _material.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = _white;
        _material.Shader = new Rl.Shader { Id = Rl.Rlgl.GetShaderIdDefault(), Locs = Rl.Rlgl.GetShaderLocsDefault() };
        Rl.Raylib.UnloadMaterial(_material);
        _shader.Dispose();
    }
}
