using Mewvelo.Game.Cat;
using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

/// <summary>The room overlay's behaviour: restores the stored voice when the room starts; Escape closes the voice panel.</summary>
public sealed class RoomOverlay : MonoBehaviour
{
    public UIMixer? Mixer;

    protected override void Start()
    {
        if (Mixer != null) Mixer.Init();
    }

    protected override void Update()
    {
        if (Mixer == null || Mixer.MixerPanel == null) return;
        if (Input.GetKeyDown(KeyCode.Escape) && Mixer.MixerPanel.activeSelf) Mixer.HidePanel();
    }
}
