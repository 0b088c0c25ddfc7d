/*
 * Checks PlayerAniController on a cat put together in code. Tests call Make first, which builds
 * the object inside Engine.Build and fills the fields the assertions read. They then call the
 * controller directly or let time pass with RunFor, because the entry into a room is spread over a
 * short delay. The trace capture is attached in the constructor, before a cat exists, so it also
 * records the events of the first entry. xUnit creates a new instance for each test case, so no
 * engine, cat or trace carries over.
 */
using System.Numerics;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>The cat controller: its entry into a room, the reaction-sound player, the sleeping face and the tree.</summary>
public class CatControllerTests : IDisposable
{
    private readonly Engine _engine = new();
    private readonly TraceCapture _trace;
    private GameObject _cat = null!;
    private PlayerAniController _controller = null!;
    private RepeatStateMachine _loop = null!;
    private SkinnedMeshRenderer _face = null!;
    private BehaviorTree _tree = null!;
    private readonly AudioClip _greeting = Tone("greeting", 2.0);

    public CatControllerTests() { _trace = new TraceCapture(_engine); }
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The sample count is seconds times the rate of 10000, so a length of 2.0 gives 20000 samples
    /// and a clip that plays for two seconds.
    /// </summary>
    private static AudioClip Tone(string name, double seconds) =>
        AudioClip.FromSamples(name, Enumerable.Repeat(0.2f, (int)(seconds * 10000)).ToArray(), 1, 10000);

    private void Make(SceneType scene = SceneType.LivingRoom, PlayerType type = PlayerType.WhiteCat)
    {
        _engine.Build(() =>
        {
            _cat = new GameObject("Cat");
            // The pose is set before the controller is added, and the tests expect startPosition
            // to be exactly this point.
            _cat.transform.localPosition = new Vector3(1, 0, 2);
            _cat.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
            var replay = _cat.AddComponent<AudioSource>();
            _loop = _cat.AddComponent<RepeatStateMachine>();
            _loop.AudioSoucePlay = replay;
            _loop.AudioSouceListen = _cat.AddComponent<AudioSource>();
            _tree = _cat.AddComponent<BehaviorTree>();
            _face = _cat.AddComponent<SkinnedMeshRenderer>();
            // The order of these calls fixes the indices: Blink0 is shape 0 and Blink1 is shape 1,
            // the numbers the sleep tests use.
            _face.AddBlendShape("Blink0");
            _face.AddBlendShape("Blink1");
            _controller = _cat.AddComponent<PlayerAniController>();
            _controller.CurrentScene = scene;
            _controller.CurrentPlayerType = type;
            // The controller gets an audio source of its own, apart from the two of the voice
            // loop, so isPlaying and clip on AudioSet tell only about the cat's own sounds.
            _controller.AudioSet = _cat.AddComponent<AudioSource>();
            _controller.BlendShapes = _face;
            // The greeting stands last, at index 5, and lasts two seconds where the touch sounds
            // last one. The entry test expects this very clip, so the order of the array matters.
            _controller.TouchActions = new[] { Tone("head", 1), Tone("belly", 1), Tone("left", 1), Tone("right", 1), Tone("turn", 1), _greeting };
        });
    }

    [Fact]
    public void On_creation_the_cat_holds_the_voice_loop_and_takes_its_tree_variables()
    {
        Make();

        Assert.Equal(RepeatStates.PlayAction, _loop.currentState);
        Assert.Same(_loop, _controller.repeatSet);
        Assert.Same(_tree, _controller.PlayerTree);
        // Assert.Same demands the tree's own variable objects, not equal copies, so a value
        // written through the controller is the one the tree reads.
        Assert.Same(_tree.GetVariable("IsCanMove"), _controller.PlayerMove);
        Assert.Same(_tree.GetVariable("IsAction"), _controller.PlayerAction);
        Assert.Equal(new Vector3(1, 0, 2), _controller.startPosition);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        // The tree stays off after creation and only EnterSceneEnd turns it on.
        Assert.False(_tree.enabled);

        _controller.EnterSceneEnd();
        Assert.True(_tree.enabled);
    }

    [Theory]
    [InlineData(SceneType.LivingRoom, true)]
    [InlineData(SceneType.BedRoom, true)]
    [InlineData(SceneType.KitchenRoom, false)]
    public void The_cat_greets_as_it_enters_except_in_the_kitchen(SceneType scene, bool greets)
    {
        Make(scene);
        // The entry is delayed: at 0.1 seconds no room has a sound yet, and at 0.3 the two-second
        // greeting has begun and cannot have ended.
        _engine.RunFor(0.1);
        Assert.False(_controller.AudioSet!.isPlaying);

        _engine.RunFor(0.2);

        Assert.Equal(greets, _controller.AudioSet.isPlaying);
        Assert.Equal(greets ? _greeting : null, _controller.AudioSet.clip);
    }

