using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Render;

/// <summary>
/// Once, when it first runs: a screen less than 1.5 times as tall as wide scales its canvas with the
/// height; a taller one scales with the width. Weights already close to the chosen side are left.
/// </summary>
public sealed class UIResolution : MonoBehaviour
{
    private CanvasScaler? CanvasSet;

    protected override void Start()
    {
        CanvasSet = GetComponent<CanvasScaler>();
        SetCanvasResolution();
    }

    private void SetCanvasResolution()
    {
        if (CanvasSet == null) return;
        float ratio = (float)Screen.height / Screen.width;
        if (ratio < 1.5f && CanvasSet.matchWidthOrHeight < 1.0f) CanvasSet.matchWidthOrHeight = 1.0f;
        else if (ratio >= 1.5f && CanvasSet.matchWidthOrHeight > 0.1f) CanvasSet.matchWidthOrHeight = 0.0f;
    }
}
