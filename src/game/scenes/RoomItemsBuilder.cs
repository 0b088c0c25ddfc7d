/*
 * Builds the hidden props that accompany the cat's big actions out of primitive meshes, one method
 * per action. A method places an item object relative to the cat's spot, builds a child with the
 * visible parts, writes an animation clip for it and switches the child off. Join then puts an
 * action component on the item, which stays active, and gives it the cat, the action number, the
 * child and its animator. Clip keys find parts by object name, with an empty name for the animated
 * child itself, so renaming a part means renaming its keys. Nothing is played here; that is left
 * to the action components.
 */
using Mewvelo.Game.Render;
using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Cat;
using Mewvelo.Game.Rooms;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The living room's action items, one per big action, under the root "RoomItems":
/// 1 dance: a disco ball drops from above and spins, with a chime run at the end;
/// 2 backflip: the camera flies to the side to watch, confetti bursts at the landing;
/// 3 wash: soap bubbles rise round the cat;
/// 4 yawn and stretch: a sparkle puff that turns into a bowl of milk;
/// 5 roll over: a ball of yarn bounces in beside the cat.
/// Each item's child is hidden until its action starts.
/// </summary>
public static class RoomItemsBuilder
{
    public const string RootName = "RoomItems";
    /// <summary>Where the jump's camera flies to: low at the front right, looking at the cat.</summary>
    public static readonly Vector3 JumpViewPosition = new(2.0f, 0.75f, 2.2f);

    /// <summary>
    /// The root keeps its default transform, and each item is placed at catSpot plus its own
    /// offset, so passing another spot moves the props along with the cat.
    /// </summary>
    public static GameObject AddTo(PlayerAniController cat, Vector3 catSpot)
    {
        var root = new GameObject(RootName).transform;
        Disco(root, cat, catSpot);
        Confetti(root, cat, catSpot);
        Bubbles(root, cat, catSpot);
        Milk(root, cat, catSpot);
        Yarn(root, cat, catSpot);
        return root.gameObject;
    }

    /// <summary>
    /// Each call makes a new material, so parts that should share one must keep it in a variable,
    /// as the soap and the wool do. Without a glow the emission is black, which adds no light.
    /// </summary>
    private static Material Mat(string name, Color c, float smooth = 0.3f, bool lit = true, Color? glow = null) =>
        new(c, name) { smoothness = smooth, lit = lit, emission = glow ?? Color.black };

    private static Animator Animate(GameObject child, AnimationClip play, AnimationClip? idle = null)
    {
        // The animator sits on the child, so clip names are looked up from there: an empty name
        // moves the whole child, "Globe" only that object beneath it.
        var a = child.AddComponent<Animator>();
        a.runtimeAnimatorController = ItemAnimator.Controller(child.name, play, idle);
        return a;
    }

    /// <summary>Makes <paramref name="item"/> join the cat's action <paramref name="action"/>: it shows <paramref name="child"/> playing <paramref name="clip"/> for <paramref name="seconds"/>.</summary>
    private static T Join<T>(GameObject item, PlayerAniController cat, int action, GameObject child, ClipBuilder clip, float seconds)
        where T : ActionItem, new()
    {
        // The clip is built here, so its keys must be complete before the call. The seconds become
        // MoveTime and are separate from the clip's length: the milk pops up in 0.5 s but its
        // action lasts 8 s. The component is returned so that the caller can add sounds, delays or
        // a camera move.
        var items = item.AddComponent<T>();
        items.playerControl = cat;
        items.ChildItem = child;
        items.ChildAni = Animate(child, clip.Build());
        items.CurrentAniType = action;
        items.MoveTime = seconds;
        return items;
    }

    // ----- 1: dance ---------------------------------------------------------------------

