using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Core;

/// <summary>
/// The start and loading scenes' backdrop: a warm wash over the whole screen, a round cat face
/// and the game's title under it. Drawn first in the interface pass, so the bar and the fade lie on top.
/// </summary>
public sealed class SplashTitle : MonoBehaviour
{
    public string Title = GameInfo.Title;
    public string Subtitle = "";
    public Color Backdrop = Color.FromRgb(255, 226, 204);
    public Color Glow = Color.FromRgb(255, 238, 224);
    public Color Fur = Color.FromRgb(255, 255, 255);
    public Color Ear = Color.FromRgb(255, 186, 170);
    public Color Ink = Color.FromRgb(110, 84, 78);
    /// <summary>Height of the face's centre as a share of the screen height.</summary>
    public float FaceHeightShare = 0.34f;

    protected override void OnGUI()
    {
        float sw = Screen.width, sh = Screen.height;
        float unit = MathF.Min(sw, sh) / 720f;
        Gui.Box(new Rect(0, 0, sw, sh), Backdrop, 0f, false);
        var c = new Vector2(sw / 2f, sh * FaceHeightShare);
        float r = 92f * unit;
        Gui.Circle(c, r * 1.9f, Glow);
        Face(c, r);
        Gui.Label(new Rect(0, c.Y + r * 1.35f, sw, 70 * unit), Title, 58 * unit, Ink);
        if (Subtitle.Length > 0)
            Gui.Label(new Rect(0, c.Y + r * 1.35f + 66 * unit, sw, 34 * unit), Subtitle, 26 * unit, Ink.WithAlpha(0.7f));
    }

    private void Face(Vector2 c, float r)
    {
        // Ears: pointed white ears with a pink inside, leaning out a little, behind the head.
        for (int side = -1; side <= 1; side += 2)
        {
            var root = new Vector2(c.X + side * r * 0.55f, c.Y - r * 0.55f);
            var tip = new Vector2(c.X + side * r * 0.82f, c.Y - r * 1.22f);
            Gui.Taper(root, r * 0.36f, tip, r * 0.06f, Fur);
            Gui.Taper(root + new Vector2(0, r * 0.04f), r * 0.22f, Vector2.Lerp(root, tip, 0.8f), r * 0.04f, Ear);
        }
        Gui.Circle(c, r, Fur);
        // Closed, smiling eyes read as content: two small arcs made of dots.
        for (int side = -1; side <= 1; side += 2)
        {
            var eye = new Vector2(c.X + side * r * 0.38f, c.Y - r * 0.08f);
            for (int k = -3; k <= 3; k++)
            {
                float a = k / 3f;
                Gui.Circle(new Vector2(eye.X + a * r * 0.16f, eye.Y - (1f - a * a) * r * 0.07f), r * 0.045f, Ink);
            }
        }
        Gui.Circle(new Vector2(c.X, c.Y + r * 0.18f), r * 0.09f, Ear);
        // Cheeks.
        Gui.Circle(new Vector2(c.X - r * 0.58f, c.Y + r * 0.26f), r * 0.14f, Ear.WithAlpha(0.55f));
        Gui.Circle(new Vector2(c.X + r * 0.58f, c.Y + r * 0.26f), r * 0.14f, Ear.WithAlpha(0.55f));
        // Whiskers: three dots a side.
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < 3; k++)
                Gui.Circle(new Vector2(c.X + side * r * (0.78f + k * 0.1f), c.Y + r * (0.12f + k * 0.06f)), r * 0.025f, Ink.WithAlpha(0.6f));
    }
}
