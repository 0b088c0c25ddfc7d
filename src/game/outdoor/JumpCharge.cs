using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// The charged jump both walk panels share: a press the cat can answer starts the bar at 0.1, each
/// step adds 0.02 up to 1, and the jump goes with the bar's fill, which then empties.
/// </summary>
internal static class JumpCharge
{
    public const float FillStart = 0.1f, FillStep = 0.02f, FillRepeat = 0.01f;

    public static float Fill(Image? bar) => bar != null ? bar.fillAmount : 0f;

    private static void Set(Image? bar, float fill) { if (bar != null) bar.fillAmount = fill; }

    /// <summary>True when the cat can jump and the bar has started.</summary>
    public static bool Begin(PlayerMove? cat, Image? bar)
    {
        if (cat == null || !cat.IsCanJump()) return false;
        Set(bar, FillStart);
        return true;
    }

    /// <summary>One step of charge; true once the bar is full.</summary>
    public static bool Grow(Image? bar)
    {
        float fill = Fill(bar) + FillStep;
        Set(bar, Math.Min(fill, 1f));
        return fill >= 1f;
    }

    public static void Release(PlayerMove? cat, Image? bar)
    {
        cat?.Jump(Fill(bar));
        Set(bar, 0f);
    }
}
