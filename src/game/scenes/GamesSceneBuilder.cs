/*
 * Assembles the fish-tapping pond scene from code each time Build runs. Scenery, camera and lights
 * come first, then the cat, and then Pond creates the FishLeapGame that the remaining steps are
 * wired to. The cat's Animator is assigned to that game, and Overlay works both ways with it: it
 * stores the score texts and the two panels on the game and binds the buttons to the game's Play
 * and Back. Pond therefore has to run before Overlay. The class itself keeps no state, only names,
 * a count and colours.
 */
using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Core;
using Mewvelo.Game.Rooms;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;
using static Mewvelo.Game.Scenes.OverlayKit;
using static Mewvelo.Game.Scenes.OverlayStyle;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// "Games": a garden pond at golden hour where fish leap and the player taps them. Root objects:
/// "Garden" (grass, the pond and its stones, reeds, lily pads), "Main Camera", "Sun", "FillLight",
/// "Cat" (watching from the bank), "Pond" (FishLeapGame with "Fish1".."Fish4" and their rings),
/// "AudioManager", "PondAmbience" (a quiet loop of water and birds), "GamesOverlay" (score, best, time, back; the start and end cards), "FadeIn".
/// Buttons: "GamesBack", "GamesPlay", "GamesAgain", "GamesHome".
/// </summary>
public static class GamesSceneBuilder
{
    public const string Back = "GamesBack", Play = "GamesPlay", Again = "GamesAgain", Home = "GamesHome";
    /// <summary>
    /// Sets both the array size and the loop in Pond, so raising it to 5 also makes "Fish5" and
    /// "Ripple5" with no other change here.
    /// </summary>
    public const int FishCount = 4;

    private static readonly Color Grass = Color.FromRgb(140, 196, 110);
    private static readonly Color Water = Color.FromRgb(86, 168, 214);
    /// <summary>
    /// The brightest a stone gets: Garden multiplies this by a factor between 0.8 and 1.0 for each
    /// stone.
    /// </summary>
    private static readonly Color Stone = Color.FromRgb(176, 170, 160);

    /// <summary>
    /// Defines the layers itself, with the same numbers and names as GameScenes.Register, so they
    /// exist even if the scene is built without that call.
    /// </summary>
    public static void Build(Scene scene)
    {
        GameLayers.Define();
        InterfaceClicks();
        RenderSettings.ambientLight = Color.FromRgb(120, 110, 104);
        Garden();
        Camera();
        Lights();
        // On the bank at the front left, turned half towards the pond.
        var catObject = CatBuilder.Build(V(-1.85f, 0, 0.85f), 62f, tapColliders: false);
        catObject.AddComponent<PondCatVoice>();
        // Kept in a local because the cat's Animator and the whole overlay are attached to it
        // below.
        var game = Pond();
        game.Cat = catObject.GetComponent<Animator>();
        SoundPlayer();
        Ambience();
        Overlay(game);
        Fade();
    }

