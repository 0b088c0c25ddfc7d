using Mewvelo.Game.Core;
using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>The back key (Escape, a mouse's back button) leaves a walking scene the way its room button does.</summary>
public sealed class BackKey : MonoBehaviour
{
    public Action? Back;

    private bool _gone;

    protected override void Update()
    {
        if (_gone || Back == null || !SceneExit.BackKeyDown()) return;
        _gone = true;
        Back();
    }
}
