namespace Mewvelo.Game.Ui;

/// <summary>What a share hands over: the texts, and a file's bytes (a picture, a recording) with the path they go to.</summary>
public sealed record ShareRequest(string Subject, string Body, string ChooserTitle, byte[]? PictureBytes = null, string? PicturePath = null)
{
    /// <summary>What the file is, in the panel's and the log's words: "picture" or "recording".</summary>
    public string FileKind { get; init; } = "picture";
}
