/*
 * Checks the cue clips themselves, then how CatCues hands them to a cat. The second test builds a
 * cat in the engine with some parts already set, attaches the cues, and looks at which slots were
 * filled and which were left alone. xUnit creates the class anew for each test, so each has its
 * own engine and disposes it.
 */
using Mewvelo.Game.Assets;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Assets;

/// <summary>The synthesised cue sounds and how a cat is given them.</summary>
public class CueSoundsTests : IDisposable
{
    private readonly Engine _engine = new();
    public void Dispose() => _engine.Dispose();

    private static float[] Samples(AudioClip clip)
    {
        var data = new float[clip.samples * clip.channels];
        clip.GetData(data, 0);
        return data;
    }

    [Fact]
    public void Every_cue_is_a_distinct_clean_sound_made_once()
    {
        var all = CueSounds.All;

        Assert.Equal(11, all.Distinct().Count());
        Assert.Same(CueSounds.Hungry, CueSounds.Hungry);
        foreach (var clip in all)
        {
            var s = Samples(clip);
            Assert.InRange(clip.length, 0.2f, 2f);
            Assert.All(s, v => Assert.True(float.IsFinite(v)));
            float peak = s.Max(MathF.Abs);
            // The narrow range pins the peak of each cue at about 0.7, so they share one peak
            // level.
            Assert.InRange(peak, 0.69f, 0.701f);
            // Starts and ends at rest, so nothing clicks.
            Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-2f, clip.name);
        }
    }

    [Fact]
    public void Attaching_cues_fills_the_cat_and_its_movement_states_and_keeps_what_the_scene_set()
    {
        var graph = new AnimatorController();
        var walk = graph.layers[0].stateMachine.AddState("walk", "Run");
        // This behaviour is added before the cues are attached and has no clip yet, so the test
        // can see AttachTo fill it.
        var own = walk.AddStateMachineBehaviour<AnimationEnter>();
        var sceneSlip = AudioClip.FromSamples("scene slip", new float[10], 1, 10000);
        GameObject cat = null!;
        PlayerSoundControl cues = null!;
        _engine.Build(() =>
        {
            cat = new GameObject("Cat");
            cat.AddComponent<Animator>().runtimeAnimatorController = graph;
            var controller = cat.AddComponent<PlayerAniController>();
            // The slip sound must be set before AttachTo runs, since the test is that a filled
            // slot survives and the existing component is reused.
            cat.AddComponent<PlayerSoundControl>().SlipAudio = sceneSlip;
            cues = CatCues.AttachTo(cat);
            Assert.Same(controller, cues.PlayerControl);
        });

        Assert.Same(cues, cat.GetComponent<PlayerSoundControl>());
        Assert.Same(sceneSlip, cues.SlipAudio);
        Assert.Same(CueSounds.HeadClick, cues.ClickHeadAudio);
        Assert.Same(CueSounds.Bounce, cues.BounceAudio);
        Assert.Same(CueSounds.CatMove, own.CatMoveClip);
        Assert.Same(CueSounds.CatMove, CatCues.AddMoveSound(graph.layers[0].stateMachine.AddState("run")).CatMoveClip);
    }
}
