using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Render;

/// <summary>A renderer's light-map slot and the scale and offset of its light-map coordinates.</summary>
public sealed class RendererInfo
{
    public MeshRenderer? renderer;
    public int lightmapIndex;
    public Vector4 lightmapOffsetScale;
}

/// <summary>Records which light map its object's renderer uses and where in it, for a bake to keep.</summary>
public sealed class LightMapData : MonoBehaviour
{
    public RendererInfo m_RendererInfo = new();

    /// <summary>Fills <see cref="m_RendererInfo"/> from the object's renderer (left as it was without one).</summary>
    public void GetInfo()
    {
        var r = GetComponent<MeshRenderer>();
        m_RendererInfo.renderer = r;
        if (r == null) return;
        m_RendererInfo.lightmapIndex = r.lightmapIndex;
        m_RendererInfo.lightmapOffsetScale = r.lightmapScaleOffset;
    }
}
