using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>The animation controller of a room item: it waits in an empty state and plays its clip on the trigger "Play".</summary>
public static class ItemAnimator
{
    /// <summary>A controller that rests in "Idle" and plays <paramref name="play"/> on "Play", from any state.</summary>
    public static AnimatorController Controller(string name, AnimationClip play, AnimationClip? idle = null)
    {
        var c = new AnimatorController { name = name };
        c.AddParameter("Play", AnimatorControllerParameterType.Trigger);
        var sm = c.layers[0].stateMachine;
        var rest = sm.AddState("Idle", "Idle", idle);
        sm.defaultState = rest;
        var playing = sm.AddState("Play", "Play", play);
        var go = sm.AddAnyStateTransition(playing).AddCondition(AnimatorConditionMode.If, 0, "Play");
        go.duration = 0f;
        go.canTransitionToSelf = true;
        if (!play.isLooping)
        {
            var back = playing.AddTransition(rest, hasExitTime: true);
            back.exitTime = 1f;
            back.duration = 0f;
        }
        return c;
    }
}
