using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Render;

/// <summary>
/// Turns a flat object into a planar mirror. Whenever a camera is about to draw it, the scene is drawn
/// once more from the mirrored viewpoint into a square texture, with a near plane along the mirror so
/// nothing behind it shows; the mirror's material samples that texture through "_ProjMatrix".
/// The object's up axis is the mirror's normal and its position a point on the mirror.
/// Reflections are one level deep: a mirror seen inside a reflection shows none of its own.
/// </summary>
public sealed partial class MirrorReflection : MonoBehaviour
{
    public bool m_DisablePixelLights = true;
    public int m_TextureSize = 256;
    public float m_ClipPlaneOffset = 0.07f;
    public int m_ReflectLayers = -1;

    private readonly Dictionary<Camera, Camera> m_ReflectionCameras = new();
    private RenderTexture? m_ReflectionTexture;
    private int m_OldReflectionTextureSize;
    // One reflection at a time on the drawing thread (tests run engines on several threads side by side).
    [ThreadStatic] private static bool s_InsideRendering;

    /// <summary>Objects on this layer never appear in a reflection.</summary>
    public const int NeverReflectedLayer = 4;

    /// <summary>Set once the texture could not be made: the mirror is drawn as a plain surface from then on.</summary>
    private bool _plain;

    /// <summary>The reflection texture (null before the first draw and after disabling).</summary>
    public RenderTexture? ReflectionTexture => m_ReflectionTexture;
    /// <summary>The reflection camera kept for each camera that has drawn the mirror.</summary>
    public IReadOnlyDictionary<Camera, Camera> ReflectionCameras => m_ReflectionCameras;
    public bool IsPlainSurface => _plain;

    protected override void OnWillRenderObject()
    {
        var rend = GetComponent<MeshRenderer>();
        if (!enabled || rend == null || rend.material == null || !rend.enabled) return;
        var cam = Camera.current;
        if (cam == null) return;
        if (_plain) return;

        if (s_InsideRendering) return;
        s_InsideRendering = true;
        try { DrawReflection(rend, cam); }
        finally { s_InsideRendering = false; }
    }

    private void DrawReflection(MeshRenderer rend, Camera cam)
    {
        if (!CreateMirrorObjects(cam, out var reflectionCamera)) return;

        var pos = transform.position;
        var normal = transform.up;

        int oldPixelLightCount = QualitySettings.pixelLightCount;
        if (m_DisablePixelLights) QualitySettings.pixelLightCount = 0;
        try
        {
            UpdateCameraModes(cam, reflectionCamera);

            // The plane, moved off the surface a little so the mirror does not reflect itself.
            float d = -Vector3.Dot(normal, pos) - m_ClipPlaneOffset;
            var reflectionPlane = new Vector4(normal, d);
            var reflection = new Matrix4x4();
            CalculateReflectionMatrix(ref reflection, reflectionPlane);
            var oldPos = cam.transform.position;
            var newPos = ColumnMatrix.MultiplyPoint(reflection, oldPos);
            reflectionCamera.worldToCameraMatrix = cam.worldToCameraMatrix * reflection;

            // Near plane along the mirror: what lies behind it is cut away.
            var clipPlane = CameraSpacePlane(reflectionCamera, pos, normal, 1.0f);
            var projection = cam.projectionMatrix;
            CalculateObliqueMatrix(ref projection, clipPlane);
            reflectionCamera.projectionMatrix = projection;
            // Only what the glass can show needs drawing, and only where the glass lies on the texture.
            reflectionCamera.cullingMatrix = MirrorCulling.Cropped(rend, cam.projectionMatrix * cam.worldToCameraMatrix,
                projection * reflectionCamera.worldToCameraMatrix, out var glassOnScreen);
            reflectionCamera.scissorRect = glassOnScreen;

            reflectionCamera.cullingMask = ~(1 << NeverReflectedLayer) & m_ReflectLayers;
            reflectionCamera.targetTexture = m_ReflectionTexture;
            // The mirrored view turns every triangle around.
            GL.invertCulling = true;
            reflectionCamera.transform.position = newPos;
            var euler = cam.transform.eulerAngles;
            reflectionCamera.transform.eulerAngles = new Vector3(0, euler.Y, euler.Z);
            reflectionCamera.Render();
            reflectionCamera.transform.position = oldPos;
            GL.invertCulling = false;

            var material = rend.material;
            if (material.HasProperty("_ReflectionTex")) material.SetTexture("_ReflectionTex", m_ReflectionTexture);

            // From the mirror's own space (without its scale) to the reflection texture's 0..1, as the camera sees it.
            var scaleOffset = ColumnMatrix.TRS(new Vector3(0.5f, 0.5f, 0.5f), Quaternion.Identity, new Vector3(0.5f, 0.5f, 0.5f));
            var scale = transform.lossyScale;
            var mtx = ColumnMatrix.FromRowVector(transform.localToWorldMatrix) * ColumnMatrix.Scale(new Vector3(1f / scale.X, 1f / scale.Y, 1f / scale.Z));
            mtx = scaleOffset * cam.projectionMatrix * cam.worldToCameraMatrix * mtx;
            material.SetMatrix("_ProjMatrix", mtx);
        }
        finally
        {
            if (m_DisablePixelLights) QualitySettings.pixelLightCount = oldPixelLightCount;
        }
    }

