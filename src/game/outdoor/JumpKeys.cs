using Mewvelo.Platform;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// Space and a gamepad's south button work the on-screen jump button: down and up reach the
/// panel's jump press while that button is shown, so a key charges the jump as a finger would.
/// </summary>
public sealed class JumpKeys : MonoBehaviour
{
    public GameObject? Button;
    public Action<bool>? Press;

    private bool _down;

    protected override void Update()
    {
        if (Press == null) return;
        bool shown = Button != null && Button.activeInHierarchy;
        if (TouchControls.jumpDown && shown && !_down)
        {
            _down = true;
            Press(true);
        }
        else if (TouchControls.jumpUp && _down)
        {
            _down = false;
            Press(false);
        }
    }
}
