using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Core;

/// <summary>
/// The loading scene's progress bar, drawn in the interface pass: a rounded cream track, a
/// warm fill that grows to the right, and a little cat face riding on the fill's edge.
/// <see cref="fillAmount"/> runs from 0 (empty) to 1 (full).
/// </summary>
public sealed class LoadingBar : MonoBehaviour
{
    public float fillAmount;
    /// <summary>Bar width as a share of the screen width.</summary>
    public float WidthShare = 0.56f;
    /// <summary>Height of the bar's centre as a share of the screen height.</summary>
    public float HeightShare = 0.72f;
    public Color Track = Color.FromRgb(255, 246, 236);
    public Color Fill = Color.FromRgb(255, 160, 122);
    public Color Face = Color.FromRgb(255, 255, 255);
    public Color Ink = Color.FromRgb(110, 84, 78);

    protected override void OnGUI()
    {
        float sw = Screen.width, sh = Screen.height;
        float unit = MathF.Min(sw, sh) / 720f;
        float w = sw * WidthShare, h = 34f * unit;
        var track = new Rect((sw - w) / 2f, sh * HeightShare - h / 2f, w, h);
        Gui.Box(new Rect(track.x - 4 * unit, track.y - 4 * unit, track.width + 8 * unit, track.height + 8 * unit), Ink.WithAlpha(0.18f), 1f, false);
        Gui.Box(track, Track, 1f, false);
        float f = Math.Clamp(fillAmount, 0f, 1f);
        float inner = 5f * unit;
        float fillW = (track.width - inner * 2) * f;
        if (fillW > 1f)
            Gui.Box(new Rect(track.x + inner, track.y + inner, MathF.Max(fillW, track.height - inner * 2), track.height - inner * 2), Fill, 1f, false);
        FaceAt(new Vector2(track.x + inner + fillW, track.center.Y - h * 0.15f), h * 0.85f);
        int percent = (int)MathF.Round(f * 100f);
        Gui.Label(new Rect(track.x, track.yMax + 10 * unit, track.width, 30 * unit), Percent(percent), 24 * unit, Ink);
    }

    // A round face with two ears, two eyes and a nose.
    private void FaceAt(Vector2 c, float r)
    {
        // Pointed ears, so the rider is plainly a cat.
        Gui.Taper(new Vector2(c.X - r * 0.5f, c.Y - r * 0.5f), r * 0.36f, new Vector2(c.X - r * 0.78f, c.Y - r * 1.15f), r * 0.08f, Fill, 6);
        Gui.Taper(new Vector2(c.X + r * 0.5f, c.Y - r * 0.5f), r * 0.36f, new Vector2(c.X + r * 0.78f, c.Y - r * 1.15f), r * 0.08f, Fill, 6);
        Gui.Circle(c, r, Fill);
        Gui.Circle(c, r * 0.84f, Face);
        Gui.Circle(new Vector2(c.X - r * 0.34f, c.Y - r * 0.08f), r * 0.12f, Ink);
        Gui.Circle(new Vector2(c.X + r * 0.34f, c.Y - r * 0.08f), r * 0.12f, Ink);
        Gui.Circle(new Vector2(c.X, c.Y + r * 0.22f), r * 0.09f, Fill);
    }

    // Percent labels are made once; the bar draws every frame.
    private static readonly string[] PercentText = MakePercents();
    private static string[] MakePercents()
    {
        var a = new string[101];
        for (int i = 0; i <= 100; i++) a[i] = i + " %";
        return a;
    }
    private static string Percent(int p) => PercentText[Math.Clamp(p, 0, 100)];
}