    private static void Garden()
    {
        var g = Group("Garden", null, V(0, 0, 0)).transform;
        // The flat layers are stacked by small height steps so that none hides the next: the grass
        // top is at -0.01, the pond bed's at 0.01 and the water's at 0.02. The bed is also wider
        // than the water, 3.2 against 3.0, which leaves a darker rim.
        Part("Grass", g, PrimitiveMesh.Cube, Mat("Grass", Grass, 0.05f), V(0, -0.06f, -1), V(16, 0.1f, 12));
        Part("PondBed", g, PrimitiveMesh.Cylinder, Mat("PondBed", Color.FromRgb(70, 120, 150), 0.2f), V(0, -0.02f, 0), V(3.2f, 0.06f, 2.3f), detail: 24);
        Part("Water", g, PrimitiveMesh.Cylinder, Mat("Water", Water, 0.8f), V(0, 0.0f, 0), V(3.0f, 0.04f, 2.15f), detail: 24);
        // Stones round the rim.
        for (int i = 0; i < 14; i++)
        {
            // Dividing the turn by the stone count spaces them evenly without doubling the first.
            // Their ellipse, 1.62 by 1.18, lies just outside the bed's half-sizes of 1.6 and 1.15;
            // change them together.
            float a = i / 14f * MathF.Tau;
            // Sine of the index gives uneven sizes from 0.14 to 0.30 that come out the same on
            // every build, which a random number would not.
            float s = 0.22f + 0.08f * MathF.Sin(i * 2.3f);
            Part("Stone" + (i + 1), g, PrimitiveMesh.Sphere, Mat("Stone", Stone * (0.9f + 0.1f * MathF.Cos(i * 1.7f)), 0.2f), V(MathF.Cos(a) * 1.62f, 0.04f, MathF.Sin(a) * 1.18f), V(s, s * 0.55f, s * 0.9f));
        }
        // Lily pads and a flower.
        foreach (var (x, z, s) in new[] { (-0.7f, -0.4f, 0.34f), (0.8f, 0.25f, 0.28f), (0.2f, -0.7f, 0.22f) })
            Part("LilyPad", g, PrimitiveMesh.Cylinder, Mat("Lily", Color.FromRgb(96, 170, 90), 0.2f), V(x, 0.03f, z), V(s, 0.01f, s));
        // Sits almost at the centre of the first pad (-0.7, -0.4), so the two have to be moved
        // together.
        Part("LilyFlower", g, PrimitiveMesh.Sphere, Mat("Flower", Color.FromRgb(255, 170, 200), 0.2f), V(-0.68f, 0.07f, -0.38f), V(0.1f, 0.07f, 0.1f));
        // Reeds at the back of the pond.
        for (int i = 0; i < 7; i++)
        {
            // Seven reeds run from x 0.6 to 1.38, about 0.37 to 0.74 tall. Placing each at h / 2
            // keeps its foot on the ground whatever its height.
            float x = 0.6f + i * 0.13f, h = 0.55f + 0.2f * MathF.Sin(i * 1.9f);
            Part("Reed" + (i + 1), g, PrimitiveMesh.Cylinder, Mat("Reed", Color.FromRgb(90, 140, 70), 0.2f), V(x, h / 2, -1.3f - 0.05f * (i % 2)), V(0.035f, h, 0.035f));
            // Even indexes only, giving Cattail1, 3, 5 and 7. Those reeds stand at z -1.3 exactly,
            // while the odd ones are set back by 0.05, so the heads line up with their stems.
            if (i % 2 == 0) Part("Cattail" + (i + 1), g, PrimitiveMesh.Capsule, Mat("Cattail", Color.FromRgb(130, 86, 56), 0.2f), V(x, h + 0.05f, -1.3f), V(0.06f, 0.09f, 0.06f));
        }
        // A hedge and two round bushes close the garden at the back.
        Part("Hedge", g, PrimitiveMesh.Cube, Mat("Hedge", Color.FromRgb(92, 150, 88), 0.05f), V(0, 0.45f, -3.4f), V(12, 0.9f, 0.6f));
        Part("BushLeft", g, PrimitiveMesh.Sphere, Mat("Bush", Color.FromRgb(104, 166, 96), 0.05f), V(-2.8f, 0.45f, -2.4f), V(1.2f, 0.9f, 1.0f));
        Part("BushRight", g, PrimitiveMesh.Sphere, Mat("Bush", Color.FromRgb(110, 172, 100), 0.05f), V(2.9f, 0.4f, -2.2f), V(1.0f, 0.8f, 0.9f));
    }

    /// <summary>
    /// Looks down at about 20 degrees, aiming 0.75 above the water rather than at it, which leaves
    /// room in the picture for the leaps.
    /// </summary>
    private static void Camera() =>
        MainCamera(V(0, 2.4f, 4.4f), V(0, 0.75f, -0.1f), Color.FromRgb(255, 214, 176), fieldOfView: 42f, near: 0.05f, far: 40f);

    private static void Lights()
    {
        var sun = Group("Sun", null, V(2.5f, 4f, 2f));
        // A directional light shines by its rotation, so the position above matters only through
        // this call: from (2.5, 4, 2) to (0, 0, -0.5) the light travels along (-2.5, -4, -2.5).
        sun.transform.LookAt(V(0, 0, -0.5f));
        var s = sun.AddComponent<Light>();
        s.type = LightType.Directional;
        s.color = Color.FromRgb(255, 226, 190);
        s.intensity = 0.9f;
        var fill = Group("FillLight", null, V(-1.5f, 2f, 3f)).AddComponent<Light>();
        fill.type = LightType.Point;
        fill.color = Color.FromRgb(220, 230, 255);
        fill.intensity = 0.5f;
        fill.range = 8f;
    }

