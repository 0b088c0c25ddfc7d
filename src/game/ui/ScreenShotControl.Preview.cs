using Mewvelo.Game.Services;
using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

public sealed partial class ScreenShotControl
{
    /// <summary>
    /// The save button: writes the picture (whole or not at all), closes the preview and brings
    /// the top banner back. A failed write keeps the preview open, and the game stays stopped
    /// under it, so the player can close it or try again.
    /// </summary>
    public void SaveScreenShot()
    {
        Time.timeScale = 1f;
        if (tempBytes == null || tempPath == null) { HidePreview(); return; }
        try
        {
            AtomicFile.Write(tempPath, tempBytes);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogWarning($"screenshot not saved to {tempPath}: {ex.Message}");
            TraceLog.Write("screenshot-saved", "path", tempPath, "ok", false);
            if (IsPreviewVisible) Time.timeScale = 0f;
            return;
        }
        TraceLog.Write("screenshot-saved", "path", tempPath, "ok", true, "bytes", tempBytes.Length);
        HidePreview();
    }

    /// <summary>The share button: game time runs again and the preview stays open under the share panel.</summary>
    public void ShareTexture()
    {
        Time.timeScale = 1f;
        DesktopShare.Share(new ShareRequest(ShareTexts.ScreenshotSubject, ShareTexts.Body, ShareTexts.ChooserTitle, tempBytes, tempPath));
    }

    /// <summary>The close button and the back key: the picture is dropped unsaved.</summary>
    public void CloseScreenShot()
    {
        Time.timeScale = 1f;
        tempBytes = null;
        HidePreview();
    }

    private void HidePreview()
    {
        bool wasOpen = IsPreviewVisible;
        if (ScreenShotPanel != null) ScreenShotPanel.SetActive(false);
        MobileAdsManager.Instance?.ShowBannerAds(MobileAdsManager.UpperCenter);
        if (wasOpen) PanelTrace(false);
    }

    /// <summary>Base, camera name, local date and time, resolution and extension, as switched on.</summary>
    public string getFileName()
    {
        var name = new System.Text.StringBuilder();
        name.Append(customName != "" ? customName : DataPathBase());
        if (includeCamName) name.Append('_').Append(CurrentCamera != null ? CurrentCamera.gameObject.name : "CameraName");
        if (includeDate) name.Append('_').Append(LocalClock.Now.ToString(DateFormat, System.Globalization.CultureInfo.InvariantCulture));
        if (includeResolution) name.Append('_').Append(getResolution());
        name.Append(fileType switch { FileType.PNG => ".png", FileType.JPG => ".jpg", _ => "" });
        return name.ToString();
    }

    /// <summary>The camera's resolution: through the render multiplier for RenderTexture, else the capture multiplier.</summary>
    public string getResolution()
    {
        var camera = CurrentCamera;
        if (camera == null) return "-x-";
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        if (captureMethod == CaptureMethod.RenderTexture)
            return ((int)(renderSizeMultiplier * camera.pixelWidth)).ToString(inv) + "x" + ((int)(renderSizeMultiplier * camera.pixelHeight)).ToString(inv);
        return (camera.pixelWidth * captureSizeMultiplier).ToString(inv) + "x" + (camera.pixelHeight * captureSizeMultiplier).ToString(inv);
    }

    /// <summary>A folder path ending in "/": the data folder's (or the working folder's) "Screenshots" or <see cref="customDirectory"/>; the capture itself saves through <see cref="ScreenShotPath"/>.</summary>
    public string getSaveDirectory()
    {
        string root = applicationPath ? Application.persistentDataPath : Directory.GetCurrentDirectory();
        return root + "/" + (customDirectory != "" ? customDirectory : "Screenshots") + "/";
    }

    /// <summary>The second-to-last part of the data path split on "/" ("" when it has fewer parts).</summary>
    internal static string DataPathBase(string dataPath)
    {
        var parts = dataPath.Split('/');
        return parts.Length >= 2 ? parts[^2] : "";
    }

    private static string DataPathBase() => DataPathBase(Application.persistentDataPath);
}
