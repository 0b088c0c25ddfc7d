namespace Mewvelo.Game.Ui;

/// <summary>What a share hands over: the texts, and a picture's bytes with the file they go to.</summary>
public sealed record ShareRequest(string Subject, string Body, string ChooserTitle, byte[]? PictureBytes = null, string? PicturePath = null);
