/*
 * Draws three kinds of advert, a banner strip, a full-screen card and a video, as immediate Gui
 * calls with no image files. Nothing is remembered between frames: the caller passes the area, the
 * creative index and the clock on each call, and all motion is worked out from that time. The card
 * and the video return their button's result from the same call, so closing, skipping and timing
 * are left to the caller. Later shapes cover earlier ones, so the order of calls inside each
 * method matters.
 */
using System.Numerics;
using Mewvelo.Platform;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Services;

/// <summary>
/// Our house adverts, drawn from overlay primitives: banner strips with paw prints, a
/// full-screen card with the cat's face, and a short video of a bouncing ball of yarn. The ad
/// manager hands them to the network when it starts it.
/// </summary>
public sealed class HouseAdArt : IAdArt
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so this runs before the colours
    /// below are set. That works because the constructor is empty; one that read Cream or Ink would
    /// see a default colour.
    /// </summary>
    public static readonly HouseAdArt Instance = new();

    private static readonly Color Cream = Color.FromRgb(255, 246, 232);
    private static readonly Color Ink = Color.FromRgb(92, 64, 51);
    private static readonly Color Peach = Color.FromRgb(255, 150, 110);
    private static readonly Color Ginger = Color.FromRgb(240, 160, 80);
    private static readonly Color Pink = Color.FromRgb(255, 170, 190);
    private static readonly Color Dim = new(0.05f, 0.04f, 0.08f, 0.88f);
    /// <summary>
    /// Picked with the same index as BannerLines, so each line has its own strip colour while both
    /// arrays have three entries. A fourth line would reuse the first colour.
    /// </summary>
    private static readonly Color[] BannerFaces =
    {
        Color.FromRgb(255, 214, 170), Color.FromRgb(190, 228, 214), Color.FromRgb(220, 204, 240),
    };

    public static readonly string[] BannerLines =
    {
        "Mewvelo Cat - pet me, I purr back!",
        "New in Mewvelo Cat: a ball of yarn!",
        "Mewvelo Cat misses you. Say hello!",
    };

    public static readonly string[] InterstitialLines =
    {
        "Your cat has learned a new trick.",
        "Talk to me - I will say it back!",
        "Tap my belly. I dare you.",
    };

    private HouseAdArt() { }

    /// <summary>
    /// Counts come from the text arrays, so a new line adds a creative without another edit. The
    /// draw methods wrap the index with %, so 3 shows creative 0 again, but a negative index would
    /// throw.
    /// </summary>
    public int BannerCreatives => BannerLines.Length;
    public int InterstitialCreatives => InterstitialLines.Length;

    // ----- banner strip ----------------------------------------------------------------

    public void DrawBanner(Rect r, int creative, float time)
    {
        var face = BannerFaces[creative % BannerFaces.Length];
        Gui.Box(r, face);
        float h = r.height, pad = MathF.Max(3, h * 0.08f);
        Gui.Box(new Rect(r.x + pad, r.y + pad, r.width - 2 * pad, h - 2 * pad), Cream, 0.6f);
        // A paw that wiggles gently at each end draws the eye without flashing.
        float wiggle = MathF.Sin(time * 3f) * h * 0.04f;
        // The two paws take the wiggle with opposite signs, so one rises as the other sinks. The
        // shift is at most 4% of the strip height, which keeps the toes inside it.
        Paw(new Vector2(r.x + h * 0.7f, r.center.Y + wiggle), h * 0.34f, Peach);
        Paw(new Vector2(r.xMax - h * 0.7f, r.center.Y - wiggle), h * 0.34f, Peach);
        var tag = new Rect(r.xMax - h * 1.5f - 34, r.center.Y - 10, 34, 20);
        float textX = r.x + h * 1.4f;
        // The text gets what is left between the left paw and the "Ad" tag. For a strip 60 high it
        // starts 84 from the left and is 216 narrower than the strip, so a very narrow strip
        // leaves no room.
        Gui.Label(new Rect(textX, r.y, tag.x - 8 - textX, h), BannerLines[creative % BannerLines.Length], MathF.Min(h * 0.4f, 26f), Ink);
        Gui.Box(tag, Ink.WithAlpha(0.75f), 0.4f, blocksPointer: false);
        Gui.Label(tag, "Ad", 14, Cream);
    }

    // ----- interstitial ----------------------------------------------------------------

    /// <summary>Draws the full-screen card; true when its close button was pressed.</summary>
    public bool DrawInterstitial(Rect screen, int creative, float time, string closeId)
    {
        Gui.Box(screen, Dim);
        // Keeps at least 30 free at each side and 40 above and below. A 640 by 400 screen gives a
        // card of 580 by 320.
        float cw = MathF.Min(720, screen.width - 60), ch = MathF.Min(480, screen.height - 80);
        var card = new Rect(screen.x + (screen.width - cw) / 2, screen.y + (screen.height - ch) / 2, cw, ch);
        Gui.Box(card, Cream, 0.08f);
        Gui.Box(new Rect(card.x, card.y, cw, ch * 0.2f), Peach, 0.3f);
        Gui.Label(new Rect(card.x + 20, card.y + 6, 80, 30), "Ad", 18, Cream, TextAlign.Left);
        Gui.Label(new Rect(card.x, card.y, cw, ch * 0.2f), "Mewvelo Cat", MathF.Min(44, ch * 0.1f), Color.white);

        float faceR = ch * 0.2f;
        // The ear tips reach about 1.31 radii above this centre, or 0.26 of the card height, so
        // they end just under the header, which takes the top 0.2.
        var faceCentre = new Vector2(card.center.X, card.y + ch * 0.48f);
        CatFace(faceCentre, faceR, time);
        Gui.Label(new Rect(card.x + 20, card.y + ch * 0.72f, cw - 40, ch * 0.1f), InterstitialLines[creative % InterstitialLines.Length], MathF.Min(26, ch * 0.06f), Ink);

        // A trail of paw prints walks along the bottom of the card.
        for (int i = 0; i < 5; i++)
        {
            float x = card.x + cw * (0.18f + i * 0.16f);
            float y = card.yMax - ch * (i % 2 == 0 ? 0.08f : 0.12f);
            Paw(new Vector2(x, y), ch * 0.035f, Peach.WithAlpha(0.55f));
        }

        var close = new Rect(card.xMax - 130, card.y + 10, 120, 46);
        return Gui.Button(close, "Close", Ink, Cream, 22, closeId);
    }

    private static void CatFace(Vector2 c, float r, float time)
    {
        // Ears go first so that the face circle hides their wide bases.
        Ear(c, r, -1f);
        Ear(c, r, 1f);
        Gui.Circle(c, r, Ginger);
        Gui.Circle(c + new Vector2(0, r * 0.35f), r * 0.5f, Cream);
        // A slow blink every few seconds.
        bool blink = time % 3.5f < 0.15f;
        for (int k = 0; k < 2; k++)
        {
            float side = k == 0 ? -1f : 1f;
            var eye = c + new Vector2(side * r * 0.38f, -r * 0.12f);
            if (blink) Gui.Box(new Rect(eye.X - r * 0.16f, eye.Y - r * 0.02f, r * 0.32f, r * 0.05f), Ink, 1f, blocksPointer: false);
            else
            {
                Gui.Circle(eye, r * 0.17f, Color.white);
                Gui.Circle(eye + new Vector2(0, r * 0.02f), r * 0.1f, Ink);
            }
            for (int w = -1; w <= 1; w++)
            {
                float wx = c.X + side * r * 0.62f, wy = c.Y + r * (0.32f + w * 0.1f);
                // A Rect grows to the right, so the left whiskers start half a radius further out.
                // Both sides then span 0.62 to 1.12 radii and stick out past the face.
                Gui.Box(new Rect(side < 0 ? wx - r * 0.5f : wx, wy, r * 0.5f, MathF.Max(1.5f, r * 0.025f)), Ink.WithAlpha(0.8f), 0f, blocksPointer: false);
            }
        }
        Gui.Circle(c + new Vector2(0, r * 0.2f), r * 0.09f, Pink);
    }

    /// <summary>A pointed ear from overlapping circles that shrink towards the tip.</summary>
    private static void Ear(Vector2 c, float r, float side)
    {
        var basePoint = c + new Vector2(side * r * 0.55f, -r * 0.6f);
        var tip = c + new Vector2(side * r * 0.95f, -r * 1.25f);
        for (int i = 0; i <= 6; i++)
        {
            float k = i / 6f;
            Gui.Circle(Vector2.Lerp(basePoint, tip, k), r * (0.36f - 0.3f * k), Ginger);
        }
        // Still divides by 6 but stops at 4, so the pink sits on the first five ginger circles and
        // leaves the tip ginger.
        for (int i = 0; i <= 4; i++)
        {
            float k = i / 6f;
            Gui.Circle(Vector2.Lerp(basePoint, tip, k) + new Vector2(0, r * 0.05f), r * (0.2f - 0.18f * k), Pink);
        }
    }

    // ----- video -----------------------------------------------------------------------

    /// <summary>Draws the video at <paramref name="elapsed"/> seconds; true when Skip was pressed.</summary>
    public bool DrawVideo(Rect screen, double elapsed, double length, bool rewarded, string skipId)
    {
        float t = (float)elapsed, w = screen.width, h = screen.height;
        Gui.Box(screen, Color.FromRgb(214, 200, 240));
        float floorY = screen.y + h * 0.78f;
        Gui.Box(new Rect(screen.x, floorY, w, h - h * 0.78f), Color.FromRgb(196, 150, 120), 0f, blocksPointer: false);

        // The ball rolls back and forth and bounces, squashing its shadow as it lands.
        float r = MathF.Min(w, h) * 0.07f;
        // One crossing takes 3 s and sweep runs from 0 to 2, folded into along. At 4.5 s sweep is
        // 1.5 and along is 0.5, halfway back.
        float sweep = (t / 3f) % 2f;
        float along = sweep < 1 ? sweep : 2 - sweep;
        float x = screen.x + w * (0.2f + 0.6f * along);
        // The absolute sine touches zero every 0.7 s, when the ball rests on the floor, and peaks
        // midway between.
        float hop = MathF.Abs(MathF.Sin(t * MathF.PI / 0.7f));
        float y = floorY - r - hop * h * 0.35f;
        float shadow = r * (1.6f - hop * 0.8f);
        Gui.Box(new Rect(x - shadow, floorY - r * 0.12f, shadow * 2, r * 0.24f), new Color(0, 0, 0, 0.25f), 1f, blocksPointer: false);
        // Six dots of loose yarn lie on the floor behind the ball, so their side flips when sweep
        // passes 1.
        for (int i = 1; i <= 6; i++)
            Gui.Circle(new Vector2(x - (sweep < 1 ? 1 : -1) * r * (1.1f + i * 0.55f), floorY - r * 0.15f - (i % 2) * r * 0.12f), r * 0.07f, Color.FromRgb(220, 70, 110));
        var ball = new Vector2(x, y);
        Gui.Circle(ball, r, Color.FromRgb(230, 80, 120));
        float spin = t * 4f;
        for (int i = 0; i < 3; i++)
        {
            // 2.1 radians is about a third of a turn, which spreads the three loops evenly.
            float a = spin + i * 2.1f;
            var o = new Vector2(MathF.Cos(a), MathF.Sin(a)) * r * 0.25f;
            float s = r * (1.3f - i * 0.25f);
            Gui.Outline(new Rect(ball.X + o.X - s / 2, ball.Y + o.Y - s / 2, s, s), Color.FromRgb(250, 160, 180), MathF.Max(2, r * 0.08f), 1f);
        }

        Gui.Label(new Rect(screen.x + 30, screen.y + 24, w * 0.5f, 50), PlainAdArt.CountdownText(elapsed, length, rewarded), 32, Ink, TextAlign.Left);
        Gui.Label(new Rect(screen.x, screen.y + h * 0.1f, w, 60), "Mewvelo Cat", 48, Color.white);
        // A length of zero or less shows a full bar instead of dividing by it.
        float progress = length <= 0 ? 1 : (float)Math.Clamp(elapsed / length, 0, 1);
        var track = new Rect(screen.x + 30, screen.yMax - 30, w - 60, 10);
        Gui.Box(track, Ink.WithAlpha(0.3f), 1f, blocksPointer: false);
        Gui.Box(new Rect(track.x, track.y, track.width * progress, track.height), Peach, 1f, blocksPointer: false);
        return Gui.Button(new Rect(screen.xMax - 150, screen.y + 20, 130, 50), "Skip", Ink, Cream, 24, skipId);
    }

    // ----- shared shapes ---------------------------------------------------------------

    /// <summary>A paw print: a pad and four toes above it.</summary>
    private static void Paw(Vector2 c, float size, Color color)
    {
        Gui.Circle(c + new Vector2(0, size * 0.25f), size * 0.45f, color);
        Gui.Circle(c + new Vector2(-size * 0.55f, -size * 0.2f), size * 0.2f, color);
        Gui.Circle(c + new Vector2(-size * 0.2f, -size * 0.5f), size * 0.2f, color);
        Gui.Circle(c + new Vector2(size * 0.2f, -size * 0.5f), size * 0.2f, color);
        Gui.Circle(c + new Vector2(size * 0.55f, -size * 0.2f), size * 0.2f, color);
    }
}
