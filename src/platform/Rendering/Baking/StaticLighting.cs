using System.Diagnostics;
using Debug = Mewvelo.Platform.Debug;
using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// The baked light of a scene's static surfaces and the merged batches that draw them. The host
/// calls <see cref="Update"/> once per frame before drawing: new static renderers (a scene just
/// built) are baked, lights switched or recoloured re-tint the batches without new rays, and a
/// renderer that was hidden, given another material or moved leaves its batch (one that moved is
/// drawn live from then on). Steady frames allocate nothing.
/// </summary>
public sealed class StaticLighting
{
    private readonly RenderRegistry _registry;
    private readonly List<BakedSurface> _surfaces = new();
    private readonly List<StaticBatch> _batches = new();
    private readonly HashSet<MeshRenderer> _moved = new(ReferenceEqualityComparer.Instance);
    // What the batches were last built and tinted from.
    private readonly List<(MeshRenderer Renderer, Material Material, int Layer)> _members = new();
    private readonly List<(Light Light, Vector3 Colour, BakedLightShape Shape)> _lightState = new();
    private Vector3 _ambient = new(float.NaN);

    public StaticLighting(RenderRegistry registry) => _registry = registry;

    public IReadOnlyList<BakedSurface> Surfaces => _surfaces;
    public IReadOnlyList<StaticBatch> Batches => _batches;
    /// <summary>Full bakes so far (rays cast), and how long the last one took.</summary>
    public int Bakes { get; private set; }
    public double LastBakeMs { get; private set; }
    /// <summary>Bumped whenever the batches are regrouped (old ones may be gone).</summary>
    public int Generation { get; private set; }

    /// <summary>Off: every renderer is drawn live, as before there was a baker.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>
    /// Cast the rays on a worker thread, so a scene's first frames never wait for them (its static
    /// parts are drawn live meanwhile); the window turns this on. Off: the frame that finds new
    /// parts bakes them itself (headless runs and tests stay step for step the same).
    /// </summary>
    public bool InBackground { get; set; }

    /// <summary>A bake is running on the worker.</summary>
    public bool Baking => _pending != null;

    private sealed record PendingBake(List<StaticSurface> Geometry, Vector3 SunForward, bool FromMaps, int CachedMaps, Stopwatch Clock);
    private Task<(float[][] Openness, float[][] SunSeen)>? _pending;
    private PendingBake? _pendingBake;

    /// <summary>Waits for a running bake and takes it in (screenshots and tests that need the baked look).</summary>
    public void FinishBake(Color ambient)
    {
        _pending?.Wait();
        Update(ambient);
    }

    public void Update(Color ambient)
    {
        if (!Enabled)
        {
            if (_surfaces.Count > 0) Clear();
            return;
        }
        if (_pending != null)
        {
            if (_pending.IsCompleted) Install();
        }
        else if (HasNewStaticRenderers()) Bake();
        bool membersChanged = CheckMembers();
        var amb = new Vector3(ambient.r, ambient.g, ambient.b);
        bool lightChanged = CheckLights(amb);
        if (membersChanged) Rebatch();
        if (lightChanged || membersChanged)
        {
            foreach (var s in _surfaces) s.Compose(amb, _registry.Lights);
            foreach (var b in _batches) if (membersChanged) b.Build(); else b.WriteColours();
        }
    }

