using System.Numerics;
using Mewvelo.Game.Core;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Render;

public enum UIType { TransformUI = 0, RectUI = 1 }

/// <summary>
/// Once, when it first runs: places an interface container inside the screen's safe area and, in
/// portrait, below the top advert banner. Positions are in reference-canvas units from the canvas
/// centre with y up; a <see cref="UIType.RectUI"/> container's horizontal anchors pick the rule.
/// </summary>
public sealed class UIPosition : MonoBehaviour
{
    public UIType CurrentUIType = UIType.TransformUI;
    public Vector2 LandscapeRect = new(800, 480);
    public Vector2 PortraitRect = new(480, 800);
    public Vector3 Offset;
    public Transform? ContainerTransform;
    public RectTransform? ContainerRect;
    public bool IsBannerAdapt;
    private Vector3 SetVec = Vector3.Zero;

    /// <summary>The position last computed (canvas units from the centre, y up).</summary>
    public Vector3 LastPosition => SetVec;

    protected override void Start()
    {
        if (CurrentUIType == UIType.RectUI) SetRectUI();
        else SetTransformUI();
    }

    private void SetTransformUI()
    {
        if (ContainerTransform == null) return;
        float w = Screen.width, h = Screen.height;
        SetVec = new Vector3(Offset.X, PortraitY(w, h), Offset.Z);
        ContainerTransform.localPosition = SetVec;
    }

    private void SetRectUI()
    {
        if (ContainerRect == null) return;
        float w = Screen.width, h = Screen.height;
        var safe = PlayerPrefsKey.SafeArea;
        float minX = ContainerRect.anchorMin.X, maxX = ContainerRect.anchorMax.X;
        if (w > h)
        {
            float designW = w / (h / LandscapeRect.Y);
            float baseX = minX switch
            {
                0f => Offset.X - designW * 0.5f,
                0.5f => Offset.X,
                1f => designW * 0.5f + Offset.X,
                _ => 0f,
            };
            SetVec = new Vector3(designW * (w - safe.width) / w + baseX, Offset.Y, Offset.Z);
        }
        else
        {
            float baseX;
            if (minX == 0f && maxX == 0f) baseX = Offset.X - PortraitRect.X * 0.5f;
            else if ((minX == 0f && maxX == 1f) || minX == 0.5f) baseX = Offset.X;
            else if (minX == 1f) baseX = PortraitRect.X * 0.5f + Offset.X;
            else baseX = 0f;
            SetVec = new Vector3(baseX, PortraitY(w, h), Offset.Z);
        }
        ContainerRect.transform.localPosition = SetVec;
        PlaceInLayout(ContainerRect, SetVec);
    }

    /// <summary>The portrait rule: the top of the safe area, less the banner when asked.</summary>
    private float PortraitY(float w, float h)
    {
        var safe = PlayerPrefsKey.SafeArea;
        float designH = h / (w / PortraitRect.X);
        float y = (designH - 2f * designH * (h - safe.height) / h) * 0.5f + Offset.Y;
        if (IsBannerAdapt) y -= PlayerPrefsKey.BannerHeight;
        return y;
    }

    /// <summary>
    /// Our canvas lays elements out from their anchors with y down: the element's pivot goes to the
    /// point that lies <paramref name="fromCentre"/> (y up) from its parent's centre.
    /// </summary>
    private static void PlaceInLayout(RectTransform rt, Vector3 fromCentre)
    {
        var parent = rt.transform.parent?.gameObject.GetComponent<RectTransform>()?.ComputeRect()
                     ?? rt.gameObject.GetComponentInParent<Canvas>()?.CanvasRect()
                     ?? new Rect(0, 0, Screen.width, Screen.height);
        if (rt.gameObject.GetComponent<Canvas>() != null) return;
        float px = parent.width * 0.5f + fromCentre.X, py = parent.height * 0.5f - fromCentre.Y;
        float ax = (rt.anchorMin.X + (rt.anchorMax.X - rt.anchorMin.X) * rt.pivot.X) * parent.width;
        float ay = (rt.anchorMin.Y + (rt.anchorMax.Y - rt.anchorMin.Y) * rt.pivot.Y) * parent.height;
        rt.anchoredPosition = new Vector2(px - ax, py - ay);
    }
}
