using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// The charged jump both walk panels share: a press the cat can answer starts the bar at 0.1, each
/// step adds 0.02 up to 1, and the jump goes with the bar's fill, which then empties. A release, or
/// a bar that fills up, jumps.
/// </summary>
public abstract class JumpChargePanel : MonoBehaviour
{
    public const float FillStart = 0.1f, FillStep = 0.02f, FillRepeat = 0.01f;

    /// <summary>The cat that jumps and the bar that shows the charge.</summary>
    protected abstract PlayerMove? JumpingCat { get; }
    protected abstract Image? JumpBar { get; }

    protected void ChargeJump(bool pressed)
    {
        if (pressed)
        {
            if (JumpingCat == null || !JumpingCat.IsCanJump()) return;
            SetFill(FillStart);
            InvokeRepeating(nameof(GrowCharge), 0f, FillRepeat);
        }
        else if (Fill != 0f) ReleaseJump();
    }

    private float Fill => JumpBar != null ? JumpBar.fillAmount : 0f;

    private void SetFill(float fill) { if (JumpBar != null) JumpBar.fillAmount = fill; }

    private void GrowCharge()
    {
        float fill = Fill + FillStep;
        SetFill(Math.Min(fill, 1f));
        if (fill >= 1f) ReleaseJump();
    }

    private void ReleaseJump()
    {
        CancelInvoke(nameof(GrowCharge));
        JumpingCat?.Jump(Fill);
        SetFill(0f);
    }
}
