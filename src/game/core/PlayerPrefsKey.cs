using Mewvelo.Platform;

namespace Mewvelo.Game.Core;

/// <summary>
/// What every scene shares for one run of the game: advert pacing counters, run flags, the
/// walking cat's mode and a few screen measurements. None of it is stored; the names of the
/// stored settings are here too, so that every key is spelled in one place.
/// </summary>
public static partial class PlayerPrefsKey
{
    /// <summary>How the walking cat is moved.</summary>
    public enum PlayerState
    {
        /// <summary>The player steers with the on-screen joystick.</summary>
        Control = 0,
        /// <summary>A navigation agent moves the cat; the joystick is ignored.</summary>
        Agent = 1,
    }

    public static bool IsFirstLoad = true;
    public static bool IsShowAdsBefore = false;
    public static bool IsShowNativeMore = false;
    public static bool IsShowNetMore = false;
    public static int ClickButtonTimes = 0;
    public static int ShowAdsTimes = 1;
    public static PlayerState CurrentState = PlayerState.Control;
    public static Rect SafeArea = new(0, 0, 480, 800);
    public static float BannerHeight = 0f;
    public static int SceneChangeTimes = 0;
    public static int ShowSceneAdsTimes = 1;
    public static float MoreCloseTime = 0f;

    /// <summary>Taps that land this soon after the promotion page closed still belong to it.</summary>
    public const float CloseTapGuardSeconds = 0.5f;

    /// <summary>
    /// An advert is due once a counter reaches 2 × shown − 1: the first event, then every
    /// second event more after each advert (1, 3, 5, …).
    /// </summary>
    public static bool IsAdvertDue(int counter, int shownCount) => counter >= shownCount * 2 - 1;

    /// <summary>Whether a scene change may show an interstitial now.</summary>
    public static bool CanShowAds => IsAdvertDue(SceneChangeTimes, ShowSceneAdsTimes);

    /// <summary>Whether the current touch belongs to the interface rather than to the room.</summary>
    public static bool IsMouseOverUI
    {
        get
        {
            // The tap that closed the promotion page must not reach the room behind it.
            if (Time.time - MoreCloseTime <= CloseTapGuardSeconds) return true;
            if (Input.touchCount == 0) return false;
            return IsOverInterface(Input.GetTouch(0).fingerId);
        }
    }

    // The overlay tracks one pointer, which is every finger's pointer here.
    private static bool IsOverInterface(int fingerId) => Gui.IsPointerOverInterface;

    public static int GetGameCoins() => PlayerPrefs.GetInt(GameCoins, DefaultGameCoins);

    /// <summary>Adds (or with a negative amount takes) coins; the balance never goes below 0.</summary>
    public static void AddGameCoins(int Coins)
    {
        long sum = (long)GetGameCoins() + Coins;
        PlayerPrefs.SetInt(GameCoins, (int)Math.Clamp(sum, 0, int.MaxValue));
    }

    /// <summary>Puts every run value back to its start value, as a fresh start of the game does.</summary>
    internal static void ResetForNewRun()
    {
        IsFirstLoad = true;
        IsShowAdsBefore = false;
        IsShowNativeMore = false;
        IsShowNetMore = false;
        ClickButtonTimes = 0;
        ShowAdsTimes = 1;
        CurrentState = PlayerState.Control;
        SafeArea = new Rect(0, 0, 480, 800);
        BannerHeight = 0f;
        SceneChangeTimes = 0;
        ShowSceneAdsTimes = 1;
        MoreCloseTime = 0f;
    }
}
