using Mewvelo.Platform;

namespace Mewvelo.Game.Core;

/// <summary>
/// The first scene's job: note the safe area, ask for the microphone (the question runs on its
/// own; nothing waits for the answer), work out how tall a banner will be, and move on to the
/// loading scene at once.
/// </summary>
public sealed class StartScreen : MonoBehaviour
{
    public const string NextScene = "LoadingScene";
    /// <summary>The density a screen is taken to have when it reports none (the baseline density).</summary>
    public const float FallbackDpi = 160f;

    protected override void Awake()
    {
        PlayerPrefsKey.SafeArea = Screen.safeArea;
    }

    protected override void Start()
    {
        if (!Permission.HasUserAuthorizedPermission(Permission.Microphone))
            Permission.RequestUserPermission(Permission.Microphone);
        PlayerPrefsKey.BannerHeight = BannerHeight(Screen.dpi, Screen.width, Screen.height);
        SceneManager.LoadScene(NextScene);
    }

    /// <summary>
    /// The banner's height in a canvas 480 units wide: 90, 50 or 30 density-independent units
    /// by the screen's height in those units, converted to pixels and then to the canvas.
    /// A density of 0 (or nonsense) counts as the baseline, so the banner keeps a usable size.
    /// </summary>
    public static float BannerHeight(float dpi, int widthPixels, int heightPixels)
    {
        if (!(dpi > 0f) || float.IsInfinity(dpi)) dpi = FallbackDpi;
        if (widthPixels <= 0 || heightPixels <= 0) return 0f;
        float d = dpi / 160f;
        float h = heightPixels / d;
        float b = h > 720f ? 90f : h > 400f ? 50f : 30f;
        float screenHeight = heightPixels;
        return d * b * (screenHeight / (widthPixels / 480f)) / screenHeight;
    }
}
