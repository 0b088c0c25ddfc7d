/*
 * Plays the cat's real clips in the room set up by TreeRoomRig and checks which sound cues they
 * call. Tests set a trigger, click an action or run a tree task, then let the engine run long
 * enough for the clip to reach its cue. Cue names are read back from the trace, while the voice,
 * the bubble and its blend shapes are read from the objects.
 */
using Mewvelo.Game.Cat.Tasks;
using Mewvelo.Game.Scenes;

using Mewvelo.Game.Tests.Cat.Tasks;

namespace Mewvelo.Game.Tests.Cat;

using Mewvelo.Platform.BehaviourTree;

/// <summary>The cat's clips call its sound cues at their moments, and the sleeping face blows its bubble.</summary>
public class CuePastimeTests : TreeRoomRig
{
    /// <summary>
    /// Gives the names in the order they were traced. The list is not emptied between steps of a
    /// test, so a later check also sees earlier cues.
    /// </summary>
    private List<string> CuesHeard() => Trace.Events("cue").Select(e => e.GetProperty("name").GetString()!).ToList();

    [Theory]
    [InlineData("Groom", "HungrySound")]
    [InlineData("Yawn", "SleeppySound")]
    [InlineData("HitBall", "SlipSound")]
    [InlineData("UnHappy", "UnHappySound")]
    public void A_pastime_sounds_its_cue_and_the_sound_reaches_the_cat_s_voice(string trigger, string cue)
    {
        Animator.SetTrigger(trigger);
        Engine.RunFor(5);
        Assert.Contains(cue, CuesHeard());
        // Either sign is enough, because a cue may be layered as a one-shot and leave the main
        // clip unset.
        Assert.True(Controller.AudioSet!.clip != null || Controller.AudioSet.isPlaying);
    }

    [Fact]
    public void A_head_pat_layers_its_mrrp_and_action_2_ends_with_its_chirp()
    {
        Controller.ClickPartsAni(1);
        Engine.RunFor(2.5);
        Assert.Contains("ClickHeadSound", CuesHeard());

        Controller.ClickAniButton("2");
        Engine.RunFor(3.5);
        Assert.Contains("Action2", CuesHeard());
        Assert.Same(Cat.GetComponent<PlayerSoundControl>()!.Action2Audio, Controller.AudioSet!.clip);
    }

    [Fact]
    public void The_big_actions_3_and_4_keep_their_own_sound_without_the_pastime_cues()
    {
        Controller.ClickAniButton("3");
        Engine.RunFor(5);
        Controller.ClickAniButton("4");
        Engine.RunFor(5);
        // Checked once at the end: the list covers both actions, so neither may have called these
        // cues.
        Assert.DoesNotContain("HungrySound", CuesHeard());
        Assert.DoesNotContain("SleeppySound", CuesHeard());
    }

    [Fact]
    public void Asleep_the_cat_dreams_a_twinkle_and_blows_a_bubble_in_three_steps_that_pops_when_it_wakes()
    {
        var bubble = Controller.SleepBubble!;
        var face = bubble.GetComponent<SkinnedMeshRenderer>()!;
        Assert.False(bubble.activeSelf);
        // The task puts the cat to sleep through the sleep parameter. Its MaxAniTime of 60 is far
        // longer than the test watches.
        Use(new PlayerStateAction
        {
            paramaterName = new SharedString { Value = CatSleepState.SleepParameter },
            IsBoolParater = new SharedBool { Value = true },
            MaxAniTime = 60,
        });
        Engine.RunFor(1.5);
        Assert.True(bubble.activeSelf);
        var steps = new List<int>();
        for (int i = 0; i < 60 * 8; i++)
        {
            Engine.Step(Frame);
            // Takes the highest shape with a weight above 50, or -1 if there is none: weights of
            // 100, 60 and 0 give 1.
            int shown = Enumerable.Range(0, 3).LastOrDefault(k => face.GetBlendShapeWeight(k) > 50, -1);
            // Records only changes, so 480 frames shrink to the order of the steps. A bubble that
            // started over would add another entry and fail the comparison.
            if (steps.Count == 0 || steps[^1] != shown) steps.Add(shown);
        }
        Assert.Equal(new[] { -1, 0, 1, 2 }, steps);
        Assert.Contains("HeadStarSound", CuesHeard());
        // The dream leaves the voice loop free: a voice can still wake the cat.
        Assert.NotEqual(RepeatStates.PlayAction, Voice);

        Controller.ClickPartsAni(1);
        Engine.RunFor(1);
        Assert.False(bubble.activeSelf);
    }
}
