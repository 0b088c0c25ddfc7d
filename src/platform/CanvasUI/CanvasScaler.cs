using System.Numerics;

namespace Mewvelo.Platform.CanvasUI;

/// <summary>How a canvas turns the screen's pixels into its own units.</summary>
public sealed class CanvasScaler : Component
{
    public enum ScaleMode
    {
        /// <summary>One canvas unit is <see cref="scaleFactor"/> pixels whatever the screen.</summary>
        ConstantPixelSize,
        /// <summary>Layouts made for <see cref="referenceResolution"/> grow and shrink with the screen.</summary>
        ScaleWithScreenSize,
    }

    /// <summary>How a screen of another shape than the reference is fitted.</summary>
    public enum ScreenMatchMode
    {
        /// <summary>Follows <see cref="matchWidthOrHeight"/>.</summary>
        MatchWidthOrHeight,
        /// <summary>The whole reference area stays on screen; the canvas grows along the longer side.</summary>
        Expand,
        /// <summary>The reference area covers the screen; parts of it may lie outside.</summary>
        Shrink,
    }

    public ScaleMode uiScaleMode = ScaleMode.ScaleWithScreenSize;
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>0 follows the screen's width, 1 its height; between blends the two on a log scale.</summary>
    public float matchWidthOrHeight = 0.5f;
    public float scaleFactor = 1f;

    /// <summary>Pixels per canvas unit on a screen of this size.</summary>
    public float ScaleFor(int screenWidth, int screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize) return scaleFactor > 0 ? scaleFactor : 1f;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screenWidth <= 0 || screenHeight <= 0) return 1f;
        float byWidth = screenWidth / referenceResolution.X, byHeight = screenHeight / referenceResolution.Y;
        if (screenMatchMode == ScreenMatchMode.Expand) return Math.Min(byWidth, byHeight);
        if (screenMatchMode == ScreenMatchMode.Shrink) return Math.Max(byWidth, byHeight);
        // Blending logarithms keeps a screen twice as wide and half as high at scale 1 for match 0.5.
        float logW = MathF.Log2(byWidth);
        float logH = MathF.Log2(byHeight);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logW + (logH - logW) * match);
    }
}
