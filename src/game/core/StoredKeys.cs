using System.Globalization;

namespace Mewvelo.Game.Core;

/// <summary>The stored settings' keys. Keys are case-sensitive; per-item keys end in the item's number.</summary>
public static partial class PlayerPrefsKey
{
    public const string GameCoins = "GameCoins";
    public const int DefaultGameCoins = 200;
    public const string UpdateAdsMoreTime = "UpdateAdsMoreTime";
    public const string HaveBuyBall = "HaveBuyBall";
    public const string MoveCat = "MoveCat";
    public const string MixerName = "MixerName";
    public const string DefaultMixerName = "Child";
    public const string HaveEnterWalk = "HaveEnterWalk";
    public const string PreviousScene = "PreviousScene";
    /// <summary>The best score of the pond game in the games scene.</summary>
    public const string FishBestScore = "FishBestScore";
    public const string FirstShowCross = "FirstShowCross";
    public const string AdsLastShowed = "AdsLastShowed";
    public const string DefaultAdsLastShowed = "0";
    public const string AdsFullIndex = "AdsFullIndex";
    public const string UpdateAdsFullTime = "UpdateAdsFullTime";

    // Words that per-item keys start with.
    public const string LightWord = "Light";
    public const string ColorWord = "Color";
    public const string ColorFirstWord = "ColorFirst";
    public const string TextureWord = "Texture";
    public const string TextureFirstWord = "TextureFirst";

    /// <summary>A per-item key: the word and the item's decimal number, no separator ("Color", 12 → "Color12").</summary>
    public static string ItemKey(string word, int itemId) => word + itemId.ToString(CultureInfo.InvariantCulture);

    public static string LightKey(int itemId) => ItemKey(LightWord, itemId);
    public static string ColorKey(int itemId) => ItemKey(ColorWord, itemId);
    public static string ColorFirstKey(int itemId) => ItemKey(ColorFirstWord, itemId);
    public static string TextureKey(int itemId) => ItemKey(TextureWord, itemId);
    public static string TextureFirstKey(int itemId) => ItemKey(TextureFirstWord, itemId);
}
