/*
 * Creates round picture buttons directly under the overlay's root rectangle and connects them to
 * the overlay controller. AddTo lays out a right-hand group and then a left-hand one; each starts
 * from its own top corner and moves inwards by a fixed step. A button comes back from RoundButton
 * as a rectangle, and its icon is drawn by adding flat shapes to it, where a later shape covers an
 * earlier one. The overlay must already exist, because its methods are bound as press handlers and
 * it receives the walk button's pulse.
 */
using System.Numerics;
using Mewvelo.Game.Ui;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;
using static Mewvelo.Game.Scenes.OverlayKit;
using static Mewvelo.Game.Scenes.OverlayStyle;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The room overlay's ways out and extras, all over the wall so the floor stays free for taps.
/// Top right, left of the microphone switch: "WalkButton" (a paw; it pulses until first pressed),
/// "OutButton" (a tree, the courtyard) and "GamesButton" (a fish). Top left, under the banner
/// strip: "ExitButton", "CameraButton", "RateButton", "MoreAppsButton".
/// </summary>
public static class RoomButtonsBuilder
{
    public const string WalkButton = "WalkButton", OutButton = "OutButton", GamesButton = "GamesButton";
    public const string ExitButton = "ExitButton", CameraButton = "CameraButton", RateButton = "RateButton", MoreAppsButton = "MoreAppsButton";

    private static readonly Color Leaf = Color.FromRgb(120, 190, 120);
    private static readonly Color Bark = Color.FromRgb(150, 100, 70);
    private static readonly Color Sea = Color.FromRgb(120, 190, 235);
    private static readonly Color Fish = Color.FromRgb(255, 150, 80);

    public static void AddTo(RectTransform root, UIOutDoor overlay)
    {
        WaysOut(root, overlay);
        Extras(root, overlay);
    }

    private static void WaysOut(RectTransform root, UIOutDoor overlay)
    {
        // Right of them sits the microphone switch (64 wide, 24 from the edge).
        const float size = 72, step = 88, right = 24 + 64 + 18, top = 72;
        // X 1 is the right edge and y 0 the top, with y growing downwards, so a negative x offset
        // moves a button inwards and a positive y moves it down.
        var corner = new Vector2(1f, 0f);

        // The row runs from right to left: right is 24 + 64 + 18 = 106, so the x offsets are -106
        // for games, -194 for the garden and -282 for the walk.
        var (games, _) = RoundButton(root, GamesButton, corner, new Vector2(-right, top), size, Sea, "Games", overlay.SmallGames);
        FishIcon(games);

        var (garden, _) = RoundButton(root, OutButton, corner, new Vector2(-right - step, top), size, Color.FromRgb(200, 236, 190), "Garden", overlay.GoToOut);
        Shape(garden, "Trunk", new Vector2(12, 26), new Vector2(0, 16), Bark, 4);
        Shape(garden, "Crown", new Vector2(46, 42), new Vector2(0, -8), Leaf, 21);
        Shape(garden, "Apple", new Vector2(9, 9), new Vector2(10, -12), Color.FromRgb(235, 80, 80), 4.5f);

        // The glow sits under the button: a sibling made first, so it is drawn first.
        float glowSize = size + 26;
        // The glow is 72 + 26 = 98 wide, and both offsets shift by 13, half of the extra 26, so
        // that it shows evenly round the button. Change the 26 and both 13s have to change with
        // it.
        var glowRt = RectTransform.Create("WalkGlow", root.transform)
            .Place(corner, new Vector2(glowSize, glowSize), new Vector2(-right - 2 * step + 13, top - 13), corner);
        var glow = glowRt.gameObject.AddComponent<Image>();
        glow.color = Color.FromRgb(255, 230, 140, 0);
        glow.cornerRadius = glowSize / 2;
        // The glow reaches 13 beyond the button into the 16 wide gap beside it, so it must not
        // take presses there.
        glow.raycastTarget = false;
        glow.enabled = false;
        var (walk, _) = RoundButton(root, WalkButton, corner, new Vector2(-right - 2 * step, top), size, Peach, "Walk", overlay.GoToWalk);
        PawIcon(walk);
        // The pulse starts disabled, as the glow does, and is handed over as WalkAnimator so that
        // the overlay can switch it on and off.
        var pulse = walk.gameObject.AddComponent<ButtonPulse>();
        pulse.Glow = glow;
        pulse.enabled = false;
        overlay.WalkAnimator = pulse;
    }

