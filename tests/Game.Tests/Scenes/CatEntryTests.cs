/*
 * Runs the built room from the ScenesFixture, which supplies Engine and Cat, and follows the cat
 * through its entry, speech, blinking and reactions. Unlike the graph tests, these step the
 * engine, so clips, events and behaviours act together. The entry comes first: until its end event
 * has run, the behaviour tree is off and the cat may not speak, so later tests wait for
 * EntryLength plus a second. Sampled values are kept as maxima, because a single frame may miss
 * the peak.
 */
using Mewvelo.Game.Assets;
using Mewvelo.Game.Cat;
using Mewvelo.Game.Core;
using Mewvelo.Game.Scenes;
using Mewvelo.Platform;

namespace Mewvelo.Game.Tests.Scenes;

/// <summary>The built room running: the cat enters, greets, settles and hands over to its tree.</summary>
public class CatEntryTests : ScenesFixture
{
    private PlayerAniController Controller => Cat.GetComponent<PlayerAniController>()!;
    /// <summary>
    /// Reads the animator afresh on each use; a stored state info would go on describing the moment
    /// it was taken.
    /// </summary>
    private AnimatorStateInfo Now => Cat.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0);

    [Fact]
    public void The_behaviours_are_wired_to_the_cats_own_parts()
    {
        var c = Controller;
        Assert.Equal(PlayerType.WhiteCat, c.CurrentPlayerType);
        Assert.Equal(SceneType.LivingRoom, c.CurrentScene);
        Assert.Equal(6, c.TouchActions!.Length);
        Assert.Equal(5, c.BigActions!.Length);
        Assert.Same(Cat.GetComponent<AudioSource>(), c.AudioSet);
        Assert.Same(Cat.GetComponent<SkinnedMeshRenderer>(), c.BlendShapes);
        Assert.Equal("PlayerPos", c.PlayerPos!.name);

        var loop = Cat.GetComponent<RepeatStateMachine>()!;
        Assert.NotNull(loop.AudioSouceListen);
        Assert.NotNull(loop.AudioSoucePlay);
        // Listening and playing need separate sources, and the playing one must also differ from
        // the controller's, or one behaviour could replace the clip another is using.
        Assert.NotSame(loop.AudioSouceListen, loop.AudioSoucePlay);
        Assert.NotSame(c.AudioSet, loop.AudioSoucePlay);
        Assert.NotNull(AudioManager.Instance);
        Assert.NotNull(AudioManager.Instance!.AudioSet);
    }

    [Fact]
    public void The_cat_greets_plays_its_entry_then_stands_and_starts_its_tree()
    {
        var tree = Cat.GetComponent<BehaviorTree>()!;
        // Early enough to be inside the entry clip: the greeting is set, but the tree and speech
        // are still held back.
        Engine.RunFor(0.4);
        Assert.True(Now.IsTag("EnterGame"));
        Assert.Same(CatSounds.Greeting, Controller.AudioSet!.clip);
        Assert.False(tree.enabled);
        Assert.False(Controller.IsCanSpeak);

        // Together with the 0.4 s above this is one second more than the entry, which leaves time
        // for the end event and the blend into Standing.
        Engine.RunFor(CatClips.EntryLength + 0.6);
        Assert.True(Now.IsName("Standing"));
        Assert.True(Now.IsTag("Idle"));
        Assert.True(tree.enabled, "the entry clip's end event starts the tree");
        Assert.True(Controller.IsCanSpeak);
    }

    [Fact]
    public void Speaking_opens_the_mouth_and_blinking_moves_the_lids()
    {
        Engine.RunFor(CatClips.EntryLength + 1);
        var face = Cat.GetComponent<SkinnedMeshRenderer>()!;
        Controller.SetSpeakState(true);
        float widest = 0;
        // Ninety steps cover 1.5 s of talking. Shape 0 is the mouth, and its widest weight is kept
        // since it opens and closes throughout.
        for (int i = 0; i < 90; i++) { Engine.Step(1 / 60.0); widest = Math.Max(widest, face.GetBlendShapeWeight(0)); }
        Assert.True(Now.IsTag("Talk"));
        Assert.True(widest > 60, $"mouth opened to {widest}");

        Controller.SetSpeakState(false);
        float closed = 0;
        // Five seconds of standing, long enough to catch a blink on shape 1, the lids.
        for (int i = 0; i < 300; i++) { Engine.Step(1 / 60.0); closed = Math.Max(closed, face.GetBlendShapeWeight(1)); }
        Assert.True(Now.IsName("Standing"));
        Assert.True(closed > 80, "the cat blinks while standing");
    }
}

/// <summary>Every reaction and action, played by the engine's animator on the built cat.</summary>
public class ScenesCatReactionTests : ScenesFixture
{
    public static TheoryData<string, string, int, string, string> Reactions => new()
    {
        { "EnterTouch", "TouchType", 1, "touchHead", "PartsAni" }, { "EnterTouch", "TouchType", 2, "touchBelly", "PartsAni" },
        { "EnterTouch", "TouchType", 3, "touchFeet1", "PartsAni" }, { "EnterTouch", "TouchType", 4, "touchFeet2", "PartsAni" },
        { "EnterTouch", "TouchType", 5, "turnLeft", "PartsAni" }, { "EnterTouch", "TouchType", 6, "turnRight", "PartsAni" },
        { "EnterAction", "ActionType", 1, "action1", "BigAction" }, { "EnterAction", "ActionType", 2, "action2", "BigAction" },
        { "EnterAction", "ActionType", 3, "action3", "BigAction" }, { "EnterAction", "ActionType", 4, "action4", "BigAction" },
        { "EnterAction", "ActionType", 5, "action5", "BigAction" },
    };

    [Theory, MemberData(nameof(Reactions))]
    public void The_reaction_plays_moves_the_cat_and_ends_back_in_its_rest_pose(string trigger, string selector, int n, string state, string tag)
    {
        var animator = Cat.GetComponent<Animator>()!;
        Engine.RunFor(CatClips.EntryLength + 1);
        var parts = Cat.GetComponentsInChildren<MeshRenderer>().Select(r => r.transform).ToList();
        // Rest positions are matched to parts by index, so both lists must keep the same order.
        var rest = parts.Select(t => t.position).ToList();

        animator.SetInteger(selector, n);
        animator.SetTrigger(trigger);
        // Lets the blend finish, so that the current state is the reaction and no longer Standing.
        Engine.RunFor(0.3);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(state), $"playing {info.Name}");
        Assert.True(info.IsTag(tag));

        float moved = 0;
        // Read before the loop and used as its limit. As 0.3 s have already passed, sampling runs
        // slightly beyond the clip: for a 3 s clip, to about 3.3 s after the trigger.
        float length = info.length;
        for (double t = 0; t < length; t += 0.1)
        {
            Engine.RunFor(0.1);
            // Keeps the largest distance that a part has been from its rest position, sampled
            // every 0.1 s, because a reaction ends where it began and its last pose would show no
            // movement.
            moved = Math.Max(moved, parts.Select((p, i) => System.Numerics.Vector3.Distance(p.position, rest[i])).Max());
        }
        Assert.True(moved > 0.03f, $"{state} hardly moves the cat ({moved} m)");

        Engine.RunFor(0.6);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Standing"));
        // Standing breathes and sways, so "at rest" is near, not exact.
        float off = parts.Select((p, i) => System.Numerics.Vector3.Distance(p.position, rest[i])).Max();
        Assert.True(off < 0.06f, $"after {state} a part is {off} m from where it stood");
    }
}
