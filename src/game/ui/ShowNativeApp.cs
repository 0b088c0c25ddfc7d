using Mewvelo.Game.Core;
using Mewvelo.Game.Rooms;
using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

/// <summary>
/// A thing in the room that advertises another of our games (a poster, a toy box): a tap on it
/// opens the download panel for that game's store link, unless a panel is already open or the
/// tap belongs to the interface.
/// </summary>
public sealed class ShowNativeApp : MonoBehaviour
{
    public string GameLink = "";

    protected override void Update()
    {
        if (!ItemTap.Landed(gameObject)) return;
        OnTapped();
    }

    /// <summary>A tap on the object was released.</summary>
    public void OnTapped()
    {
        if (PlayerPrefsKey.IsMouseOverUI) return;
        var overlay = FindObjectOfType<UIOutDoor>();
        if (overlay == null || overlay.AnyPanelVisible) return;
        overlay.CurrentLink = GameLink;
        overlay.ShowDownLoad();
    }
}
