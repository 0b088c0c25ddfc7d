using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// The soft shadows of one frame, planned once: the comparison of what changed and the drawer both
/// need them, and they do not depend on the camera. Planned again when the frame or the sun changes.
/// </summary>
internal sealed class FrameShadowPlan
{
    private readonly ShadowPlanner _planner = new();
    private int _frame = -1;
    private Vector3 _sun;
    private bool _hasSun;

    public IReadOnlyList<ShadowPlanner.Blob> For(List<MeshRenderer> renderers, int frame, Vector3 sunToLight, bool hasSun)
    {
        if (frame != _frame || sunToLight != _sun || hasSun != _hasSun)
        {
            _planner.Plan(renderers, sunToLight, hasSun);
            _frame = frame;
            _sun = sunToLight;
            _hasSun = hasSun;
        }
        return _planner.Blobs;
    }
}
