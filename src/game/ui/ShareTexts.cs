using Mewvelo.Game.Services;

namespace Mewvelo.Game.Ui;

/// <summary>The words of a share: the same in the room overlay, the more-apps panel and the screenshot preview.</summary>
public static class ShareTexts
{
    public const string Subject = "Share to Friends";
    /// <summary>The screenshot preview's share carries the game's name as its subject.</summary>
    public const string ScreenshotSubject = "Mewvelo Cat";
    public const string ChooserTitle = "Share via...";
    public const string BodyStart = "I find a cool Mewvelo Game, the link is market://details?id=";
    public const string BodyEnd = " . Wish play with you.Come join me! ";

    /// <summary>The body with the game's own package id from the deployment file.</summary>
    public static string Body => BodyFor(DeploymentSettings.Current.PackageId);

    public static string BodyFor(string packageId) => BodyStart + packageId + BodyEnd;
}