    private static void Disco(Transform root, PlayerAniController cat, Vector3 spot)
    {
        var item = Group("DiscoItem", root, spot + V(0, 1.12f, 0.05f));
        var ball = Group("DiscoBall", item.transform, Vector3.Zero);
        // The string hangs from the ball and not from the globe, so it drops with the ball but
        // does not spin.
        Part("DiscoString", ball.transform, PrimitiveMesh.Cylinder, Mat("DiscoString", Color.FromRgb(200, 200, 210)), V(0, 0.35f, 0), V(0.01f, 0.55f, 0.01f), detail: 4);
        var globe = Group("Globe", ball.transform, Vector3.Zero);
        Part("GlobeCore", globe.transform, PrimitiveMesh.Sphere, Mat("Mirror", Color.FromRgb(214, 220, 236), 0.95f, glow: Color.FromRgb(60, 60, 80)), Vector3.Zero, V(0.2f, 0.2f, 0.2f), detail: 10);
        Color[] spots = { Color.FromRgb(255, 120, 160), Color.FromRgb(120, 200, 255), Color.FromRgb(255, 220, 110), Color.FromRgb(150, 240, 160) };
        for (int i = 0; i < 8; i++)
        {
            // Eight spots stand 45 degrees apart, alternately 0.03 above and below the middle. The
            // four colours repeat, so spots 0 and 4, on opposite sides, are both pink.
            float a = i * MathF.Tau / 8f;
            var c = spots[i % spots.Length];
            Part("Sparkle", globe.transform, PrimitiveMesh.Sphere, Mat("DiscoSpot", c, 0f, lit: false), V(MathF.Cos(a) * 0.105f, (i % 2 == 0 ? 0.03f : -0.03f), MathF.Sin(a) * 0.105f), V(0.04f, 0.04f, 0.04f), detail: 6);
        }
        // The ball starts 0.7 up, drops 0.04 too far at 0.45 s and settles at 0.6 s. It leaves
        // again at 3.8 s and is back at 0.7 when the clip ends.
        var clip = new ClipBuilder("DiscoPlay", 4.2f)
            .MoveTo("", 0f, V(0, 0.7f, 0)).MoveTo("", 0.45f, V(0, -0.04f, 0)).MoveTo("", 0.6f, Vector3.Zero)
            .MoveTo("", 2.1f, V(0, 0.03f, 0)).MoveTo("", 3.8f, Vector3.Zero).MoveTo("", 4.2f, V(0, 0.7f, 0));
        // Seven keys, 0.7 s apart, each add 120 degrees. The last falls at 6 * 0.7 = 4.2 s, the
        // clip's end, with 720 degrees, two whole turns at a steady rate.
        for (int k = 0; k <= 6; k++) clip.TurnTo("Globe", k * 0.7f, V(0, k * 120f, 0), straight: true);
        ball.SetActive(false);

        var items = Join<MoveItems2>(item, cat, 1, ball, clip, 4.2f);
        // A rising run of chimes as the dance ends.
        items.Clips = new AudioClip?[] { RoomItemSounds.Chime(3), RoomItemSounds.Chime(7), RoomItemSounds.Chime(10), RoomItemSounds.Chime(15) };
        // Times pair with Clips by index, so both arrays need the same length. The last chime, at
        // 3.75 s, comes just before the ball starts to rise at 3.8 s.
        items.ClipTime = new[] { 3.0f, 3.25f, 3.5f, 3.75f };
    }

    // ----- 2: backflip ------------------------------------------------------------------

    private static void Confetti(Transform root, PlayerAniController cat, Vector3 spot)
    {
        var item = Group("JumpItem", root, spot + V(0, 0.95f, 0));
        var burst = Group("Confetti", item.transform, Vector3.Zero);
        Color[] colours = { Color.FromRgb(255, 120, 140), Color.FromRgb(255, 206, 90), Color.FromRgb(120, 200, 255), Color.FromRgb(150, 230, 150), Color.FromRgb(210, 150, 255) };
        var clip = new ClipBuilder("ConfettiPlay", 1.4f).ScaleTo("", 0f, 0.2f).ScaleTo("", 0.15f, 1f);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12f;
            // Each bit needs its own name because the clip moves it separately.
            string name = "Bit" + i;
            Part(name, burst.transform, PrimitiveMesh.Cube, Mat("Confetti", colours[i % colours.Length], 0.2f), Vector3.Zero, V(0.045f, 0.012f, 0.03f), V(i * 30, i * 47, 0));
            // The bits spread in a flattened ring, 0.55 to the sides but only 0.3 in depth, at
            // heights of 0.25, 0.33 and 0.41 in turn. Bit 0 flies to (0.55, 0.25, 0) by 0.35 s and
            // then sinks by 0.85 to y -0.6, which is 0.35 above the cat's spot since the item sits
            // at 0.95.
            var outward = V(MathF.Cos(a) * 0.55f, 0.25f + (i % 3) * 0.08f, MathF.Sin(a) * 0.3f);
            clip.MoveTo(name, 0f, Vector3.Zero).MoveTo(name, 0.35f, outward).MoveTo(name, 1.4f, outward + V(0, -0.85f, 0));
            // The first key repeats the rotation given to the part above, so the bit does not jump
            // when the clip starts.
            clip.TurnTo(name, 0f, V(i * 30, i * 47, 0), straight: true).TurnTo(name, 1.4f, V(i * 30 + 540, i * 47 + 300, 180), straight: true);
        }
        burst.SetActive(false);

