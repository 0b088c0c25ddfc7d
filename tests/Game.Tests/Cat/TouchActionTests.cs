/*
 * These tests press action buttons and touch reactions on a rig and check when the controller
 * starts, redirects or refuses them. An accepted press shows up in the recorded moves, actions or
 * reactions, in the animator's parameters, in the sound clip and in the voice loop state. What a
 * press does depends on what the animator is playing, so many tests first run the rig into a
 * certain state or blend. They often put opposite values in place beforehand, so that an effect,
 * or the lack of one, can be seen.
 */
using System.Numerics;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>Action buttons without adverts, and when reactions and actions are refused.</summary>
public class TouchActionTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no rig state carries over
    /// from one to the next.
    /// </summary>
    private readonly TouchRig _rig = new();
    public void Dispose() => _rig.Dispose();

    [Fact]
    public void An_action_button_stops_the_walk_starts_the_action_and_announces_it()
    {
        _rig.Tap(_rig.ScreenOf(new Vector3(1, 0, 2)));     // the cat was sent walking
        // Drops what the tap recorded, so the list below holds only the button's own announcement.
        _rig.Moves.Clear();
        // Sleep and the paused loop are states the press has to undo: the eyes must open and the
        // loop must go to PlayAction.
        _rig.Controller.EnterSleep();
        _rig.Loop.currentState = RepeatStates.Pause;

        _rig.Controller.ClickAniButton("3");

        Assert.Equal(new[] { 3 }, _rig.Moves);
        Assert.Equal(new[] { 3 }, _rig.Actions());
        Assert.False(_rig.Controller.PlayerMove!.Value);
        Assert.True(_rig.Controller.PlayerAction!.Value);
        Assert.Equal(RepeatStates.PlayAction, _rig.Loop.currentState);
        Assert.Equal(3, _rig.Animator.GetInteger("ActionType"));
        // Buttons count from 1 and the sound array from 0, so button 3 plays index 2.
        Assert.Same(_rig.ActionSounds[2], _rig.Controller.AudioSet!.clip);
        Assert.Equal(_rig.ReactionSpot.position, _rig.Cat.transform.position);
        Assert.Equal(0f, _rig.Controller.BlendShapes!.GetBlendShapeWeight(1));   // eyes open

        _rig.Run(TouchRig.ActionBlendSeconds + 0.1);
        Assert.True(_rig.Current.IsName("action3"));
    }

    [Fact]
    public void Pressing_the_action_that_already_plays_only_holds_the_cat_to_it()
    {
        _rig.Controller.ClickAniButton("2");
        _rig.Run(TouchRig.ActionBlendSeconds + 0.5);
        Assert.True(_rig.Current.IsName("action2"));
        var voice = _rig.Controller.AudioSet!;
        float soundAt = voice.time;
        // The sound has to be well under way, or a restart from zero could not be told from no
        // restart.
        Assert.True(soundAt > 0.5f);
        _rig.Animator.SetInteger("ActionType", 9);   // shows whether the press writes it again
        // The walk flag, the action flag and the loop are set to the opposite of what the press
        // should leave, so the checks prove it wrote them.
        _rig.Controller.PlayerMove!.Value = true;
        _rig.Controller.PlayerAction!.Value = false;
        _rig.Loop.currentState = RepeatStates.Pause;
        _rig.Moves.Clear();

        _rig.Controller.ClickAniButton("2");

        Assert.Empty(_rig.Moves);
        Assert.Equal(9, _rig.Animator.GetInteger("ActionType"));
        Assert.Equal(soundAt, voice.time);
        Assert.False(_rig.Animator.GetBool("EnterAction"));
        Assert.False(_rig.Controller.PlayerMove.Value);
        Assert.True(_rig.Controller.PlayerAction.Value);
        Assert.Equal(RepeatStates.PlayAction, _rig.Loop.currentState);
    }

    [Fact]
    public void Another_action_while_one_plays_changes_the_action_without_a_new_trigger()
    {
        _rig.Controller.ClickAniButton("1");
        _rig.Run(TouchRig.ActionBlendSeconds + 0.2);
        Assert.True(_rig.Current.IsTag("BigAction"));
        _rig.Moves.Clear();

        _rig.Controller.ClickAniButton("4");

        Assert.Equal(new[] { 4 }, _rig.Moves);
        Assert.Equal(4, _rig.Animator.GetInteger("ActionType"));
        // A trigger reads as true until a transition uses it up. The cat is already in an action,
        // so ActionType alone switches it, and a leftover trigger could start an extra transition
        // later.
        Assert.False(_rig.Animator.GetBool("EnterAction"));
        Assert.Same(_rig.ActionSounds[3], _rig.Controller.AudioSet!.clip);
    }

    [Fact]
    public void During_the_blend_into_an_action_no_second_trigger_is_set()
    {
        _rig.Controller.ClickAniButton("1");
        // 0.1 s is shorter than the blend, so the second press lands while the first transition is
        // still running.
        _rig.Run(0.1);
        Assert.True(_rig.Animator.IsInTransition(0));

        _rig.Controller.ClickAniButton("5");

        Assert.False(_rig.Animator.GetBool("EnterAction"));
        Assert.Equal(5, _rig.Animator.GetInteger("ActionType"));
    }

    public enum Moment { EnteringGame, BlendingIntoAction, InAction }

    /// <summary>
    /// Brings the rig into the wanted moment and asserts that it got there, so a refusal tested
    /// afterwards can't pass for the wrong reason.
    /// </summary>
    private void Reach(TouchRig rig, Moment moment)
    {
        switch (moment)
        {
            case Moment.EnteringGame:
                // Switching the object off and on starts its entry again.
                rig.Cat.SetActive(false);
                rig.Cat.SetActive(true);
                rig.Run(0.1);
                Assert.True(rig.Current.IsTag("EnterGame"));
                break;
            case Moment.BlendingIntoAction:
                rig.Controller.ClickAniButton("1");
                rig.Run(0.1);
                Assert.True(rig.Animator.IsInTransition(0));
                // During the blend the action is only the next state; the current one is still the
                // state being left.
                Assert.True(rig.Animator.GetNextAnimatorStateInfo(0).IsTag("BigAction"));
                break;
            case Moment.InAction:
                rig.Controller.ClickAniButton("1");
                rig.Run(TouchRig.ActionBlendSeconds + 0.2);
                Assert.True(rig.Current.IsTag("BigAction"));
                break;
        }
    }

    [Theory]
    [InlineData(Moment.EnteringGame, PlayerType.WhiteCat)]
    [InlineData(Moment.BlendingIntoAction, PlayerType.WhiteCat)]
    [InlineData(Moment.InAction, PlayerType.WhiteCat)]
    [InlineData(Moment.InAction, PlayerType.Other)]
    public void A_reaction_is_refused_while_the_cat_enters_or_acts(Moment moment, PlayerType type)
    {
        using var rig = new TouchRig(type);
        Reach(rig, moment);
        var voice = rig.Controller.AudioSet!;
        var soundBefore = voice.clip;
        // A place away from the reaction spot, so a refused touch that still moved the cat would
        // be noticed.
        var placed = new Vector3(-1, 0, 1);
        rig.Cat.transform.position = placed;
        // An accepted press would change the loop, so Pause must survive the refusal.
        rig.Loop.currentState = RepeatStates.Pause;

        rig.Controller.ClickPartsAni(1);

        Assert.Empty(rig.Reactions());
        Assert.False(rig.Animator.GetBool("EnterTouch"));
        Assert.Equal(0, rig.Animator.GetInteger("TouchType"));
        Assert.Same(soundBefore, voice.clip);
        Assert.Equal(placed, rig.Cat.transform.position);
        Assert.Equal(RepeatStates.Pause, rig.Loop.currentState);
    }

    [Fact]
    public void No_action_starts_during_the_entry_but_the_cat_still_goes_to_its_spot()
    {
        Reach(_rig, Moment.EnteringGame);
        _rig.Moves.Clear();

        _rig.Controller.ClickAniButton("2");

        Assert.Empty(_rig.Moves);
        Assert.Empty(_rig.Actions());
        Assert.False(_rig.Animator.GetBool("EnterAction"));
        // Only the action itself is refused: the cat is still put on its spot, and the press still
        // counts in ClickButtonTimes.
        Assert.Equal(_rig.ReactionSpot.position, _rig.Cat.transform.position);
        Assert.Equal(1, PlayerPrefsKey.ClickButtonTimes);
    }

    /// <summary>
    /// Both types take the new TouchType and sound and report the reaction. They differ in the
    /// trigger: WhiteCat leaves EnterTouch unset, while Other sets it again.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.WhiteCat, false)]   // a reaction already playing is redirected by its type alone
    [InlineData(PlayerType.Other, true)]
    public void A_second_reaction_during_a_reaction(PlayerType type, bool triggerAgain)
    {
        using var rig = new TouchRig(type);
        rig.Controller.ClickPartsAni(1);
        rig.Run(0.1);
        Assert.True(rig.Current.IsTag("PartsAni"));

        rig.Controller.ClickPartsAni(2);

        Assert.Equal(2, rig.Animator.GetInteger("TouchType"));
        Assert.Equal(triggerAgain, rig.Animator.GetBool("EnterTouch"));
        Assert.Same(rig.TouchSounds[1], rig.Controller.AudioSet!.clip);
        Assert.Equal(new[] { 1, 2 }, rig.Reactions());
    }

    [Fact]
    public void The_other_kind_of_character_reacts_where_it_stands()
    {
        using var rig = new TouchRig(PlayerType.Other);
        var placed = new Vector3(-1, 0, 1);
        // Other must keep this position and still get its trigger, so the reaction starts without
        // a move to the reaction spot.
        rig.Cat.transform.position = placed;

        rig.Controller.ClickPartsAni(3);

        Assert.Equal(placed, rig.Cat.transform.position);
        Assert.True(rig.Animator.GetBool("EnterTouch"));
    }

    [Fact]
    public void A_button_text_that_is_not_a_number_starts_nothing_and_says_so()
    {
        _rig.Controller.ClickAniButton("jump");

        Assert.Empty(_rig.Moves);
        // The warning quotes the text as it was given, which lets a wrongly labelled button be
        // found from the log.
        Assert.Contains(_rig.Engine.Log.Recent, r => r.level == LogLevel.Warning && r.text.Contains("\"jump\""));
    }
}
