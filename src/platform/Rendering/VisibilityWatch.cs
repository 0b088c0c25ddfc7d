using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// Keeps, for each behaviour that listens for it, whether its object's renderer was in the main
/// camera's view last frame, and tells it when that changes: OnBecameVisible, OnBecameInvisible.
/// A renderer counts as seen while it is enabled on an active object, on a layer the camera draws,
/// and its box reaches into the view. Everything starts unseen. Nothing is allocated per frame.
/// </summary>
internal sealed class VisibilityWatch
{
    private readonly List<MonoBehaviour> _watchers = new();
    private readonly List<bool> _seen = new();

    public int Count => _watchers.Count;

    public void Add(MonoBehaviour mb)
    {
        if (_watchers.Contains(mb)) return;
        _watchers.Add(mb);
        _seen.Add(false);
    }

    public void Remove(MonoBehaviour mb)
    {
        int i = _watchers.IndexOf(mb);
        if (i < 0) return;
        _watchers.RemoveAt(i);
        _seen.RemoveAt(i);
    }

    public void Update(Camera? camera)
    {
        if (_watchers.Count == 0) return;
        var viewProjection = camera != null ? camera.projectionMatrix * camera.worldToCameraMatrix : default;
        // Backwards, so a watcher destroyed in its own notice leaves the walk intact.
        for (int i = _watchers.Count - 1; i >= 0; i--)
        {
            if (i >= _watchers.Count) continue;
            var mb = _watchers[i];
            if (mb.IsDestroyed) { _watchers.RemoveAt(i); _seen.RemoveAt(i); continue; }
            bool now = camera != null && Seen(mb, camera, viewProjection);
            if (now == _seen[i]) continue;
            _seen[i] = now;
            try { mb.CallVisibility(now); }
            catch (Exception ex) { Debug.LogError($"{mb.GetType().Name}.{(now ? "OnBecameVisible" : "OnBecameInvisible")} on \"{mb.name}\" failed: {ex}"); }
        }
    }

    private static bool Seen(MonoBehaviour mb, Camera camera, in Matrix4x4 viewProjection)
    {
        var go = mb.gameObject;
        if (!go.activeInHierarchy) return false;
        var r = go.GetComponent<MeshRenderer>();
        if (r == null || !r.enabled) return false;
        if ((camera.cullingMask & (1 << go.layer)) == 0) return false;
        return RenderRegistry.InView(r, viewProjection);
    }
}
