using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

/// <summary>
/// The desktop has no share sheet: a share puts the text on the clipboard, saves the picture or
/// recording (when there is one) into the storage folder, whole or not at all, and shows the share panel saying where both went,
/// with a button that opens the folder.
/// </summary>
public static class DesktopShare
{
    /// <summary>What the share did, as the panel shows it.</summary>
    public sealed record Outcome(ShareRequest Request, bool Copied, string? SavedPicture);

    public static Outcome Share(ShareRequest request)
    {
        bool copied = SystemServices.CopyToClipboard(request.Body);
        if (!copied) Debug.LogWarning("share: the text could not be put on the clipboard");
        string? saved = null;
        if (request.PictureBytes != null && !string.IsNullOrEmpty(request.PicturePath))
        {
            try
            {
                AtomicFile.Write(request.PicturePath, request.PictureBytes);
                saved = request.PicturePath;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogWarning($"share: the {request.FileKind} could not be saved to {request.PicturePath} ({ex.Message})");
            }
        }
        TraceLog.Write("share", "subject", request.Subject, "body", request.Body, "chooser", request.ChooserTitle,
            "copied", copied, "picture", saved, "fileKind", request.FileKind);
        var outcome = new Outcome(request, copied, saved);
        var panel = EngineObject.FindObjectOfType<SharePanel>();
        if (panel != null) panel.Show(outcome);
        return outcome;
    }
}
