using Mewvelo.Game.Cat;
using Mewvelo.Game.Services;
using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

/// <summary>
/// The room overlay's behaviour: when the room starts it restores the stored voice and shows
/// the top banner; Escape closes the voice panel.
/// </summary>
public sealed class RoomOverlay : MonoBehaviour
{
    public UIMixer? Mixer;

    protected override void Start()
    {
        if (Mixer != null) Mixer.Init();
        var ads = MobileAdsManager.Instance;
        if (ads != null) ads.ShowBannerAds(TopBannerAnchor);
    }

    /// <summary>Upper centre in the ad manager's 3 × 3 anchor grid.</summary>
    public const int TopBannerAnchor = 1;

    protected override void Update()
    {
        if (Mixer == null || Mixer.MixerPanel == null) return;
        if (Input.GetKeyDown(KeyCode.Escape) && Mixer.MixerPanel.activeSelf) Mixer.HidePanel();
    }
}
