/*
 * Builds a small room in an engine of its own and lets a test drive it frame by frame with a
 * pointer. The constructor resets the stored counters, prepares the layers, trace and animation
 * graph, builds the objects that depend on them, and then by default settles the room. Press,
 * Release, Tap and Gesture set the input and step the engine; what follows is read from Moves,
 * from the trace or from the animator. With adverts on, network replies wait in Answers until
 * Answer releases them. Dispose resets the counters again, because they are static and outlive the
 * rig.
 */
using System.Numerics;
using Mewvelo.Game.Services;
using Mewvelo.Platform.Ads;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>
/// A room to touch: a camera looking at a cat whose head, belly and feet are colliders on
/// "PlayerAni", standing on a floor on "MoveLand", with a small animation graph: idle, the entry,
/// the six reactions ("PartsAni") and the five actions ("BigAction", reached through a half-second blend).
/// The pointer is driven frame by frame; the trace is in memory.
/// </summary>
public sealed class TouchRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    /// <summary>
    /// The tests also use the floor number as a ray mask, 1 &lt;&lt; 9, so a layer number must stay
    /// a valid bit position.
    /// </summary>
    public const int CatLayer = 8, FloorLayer = 9;
    public const float ActionBlendSeconds = 0.5f;

    public readonly Engine Engine = new();
    public readonly TraceCapture Trace;
    public readonly AnimatorController Graph = new();
    /// <summary>
    /// Values raised by MoveComplete since settling: the button's number for an action, -2 for a
    /// floor walk.
    /// </summary>
    public readonly List<int> Moves = new();
    public GameObject Cat = null!;
    public PlayerAniController Controller = null!;
    public RepeatStateMachine Loop = null!;
    public Animator Animator = null!;
    public BehaviorTree Tree = null!;
    public Camera Camera = null!;
    public Transform ReactionSpot = null!;
    public GameObject Marker = null!;
    /// <summary>
    /// Reactions 1 to 4 play entries 0 to 3, and both turns, 5 and 6, share entry 4.
    /// </summary>
    public readonly AudioClip[] TouchSounds = Enumerable.Range(0, 6).Select(i => Tone($"touch{i}", 2)).ToArray();
    public readonly AudioClip[] ActionSounds = Enumerable.Range(1, 5).Select(i => Tone($"action{i}", 2)).ToArray();

    /// <summary>The simulated ad network when the room has an ad manager; its answers wait for <see cref="Answer"/>.</summary>
    public AdSimulator? Network;
    public readonly ManualAdCallbacks Answers = new();
    /// <summary>
    /// Stays null, like Network, unless the rig was made with withAds.
    /// </summary>
    public MobileAdsManager? Ads;

    /// <summary>
    /// Pass settle: false when the test itself must make the first gesture or keep script times
    /// counted from the start; nothing has been run or tapped then. Without withTree the Tree field
    /// stays null.
    /// </summary>
    public TouchRig(PlayerType type = PlayerType.WhiteCat, bool withTree = true, bool settle = true, bool withAds = false)
    {
        PlayerPrefsKey.ResetForNewRun();
        if (withAds)
        {
            // The clock is fixed and the network installed before the ad manager is built below,
            // so the manager meets both from its first frame and no result depends on the day of
            // the run.
            LocalClock.For(Engine).Set(new DateTime(2026, 3, 10, 12, 0, 0));
            Network = AdSimulator.Install(Engine, new AdSettings { Mode = AdMode.On, LoadDelaySeconds = 1, Seed = 5, VideoSeconds = 2, FetchNamedPlacementsAtStart = false }, Answers);
        }
        // The numbers are the rig's own, but the names come from the controller's constants, which
        // ties the colliders to the layers it looks for.
        LayerMask.Define(CatLayer, PlayerAniController.CatLayerName);
        LayerMask.Define(FloorLayer, PlayerAniController.FloorLayerName);
        Trace = new TraceCapture(Engine);
        BuildGraph();
        Engine.Build(() =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" };
            cam.transform.position = new Vector3(0, 1.6f, -6);
            Camera = cam.AddComponent<Camera>();

            var floor = new GameObject("Floor") { layer = FloorLayer };
            // The box is 0.1 thick and centred at -0.05, so its top lies exactly at height 0. In
            // depth it runs from -6 to 14, which puts floor behind the cat as well; a ray that
            // passes the feet still lands on it.
            floor.transform.position = new Vector3(0, -0.05f, 4);
            floor.AddComponent<BoxCollider>().size = new Vector3(20, 0.1f, 20);

            ReactionSpot = new GameObject("PlayerPos").transform;
            // Set apart from the cat's starting place, so a test can see that a reaction moves the
            // cat here.
            ReactionSpot.position = new Vector3(0.5f, 0, 0.5f);

            Marker = new GameObject("ClickMarker");
            Marker.AddComponent<ParticleSystem>();

            Cat = new GameObject("Cat");
            // The offsets are relative to the cat. The feet, with radius 0.12 at height 0.12, just
            // touch the floor, and at 0.45 to the side they stay clear of the belly, whose edge is
            // at 0.3.
            Part("Head", new Vector3(0, 1.2f, 0), 0.45f);
            Part("Belly", new Vector3(0, 0.6f, 0), 0.3f);
            Part("LeftFeet", new Vector3(-0.45f, 0.12f, 0), 0.12f);
            Part("RightFeet", new Vector3(0.45f, 0.12f, 0), 0.12f);
            // The cat carries three separate audio sources: one for the replay, one for listening
            // and one for the controller's own sounds, so the clip in AudioSet is not mixed up
            // with the voice loop's.
            var replay = Cat.AddComponent<AudioSource>();
            Loop = Cat.AddComponent<RepeatStateMachine>();
            Loop.AudioSoucePlay = replay;
            Loop.AudioSouceListen = Cat.AddComponent<AudioSource>();
            if (withTree) Tree = Cat.AddComponent<BehaviorTree>();
            Animator = Cat.AddComponent<Animator>();
            Animator.runtimeAnimatorController = Graph;
            var face = Cat.AddComponent<SkinnedMeshRenderer>();
            face.AddBlendShape("Blink0");
            face.AddBlendShape("Blink1");
            Controller = Cat.AddComponent<PlayerAniController>();
            Controller.CurrentPlayerType = type;
            Controller.CurrentScene = SceneType.LivingRoom;
            Controller.AudioSet = Cat.AddComponent<AudioSource>();
            Controller.BlendShapes = face;
            Controller.PlayerPos = ReactionSpot;
            Controller.ClickParticle = Marker;
            Controller.TouchActions = TouchSounds;
            Controller.BigActions = ActionSounds;
            if (withAds) Ads = new GameObject("MobileAdsManager").AddComponent<MobileAdsManager>();
        });
        // Subscribed before settling, so events from the entry are collected too; Settle empties
        // the list afterwards.
        Controller.MoveComplete += (_, name) => Moves.Add(name);
        if (settle) Settle();
    }

    private void Part(string name, Vector3 position, float radius)
    {
        var part = new GameObject(name) { layer = CatLayer };
        // With false the part takes its place relative to the cat instead of keeping its world
        // position, so it moves along when the cat does.
        part.transform.SetParent(Cat.transform, false);
        part.transform.localPosition = position;
        part.AddComponent<SphereCollider>().radius = radius;
    }

    /// <summary>
    /// A constant level of 0.2 in mono at 10000 samples a second; 2 seconds make 20000 samples.
    /// </summary>
    private static AudioClip Tone(string name, double seconds) =>
        AudioClip.FromSamples(name, Enumerable.Repeat(0.2f, (int)(seconds * 10000)).ToArray(), 1, 10000);

    private void BuildGraph()
    {
        Graph.AddParameter("Listen", AnimatorControllerParameterType.Bool);
        Graph.AddParameter("Speak", AnimatorControllerParameterType.Bool);
        Graph.AddParameter("EnterGame", AnimatorControllerParameterType.Trigger);
        Graph.AddParameter("EnterTouch", AnimatorControllerParameterType.Trigger);
        Graph.AddParameter("EnterAction", AnimatorControllerParameterType.Trigger);
        Graph.AddParameter("TouchType", AnimatorControllerParameterType.Int);
        Graph.AddParameter("ActionType", AnimatorControllerParameterType.Int);
        // Idle is the hub: the entry, reactions and actions all leave from it and return to it
        // when their clip has played out.
        var m = Graph.layers[0].stateMachine;

        var idle = m.AddState("idle", "Idle", new AnimationClip("idle", 1, true));
        var enter = m.AddState("enter", "EnterGame", new AnimationClip("enter", 1));
        idle.AddTransition(enter).AddCondition(AnimatorConditionMode.If, 0, "EnterGame").duration = 0;
        enter.AddTransition(idle, hasExitTime: true).duration = 0;

        // The order is the numbering: TouchType is the position plus one, so 1 is the head, 5 the
        // left turn and 6 the right turn. Moving a name changes which reaction a number starts.
        string[] reactions = { "touchHead", "touchBelly", "touchFeet1", "touchFeet2", "turnLeft", "turnRight" };
        for (int k = 1; k <= reactions.Length; k++)
        {
            var s = m.AddState(reactions[k - 1], "PartsAni", new AnimationClip(reactions[k - 1], 1));
            var t = idle.AddTransition(s);
            // Both conditions must hold. The trigger is shared by all six transitions, and only
            // the number tells them apart.
            t.AddCondition(AnimatorConditionMode.If, 0, "EnterTouch").AddCondition(AnimatorConditionMode.Equals, k, "TouchType");
            t.duration = 0;
            s.AddTransition(idle, hasExitTime: true).duration = 0;
        }
        for (int k = 1; k <= 5; k++)
        {
            var s = m.AddState($"action{k}", "BigAction", new AnimationClip($"action{k}", 3));
            var t = idle.AddTransition(s);
            t.AddCondition(AnimatorConditionMode.If, 0, "EnterAction").AddCondition(AnimatorConditionMode.Equals, k, "ActionType");
            // Actions blend in over half a second, while reactions start without a blend, so a
            // test of an action has to allow for that time.
            t.duration = ActionBlendSeconds;
            s.AddTransition(idle, hasExitTime: true).duration = 0;
        }
    }

    /// <summary>Past the entry animation and the interface's guard after start; and one tap on the sky.</summary>
    public void Settle()
    {
        // The entry clip lasts 1 second, so 1.5 leaves half a second beyond it.
        Run(1.5);
        Tap(new Vector2(20, 20));
        // Only this list is emptied. The trace keeps what happened while settling, so a test that
        // reads it has to pick out its own events.
        Moves.Clear();
    }

    public void Run(double seconds) => Engine.RunFor(seconds, Frame);
    public void Step() => Engine.Step(Frame);

    /// <summary>
    /// Uses the part's position at this moment; ask again once the cat has moved. The depth is
    /// dropped, as the pointer needs only pixels.
    /// </summary>
    public Vector2 ScreenOf(string part)
    {
        var p = Cat.transform.Find(part)!.position;
        var s = Camera.WorldToScreenPoint(p);
        return new Vector2(s.X, s.Y);
    }

    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// Position and button are both set before the step, so one frame sees the press at the right
    /// place. The button stays down until Release.
    /// </summary>
    public void Press(Vector2 at)
    {
        Engine.Input.SetPointer(at);
        Engine.Input.SetButton(0, true);
        Step();
    }

    public void Release(Vector2 at)
    {
        Engine.Input.SetPointer(at);
        Engine.Input.SetButton(0, false);
        Step();
    }

    public void Tap(Vector2 at) { Press(at); Release(at); }

    /// <summary>
    /// The pointer jumps from start to end in a single frame, so nothing in between is ever seen
    /// and only the two end points can decide the result.
    /// </summary>
    public void Gesture(Vector2 from, Vector2 to) { Press(from); Release(to); }

    /// <summary>The reactions started, in order, as the trace has them.</summary>
    public int[] Reactions() => Trace.Events("touch").Select(e => e.GetProperty("type").GetInt32()).ToArray();

    public int[] Actions() => Trace.Events("action").Select(e => e.GetProperty("n").GetInt32()).ToArray();

    public AnimatorStateInfo Current => Animator.GetCurrentAnimatorStateInfo(0);

    /// <summary>Lets the ad network answer everything it owes.</summary>
    public void Answer() => Answers.RunAll();

    public void Dispose()
    {
        // The network was installed on the engine, so it is taken down first.
        Network?.Dispose();
        Engine.Dispose();
        PlayerPrefsKey.ResetForNewRun();
    }
}