        var view = Group("JumpView", item.transform, Vector3.Zero);
        // This sets the world position, replacing the local zero from Group. It must come before
        // LookAt, which aims from where the view stands. Another cat spot therefore turns the view
        // but does not move it.
        view.transform.position = JumpViewPosition;
        view.transform.LookAt(spot + V(0, 0.42f, 0));

        var items = Join<MoveItems2>(item, cat, 2, burst, clip, 3.0f);
        items.IsDelayShow = true;
        // The second sound below uses the same 1.65 s, so confetti and fanfare belong to one
        // moment; change both together.
        items.DelayShowTime = 1.65f;   // the landing
        items.Clips = new AudioClip?[] { RoomItemSounds.Whoosh, RoomItemSounds.TaDa };
        items.ClipTime = new[] { 0.75f, 1.65f };
        items.IsCameraMove = true;
        items.Movetarget = view.transform;
        // A wait of 0.15 s and a flight of 0.7 s make 0.85 s, well ahead of the landing at 1.65 s.
        items.DelayTime = 0.15f;
        items.MoveCameraTime = 0.7f;
        items.DelayBackTime = 2.0f;
    }

    // ----- 3: wash ----------------------------------------------------------------------

    private static readonly Material Glint = new(Color.FromRgb(255, 255, 255, 200), "BubbleGlint") { lit = false };

    private static void Bubbles(Transform root, PlayerAniController cat, Vector3 spot)
    {
        var item = Group("BubbleItem", root, spot);
        var bubbles = Group("SoapBubbles", item.transform, Vector3.Zero);
        // One soap material serves the seven bubbles, so a change to it shows on them all.
        var soap = new Material(Color.FromRgb(200, 236, 255, 110), "Bubble") { smoothness = 0.95f, emission = Color.FromRgb(40, 60, 80) };
        var clip = new ClipBuilder("BubblesPlay", 4.4f);
        for (int i = 0; i < 7; i++)
        {
            // The bubbles stand in a ring turned by 0.4 radians, with radii of 0.32, 0.39 and 0.46
            // in turn, and the depth is squeezed to 0.6 of the width.
            float a = i * MathF.Tau / 7f + 0.4f;
            float r = 0.32f + (i % 3) * 0.07f;
            string name = "Bubble" + i;
            float size = 0.07f + (i % 3) * 0.025f;
            var basePos = V(MathF.Cos(a) * r, 0.25f, MathF.Sin(a) * r * 0.6f + 0.05f);
            var bubble = Part(name, bubbles.transform, PrimitiveMesh.Sphere, soap, basePos, V(size, size, size), detail: 10);
            // The window's glint on the film, turned to wherever the camera looks from.
            var glint = Group("Glint", bubble.transform, Vector3.Zero);
            glint.AddComponent<Billboard>();
            // The offset is in the bubble's own scaled units, so the glint grows and shrinks with
            // it. Its length is about 0.51, which puts it just outside the surface of a sphere one
            // unit wide.
            Part("GlintSpot", glint.transform, PrimitiveMesh.Cylinder, Glint, V(-0.2f, 0.22f, 0.42f), V(0.22f, 0.02f, 0.22f), V(90, 0, 0), detail: 8);
            // Bubbles start 0.45 s apart, the last at 2.7 s. Later keys are capped with Min
            // because the clip ends at 4.4 s.
            float delay = i * 0.45f;
            // The zero scale here and again at the bubble's delay keeps it unseen until its turn;
            // the repeated position likewise holds it at the start. Scale keys are absolute sizes,
            // not factors, hence size * 1.1 for the swell and size afterwards.
            clip.MoveTo(name, 0f, basePos).ScaleTo(name, 0f, 0f);
            clip.ScaleTo(name, delay, 0f).ScaleTo(name, delay + 0.3f, size * 1.1f).ScaleTo(name, MathF.Min(4.4f, delay + 2.6f), size);
            clip.MoveTo(name, delay, basePos).MoveTo(name, MathF.Min(4.4f, delay + 1.4f), basePos + V(0.05f, 0.45f, 0))
                .MoveTo(name, MathF.Min(4.4f, delay + 2.8f), basePos + V(-0.04f, 0.95f, 0.02f));
            // Bubbles 0 to 3 have delays up to 1.35 s and vanish within the clip, number 3 at 4.35
            // s. Bubble 4 would vanish at 1.8 + 3.0 = 4.8 s, past the end, so from there on the
            // zero is placed at 4.4 s.
            if (delay + 3.0f <= 4.4f) clip.ScaleTo(name, delay + 3.0f, 0f);
            else clip.ScaleTo(name, 4.4f, 0f);
        }
        bubbles.SetActive(false);

        Join<MoveItems>(item, cat, 3, bubbles, clip, 4.4f);
    }

    // ----- 4: yawn and stretch ----------------------------------------------------------

    private static void Milk(Transform root, PlayerAniController cat, Vector3 spot)
    {
        var item = Group("MilkItem", root, spot + V(0.62f, 0, 0.42f));
        var corner = Group("MilkCorner", item.transform, Vector3.Zero);

        var puff = Group("Sparkle", corner.transform, V(0, 0.12f, 0));
        var star = Mat("SparkleStar", Color.FromRgb(255, 240, 170), 0f, lit: false);
        for (int i = 0; i < 6; i++)
        {
            // Six stars stand 60 degrees apart on a circle of radius 0.12, every second one 0.05
            // higher.
            float a = i * MathF.Tau / 6f;
            // A flat four-pointed twinkle that always shows the camera its face, however the puff spins.
            var twinkleStar = Group("Star", puff.transform, V(MathF.Cos(a) * 0.12f, (i % 2) * 0.05f, MathF.Sin(a) * 0.12f));
            twinkleStar.AddComponent<LookAtCam>();
            Part("StarBar", twinkleStar.transform, PrimitiveMesh.Cube, star, Vector3.Zero, V(0.07f, 0.016f, 0.004f));
            Part("StarBar", twinkleStar.transform, PrimitiveMesh.Cube, star, Vector3.Zero, V(0.016f, 0.07f, 0.004f));
        }
        // Angle and scale end where they began, 360 degrees being the same pose as 0, so the loop
        // repeats without a jump.
        var twinkle = new ClipBuilder("SparkleSpin", 1f, loop: true)
            .TurnTo("", 0f, Vector3.Zero, straight: true).TurnTo("", 1f, V(0, 360, 0), straight: true)
            .ScaleTo("", 0f, 0.8f).ScaleTo("", 0.5f, 1.15f).ScaleTo("", 1f, 0.8f).Build();
        // The puff has an animator of its own because its loop must go on while the corner's runs
        // the short pop. The same clip serves as play and idle, so the puff spins in either state.
        var puffAni = puff.AddComponent<Animator>();
        puffAni.runtimeAnimatorController = ItemAnimator.Controller("Sparkle", twinkle, twinkle);

        var bowl = Group("MilkBowl", corner.transform, Vector3.Zero);
        Part("Bowl", bowl.transform, PrimitiveMesh.Cylinder, Mat("BowlBlue", Color.FromRgb(120, 170, 230), 0.5f), V(0, 0.04f, 0), V(0.24f, 0.08f, 0.24f), detail: 14);
        Part("BowlRim", bowl.transform, PrimitiveMesh.Torus, Mat("BowlRim", Color.FromRgb(150, 196, 245), 0.5f), V(0, 0.08f, 0), V(0.24f, 0.12f, 0.24f), detail: 14);
        Part("MilkTop", bowl.transform, PrimitiveMesh.Cylinder, Mat("Milk", Color.FromRgb(255, 252, 246), 0.7f), V(0, 0.082f, 0), V(0.2f, 0.005f, 0.2f), detail: 14);

        // Puff and bowl are both left active under the hidden corner; changing from one to the
        // other is the work of HideChild, which is given both.
        var swap = corner.AddComponent<HideChild>();
        swap.child = puff;
        swap.Milk = bowl;
        corner.SetActive(false);

        // The pop scales the corner, so puff and bowl grow together, to 1.12 at 0.3 s and back to
        // full size at 0.5 s.
        var pop = new ClipBuilder("MilkPop", 0.5f).ScaleTo("", 0f, 0f).ScaleTo("", 0.3f, 1.12f).ScaleTo("", 0.5f, 1f);
        Join<MoveItems>(item, cat, 4, corner, pop, 8f);
    }

    // ----- 5: roll over -----------------------------------------------------------------

    private static void Yarn(Transform root, PlayerAniController cat, Vector3 spot)
    {
        var item = Group("YarnItem", root, spot + V(-0.55f, 0, 0.2f));
        var ball = Group("YarnBall", item.transform, Vector3.Zero);
        var wool = Mat("Wool", Color.FromRgb(236, 120, 160), 0.05f);
        // The wool is shared by the ball and its loose tail, so both get the fabric texture.
        wool.mainTexture = Textures.Fabric;
        wool.textureScale = new Vector2(2, 2);
        // The spin group sits at 0.09, half the ball's 0.18, so the ball rests on the floor and
        // turns about its own centre. The tail hangs outside it and slides along without rolling.
        var spin = Group("YarnSpin", ball.transform, V(0, 0.09f, 0));
        Part("Yarn", spin.transform, PrimitiveMesh.Sphere, wool, Vector3.Zero, V(0.18f, 0.18f, 0.18f), detail: 12);
        Part("YarnBand", spin.transform, PrimitiveMesh.Torus, Mat("WoolBand", Color.FromRgb(250, 160, 190), 0.05f), Vector3.Zero, V(0.19f, 0.25f, 0.19f), V(90, 0, 20), detail: 12);
        Part("YarnTail", ball.transform, PrimitiveMesh.Cylinder, wool, V(0.2f, 0.008f, 0.02f), V(0.012f, 0.22f, 0.012f), V(0, 10, 90), detail: 4);
        // The ball comes in from the left and touches the floor at 0.5, 0.95 and 1.3 s, with hops
        // of 0.12 and 0.05 between. It turns 540 degrees up to 1.3 s and only 60 more while it
        // drifts to rest.
        var clip = new ClipBuilder("YarnPlay", 2.2f)
            .MoveTo("", 0f, V(-1.0f, 0, 0.1f)).MoveTo("", 0.5f, V(-0.45f, 0, 0.05f)).MoveTo("", 0.72f, V(-0.3f, 0.12f, 0.02f))
            .MoveTo("", 0.95f, V(-0.18f, 0, 0)).MoveTo("", 1.15f, V(-0.1f, 0.05f, 0)).MoveTo("", 1.3f, V(-0.05f, 0, 0)).MoveTo("", 2.2f, Vector3.Zero)
            .TurnTo("YarnSpin", 0f, Vector3.Zero, straight: true).TurnTo("YarnSpin", 1.3f, V(0, 0, -540), straight: true).TurnTo("YarnSpin", 2.2f, V(0, 0, -600), straight: true);
        ball.SetActive(false);

        var items = Join<MoveItems2>(item, cat, 5, ball, clip, 4.2f);
        items.Clips = new AudioClip?[] { RoomItemSounds.Bounce, RoomItemSounds.Bounce, RoomItemSounds.Bounce };
        // These are the three moments when the path above returns to height 0; move those keys and
        // the sounds must follow.
        items.ClipTime = new[] { 0.5f, 0.95f, 1.3f };
    }
}
