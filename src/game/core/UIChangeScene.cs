using Mewvelo.Platform;

namespace Mewvelo.Game.Core;

/// <summary>
/// A trigger volume that takes the cat to another scene: the cat walking in starts the fade to
/// opaque and, 0.3 s later, the scene change through the ad manager (which may show an advert
/// first), or a plain background load when there is no ad manager.
/// </summary>
public sealed class UIChangeScene : MonoBehaviour
{
    public const string PlayerTag = "Player";
    public const float FadeSeconds = 0.25f;
    public const float ChangeDelay = 0.3f;

    public string SceneName = "";

    /// <summary>A collider entered the volume; only the cat counts.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || !other.CompareTag(PlayerTag)) return;
        FadeIn.Instance?.StartFadeIn(FadeSeconds);
        Invoke(nameof(DelayChange), ChangeDelay);
    }

    private void DelayChange()
    {
        if (!SceneExit.TryBegin(SceneName)) return;
        var ads = SceneChangeAds.Current;
        if (ads != null) ads.ShowInterstitialAds(SceneName);
        else SceneManager.LoadSceneAsync(SceneName);
    }
}
