/*
 * Covers two timed behaviours: AnimationEnter, which plays a clip when a state is entered, and
 * MoveTouchSet, which steps a face through its blend shapes. The constructor builds one
 * AudioManager with a player for every test, and AnimationEnter is judged by what that player
 * does. Time moves only through RunFor, so gaps and sequence steps can be checked to a tenth of a
 * second.
 */
namespace Mewvelo.Game.Tests.Cat;

/// <summary>The movement sound of animation states and the timed face sequence.</summary>
public class CueAnimationTests : IDisposable
{
    private readonly Engine _engine = new();
    private AudioSource _player = null!;
    private readonly AudioClip _rustle = AudioClip.FromSamples("rustle", Enumerable.Repeat(0.1f, 10000).ToArray(), 1, 10000);

    public CueAnimationTests()
    {
        _engine.Build(() =>
        {
            var go = new GameObject("Sound");
            var manager = go.AddComponent<AudioManager>();
            _player = go.AddComponent<AudioSource>();
            manager.AudioSet = _player;
        });
    }

    public void Dispose()
    {
        _engine.Dispose();
        // Instance is static and outlives the engine, so it is cleared here to keep the next test
        // from finding a manager of a disposed one.
        AudioManager.Instance = null;
    }

    [Theory]
    [InlineData(2.9, false)]
    [InlineData(3.0, true)]
    public void A_second_entry_sounds_only_three_seconds_after_the_first(double gap, bool soundsAgain)
    {
        var enter = new AnimationEnter { CatMoveClip = _rustle };
        // More than three seconds pass before the first entry, so the time since the engine began
        // cannot hold back the first sound.
        _engine.RunFor(4);
        enter.OnStateEnter(null!, default, 0);
        Assert.Same(_rustle, _player.clip);
        Assert.True(_player.isPlaying);
        // Stopped by hand, so a player found running after the gap can only have been started by
        // the second entry.
        _player.Stop();

        _engine.RunFor(gap);
        enter.OnStateEnter(null!, default, 0);

        Assert.Equal(soundsAgain, _player.isPlaying);
    }

    [Fact]
    public void Entries_through_the_graph_share_one_gap_per_state_copy()
    {
        var graph = new AnimatorController();
        graph.AddParameter("Walk", AnimatorControllerParameterType.Bool);
        var m = graph.layers[0].stateMachine;
        var idle = m.AddState("idle", "Idle");
        var walk = m.AddState("walk", "Run");
        walk.AddStateMachineBehaviour<AnimationEnter>().CatMoveClip = _rustle;
        idle.AddTransition(walk).AddCondition(AnimatorConditionMode.If, 0, "Walk").duration = 0;
        walk.AddTransition(idle).AddCondition(AnimatorConditionMode.IfNot, 0, "Walk").duration = 0;
        Animator animator = null!;
        _engine.Build(() =>
        {
            animator = new GameObject("Cat").AddComponent<Animator>();
            animator.runtimeAnimatorController = graph;
        });
        _engine.RunFor(3.5);

        int plays = 0;
        // Each round takes 0.6 seconds, so the four entries come about 0, 0.6, 1.2 and 1.8 seconds
        // after the first, all inside the three-second gap, and only one may sound.
        for (int i = 0; i < 4; i++)
        {
            animator.SetBool("Walk", true);
            _engine.RunFor(0.3);
            // The clip lasts one second, longer than a round. Without the stop, one play would be
            // counted again in the next round.
            if (_player.isPlaying) { plays++; _player.Stop(); }
            animator.SetBool("Walk", false);
            _engine.RunFor(0.3);
        }

        Assert.Equal(1, plays);
    }

    /// <summary>
    /// Adds the three shapes before the sequence component, so indices 0 to 2 exist when it is
    /// given the face.
    /// </summary>
    private (GameObject go, SkinnedMeshRenderer face) FaceObject()
    {
        GameObject go = null!;
        SkinnedMeshRenderer face = null!;
        _engine.Build(() =>
        {
            go = new GameObject("Guide");
            face = go.AddComponent<SkinnedMeshRenderer>();
            for (int i = 0; i < 3; i++) face.AddBlendShape("Shape" + i);
            go.AddComponent<MoveTouchSet>().BlendShapes = face;
        });
        return (go, face);
    }

    private static float[] Weights(SkinnedMeshRenderer face) => Enumerable.Range(0, 3).Select(face.GetBlendShapeWeight).ToArray();

    [Fact]
    public void The_face_runs_through_its_three_shapes_and_keeps_the_last()
    {
        var (_, face) = FaceObject();
        var seen = new List<float[]>();
        foreach (double until in new[] { 5.4, 5.6, 6.6, 7.6, 20 })
        {
            // The listed times are absolute, so the clock is subtracted: from 5.4 to 5.6 only 0.2
            // seconds are run. The first shape must come between those two, and the last must
            // still hold at 20.
            _engine.RunFor(until - _engine.Clock.TimeD);
            seen.Add(Weights(face));
        }

        Assert.Equal(new[]
        {
            new[] { 0f, 0f, 0f },
            new[] { 100f, 0f, 0f },
            new[] { 0f, 100f, 0f },
            new[] { 0f, 0f, 100f },
            new[] { 0f, 0f, 100f },
        }, seen);
    }

    [Fact]
    public void Coming_on_again_restarts_the_sequence_from_the_beginning()
    {
        var (go, face) = FaceObject();
        // At 6 seconds the first shape is on. After the restart it must be gone at once and stay
        // away for another 5.4 seconds; a timer that simply ran on would have reached the last
        // shape by then.
        _engine.RunFor(6);
        Assert.Equal(new[] { 100f, 0f, 0f }, Weights(face));

        go.SetActive(false);
        go.SetActive(true);

        Assert.Equal(new[] { 0f, 0f, 0f }, Weights(face));
        _engine.RunFor(5.4);
        Assert.Equal(new[] { 0f, 0f, 0f }, Weights(face));
        _engine.RunFor(0.2);
        Assert.Equal(new[] { 100f, 0f, 0f }, Weights(face));
    }
}
