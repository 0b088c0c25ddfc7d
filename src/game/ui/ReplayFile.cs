using System.Globalization;
using Mewvelo.Game.Cat;
using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

/// <summary>
/// The keep button's file: the cat's last replay as a WAV (16-bit, at the rate and channels it
/// was played), named like a picture but with the voice where the camera goes, in the folder
/// pictures are saved to, handed to the share panel (which writes it whole or not at all).
/// </summary>
public static class ReplayFile
{
    public const string Extension = ".wav";

    /// <summary>"MewveloCat_&lt;voice&gt;_&lt;yyyy-MM-dd-HH-mm-ss&gt;.wav".</summary>
    public static string Name(string voice, DateTime localTime) =>
        ScreenShotControl.FileBase + "_" + Printable(voice) + "_" + localTime.ToString(ScreenShotControl.DateFormat, CultureInfo.InvariantCulture) + Extension;

    /// <summary>The take's WAV bytes: the same 16-bit samples a recording of the game's output holds.</summary>
    public static byte[] Encode(ReplayTake take) => WavWriter.Encode(take.Samples.Span, take.SampleRate, take.Channels);

    /// <summary>
    /// Saves the take and opens the share panel; a clear note instead when there is nothing to keep
    /// or nowhere to put it. Returns the path written, or null.
    /// </summary>
    public static string? Keep(ReplayTake? take)
    {
        if (take == null)
        {
            Toast.Show("Talk to the cat first: it keeps the last thing it said.");
            TraceLog.Write("keep", "ok", false, "why", "nothing said yet");
            return null;
        }
        string? folder = ScreenShotPath.persistentDataPath;
        if (folder == null)
        {
            Debug.LogWarning("keep: no folder can be written; the replay was not saved");
            Toast.Show("No folder here can be written: the replay was not saved.");
            TraceLog.Write("keep", "ok", false, "why", "no folder");
            return null;
        }
        string path = folder + Path.DirectorySeparatorChar + Name(take.Voice, LocalClock.Now);
        var request = new ShareRequest(ShareTexts.ScreenshotSubject, ShareTexts.Body, ShareTexts.ChooserTitle, Encode(take), path)
        { FileKind = "recording" };
        var outcome = DesktopShare.Share(request);
        TraceLog.Write("keep", "ok", outcome.SavedPicture != null, "path", path, "voice", take.Voice, "seconds", take.Seconds);
        return outcome.SavedPicture;
    }

    // A voice name from a mixer group goes into a file name: only letters and digits are kept.
    private static string Printable(string voice)
    {
        var kept = new string(voice.Where(char.IsAsciiLetterOrDigit).ToArray());
        return kept.Length == 0 ? "Voice" : kept;
    }
}
