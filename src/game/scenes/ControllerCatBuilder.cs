/*
 * Turns the model from CatBuilder into a cat that can be walked about, with a state machine to
 * animate it. Build adds a collision capsule, sounds and PlayerMoveController, which it returns;
 * Graph makes the animator's states from WalkCatClips. MoveSpeed and MoveBack steer the ground
 * states, while jumps and scratching break in from any state and lead back through Idle.
 * Conditions find parameters by plain string, so both spellings must match.
 */
using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The cat of the village trip: the room cat's model on a character controller with
/// <see cref="PlayerMoveController"/> and its own graph (float "MoveSpeed"; bools "MoveBack",
/// "Scratch"; triggers "StartJump", "JumpFall", "JumpLand"). Root object "Cat", tagged "Player".
/// </summary>
public static class ControllerCatBuilder
{
    /// <summary>Speed factor: full stick walks it this many metres a second.</summary>
    public const float MoveSpeed = 2.4f;
    /// <summary>Upward speed of a jump (scaled by the speed factor too): a hop of about a third of a metre.</summary>
    public const float JumpSpeed = 1.7f;

    public static PlayerMoveController Build(Vector3 at, float yawDegrees)
    {
        var cat = CatBuilder.Build(at, yawDegrees, tapColliders: false);
        cat.GetComponent<Animator>()!.runtimeAnimatorController = Graph();
        var cc = cat.AddComponent<CharacterController>();
        cc.radius = 0.16f;
        cc.height = 0.42f;
        // The capsule's foot lies 0.22 − 0.42 / 2 = 0.01 above the root, equal to skinWidth; a new
        // height needs a new centre to keep it there.
        cc.center = V(0, 0.22f, 0.02f);
        cc.stepOffset = 0.08f;
        cc.slopeLimit = 45f;
        cc.skinWidth = 0.01f;
        var push = cat.AddComponent<AudioSource>();
        push.playOnAwake = false;
        push.clip = LifeSounds.WoodKnock;
        var move = cat.AddComponent<PlayerMoveController>();
        move.MoveSpeed = MoveSpeed;
        move.JumpClip = WalkSounds.Leap;
        move.BallAudio = push;
        move.StepClip = WalkSounds.Step;
        cat.AddComponent<WalkTrace>();
        return move;
    }

    public static AnimatorController Graph()
    {
        // Clips are looked up by name: a duplicate name throws here, a missing one at its AddState
        // below.
        var clips = WalkCatClips.All().ToDictionary(c => c.name);
        var c = new AnimatorController { name = "ControllerCat" };
        c.AddParameter("MoveSpeed", AnimatorControllerParameterType.Float);
        c.AddParameter("MoveBack", AnimatorControllerParameterType.Bool);
        c.AddParameter("Scratch", AnimatorControllerParameterType.Bool);
        foreach (var p in new[] { "StartJump", "JumpFall", "JumpLand" }) c.AddParameter(p, AnimatorControllerParameterType.Trigger);
        var sm = c.layers[0].stateMachine;
        var idle = sm.AddState("Idle", WalkCatGraph.TagIdle, clips["WalkIdle"]);
        sm.defaultState = idle;
        var walk = sm.AddState("Walk", WalkCatGraph.TagMove, clips["Trot"]);
        var run = sm.AddState("Run", WalkCatGraph.TagMove, clips["Trot"]);
        // Walk, Run and MoveBack share the Trot clip and differ in playback rate: 1, 1.6 and 0.8.
        run.speed = 1.6f;
        var back = sm.AddState("MoveBack", WalkCatGraph.TagMove, clips["Trot"]);
        back.speed = 0.8f;
        var rise = sm.AddState("StartJump", "Jump", clips["Leap"]);
        var fall = sm.AddState("JumpFall", "Jump", clips["Fall"]);
        var land = sm.AddState("JumpLand", "Jump", clips["WalkIdle"]);
        var scratch = sm.AddState("Scratch", "Scratch", clips["Scratch"]);

        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, WalkCatGraph.WalkFrom, "MoveSpeed").AddCondition(AnimatorConditionMode.IfNot, 0, "MoveBack").duration = 0.12f;
        walk.AddTransition(run).AddCondition(AnimatorConditionMode.Greater, WalkCatGraph.RunFrom, "MoveSpeed").duration = 0.15f;
        // Both tests are strict, so at exactly RunFrom the cat stays in whichever of the two
        // states it is in.
        run.AddTransition(walk).AddCondition(AnimatorConditionMode.Less, WalkCatGraph.RunFrom, "MoveSpeed").duration = 0.15f;
        foreach (var s in new[] { walk, run })
            s.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, WalkCatGraph.WalkFrom, "MoveSpeed").duration = 0.15f;
        foreach (var s in new[] { idle, walk, run })
            s.AddTransition(back).AddCondition(AnimatorConditionMode.If, 0, "MoveBack").duration = 0.12f;
        // Idle is the only ground state reached from here: if MoveBack clears while MoveSpeed is
        // above WalkFrom, the cat passes through Idle into Walk.
        back.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "MoveBack").duration = 0.15f;

        // The three jump phases, each started by its own trigger.
        sm.AddAnyStateTransition(rise).AddCondition(AnimatorConditionMode.If, 0, "StartJump").duration = 0.05f;
        // Rise and fall have no exit of their own, so each lasts until another trigger or Scratch
        // takes over.
        sm.AddAnyStateTransition(fall).AddCondition(AnimatorConditionMode.If, 0, "JumpFall").duration = 0.1f;
        sm.AddAnyStateTransition(land).AddCondition(AnimatorConditionMode.If, 0, "JumpLand").duration = 0.05f;
        // Landing needs no condition to end: exitTime is a fraction of the clip, so the blend to
        // Idle starts 15 % of the way through WalkIdle.
        var settle = land.AddTransition(idle, hasExitTime: true);
        settle.exitTime = 0.15f;
        settle.duration = 0.1f;

        sm.AddAnyStateTransition(scratch).AddCondition(AnimatorConditionMode.If, 0, "Scratch").duration = 0.2f;
        // Scratching lasts as long as the bool is held, unless a jump trigger cuts in.
        scratch.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "Scratch").duration = 0.25f;
        return c;
    }
}
