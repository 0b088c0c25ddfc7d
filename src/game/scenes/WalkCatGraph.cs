using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The walking cat's animation graph (layer 0), of the room cat's family. "MoveSpeed" moves it
/// between "Idle", "Walk", "Run" and "Back"; "Jump" leaps and "Fall" hangs in the air until
/// "Grounded"; "Attack" and "AttackDown" swipe and pounce (both tagged "Attack"); "Scratch" and
/// "InWater" hold the scratching and swimming states while they are set; "Laser" pounces at the dot.
/// </summary>
public static class WalkCatGraph
{
    public const string TagAttack = "Attack", TagMove = "Move", TagIdle = "Idle";
    public const float WalkFrom = 0.05f, RunFrom = 0.6f;

    public static AnimatorController Build()
    {
        var clips = WalkCatClips.All().ToDictionary(c => c.name);
        var c = new AnimatorController { name = "WalkCat" };
        c.AddParameter("MoveSpeed", AnimatorControllerParameterType.Float);
        foreach (var p in new[] { "InWater", "Grounded", "Scratch" }) c.AddParameter(p, AnimatorControllerParameterType.Bool);
        foreach (var p in new[] { "Jump", "Attack", "AttackDown", "Laser" }) c.AddParameter(p, AnimatorControllerParameterType.Trigger);
        c.parameters.First(p => p.name == "Grounded").defaultBool = true;

        var sm = c.layers[0].stateMachine;
        var idle = sm.AddState("Idle", TagIdle, clips["WalkIdle"]);
        sm.defaultState = idle;
        var walk = sm.AddState("Walk", TagMove, clips["Trot"]);
        var run = sm.AddState("Run", TagMove, clips["Trot"]);
        run.speed = 1.7f;
        var back = sm.AddState("Back", TagMove, clips["Trot"]);
        back.speed = 0.8f;
        var jump = sm.AddState("Jump", "Jump", clips["Leap"]);
        var fall = sm.AddState("Fall", "Fall", clips["Fall"]);
        var swipe = sm.AddState("Attack", TagAttack, clips["Swipe"]);
        var pounce = sm.AddState("AttackDown", TagAttack, clips["Pounce"]);
        var scratch = sm.AddState("Scratch", "Scratch", clips["Scratch"]);
        var swim = sm.AddState("Swim", "Swim", clips["Paddle"]);
        var laser = sm.AddState("Laser", "Laser", clips["LaserPounce"]);

        // Gaits by the stick's forward value (or |x| when turning on the spot).
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.Greater, WalkFrom, "MoveSpeed").duration = 0.12f;
        idle.AddTransition(back).AddCondition(AnimatorConditionMode.Less, -WalkFrom, "MoveSpeed").duration = 0.12f;
        walk.AddTransition(run).AddCondition(AnimatorConditionMode.Greater, RunFrom, "MoveSpeed").duration = 0.15f;
        run.AddTransition(walk).AddCondition(AnimatorConditionMode.Less, RunFrom, "MoveSpeed").duration = 0.15f;
        foreach (var gait in new[] { walk, run })
        {
            gait.AddTransition(back).AddCondition(AnimatorConditionMode.Less, -WalkFrom, "MoveSpeed").duration = 0.12f;
            gait.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, WalkFrom, "MoveSpeed").duration = 0.15f;
        }
        back.AddTransition(idle).AddCondition(AnimatorConditionMode.Greater, -WalkFrom, "MoveSpeed").duration = 0.15f;

        // Leaving the ground: a leap into the fall, or walking off an edge; landing back to standing.
        sm.AddAnyStateTransition(jump).AddCondition(AnimatorConditionMode.If, 0, "Jump").duration = 0.05f;
        var airborne = jump.AddTransition(fall, hasExitTime: true);
        airborne.exitTime = 1f;
        airborne.duration = 0.1f;
        jump.AddTransition(idle).AddCondition(AnimatorConditionMode.If, 0, "Grounded").AddCondition(AnimatorConditionMode.Greater, 0.2f, "MoveSpeed").duration = 0.1f;
        foreach (var s in new[] { idle, walk, run, back })
            s.AddTransition(fall).AddCondition(AnimatorConditionMode.IfNot, 0, "Grounded").duration = 0.15f;
        fall.AddTransition(idle).AddCondition(AnimatorConditionMode.If, 0, "Grounded").duration = 0.1f;

        // Paw attacks, from anywhere but the air, back to standing at their end.
        sm.AddAnyStateTransition(swipe).AddCondition(AnimatorConditionMode.If, 0, "Attack").duration = 0.05f;
        sm.AddAnyStateTransition(pounce).AddCondition(AnimatorConditionMode.If, 0, "AttackDown").duration = 0.05f;
        Back(swipe, idle, 0.15f);
        Back(pounce, idle, 0.15f);

        // Held states: scratching the post, swimming.
        sm.AddAnyStateTransition(scratch).AddCondition(AnimatorConditionMode.If, 0, "Scratch").duration = 0.2f;
        scratch.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "Scratch").duration = 0.25f;
        sm.AddAnyStateTransition(swim).AddCondition(AnimatorConditionMode.If, 0, "InWater").duration = 0.2f;
        swim.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "InWater").duration = 0.2f;

        // The laser dot reached.
        sm.AddAnyStateTransition(laser).AddCondition(AnimatorConditionMode.If, 0, "Laser").duration = 0.1f;
        Back(laser, idle, 0.2f);
        return c;
    }

    private static void Back(AnimatorState from, AnimatorState to, float blend)
    {
        var t = from.AddTransition(to, hasExitTime: true);
        t.exitTime = 1f;
        t.duration = blend;
    }
}
