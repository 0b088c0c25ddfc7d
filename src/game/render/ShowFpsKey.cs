using Mewvelo.Platform;

namespace Mewvelo.Game.Render;

/// <summary>
/// F3 switches the frame-rate read-out on and off. The read-out lives on an object that survives
/// scene loads (<c>ObjectName</c>, made once per run), so the choice holds for the run; it starts off.
/// </summary>
public sealed class ShowFpsKey : MonoBehaviour
{
    public const string ObjectName = "FrameRateReadout";
    public ShowFPS? Readout;

    protected override void Update()
    {
        if (Readout != null && Input.GetKeyDown(KeyCode.F3)) Readout.enabled = !Readout.enabled;
    }
}
