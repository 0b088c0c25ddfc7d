namespace Mewvelo.Platform;

/// <summary>The enabled renderers, lights and cameras, kept as lists so the host draws without searching.</summary>
public sealed class RenderRegistry
{
    public List<MeshRenderer> Renderers { get; } = new();
    public List<Light> Lights { get; } = new();
    public List<Camera> Cameras { get; } = new();
    /// <summary>The static surfaces' baked light and merged batches; the host updates it before drawing.</summary>
    public StaticLighting StaticLighting { get; }

    public RenderRegistry() => StaticLighting = new StaticLighting(this);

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
}
