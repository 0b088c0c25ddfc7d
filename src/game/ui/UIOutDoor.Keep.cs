using Mewvelo.Game.Cat;

namespace Mewvelo.Game.Ui;

public sealed partial class UIOutDoor
{
    /// <summary>The cat's keeper of its last replay; found on the cat when the keep button is first pressed.</summary>
    public ReplayKeeper? Keeper;

    /// <summary>The keep button: saves the last replay as the cat said it and offers the share panel.</summary>
    public void KeepReplay()
    {
        if (Keeper == null && playerSet != null) Keeper = playerSet.GetComponent<ReplayKeeper>();
        if (Keeper == null) Keeper = FindObjectOfType<ReplayKeeper>();
        ReplayFile.Keep(Keeper != null ? Keeper.TakeToKeep() : null);
    }
}
