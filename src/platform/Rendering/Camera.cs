using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>
/// A perspective camera looking along its transform's forward (+Z). The one tagged
/// "MainCamera" is <see cref="main"/>. Screen points are pixels from the top-left corner.
/// </summary>
public sealed class Camera : Behaviour
{
    internal override void InternalEnable() => Engine.Require().Rendering.Add(this);
    internal override void InternalDisable() => Engine.Require().Rendering.Remove(this);

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 45f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 100f;
    public Color backgroundColor = new(0.1f, 0.1f, 0.12f);
    /// <summary>Where <see cref="Render"/> draws; null means the window (the host's own frame).</summary>
    public RenderTexture? targetTexture;

    /// <summary>The size of what the camera draws into: its target, else the screen.</summary>
    public int pixelWidth => targetTexture is { IsReleased: false } t ? t.width : Screen.width;
    public int pixelHeight => targetTexture is { IsReleased: false } t ? t.height : Screen.height;

    /// <summary>Draws the scene through this camera into <see cref="targetTexture"/> now; without a target nothing happens.</summary>
    public void Render()
    {
        var target = targetTexture;
        if (target is null || target.IsReleased) return;
        var engine = Engine.Require();
        engine.RenderTargets.RenderCamera(engine, this, target);
    }

    public static Camera? main
    {
        get
        {
            var go = GameObject.FindWithTag("MainCamera");
            return go?.GetComponent<Camera>() ?? EngineObject.FindObjectOfType<Camera>();
        }
    }

    public float aspect => pixelHeight == 0 ? 16f / 9f : (float)pixelWidth / pixelHeight;

    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var p = transform.position;
            return Matrix4x4.CreateLookAt(p, p + transform.forward, transform.up);
        }
    }

    public Matrix4x4 projectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(fieldOfView * MathUtil.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>The ray from the camera through a screen point (pixels, top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float w = Math.Max(1, pixelWidth), h = Math.Max(1, pixelHeight);
        float ndcX = screen.X / w * 2f - 1f;
        float ndcY = 1f - screen.Y / h * 2f;
        float tan = MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f);
        var local = new Vector3(-ndcX * tan * aspect, ndcY * tan, 1f); // local −X is the camera's right
        var dir = Vector3.Normalize(transform.TransformDirection(local));
        return new Ray(transform.position, dir);
    }

    /// <summary>Screen pixel (top-left origin) of a world point; Z is the distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float tan = MathF.Tan(fieldOfView * MathUtil.Deg2Rad / 2f);
        if (Math.Abs(local.Z) < 1e-6f) local.Z = 1e-6f;
        float ndcX = -local.X / (local.Z * tan * aspect);
        float ndcY = local.Y / (local.Z * tan);
        return new Vector3((ndcX + 1f) / 2f * pixelWidth, (1f - ndcY) / 2f * pixelHeight, local.Z);
    }
}