    /// <summary>Four fish, each with its own materials (a golden one is tinted alone) and a ripple ring.</summary>
    private static FishLeapGame Pond()
    {
        var pond = new GameObject("Pond");
        var game = pond.AddComponent<FishLeapGame>();
        var fishes = new LeapingFish[FishCount];
        for (int i = 0; i < FishCount; i++)
        {
            // Starts 5 below the pond, under the grass and out of view, until its position is
            // changed.
            var fish = Group("Fish" + (i + 1), pond.transform, V(0, -5, 0));
            var skin = Mat("FishSkin", Color.FromRgb(255, 140, 60), 0.6f);
            Part("Body", fish.transform, PrimitiveMesh.Sphere, skin, V(0, 0, 0), V(0.13f, 0.17f, 0.34f));
            // The tail at z -0.2 and the eye at z 0.1 make +z the swimming direction; code that
            // turns a fish along its path depends on this.
            Part("Tail", fish.transform, PrimitiveMesh.Sphere, skin, V(0, 0, -0.2f), V(0.04f, 0.17f, 0.12f));
            Part("Fin", fish.transform, PrimitiveMesh.Sphere, skin, V(0, 0.08f, -0.02f), V(0.03f, 0.08f, 0.12f));
            Part("Eye", fish.transform, PrimitiveMesh.Sphere, Mat("FishEye", Color.FromRgb(40, 30, 26), 0.8f), V(0.055f, 0.03f, 0.1f), V(0.035f, 0.035f, 0.035f));
            // Much larger than the body (0.13 by 0.17 by 0.34), so a tap close to a moving fish
            // still counts.
            TapArea(fish, V(0.45f, 0.4f, 0.55f));
            var leaping = fish.AddComponent<LeapingFish>();
            // A child of the pond, not of the fish, so the ring stays on the water while the fish
            // rises. Its height of 0.03 is just above the water's top at 0.02.
            var ring = Part("Ripple" + (i + 1), pond.transform, PrimitiveMesh.Torus, Mat("Ripple", Color.FromRgb(230, 246, 255, 170), 0.9f), V(0, 0.03f, 0), V(0.2f, 0.02f, 0.2f), detail: 16);
            ring.SetActive(false);
            leaping.Ring = ring.transform;
            fishes[i] = leaping;
        }
        game.Fish = fishes;
        return game;
    }

    /// <summary>Water lapping and birds, looped quietly under the game.</summary>
    private static void Ambience()
    {
        var source = new GameObject("PondAmbience").AddComponent<AudioSource>();
        source.clip = PondSounds.Ambience;
        source.loop = true;
        source.volume = 0.6f;
        // Nothing here calls Play; this flag is what starts the loop.
        source.playOnAwake = true;
    }

    private static void Overlay(FishLeapGame game)
    {
        var root = OverlayCanvas("GamesOverlay");

        var board = RectTransform.Create("ScoreBoard", root.transform).Place(new Vector2(0.5f, 0f), new Vector2(520, 70), new Vector2(0, 22), new Vector2(0.5f, 0f));
        // With raycastTarget off, the board does not take taps meant for the pond behind it.
        Card(board, Cream.WithAlpha(0.94f), 35, shadow: 5, outline: 3, outlineColor: Peach).raycastTarget = false;
        // Slots are 170 wide and 170 apart, so the three meet without overlapping and fill 510 of
        // the board's 520.
        game.ScoreText = Slot(board, "Score", -170, 30, Cocoa);
        game.TimeText = Slot(board, "Time", 0, 36, PeachDeep);
        game.BestText = Slot(board, "Best", 170, 24, Cocoa);

        var (start, startCard) = ModalCard(root, "StartPanel", new Vector2(620, 330));
        Line(startCard, "Title", "Fish Leap", 28, 54, 42);
        Line(startCard, "Rules", "Tap the fish as they leap from the pond, before they splash back in. Golden ones count three!", 96, 110, 24);
        Pill(startCard, Play, "Play", new Vector2(0, -32), Peach, game.Play, width: 220);
        // The game receives the panel's object so that it can show and hide it; Overlay itself
        // switches neither panel on or off.
        game.StartPanel = start.gameObject;

        var (end, endCard) = ModalCard(root, "EndPanel", new Vector2(620, 330));
        Line(endCard, "Title", "Time's up!", 28, 54, 42);
        game.ResultText = Line(endCard, "Result", "", 100, 96, 26);
        // Runs the same method as the start card's button, so game.Play has to work both for a
        // first round and after a finished one. At offsets of 125 and a width of 220, the two
        // pills leave a gap of 30.
        Pill(endCard, Again, "Again", new Vector2(-125, -32), Peach, game.Play, width: 220);
        Pill(endCard, Home, "Back home", new Vector2(125, -32), CreamDeep, game.Back, width: 220);
        game.EndPanel = end.gameObject;

        // Built last, so it lies over the start and end cards' dimmed backdrops: the way out is always open.
        var (back, _) = RoundButton(root, Back, new Vector2(0f, 0f), new Vector2(24, 24), 72, CreamDeep, "Back", game.Back);
        // Draws the icon as a door; the knob has to come after it, since later siblings are
        // painted on top.
        Shape(back, "Door", new Vector2(28, 38), new Vector2(0, 0), Color.FromRgb(150, 100, 70), 5);
        Shape(back, "Knob", new Vector2(6, 6), new Vector2(7, 2), Color.FromRgb(255, 220, 120), 3);
    }

    /// <summary>
    /// Places the text by its offset from the board's centre and leaves its content unset, for the
    /// game to write.
    /// </summary>
    private static Text Slot(RectTransform board, string name, float x, float size, Color color)
    {
        var rt = RectTransform.Create(name, board.transform).Place(new Vector2(0.5f, 0.5f), new Vector2(170, 60), new Vector2(x, 0));
        var text = rt.gameObject.AddComponent<Text>();
        text.fontSize = size;
        text.color = color;
        return text;
    }
}
