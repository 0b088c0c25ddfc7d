/*
 * Walks tagged bodies into a trigger volume and follows the scene change that a cat sets off. Room
 * needs a current engine with its scene loaded, and the tests let the overlay's opening fade
 * finish before anything moves. On contact the volume starts the fade to opaque and delays
 * DelayChange, which then loads the scene directly or through the ad manager when there is one.
 */
using System.Numerics;
using Mewvelo.Game.Services;
using Mewvelo.Game.Tests.Services;

namespace Mewvelo.Game.Tests.Core;

/// <summary>The scene-change volume: only the cat counts; the change starts 0.3 s in, before the overlay is opaque.</summary>
public class ChangeSceneTests
{
    /// <summary>
    /// A 64th of a second is exact in binary, so adding up frames brings no rounding error and
    /// delays can be counted in whole frames.
    /// </summary>
    private const float Frame = 1f / 64f;

    /// <summary>A door volume, a cat and a ball, both kinematic bodies standing 2 m from the door.</summary>
    private static (UIChangeScene volume, Rigidbody cat, Rigidbody ball) Room()
    {
        UIChangeScene volume = null!;
        Rigidbody cat = null!, ball = null!;
        Engine.Current!.Build(() =>
        {
            // The overlay is built along with the door, because the volume fades the scene through
            // FadeIn.Instance.
            new GameObject("FadeIn").AddComponent<FadeIn>();
            var door = new GameObject("Door");
            door.transform.position = new Vector3(0, 0.5f, 0);
            var box = door.AddComponent<BoxCollider>();
            box.isTrigger = true;
            volume = door.AddComponent<UIChangeScene>();
            volume.SceneName = "OutScene";
            cat = Walker("Cat", "Player", new Vector3(-2, 0.5f, 0));
            ball = Walker("Ball", "MoveProps", new Vector3(2, 0.5f, 0));
        });
        return (volume, cat, ball);
    }

    private static Rigidbody Walker(string name, string tag, Vector3 at)
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.2f;
        var body = go.AddComponent<Rigidbody>();
        // Kinematic bodies are not moved by gravity or collisions, so they go exactly where
        // MovePosition sends them.
        body.isKinematic = true;
        return body;
    }

    /// <summary>Moves a body straight into the door over a few frames.</summary>
    private static void WalkIn(Engine e, Rigidbody body)
    {
        // The start is read once, before the loop. Reading the position on each pass would shorten
        // the steps, while this way the 2 m are covered in eight equal moves of 0.25 m.
        var from = body.position;
        for (int i = 1; i <= 8; i++)
        {
            body.MovePosition(Vector3.Lerp(from, new Vector3(0, 0.5f, 0), i / 8f));
            e.Step(Frame);
        }
    }

    private static SceneRegistry Scenes() => new SceneRegistry()
        .Add("MainScene", _ => { })
        .Add("OutScene", _ => new GameObject("Courtyard"));

    /// <summary>
    /// Rounds to whole frames: 0.3125 s becomes 20 steps.
    /// </summary>
    private static void Seconds(Engine e, float s) { for (int i = 0; i < (int)MathF.Round(s / Frame); i++) e.Step(Frame); }

    [Fact]
    public void Only_a_collider_tagged_Player_starts_a_change()
    {
        using var engine = new Engine();
        engine.SceneRegistry = Scenes();
        engine.LoadSceneNow("MainScene");
        var (volume, _, ball) = Room();
        // The opening fade takes 2 s, so after 2.5 s the overlay is done and any later fade must
        // come from the door.
        Seconds(engine, 2.5f);
        var fade = FadeIn.Instance!;
        Assert.True(fade.Done);

        WalkIn(engine, ball);
        // The ball did reach the door, so the absence of a pending call is due to its tag. The
        // second that follows would also reveal a late change.
        Assert.False(volume.IsInvoking());
        Seconds(engine, 1f);
        Assert.True(fade.Done);
        Assert.Equal("MainScene", engine.ActiveScene.name);
    }

    [Fact]
    public void Without_an_ad_manager_the_scene_loads_0_3_s_after_the_cat_walks_in_while_the_fade_is_still_going()
    {
        using var engine = new Engine();
        engine.SceneRegistry = Scenes();
        engine.LoadSceneNow("MainScene");
        var (volume, cat, _) = Room();
        Seconds(engine, 2.5f);

        var fade = FadeIn.Instance!;
        double entered = -1;
        var from = cat.position;
        // The loop stops on the frame where the delayed call first appears, so the waiting time is
        // counted from the contact and not from the end of the walk.
        for (int i = 1; i <= 16 && entered < 0; i++)
        {
            cat.MovePosition(Vector3.Lerp(from, new Vector3(0, 0.5f, 0), i / 8f));
            engine.Step(Frame);
            if (volume.IsInvoking("DelayChange")) entered = engine.Clock.TimeD;
        }
        Assert.True(entered > 0, "the cat never entered the door");
        Assert.True(fade.IsFadeIn);
        Assert.Equal(0.25f, fade.Duration);
        Seconds(engine, 0.28125f);   // 0.3 s less one frame after the cat walked in
        Assert.True(volume.IsInvoking("DelayChange"));
        // 18 frames have passed since the contact. The 19th comes to 0.296875 s, still short of
        // 0.3, and the 20th to 0.3125 s, which is past it.
        engine.Step(Frame);
        engine.Step(Frame);
        Assert.False(volume.IsInvoking("DelayChange"));
        // The change starts while the overlay is some way from opaque (0.5 s).
        Assert.InRange(fade.Alpha, 0.5f, 0.75f);
        Seconds(engine, 0.25f);
        Assert.Equal("OutScene", engine.ActiveScene.name);
    }

    [Fact]
    public void With_an_ad_manager_the_change_goes_through_it_and_counts_as_a_scene_change()
    {
        using var rig = new AdsRig();
        // The rig's registry is replaced as a whole, so the rig's own first scene has to be added
        // again.
        rig.Engine.SceneRegistry = Scenes().Add(AdsRig.FirstScene, _ => { });
        rig.Engine.LoadSceneNow("MainScene");
        var (_, cat, _) = Room();
        WalkIn(rig.Engine, cat);
        // 20 frames exceed the 0.3 s delay even when the contact came on the last step of the
        // walk.
        Seconds(rig.Engine, 0.3125f);
        Assert.Equal(1, PlayerPrefsKey.SceneChangeTimes);
        rig.SceneLoadFrames();
        Assert.Equal("OutScene", rig.Scene);
    }
}
