using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// The enabled renderers, lights and cameras, kept as lists so the host draws without searching;
/// the behaviours that want a notice before a camera draws their object; the state of the pass
/// being drawn (its camera, inverted culling) and the backends for off-screen targets and renders.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MonoBehaviour> _willRender = new();
    // One snapshot per nesting depth: a reflection rendered inside a notice notifies again.
    private readonly List<List<MonoBehaviour>> _willRenderSnapshots = new();
    private int _notifyDepth;
    private readonly Stack<Camera?> _cameraStack = new();

    public List<MeshRenderer> Renderers { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<Camera> Cameras { get; } = new();
    /// <summary>The static surfaces' baked light and merged batches; the host updates it before drawing.</summary>
    public StaticLighting StaticLighting { get; }

    public RenderRegistry() => StaticLighting = new StaticLighting(this);
    /// <summary>Behaviours told when their object's renderer comes into or leaves the main camera's view.</summary>
    internal VisibilityWatch Visibility { get; } = new();
    /// <summary>The render target pixel reads copy from.</summary>
    public RenderTexture? ActiveTarget { get; set; }

    /// <summary>Makes and frees off-screen targets; the window sets its GPU one, headless runs keep this stand-in.</summary>
    public IRenderTargets Targets { get; set; } = new HeadlessRenderTargets();
    /// <summary>Draws one camera into its target; the window sets its own.</summary>
    public ICameraRenderBackend CameraBackend { get; set; } = HeadlessCameraRenderer.Instance;

    public Camera? CurrentCamera => _cameraStack.Count > 0 ? _cameraStack.Peek() : null;
    /// <summary>Triangles are culled front instead of back for the pass being drawn.</summary>
    public bool InvertCulling { get; set; }
    public QualityState Quality { get; } = new();
    /// <summary>The scene's light maps (see <see cref="LightmapSettings"/>).</summary>
    public LightmapData[] Lightmaps { get; set; } = Array.Empty<LightmapData>();

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in Cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.gameObject.tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    internal void Add(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: if (!Renderers.Contains(r)) Renderers.Add(r); break;
            case Light l: if (!Lights.Contains(l)) Lights.Add(l); break;
            case Camera cam: if (!Cameras.Contains(cam)) Cameras.Add(cam); break;
        }
    }

    internal void Remove(Component c)
    {
        switch (c)
        {
            case MeshRenderer r: Renderers.Remove(r); break;
            case Light l: Lights.Remove(l); break;
            case Camera cam: Cameras.Remove(cam); break;
        }
    }

    internal void AddWillRender(MonoBehaviour mb) { if (!_willRender.Contains(mb)) _willRender.Add(mb); }
    internal void RemoveWillRender(MonoBehaviour mb) => _willRender.Remove(mb);

    /// <summary>
    /// Tells every behaviour whose object <paramref name="camera"/> is about to draw (renderer enabled,
    /// layer in the culling mask, inside the view): OnWillRenderObject, with <see cref="Camera.current"/> set.
    /// </summary>
    public void NotifyWillRender(Camera? camera)
    {
        if (camera == null || _willRender.Count == 0) return;
        if (_notifyDepth == _willRenderSnapshots.Count) _willRenderSnapshots.Add(new List<MonoBehaviour>());
        var snapshot = _willRenderSnapshots[_notifyDepth++];
        snapshot.Clear();
        snapshot.AddRange(_willRender);
        var viewProjection = camera.cullingMatrix ?? camera.projectionMatrix * camera.worldToCameraMatrix;
        _cameraStack.Push(camera);
        try
        {
            foreach (var mb in snapshot)
            {
                if (mb.IsDestroyed || !mb.isActiveAndEnabled) continue;
                var r = mb.gameObject.GetComponent<MeshRenderer>();
                if (r == null || !r.isActiveAndEnabled) continue;
                if ((camera.cullingMask & (1 << mb.gameObject.layer)) == 0) continue;
                if (!InView(r, viewProjection)) continue;
                try { mb.CallWillRenderObject(); }
                catch (Exception ex) { Debug.LogError($"{mb.GetType().Name}.OnWillRenderObject on \"{mb.name}\" failed: {ex}"); }
            }
        }
        finally
        {
            _cameraStack.Pop();
            snapshot.Clear();
            _notifyDepth--;
        }
    }

    /// <summary>Draws <paramref name="camera"/> now: pre-draw notices for its view, then the backend's render.</summary>
    public void RenderCamera(Camera camera)
    {
        NotifyWillRender(camera);
        _cameraStack.Push(camera);
        // Drawing touches no sound: the mixer's refill may run meanwhile.
        using var loosened = Engine.Current?.Audio.Loosen() ?? default;
        try
        {
            CameraBackend.RenderCamera(camera);
            if (camera.targetTexture != null) camera.targetTexture.RenderCount++;
        }
        finally { _cameraStack.Pop(); }
    }

    /// <summary>False when every corner of the renderer's box lies beyond one side of the clip volume.</summary>
    internal static bool InView(MeshRenderer r, in Matrix4x4 viewProjection)
    {
        var local = PrimitiveBounds.Of(r.mesh);
        var world = r.transform.localToWorldMatrix;
        int outside = 0b111111;
        for (int i = 0; i < 8; i++)
        {
            var corner = local.center + local.extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var clip = ColumnMatrix.Multiply(viewProjection, new Vector4(Vector3.Transform(corner, world), 1f));
            int code = 0;
            if (clip.X < -clip.W) code |= 1;
            if (clip.X > clip.W) code |= 2;
            if (clip.Y < -clip.W) code |= 4;
            if (clip.Y > clip.W) code |= 8;
            if (clip.Z < -clip.W) code |= 16;
            if (clip.Z > clip.W) code |= 32;
            outside &= code;
            if (outside == 0) return true;
        }
        return outside == 0;
    }
}
