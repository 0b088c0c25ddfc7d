using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The room cat's animation graph (layer 0). The cat waits dozing in "Start" until "EnterGame",
/// plays its entry (which calls "EnterSceneEnd" at its end) and settles into "Standing".
/// The voice loop's flags move it between "Standing", "Listen" and "Talk"; touches and the action
/// buttons reach the reactions and actions from any state; the walking bools reach "Run"; the
/// behaviour tree's pastimes (grooming, a yawn, sleep) start from "Standing".
/// </summary>
public static class CatAnimationGraph
{
    // Tags the controller and the tree test.
    public const string TagIdle = "Idle", TagTalk = "Talk", TagRun = "Run", TagEnterGame = "EnterGame",
        TagBigAction = "BigAction", TagPartsAni = "PartsAni", TagUnHappy = "UnHappy", TagHitBall = "HitBall",
        TagSleep = "Sleep2", TagGroom = "Groom", TagYawn = "Yawn";

    public static readonly string[] TouchStates = { "touchHead", "touchBelly", "touchFeet1", "touchFeet2", "turnLeft", "turnRight" };
    public static readonly string[] ActionStates = { "action1", "action2", "action3", "action4", "action5" };

    /// <summary>Clips that end turned a full circle: leaving them must not blend the angle back.</summary>
    private static readonly HashSet<string> EndsFullCircle = new() { "turnLeft", "turnRight", "action2" };

    public static AnimatorController Build()
    {
        var clips = CatClips.All();
        var c = new AnimatorController { name = "RoomCat" };
        foreach (var p in new[] { "Listen", "Speak", "Run", "Walk", "Trot", "Sleep2" }) c.AddParameter(p, AnimatorControllerParameterType.Bool);
        foreach (var p in new[] { "EnterGame", "EnterTouch", "EnterAction", "HitBall", "UnHappy", "EnterIdle", "Groom", "Yawn" }) c.AddParameter(p, AnimatorControllerParameterType.Trigger);
        c.AddParameter("TouchType", AnimatorControllerParameterType.Int);
        c.AddParameter("ActionType", AnimatorControllerParameterType.Int);

        var sm = c.layers[0].stateMachine;
        var start = sm.AddState("Start", TagEnterGame, clips["Doze"]);
        sm.defaultState = start;
        var enter = sm.AddState("EnterGame", TagEnterGame, clips["Entry"]);
        var standing = sm.AddState("Standing", TagIdle, clips["Standing"]);
        var listen = sm.AddState("Listen", TagIdle, clips["Listen"]);
        var talk = sm.AddState("Talk", TagTalk, clips["Talk"]);
        var run = sm.AddState("Run", TagRun, clips["Walk"]);
        var unhappy = sm.AddState("UnHappy", TagUnHappy, clips["UnHappy"]);
        var hitBall = sm.AddState("HitBall", TagHitBall, clips["HitBall"]);

        // Entering the room.
        start.AddTransition(enter).AddCondition(AnimatorConditionMode.If, 0, "EnterGame").duration = 0.2f;
        sm.AddAnyStateTransition(enter).AddCondition(AnimatorConditionMode.If, 0, "EnterGame").duration = 0.2f;
        BackToStanding(enter, standing, 0.25f);

        // The voice loop: listening and speaking.
        standing.AddTransition(listen).AddCondition(AnimatorConditionMode.If, 0, "Listen").duration = 0.3f;
        listen.AddTransition(talk).AddCondition(AnimatorConditionMode.If, 0, "Speak").duration = 0.15f;
        listen.AddTransition(standing).AddCondition(AnimatorConditionMode.IfNot, 0, "Listen").duration = 0.3f;
        standing.AddTransition(talk).AddCondition(AnimatorConditionMode.If, 0, "Speak").duration = 0.15f;
        var talkToListen = talk.AddTransition(listen);
        talkToListen.AddCondition(AnimatorConditionMode.IfNot, 0, "Speak").AddCondition(AnimatorConditionMode.If, 0, "Listen").duration = 0.2f;
        talk.AddTransition(standing).AddCondition(AnimatorConditionMode.IfNot, 0, "Speak").duration = 0.25f;

        // Walking: any gait bool starts the walk cycle from an idle or speaking state.
        foreach (var from in new[] { standing, listen, talk })
            foreach (var gait in new[] { "Run", "Walk", "Trot" })
                from.AddTransition(run).AddCondition(AnimatorConditionMode.If, 0, gait).duration = 0.15f;
        var stop = run.AddTransition(standing);
        stop.AddCondition(AnimatorConditionMode.IfNot, 0, "Run").AddCondition(AnimatorConditionMode.IfNot, 0, "Walk")
            .AddCondition(AnimatorConditionMode.IfNot, 0, "Trot").duration = 0.2f;

        // Touch reactions from anywhere on "EnterTouch"; a new "TouchType" alone redirects a playing one.
        AddChoice(sm, standing, TouchStates, TagPartsAni, clips, "EnterTouch", "TouchType");
        // Actions likewise on "EnterAction" and "ActionType".
        AddChoice(sm, standing, ActionStates, TagBigAction, clips, "EnterAction", "ActionType");

        // What the cat's tree asks for.
        sm.AddAnyStateTransition(unhappy).AddCondition(AnimatorConditionMode.If, 0, "UnHappy").duration = 0.2f;
        BackToStanding(unhappy, standing, 0.25f);
        sm.AddAnyStateTransition(hitBall).AddCondition(AnimatorConditionMode.If, 0, "HitBall").duration = 0.1f;
        BackToStanding(hitBall, standing, 0.2f);
        sm.AddAnyStateTransition(standing).AddCondition(AnimatorConditionMode.If, 0, "EnterIdle").duration = 0.25f;
        AddIdlePastimes(sm, standing, listen, clips);
        return c;
    }

