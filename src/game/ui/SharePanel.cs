using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Ui;

/// <summary>
/// Our share sheet: the chooser title on top, the subject and the text that went to the
/// clipboard, where the picture was saved, and buttons to open that folder or close the panel.
/// It covers nothing else's controls and does not stop the game.
/// </summary>
public sealed class SharePanel : MonoBehaviour
{
    public const string PanelName = "SharePanel";
    public const string OpenFolderName = "ShareOpenFolder";
    public const string CloseName = "ShareClose";

    public GameObject? Panel;
    public Text? Title;
    public Text? Subject;
    public Text? Body;
    public Text? Where;
    public GameObject? OpenFolderButton;

    /// <summary>The folder the open button hands to the desktop.</summary>
    public string? Folder { get; private set; }

    private string _kind = "picture";

    public bool IsVisible => Panel != null && Panel.activeSelf;

    public void Show(DesktopShare.Outcome outcome)
    {
        var r = outcome.Request;
        if (Title != null) Title.text = r.ChooserTitle;
        if (Subject != null) Subject.text = r.Subject;
        if (Body != null) Body.text = "\"" + r.Body.Trim() + "\"";
        string copied = outcome.Copied ? "The text is on the clipboard: paste it anywhere." : "The text could not be put on the clipboard.";
        Folder = outcome.SavedPicture != null ? Path.GetDirectoryName(outcome.SavedPicture) : null;
        _kind = r.FileKind;
        if (Where != null)
            Where.text = outcome.SavedPicture != null ? copied + "\n" + Capitalised(r.FileKind) + " saved to " + outcome.SavedPicture
                : r.PictureBytes != null ? copied + "\nThe " + r.FileKind + " could not be saved." : copied;
        if (OpenFolderButton != null) OpenFolderButton.SetActive(Folder != null);
        if (Panel != null) Panel.SetActive(true);
        TraceLog.Write("panel", "name", PanelName, "open", true, "timeScale", Time.timeScale);
    }

    private static string Capitalised(string word) => word.Length == 0 ? word : char.ToUpperInvariant(word[0]) + word[1..];

    /// <summary>Hands the picture's folder to the desktop's file manager.</summary>
    public void OpenFolder()
    {
        if (Folder == null) return;
        var result = SystemServices.Open(Folder);
        TraceLog.Write("open-folder", "folder", Folder, "result", result.ToString().ToLowerInvariant());
        if (result == OpenResult.Failed) Toast.Show("Nothing here opens folders; the " + _kind + " is in " + Folder);
    }

    public void Close()
    {
        if (Panel == null || !Panel.activeSelf) return;
        Panel.SetActive(false);
        TraceLog.Write("panel", "name", PanelName, "open", false, "timeScale", Time.timeScale);
    }
}
