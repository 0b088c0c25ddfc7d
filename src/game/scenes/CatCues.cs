using Mewvelo.Game.Assets;
using Mewvelo.Game.Cat;
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

/// <summary>Gives a cat its cue sounds: what a scene builder calls once the cat and its animation graph exist.</summary>
public static class CatCues
{
    /// <summary>
    /// Adds (or fills) the cat's <see cref="PlayerSoundControl"/> with our cue sounds and gives every
    /// movement-sound state of its graph the rustle (the states tagged "Run" when the graph names none).
    /// Clips the scene already set are kept. Call it before the cat's animator first runs.
    /// </summary>
    public static PlayerSoundControl AttachTo(GameObject cat, Transform? moveTarget = null)
    {
        CueSounds.Prepare();
        var cues = cat.GetComponent<PlayerSoundControl>() ?? cat.AddComponent<PlayerSoundControl>();
        cues.PlayerControl ??= cat.GetComponent<PlayerAniController>();
        cues.SlipAudio ??= CueSounds.Slip;
        cues.UnHappyAudio ??= CueSounds.Unhappy;
        cues.HungryAudio ??= CueSounds.Hungry;
        cues.SleepyAudio ??= CueSounds.Sleepy;
        cues.ClickHeadAudio ??= CueSounds.HeadClick;
        cues.HeadStarAudio ??= CueSounds.HeadStar;
        cues.Action2Audio ??= CueSounds.Action2;
        cues.MoveAudio ??= CueSounds.Move;
        cues.MoveEndAudio ??= CueSounds.MoveEnd;
        cues.BounceAudio ??= CueSounds.Bounce;
        cues.MoveTarget ??= moveTarget;

        var animator = cat.GetComponent<Animator>();
        var graph = animator?.runtimeAnimatorController;
        if (graph != null)
        {
            bool placed = false;
            foreach (var layer in graph.layers)
                foreach (var state in layer.stateMachine.states)
                    foreach (var b in state.behaviours)
                        if (b is AnimationEnter enter)
                        {
                            enter.CatMoveClip ??= CueSounds.CatMove;
                            placed = true;
                        }
            // A graph that places no movement sound itself gets one on its walking states.
            if (!placed)
                foreach (var layer in graph.layers)
                    foreach (var state in layer.stateMachine.states)
                        if (state.tag == "Run") AddMoveSound(state);
        }
        // Copies the animator already made from the graph.
        if (animator != null)
            foreach (var enter in animator.GetBehaviours<AnimationEnter>()) enter.CatMoveClip ??= CueSounds.CatMove;
        return cues;
    }

    /// <summary>Puts the movement rustle on a state of the cat's graph (for the builder of the graph).</summary>
    public static AnimationEnter AddMoveSound(AnimatorState state)
    {
        var enter = state.AddStateMachineBehaviour<AnimationEnter>();
        enter.CatMoveClip = CueSounds.CatMove;
        return enter;
    }
}
