/*
 * Builds the animator controllers that turn a few parameters into a creature's clip changes. Both
 * methods work alike: they declare parameters, add states to the first layer's state machine, pick
 * the state it starts in, then link the states with conditions and short blends. Nothing is kept
 * between calls, so each call returns a new controller, and the caller supplies the clips.
 */
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// Small animation graphs for the outdoor creatures. Rats: bool "Move" runs them, int "IdleType"
/// picks one of two pauses. Animals: float "MoveSpeed" walks (from 0.05) and runs (from 0.6),
/// (the AI's trigger "Idle" comes with "MoveSpeed" 0, which stands them), trigger "Hit" plays "Get_Hit" once and goes back to "Idle".
/// </summary>
public static class CreatureGraph
{
    /// <summary>
    /// Names the state, not the trigger: "Hit" is what enters it.
    /// </summary>
    public const string HitState = "Get_Hit";

    public static AnimatorController Rat(AnimationClip run, AnimationClip sniff, AnimationClip beg)
    {
        var c = new AnimatorController { name = "Rat" };
        c.AddParameter("Move", AnimatorControllerParameterType.Bool);
        c.AddParameter("IdleType", AnimatorControllerParameterType.Int);
        var sm = c.layers[0].stateMachine;
        var sniffing = sm.AddState("Sniff", "Idle", sniff);
        sm.defaultState = sniffing;
        var begging = sm.AddState("Beg", "Idle", beg);
        var running = sm.AddState("Run", "Move", run);
        foreach (var pause in new[] { sniffing, begging })
            pause.AddTransition(running).AddCondition(AnimatorConditionMode.If, 0, "Move").duration = 0.08f;
        // The pause is chosen on leaving the run, so IdleType must be set by the time Move turns
        // false. With 0 the rat sniffs, with 1 it begs; any other value meets neither exit and it
        // keeps running. The two pauses have no link between them, so a new IdleType shows only
        // after another run.
        running.AddTransition(sniffing).AddCondition(AnimatorConditionMode.IfNot, 0, "Move").AddCondition(AnimatorConditionMode.Equals, 0, "IdleType").duration = 0.12f;
        running.AddTransition(begging).AddCondition(AnimatorConditionMode.IfNot, 0, "Move").AddCondition(AnimatorConditionMode.Equals, 1, "IdleType").duration = 0.12f;
        return c;
    }

    public static AnimatorController Animal(string name, AnimationClip idle, AnimationClip walk, AnimationClip run, AnimationClip hit)
    {
        var c = new AnimatorController { name = name };
        c.AddParameter("MoveSpeed", AnimatorControllerParameterType.Float);
        c.AddParameter("Idle", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Hit", AnimatorControllerParameterType.Trigger);
        var sm = c.layers[0].stateMachine;
        var standing = sm.AddState("Idle", "Idle", idle);
        sm.defaultState = standing;
        var walking = sm.AddState("Walk", "Move", walk);
        var running = sm.AddState("Run", "Move", run);
        var hurt = sm.AddState(HitState, "Hit", hit);
        // Standing picks the gait from the speed: 0.3 walks, 0.8 runs.
        standing.AddTransition(walking).AddCondition(AnimatorConditionMode.Greater, 0.05f, "MoveSpeed").AddCondition(AnimatorConditionMode.Less, 0.6f, "MoveSpeed").duration = 0.15f;
        standing.AddTransition(running).AddCondition(AnimatorConditionMode.Greater, 0.6f, "MoveSpeed").duration = 0.15f;
        foreach (var gait in new[] { walking, running })
            gait.AddTransition(standing).AddCondition(AnimatorConditionMode.Less, 0.05f, "MoveSpeed").duration = 0.2f;
        // A second bump starts the flinch again.
        var flinch = sm.AddAnyStateTransition(hurt);
        flinch.AddCondition(AnimatorConditionMode.If, 0, "Hit").duration = 0.05f;
        flinch.canTransitionToSelf = true;
        // No condition here: the flinch plays through once, then standing picks the gait again
        // from MoveSpeed.
        var back = hurt.AddTransition(standing, hasExitTime: true);
        back.exitTime = 1f;
        back.duration = 0.1f;
        return c;
    }
}
