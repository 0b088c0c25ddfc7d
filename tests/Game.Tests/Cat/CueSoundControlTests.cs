/*
 * Checks the named cues of PlayerSoundControl on the cat of a TouchRig. Make adds the component,
 * gives it clips and steps the engine once, because the cues play nothing before the component has
 * started. Table holds one row for each cue, and the theory calls the cue twice to see its effect
 * on the voice loop, the main clip and the layered sounds. Cues and clip fields are looked up by
 * name through reflection.
 */
using System.Numerics;
using Mewvelo.Platform;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>The named sound cues on the cat's own voice.</summary>
public class CueSoundControlTests : IDisposable
{
    private readonly TouchRig _rig = new();
    private PlayerSoundControl _cues = null!;
    public void Dispose() => _rig.Dispose();

    private static AudioClip Tone(string name) =>
        AudioClip.FromSamples(name, Enumerable.Repeat(0.2f, 20000).ToArray(), 1, 10000);

    /// <summary>
    /// Without clips the fields keep their defaults, which is how the silent cue is tested.
    /// </summary>
    private void Make(bool withClips = true)
    {
        _rig.Engine.Build(() =>
        {
            _cues = _rig.Cat.AddComponent<PlayerSoundControl>();
            if (!withClips) return;
            _cues.SlipAudio = Tone("slip");
            _cues.UnHappyAudio = Tone("unhappy");
            _cues.HungryAudio = Tone("hungry");
            _cues.SleepyAudio = Tone("sleepy");
            _cues.ClickHeadAudio = Tone("clickhead");
            _cues.HeadStarAudio = Tone("headstar");
            _cues.Action2Audio = Tone("action2");
            _cues.MoveAudio = Tone("move");
            _cues.MoveEndAudio = Tone("moveend");
            _cues.BounceAudio = Tone("bounce");
        });
        _rig.Step();
    }

    /// <summary>
    /// The names must match the members letter for letter, including the differing spellings
    /// SleeppySound and SleepyAudio. A renamed member still compiles here and fails only when the
    /// test runs.
    /// </summary>
    public static TheoryData<string, string, bool, bool, bool> Table => new()
    {
        // cue, clip field, holds the voice loop, repeat, one-shot
        { "SlipSound", "SlipAudio", true, false, false },
        { "UnHappySound", "UnHappyAudio", true, false, false },
        { "HungrySound", "HungryAudio", true, false, false },
        { "SleeppySound", "SleepyAudio", true, false, false },
        { "ClickHeadSound", "ClickHeadAudio", true, true, true },
        { "HeadStarSound", "HeadStarAudio", false, false, false },
        { "MoveSound", "MoveAudio", false, true, false },
        { "MoveEndSound", "MoveEndAudio", false, true, false },
        { "BounceSound", "BounceAudio", false, false, true },
        { "Action2", "Action2Audio", false, false, false },
    };

    private void Call(string cue) => typeof(PlayerSoundControl).GetMethod(cue)!.Invoke(_cues, null);
    private AudioClip? Clip(string field) => (AudioClip?)typeof(PlayerSoundControl).GetField(field)!.GetValue(_cues);

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_cue_plays_its_clip_as_its_row_says(string cue, string field, bool holds, bool repeat, bool shot)
    {
        Make();
        var voice = _rig.Controller.AudioSet!;
        var clip = Clip(field)!;
        // Set to Pause so that PlayAction afterwards can only come from the cue, and a cue that
        // should not hold the loop is seen leaving it alone.
        _rig.Loop.currentState = RepeatStates.Pause;

        Call(cue);

        Assert.Equal(holds ? RepeatStates.PlayAction : RepeatStates.Pause, _rig.Loop.currentState);
        Assert.True(voice.isPlaying);
        if (shot)
        {
            Assert.Same(clip, Assert.Single(voice.OneShots).Clip);
            // A one-shot must not take the place of the main clip.
            Assert.NotSame(clip, voice.clip);
        }
        else Assert.Same(clip, voice.clip);

        // Called again while it still sounds.
        _rig.Run(0.5);
        // About half a second into the clip: a repeating cue goes back to 0, while the others keep
        // this position.
        float at = voice.time;
        // The first call may have left PlayAction behind. Resetting it shows that the second call
        // holds the loop again, even when the sound itself is not restarted.
        _rig.Loop.currentState = RepeatStates.Pause;
        Call(cue);

        Assert.Equal(holds ? RepeatStates.PlayAction : RepeatStates.Pause, _rig.Loop.currentState);
        if (shot) Assert.Equal(2, voice.OneShots.Count(v => v.Clip == clip));   // layered, never restarted
        else Assert.Equal(repeat ? 0f : at, voice.time);
    }

    [Theory]
    [InlineData("SlipSound", true)]
    [InlineData("MoveSound", false)]
    public void A_cue_without_its_clip_is_silent_but_still_holds_the_loop_if_it_should(string cue, bool holds)
    {
        Make(withClips: false);
        _rig.Run(2.5); // the greeting is over
        _rig.Loop.currentState = RepeatStates.Pause;

        Call(cue);

        Assert.False(_rig.Controller.AudioSet!.isPlaying);
        Assert.Equal(holds ? RepeatStates.PlayAction : RepeatStates.Pause, _rig.Loop.currentState);
    }

    [Fact]
    public void Before_it_starts_a_cue_without_a_scene_controller_plays_nothing()
    {
        // Lets the two-second greeting run out, so that silence after the early cue means
        // something.
        _rig.Run(2.5);
        _rig.Engine.Build(() =>
        {
            _cues = _rig.Cat.AddComponent<PlayerSoundControl>();
            _cues.SlipAudio = Tone("slip");
            // Called within Build, right after the component is added and before a step has
            // started it. The clip is already set, so a missing clip is not the reason for the
            // silence.
            _cues.SlipSound();
        });

        Assert.False(_rig.Controller.AudioSet!.isPlaying);
        _rig.Step();
        _cues.SlipSound();
        Assert.True(_rig.Controller.AudioSet.isPlaying);
    }

    [Fact]
    public void The_sulk_target_is_the_world_position_of_the_move_target()
    {
        Make();
        var parent = new GameObject("Corner").transform;
        parent.position = new Vector3(2, 0, 3);
        var target = new GameObject("Target").transform;
        // Passing false keeps the local position instead of the world one. The corner at (2, 0, 3)
        // plus the local (0, 0, 1) gives (2, 0, 4), so returning the local value would fail.
        target.SetParent(parent, false);
        target.localPosition = new Vector3(0, 0, 1);
        _cues.MoveTarget = target;

        Assert.Equal(new Vector3(2, 0, 4), _cues.GetPos());
    }
}
