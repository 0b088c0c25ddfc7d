using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Desktop.Window;

/// <summary>
/// One camera's view as the drawing needs it: its own view and projection matrices (so a
/// mirrored or oblique view draws exactly as the engine set it), the eye position they imply,
/// and the view volume for skipping what it cannot see.
/// </summary>
internal readonly struct CameraView
{
    public readonly Matrix4x4 View;
    public readonly Matrix4x4 Projection;
    public readonly Vector3 Eye;
    public readonly ViewFrustum Frustum;
    public readonly int CullingMask;

    public CameraView(Camera camera)
    {
        View = camera.worldToCameraMatrix;
        Projection = camera.projectionMatrix;
        // The eye is where the view sends to the origin (works for mirrored views too).
        Eye = ColumnMatrix.MultiplyPoint(ColumnMatrix.Inverse(View), Vector3.Zero);
        Frustum = ViewFrustum.FromViewProjection(camera.cullingMatrix ?? Projection * View);
        CullingMask = camera.cullingMask;
    }

    public bool Draws(int layer) => (CullingMask & (1 << layer)) != 0;
}