    /// <summary>Enabled again: a texture that failed before is tried once more.</summary>
    protected override void OnEnable() => _plain = false;

    protected override void OnDisable()
    {
        if (m_ReflectionTexture != null)
        {
            DestroyImmediate(m_ReflectionTexture);
            m_ReflectionTexture = null;
        }
        foreach (var kv in m_ReflectionCameras) DestroyImmediate(kv.Value.gameObject);
        m_ReflectionCameras.Clear();
    }

    /// <summary>Copies the drawing camera's clearing and lens to the reflection camera.</summary>
    private void UpdateCameraModes(Camera src, Camera? dest)
    {
        if (dest == null) return;
        dest.clearFlags = src.clearFlags;
        dest.backgroundColor = src.backgroundColor;
        if (src.clearFlags == CameraClearFlags.Skybox)
        {
            var sky = src.GetComponent<Skybox>();
            var mysky = dest.GetComponent<Skybox>();
            if (mysky != null)
            {
                if (sky == null || sky.material == null) mysky.enabled = false;
                else
                {
                    mysky.enabled = true;
                    mysky.material = sky.material;
                }
            }
        }
        dest.farClipPlane = src.farClipPlane;
        dest.nearClipPlane = src.nearClipPlane;
        dest.orthographic = src.orthographic;
        dest.fieldOfView = src.fieldOfView;
        dest.aspect = src.aspect;
        dest.orthographicSize = src.orthographicSize;
    }

    /// <summary>
    /// Makes the texture (again, when its size changed) and finds or makes the reflection camera for
    /// <paramref name="currentCamera"/>. False when the texture cannot be made: the mirror turns plain.
    /// </summary>
    private bool CreateMirrorObjects(Camera currentCamera, out Camera reflectionCamera)
    {
        reflectionCamera = null!;
        if (m_ReflectionTexture == null || m_OldReflectionTextureSize != m_TextureSize)
        {
            if (m_ReflectionTexture != null) DestroyImmediate(m_ReflectionTexture);
            m_ReflectionTexture = null;
            if (!MakeTexture()) return false;
        }

        if (m_ReflectionCameras.TryGetValue(currentCamera, out var found) && found != null)
        {
            reflectionCamera = found;
            return true;
        }

        var go = new GameObject("Mirror Refl Camera id" + GetInstanceID() + " for " + currentCamera.GetInstanceID());
        reflectionCamera = go.AddComponent<Camera>();
        go.AddComponent<Skybox>();
        reflectionCamera.enabled = false;
        reflectionCamera.transform.position = transform.position;
        reflectionCamera.transform.rotation = transform.rotation;
        go.AddComponent<FlareLayer>();
        go.hideFlags = HideFlags.HideAndDontSave;
        m_ReflectionCameras[currentCamera] = reflectionCamera;
        return true;
    }

    private bool MakeTexture()
    {
        var texture = new RenderTexture(Math.Max(1, m_TextureSize), Math.Max(1, m_TextureSize), 16)
        {
            name = "__MirrorReflection" + GetInstanceID(),
            isPowerOfTwo = true,
            hideFlags = HideFlags.DontSave,
        };
        if (!texture.Create(out string? why))
        {
            DestroyImmediate(texture);
            TurnPlain(why);
            return false;
        }
        m_ReflectionTexture = texture;
        m_OldReflectionTextureSize = m_TextureSize;
        return true;
    }

    /// <summary>Without a texture the mirror shows its own colour; one warning says why.</summary>
    private void TurnPlain(string? why)
    {
        _plain = true;
        // Without "_ReflectionTex" the renderer draws the mirror's own colour.
        GetComponent<MeshRenderer>()?.material?.SetTexture("_ReflectionTex", null);
        Debug.LogWarning($"Mirror \"{name}\": no {m_TextureSize} x {m_TextureSize} reflection texture ({why ?? "the renderer refused it"}); drawn as a plain surface");
    }
}
