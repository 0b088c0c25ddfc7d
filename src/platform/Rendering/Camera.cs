using System.Numerics;

namespace Mewvelo.Platform;

/// <summary>How a camera clears its image before drawing.</summary>
public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }

/// <summary>
/// A perspective (or orthographic) camera looking along its transform's forward (+Z). The one tagged
/// "MainCamera" is <see cref="main"/>. Screen points are pixels from the top-left corner.
/// Its <see cref="worldToCameraMatrix"/> and <see cref="projectionMatrix"/> act on column vectors
/// (see <see cref="ColumnMatrix"/>), with clip space −1..1; both follow the transform and the lens
/// settings until a value is set, which then holds until the matching Reset call.
/// A disabled camera draws only when <see cref="Render"/> is called.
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
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Layers this camera draws: bit n for layer n.</summary>
    public int cullingMask = LayerMask.AllLayers;
    public bool orthographic;
    /// <summary>Half the view's height in world units when orthographic.</summary>
    public float orthographicSize = 5f;
    /// <summary>Where the camera draws: an off-screen texture, or the screen when null.</summary>
    public RenderTexture? targetTexture;

    private float? _aspect;
    private Matrix4x4? _view;
    private Matrix4x4? _projection;

    /// <summary>The camera drawing right now (inside pre-draw notices and renders), else null.</summary>
    public static Camera? current => Engine.Current?.Rendering.CurrentCamera;

    public static Camera? main
    {
        get
        {
            var go = GameObject.FindWithTag("MainCamera");
            return go?.GetComponent<Camera>() ?? EngineObject.FindObjectOfType<Camera>();
        }
    }

    /// <summary>Width over height: the target's (or the screen's) unless set.</summary>
    public float aspect
    {
        get
        {
            if (_aspect is float a) return a;
            int w = pixelWidth, h = pixelHeight;
            return h == 0 ? 16f / 9f : (float)w / h;
        }
        set => _aspect = value;
    }

    public void ResetAspect() => _aspect = null;

    public int pixelWidth => targetTexture?.width ?? Screen.width;
    public int pixelHeight => targetTexture?.height ?? Screen.height;

    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            if (_view is Matrix4x4 v) return v;
            var p = transform.position;
            return ColumnMatrix.LookAt(p, p + transform.forward, transform.up);
        }
        set => _view = value;
    }

    public void ResetWorldToCameraMatrix() => _view = null;

    public Matrix4x4 projectionMatrix
    {
        get
        {
            if (_projection is Matrix4x4 p) return p;
            float near = Math.Max(nearClipPlane, 1e-4f), far = Math.Max(farClipPlane, near + 1e-3f);
            return orthographic
                ? ColumnMatrix.Orthographic(orthographicSize, aspect, near, far)
                : ColumnMatrix.Perspective(fieldOfView, aspect, near, far);
        }
        set => _projection = value;
    }

    public void ResetProjectionMatrix() => _projection = null;

    /// <summary>
    /// The view volume used to skip what cannot be seen (a view-projection matrix, clip −1..1); null uses
    /// projection × view. A mirror narrows it to its own outline, so its reflection draws only what the glass shows.
    /// </summary>
    public Matrix4x4? cullingMatrix;

    /// <summary>
    /// The only part of the target this camera's pass needs to draw, in 0..1 of the target's width and height
    /// from its bottom-left corner (the rest keeps its clear colour); null draws all of it.
    /// </summary>
    public Rect? scissorRect;

    /// <summary>Draws the scene through this camera now, into <see cref="targetTexture"/> (or the screen).</summary>
    public void Render() => Engine.Require().Rendering.RenderCamera(this);

    /// <summary>The ray from the camera through a screen point (pixels, top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float w = Math.Max(1, Screen.width), h = Math.Max(1, Screen.height);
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
        return new Vector3((ndcX + 1f) / 2f * Screen.width, (1f - ndcY) / 2f * Screen.height, local.Z);
    }
}

/// <summary>The sky a camera clears to when its clear mode is <see cref="CameraClearFlags.Skybox"/>.</summary>
public sealed class Skybox : Behaviour
{
    public Material? material;
}

/// <summary>Lets a camera draw lens flares (kept for cameras that copy another's look).</summary>
public sealed class FlareLayer : Behaviour { }

/// <summary>Drawing switches that hold for the pass being drawn.</summary>
public static class GL
{
    /// <summary>Swaps which triangle faces are culled (a mirrored view turns every triangle around).</summary>
    public static bool invertCulling
    {
        get => Engine.Require().Rendering.InvertCulling;
        set => Engine.Require().Rendering.InvertCulling = value;
    }
}