    /// <summary>
    /// What the tree plays from standing: grooming, a yawn, and sleep. Sleep (the dozing clip, eyes
    /// closed) lasts while "Sleep2" is set; a voice wakes the cat into listening, and leaving the
    /// state for anything else clears "Sleep2" (the state's behaviour).
    /// </summary>
    private static void AddIdlePastimes(AnimatorStateMachine sm, AnimatorState standing, AnimatorState listen,
        IReadOnlyDictionary<string, AnimationClip> clips)
    {
        var groom = sm.AddState("Groom", TagGroom, clips["Groom"]);
        standing.AddTransition(groom).AddCondition(AnimatorConditionMode.If, 0, "Groom").duration = 0.25f;
        BackToStanding(groom, standing, 0.25f);
        var yawn = sm.AddState("Yawn", TagYawn, clips["Yawn"]);
        standing.AddTransition(yawn).AddCondition(AnimatorConditionMode.If, 0, "Yawn").duration = 0.25f;
        BackToStanding(yawn, standing, 0.25f);

        var sleep = sm.AddState("Sleep", TagSleep, clips["Sleep"]);
        sleep.AddStateMachineBehaviour<Mewvelo.Game.Cat.Tasks.CatSleepState>();
        standing.AddTransition(sleep).AddCondition(AnimatorConditionMode.If, 0, "Sleep2").duration = 0.8f;
        sleep.AddTransition(listen).AddCondition(AnimatorConditionMode.If, 0, "Listen").duration = 0.3f;
        sleep.AddTransition(standing).AddCondition(AnimatorConditionMode.IfNot, 0, "Sleep2").duration = 0.6f;
    }

    private static void AddChoice(AnimatorStateMachine sm, AnimatorState standing, string[] names, string tag,
        IReadOnlyDictionary<string, AnimationClip> clips, string trigger, string selector)
    {
        var states = names.Select(n => sm.AddState(n, tag, clips[n])).ToArray();
        for (int k = 0; k < states.Length; k++)
        {
            int number = k + 1;
            sm.AddAnyStateTransition(states[k])
                .AddCondition(AnimatorConditionMode.If, 0, trigger)
                .AddCondition(AnimatorConditionMode.Equals, number, selector).duration = 0.15f;
            for (int other = 0; other < states.Length; other++)
                if (other != k)
                    states[other].AddTransition(states[k]).AddCondition(AnimatorConditionMode.Equals, number, selector).duration = 0.15f;
        }
        foreach (var s in states) BackToStanding(s, standing, EndsFullCircle.Contains(s.name) ? 0f : 0.25f);
    }

    private static void BackToStanding(AnimatorState from, AnimatorState standing, float blend)
    {
        var t = from.AddTransition(standing, hasExitTime: true);
        t.exitTime = 1f;
        t.duration = blend;
    }
}