    /// <summary>Static, opaque, lit renderers that are drawn and not yet in the bake.</summary>
    private bool HasNewStaticRenderers()
    {
        var renderers = _registry.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.baked == null && Eligible(r)) return true;
        }
        return false;
    }

    private bool Eligible(MeshRenderer r) =>
        r.gameObject.isStatic && r.isActiveAndEnabled && Bakeable(r.material) && !_moved.Contains(r);

    /// <summary>Opaque, lit, and drawn by the ordinary shader (a mirror's glass is drawn live).</summary>
    private static bool Bakeable(Material? m) => m is { lit: true } && m.color.a >= 0.999f && m.shader == Shaders.Lit;

    private void Bake()
    {
        var clock = Stopwatch.StartNew();
        // The parts' places, the sun and any cached light maps are read here, on the frame's thread;
        // only the rays go to the worker.
        var geometry = new List<StaticSurface>();
        foreach (var r in _registry.Renderers)
            if (Eligible(r)) geometry.Add(StaticSurface.From(r, r.transform.localToWorldMatrix));
        var sun = Sun();
        var sunForward = sun != null ? Vector3.Normalize(sun.transform.forward) : Vector3.Zero;
        var openness = new float[geometry.Count][];
        var sunSeen = new float[geometry.Count][];
        // Light maps put back from a cache spare the rays, but only when every surface has one that fits.
        var maps = _registry.Lightmaps;
        bool fromMaps = geometry.Count > 0 && maps.Length > 0;
        for (int i = 0; i < geometry.Count && fromMaps; i++)
        {
            fromMaps = LightMapAtlas.TryRead(geometry[i].Renderer, maps, geometry[i].VertexCount, out openness[i], out sunSeen[i]);
            if (sun == null) sunSeen[i] = null!;
        }
        _pendingBake = new PendingBake(geometry, sunForward, fromMaps, maps.Length, clock);
        if (fromMaps) _pending = Task.FromResult((openness, sunSeen));
        else if (InBackground) _pending = Task.Run(() => CastRays(geometry, sun != null, sunForward));
        else _pending = Task.FromResult(CastRays(geometry, sun != null, sunForward));
        if (_pending.IsCompleted) Install();
    }

    private static (float[][], float[][]) CastRays(List<StaticSurface> geometry, bool hasSun, Vector3 sunForward)
    {
        var occluders = new Occluders(geometry);
        var openness = new float[geometry.Count][];
        var sunSeen = new float[geometry.Count][];
        Parallel.For(0, geometry.Count, i =>
        {
            openness[i] = LightBaker.Openness(geometry[i], occluders, i);
            sunSeen[i] = hasSun ? SunShadow.Visibility(geometry[i], occluders, i, -sunForward) : null!;
        });
        return (openness, sunSeen);
    }

    private void Install()
    {
        var task = _pending!;
        var bake = _pendingBake!;
        _pending = null;
        _pendingBake = null;
        Clear();
        if (task.IsFaulted)
        {
            // Drawn live, as before there was a baker, rather than lose the room.
            Enabled = false;
            Debug.LogWarning($"the static light could not be baked ({task.Exception?.InnerException?.Message}); the room is lit live");
            return;
        }
        var (openness, sunSeen) = task.Result;
        var geometry = bake.Geometry;
        for (int i = 0; i < geometry.Count; i++)
        {
            var s = new BakedSurface(geometry[i], openness[i]) { SunVisibility = sunSeen[i], SunForward = bake.SunForward };
            s.Renderer.baked = s;
            _surfaces.Add(s);
        }
        int texels = 0;
        if (!bake.FromMaps) _registry.Lightmaps = LightMapAtlas.Pack(_surfaces, out texels);
        else foreach (var s in _surfaces) texels += LightMapAtlas.TileSize(s.Geometry.VertexCount) is var (w, h) ? w * h : 0;
        _members.Clear();
        _ambient = new Vector3(float.NaN); // tint afresh
        Bakes++;
        LastBakeMs = bake.Clock.Elapsed.TotalMilliseconds;
        int vertices = 0;
        foreach (var s in _surfaces) vertices += s.Geometry.VertexCount;
        TraceLog.Write("bake", "surfaces", _surfaces.Count, "vertices", vertices, "ms", Math.Round(LastBakeMs, 1), "background", InBackground && !bake.FromMaps);
        Baked?.Invoke(new BakeReport(_surfaces.Count, texels, LastBakeMs, bake.FromMaps, bake.CachedMaps > 0 && !bake.FromMaps));
    }

    /// <summary>Raised after every bake, with what it did (the game keeps its light maps from here).</summary>
    public event Action<BakeReport>? Baked;

    /// <summary>The brightest enabled directional light: the one whose shadow is baked.</summary>
    private Light? Sun()
    {
        Light? best = null;
        foreach (var l in _registry.Lights)
            if (l.type == LightType.Directional && l.isActiveAndEnabled && l.intensity > 0f && (best == null || l.intensity > best.intensity)) best = l;
        return best;
    }

    private void Clear()
    {
        foreach (var s in _surfaces) { s.Renderer.baked = null; s.Renderer.inBatch = false; }
        _surfaces.Clear();
        _batches.Clear();
        _members.Clear();
        Generation++;
    }

    /// <summary>True when a surface joins or leaves its batch: shown or hidden, another material, or moved.</summary>
    private bool CheckMembers()
    {
        bool changed = false;
        int member = 0;
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var s = _surfaces[i];
            var r = s.Renderer;
            bool drawn = Drawable(s);
            if (drawn)
            {
                if (member >= _members.Count || !ReferenceEquals(_members[member].Renderer, r) || !ReferenceEquals(_members[member].Material, r.material)
                    || _members[member].Layer != r.gameObject.layer)
                    changed = true;
                member++;
            }
        }
        return changed || member != _members.Count;
    }

    private bool Drawable(BakedSurface s)
    {
        var r = s.Renderer;
        if (_moved.Contains(r)) return false;
        if (!r.isActiveAndEnabled || !Bakeable(r.material)) return false;
        if (r.transform.localToWorldMatrix != s.Geometry.World)
        {
            _moved.Add(r);
            return false;
        }
        return true;
    }

    private bool CheckLights(Vector3 ambient)
    {
        bool changed = ambient != _ambient;
        _ambient = ambient;
        var lights = _registry.Lights;
        int n = 0;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.isActiveAndEnabled || l.intensity <= 0f) continue;
            var state = (l, new Vector3(l.color.r, l.color.g, l.color.b) * l.intensity, BakedLightShape.Of(l));
            if (n < _lightState.Count)
            {
                if (!ReferenceEquals(_lightState[n].Light, l) || _lightState[n].Colour != state.Item2 || _lightState[n].Shape != state.Item3)
                {
                    _lightState[n] = state;
                    changed = true;
                }
            }
            else
            {
                _lightState.Add(state);
                changed = true;
            }
            n++;
        }
        if (n != _lightState.Count)
        {
            _lightState.RemoveRange(n, _lightState.Count - n);
            changed = true;
        }
        return changed;
    }

    /// <summary>Groups the drawn surfaces by material, in scene order, splitting batches that grow too big.</summary>
    private void Rebatch()
    {
        foreach (var s in _surfaces) s.Renderer.inBatch = false;
        Generation++;
        _batches.Clear();
        _members.Clear();
        foreach (var s in _surfaces)
        {
            if (!Drawable(s)) continue;
            var r = s.Renderer;
            _members.Add((r, r.material, r.gameObject.layer));
            StaticBatch? batch = null;
            for (int b = _batches.Count - 1; b >= 0; b--)
                if (ReferenceEquals(_batches[b].Material, r.material) && _batches[b].Layer == r.gameObject.layer) { batch = _batches[b]; break; }
            if (batch == null || batch.VertexCountWith(s) > StaticBatch.MaxVertices)
            {
                batch = new StaticBatch(r.material, r.gameObject.layer);
                _batches.Add(batch);
            }
            batch.Add(s);
            r.inBatch = true;
        }
    }
}