    [Fact]
    public void Coming_back_announces_the_entry_again_and_snaps_back_to_the_creation_pose()
    {
        Make();
        var heard = new List<int>();
        // The handler is added after Make, so it misses the first announcement and hears only the
        // one from switching the cat back on. The trace saw both, hence one entry in the list and
        // two in the events.
        _controller.MoveComplete += (sender, name) => { Assert.Same(_controller, sender); heard.Add(name); };
        _engine.RunFor(0.5);
        // Closes shape 1, the white cat's eyes, so that the zero weight checked later proves a
        // reset.
        _controller.EnterSleep();

        _cat.SetActive(false);
        // The cat is moved and turned while inactive, so only the return to active can restore the
        // pose. No time passes before the checks: the reset must happen within SetActive itself.
        _cat.transform.localPosition = new Vector3(5, 0, 5);
        _cat.transform.localRotation = Quaternion.Identity;
        _cat.SetActive(true);

        Assert.Equal(new[] { -1 }, heard);
        Assert.Equal(new Vector3(1, 0, 2), _cat.transform.localPosition);
        Assert.Equal(_controller.startRatate, _cat.transform.localRotation);
        Assert.Equal(0f, _face.GetBlendShapeWeight(1)); // eyes open again
        var events = _trace.Events("event");
        Assert.Equal(2, events.Count(e => e.GetProperty("name").GetString() == "MoveComplete" && e.GetProperty("value").GetInt32() == -1));

        _engine.RunFor(0.3);
        Assert.Equal(RepeatStates.PlayAction, _loop.currentState);
    }

    /// <summary>
    /// A shape of -1 matches no index in the loop, so for those cats both weights must stay at 0.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.WhiteCat, 1)]
    [InlineData(PlayerType.BlackCat, 1)]
    [InlineData(PlayerType.GrayCat, 0)]
    [InlineData(PlayerType.YellowCat, -1)]
    [InlineData(PlayerType.Other, -1)]
    public void Each_cat_closes_its_own_eyes_to_sleep(PlayerType type, int shape)
    {
        Make(type: type);

        _controller.EnterSleep();

        for (int i = 0; i < 2; i++) Assert.Equal(i == shape ? 100f : 0f, _face.GetBlendShapeWeight(i));

        _controller.ExitSleep();
        Assert.Equal(0f, _face.GetBlendShapeWeight(0));
        Assert.Equal(0f, _face.GetBlendShapeWeight(1));
    }

    [Theory]
    [InlineData(false, false, false)] // the same sound already playing is left alone
    [InlineData(true, false, true)]   // unless it is asked to repeat
    [InlineData(false, true, true)]   // a different sound replaces it
    public void A_reaction_sound_restarts_only_when_asked_or_when_it_is_another(bool repeat, bool otherClip, bool restarted)
    {
        // In the kitchen there is no greeting, which would otherwise take over the voice during
        // the half second below.
        Make(SceneType.KitchenRoom);
        var meow = Tone("meow", 2);
        var purr = Tone("purr", 2);
        var voice = _controller.AudioSet!;
        _controller.PlayAudio(meow, true, false);
        _engine.RunFor(0.5);
        // The sound has run for half a second, so this value differs from 0 and a restart can be
        // told from a sound left alone.
        float before = voice.time;

        _controller.PlayAudio(otherClip ? purr : meow, repeat, false);

        Assert.True(voice.isPlaying);
        Assert.Same(otherClip ? purr : meow, voice.clip);
        Assert.Equal(restarted ? 0f : before, voice.time);
    }

    [Fact]
    public void A_one_shot_reaction_is_layered_over_the_sound_that_plays()
    {
        Make(SceneType.KitchenRoom);
        var meow = Tone("meow", 2);
        var purr = Tone("purr", 1);
        _controller.PlayAudio(meow, true, false);

        _controller.PlayAudio(purr, false, true);
        // A null clip adds nothing and stops nothing: Assert.Single below would fail on a second
        // layered voice, and meow is still the main clip.
        _controller.PlayAudio(null, true, true);

        Assert.Same(meow, _controller.AudioSet!.clip);
        Assert.Same(purr, Assert.Single(_controller.AudioSet.OneShots).Clip);
    }

    [Fact]
    public void Its_own_sound_keeps_the_cat_from_speaking()
    {
        Make();
        _engine.RunFor(0.3); // the greeting plays

        Assert.True(_controller.AudioSet!.isPlaying);
        Assert.False(_controller.IsCanSpeak);
    }
}
