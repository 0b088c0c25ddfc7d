using System.Collections;
using System.Globalization;
using Mewvelo.Game.Services;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Ui;

/// <summary>
/// Takes a picture of what the scene camera sees (the room without the interface), stops the
/// game while the picture waits in a preview, and offers to save it into the storage folder,
/// share it, or close it. Nothing is written until the player saves or shares.
/// </summary>
public sealed partial class ScreenShotControl : MonoBehaviour
{
    public enum FileType { PNG = 0, JPG = 1 }
    public enum CaptureMethod { CaptureScreenshot = 0, RenderTexture = 1, Cutout = 2 }

    /// <summary>The size of the picture relative to the camera's pixel size.</summary>
    public float renderSizeMultiplier = 1.0f;
    /// <summary>Only the file name's resolution uses it, when the method is not RenderTexture.</summary>
    public int captureSizeMultiplier = 1;
    public string customName = "";
    public string customDirectory = "";
    public bool applicationPath = true;
    public bool includeCamName = true;
    public bool includeDate = true;
    public bool includeResolution = true;
    public FileType fileType = FileType.PNG;
    public CaptureMethod captureMethod = CaptureMethod.CaptureScreenshot;
    public Camera? CurrentCamera;
    private byte[]? tempBytes;
    private string? tempPath;
    private Texture2D? tempTexture;
    public GameObject? ScreenShotPanel;
    public Image? TextureBox;
    public RawImage? TextureShot;
    public GameObject? TopTittle;
    public GameObject[]? Buttons;
    public bool IsTakeShot;
    private bool IsInit;

    /// <summary>The size an image is made at when the computed one cannot be.</summary>
    public const int FallbackWidth = 240, FallbackHeight = 400;
    public const string DateFormat = "yyyy-MM-dd-HH-mm-ss";
    /// <summary>The first part of the names of the files the game saves for the player (pictures, kept replays).</summary>
    public const string FileBase = "MewveloCat";
    public const int JpgQuality = 90;

    /// <summary>What the last capture holds, for the share panel and tests.</summary>
    public string? PendingPath => tempPath;
    public byte[]? PendingBytes => tempBytes;
    public Texture2D? PendingTexture => tempTexture;

    public bool IsPreviewVisible => ScreenShotPanel != null && ScreenShotPanel.activeSelf;

    /// <summary>The camera button: hides the banners and starts a capture.</summary>
    public void CaptureRenderTexture()
    {
        MobileAdsManager.Instance?.HideBannerAds();
        StartCoroutine(Capture());
    }

    private IEnumerator Capture()
    {
        yield return Wait.EndOfFrame;
        if (CurrentCamera == null) CurrentCamera = Camera.main;
        IsTakeShot = true;
        Time.timeScale = 0f;

        var camera = CurrentCamera;
        string? folder = ScreenShotPath.persistentDataPath;
        if (camera == null || folder == null || !EnsureFolder(folder))
        {
            Debug.LogWarning(camera == null ? "screenshot: the scene has no camera; nothing was captured"
                : folder == null ? "screenshot: no folder can be written; nothing was captured"
                : "screenshot: the folder " + folder + " cannot be made; nothing was captured");
            EndWithoutPicture();
            yield break;
        }
        string path = folder + Path.DirectorySeparatorChar + getFileName();

        int width = (int)(renderSizeMultiplier * camera.pixelWidth);
        int height = (int)(renderSizeMultiplier * camera.pixelHeight);
        var image = CreateImage(ref width, ref height);
        var target = _target = RenderTexture.GetTemporary(width, height, 24);
        camera.targetTexture = target;
        camera.Render();
        camera.targetTexture = null;

        yield return Wait.NextFrame;

        RenderTexture.active = target;
        image.ReadPixels(new Rect(0, 0, width, height), 0, 0);
        image.Apply();
        RenderTexture.active = null;
        RenderTexture.ReleaseTemporary(target);
        _target = null;

        tempPath = path;
        tempBytes = fileType == FileType.JPG ? image.EncodeToJPG(JpgQuality) : image.EncodeToPNG();
        tempTexture = image;
        TraceLog.Write("screenshot", "path", path, "width", width, "height", height, "format", fileType.ToString(), "bytes", tempBytes.Length);

        if (!IsInit)
        {
            IsInit = true;
            FitPreview(width, height);
        }
        if (TextureShot != null) TextureShot.texture = image;
        if (ScreenShotPanel != null) ScreenShotPanel.SetActive(true);
        IsTakeShot = false;
        PanelTrace(true);
    }

    private RenderTexture? _target;

    // A capture cut short by the scene going away gives its target back and lets game time run.
    protected override void OnDestroy()
    {
        if (Engine.Current == null) return;
        if (_target != null) RenderTexture.ReleaseTemporary(_target);
        _target = null;
        if (IsTakeShot) Time.timeScale = 1f;
    }

    /// <summary>The image at the computed size, or at 240 × 400 when that cannot be made.</summary>
    private static Texture2D CreateImage(ref int width, ref int height)
    {
        try
        {
            return new Texture2D(width, height, TextureFormat.RGB24, false, "screenshot");
        }
        catch (Exception ex) when (ex is ArgumentException or OutOfMemoryException or OverflowException)
        {
            Debug.LogWarning($"screenshot: a {width} x {height} image cannot be made; taking {FallbackWidth} x {FallbackHeight}");
            width = FallbackWidth;
            height = FallbackHeight;
            return new Texture2D(width, height, TextureFormat.RGB24, false, "screenshot");
        }
    }

    private static bool EnsureFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"screenshot: cannot make {folder} ({ex.Message})");
            return false;
        }
    }

    // No picture: the capture still ends as a finished one does, so the game goes on.
    private void EndWithoutPicture()
    {
        IsTakeShot = false;
        Time.timeScale = 1f;
        MobileAdsManager.Instance?.ShowBannerAds(MobileAdsManager.UpperCenter);
        TraceLog.Write("screenshot", "path", null, "width", 0, "height", 0, "format", fileType.ToString(), "bytes", 0);
    }

    /// <summary>
    /// Fits the frame and the picture to the first capture's shape (their widths stay), then puts
    /// the buttons at the picture's lower edge and the title at its upper edge. Our interface's y
    /// grows downwards, so "below the centre" is +y here.
    /// </summary>
    private void FitPreview(int w, int h)
    {
        if (TextureBox == null || TextureShot == null) return;
        float ratio = (float)h / w;
        foreach (var rt in new[] { TextureBox.rectTransform, TextureShot.rectTransform })
            rt.sizeDelta = new System.Numerics.Vector2(rt.sizeDelta.X, (int)(ratio * rt.sizeDelta.X));
        float y = TextureShot.rectTransform.sizeDelta.Y * 0.5f - 10f;
        if (Buttons != null)
            foreach (var b in Buttons)
                if (b != null && b.GetComponent<RectTransform>() is { } brt)
                    brt.anchoredPosition = new System.Numerics.Vector2(brt.anchoredPosition.X, y);
        if (TopTittle != null && TopTittle.GetComponent<RectTransform>() is { } trt)
            trt.anchoredPosition = new System.Numerics.Vector2(trt.anchoredPosition.X, -y);
    }

    private void PanelTrace(bool open) =>
        TraceLog.Write("panel", "name", ScreenShotPanel != null ? ScreenShotPanel.name : "ScreenShotPanel", "open", open, "timeScale", Time.timeScale);
}
