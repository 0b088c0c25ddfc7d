using Mewvelo.Game.Core;
using Mewvelo.Game.Services;
using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

/// <summary>
/// Until the room's overlay asks itself: at the room's start, opens the promotion pop-up once a
/// launch when its 12-hour rule allows, and lets the back key close the pop-up and the page.
/// </summary>
public sealed class PromoAtRoomStart : MonoBehaviour
{
    public const int Hours = 12;

    protected override void Start()
    {
        if (!PlayerPrefsKey.IsShowNetMore && PromoPopupController.Instance is { } popup && popup.CanShowAds(Hours))
            popup.ShowPromoWindow();
    }

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (PromoPopupController.Instance is { IsOpen: true } popup) popup.HidePromoWindow();
        else if (MoreAppsHandler.Instance is { IsOpen: true } page) page.HideMoreApp();
    }
}