    private static void Extras(RectTransform root, UIOutDoor overlay)
    {
        // A step of 80 for 64 wide buttons leaves gaps of 16; the x offsets are 24, 104, 184 and
        // 264.
        const float size = 64, step = 80, left = 24, belowBanner = 76;
        var corner = new Vector2(0f, 0f);

        var (exit, _) = RoundButton(root, ExitButton, corner, new Vector2(left, belowBanner), size, CreamDeep, "Exit", overlay.ShowExitPanel);
        Shape(exit, "Door", new Vector2(26, 36), new Vector2(0, 0), Bark, 5);
        Shape(exit, "Knob", new Vector2(6, 6), new Vector2(6, 2), Color.FromRgb(255, 220, 120), 3);

        // The lambda reads ScreenShot when pressed, not now, because RoomPanelsBuilder.AddTo fills
        // it in later from this same overlay. While it is null a press does nothing.
        var (camera, _) = RoundButton(root, CameraButton, corner, new Vector2(left + step, belowBanner), size, Cream, "Photo", () => overlay.ScreenShot?.CaptureRenderTexture());
        Shape(camera, "Body", new Vector2(40, 28), new Vector2(0, 3), Cocoa, 7);
        Shape(camera, "Top", new Vector2(14, 8), new Vector2(-7, -12), Cocoa, 3);
        Shape(camera, "Lens", new Vector2(18, 18), new Vector2(0, 3), Cream, 9);
        Shape(camera, "Glass", new Vector2(10, 10), new Vector2(0, 3), Sea, 5);

        var (rate, _) = RoundButton(root, RateButton, corner, new Vector2(left + 2 * step, belowBanner), size, Color.FromRgb(255, 226, 150), "Rate", overlay.ShowRatePanel);
        Heart(rate, "Heart", 34, new Vector2(0, 1), PeachDeep);

        var (more, _) = RoundButton(root, MoreAppsButton, corner, new Vector2(left + 3 * step, belowBanner), size, Color.FromRgb(214, 200, 250), "More", overlay.ShowMoreApp);
        var tiles = new[] { Peach, Sea, Leaf, Color.FromRgb(255, 226, 150) };
        // Column comes from i % 2 and row from i < 2: tile 0 is top left, 1 top right, 2 bottom
        // left, 3 bottom right. Centres 18 apart leave a gap of 4 between the 14 wide tiles. The
        // loop's 4 must match the length of the colour array.
        for (int i = 0; i < 4; i++)
            Shape(more, "Tile" + (i + 1), new Vector2(14, 14), new Vector2(i % 2 == 0 ? -9 : 9, i < 2 ? -9 : 9), tiles[i], 4);
    }

    private static void PawIcon(RectTransform button)
    {
        Shape(button, "Pad", new Vector2(30, 24), new Vector2(0, 9), Cocoa, 12);
        Shape(button, "Toe1", new Vector2(12, 14), new Vector2(-17, -6), Cocoa, 6);
        Shape(button, "Toe2", new Vector2(12, 14), new Vector2(-6, -14), Cocoa, 6);
        Shape(button, "Toe3", new Vector2(12, 14), new Vector2(6, -14), Cocoa, 6);
        Shape(button, "Toe4", new Vector2(12, 14), new Vector2(17, -6), Cocoa, 6);
    }

    private static void FishIcon(RectTransform button)
    {
        // The tail is made first so the body covers its front: the tail spans x 8 to 26 and the
        // body -24 to 16, which hides the joint. The fish looks left.
        Shape(button, "Tail", new Vector2(18, 26), new Vector2(17, 0), Fish, 9);
        Shape(button, "Body", new Vector2(40, 26), new Vector2(-4, 0), Fish, 13);
        Shape(button, "Eye", new Vector2(6, 6), new Vector2(-14, -3), Cocoa, 3);
        Shape(button, "Bubble", new Vector2(8, 8), new Vector2(-22, -20), Cream, 4);
    }
}
