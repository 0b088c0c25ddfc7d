using System.Numerics;
using Mewvelo.Game.Cat;
using Mewvelo.Game.Cat.Tasks;
using Mewvelo.Platform;

namespace Mewvelo.Game.Scenes;

using Mewvelo.Platform.BehaviourTree;

/// <summary>
/// The room cat's day as a behaviour tree. In order of priority: a floor tap (walk there), an action
/// button, a laser spot; otherwise, after each quiet spell of standing idle, now and then a stroll
/// back to its spot (when it has wandered off), a ball game, a sulk in the corner or a little
/// pastime, and after a long run of quiet spells a yawn and a nap that a touch or a voice ends.
/// A tap or an action starts the count of quiet spells again. Ball games tire the cat: it plays
/// only with energy to spare, a spell in which it does nothing else gives a little back, and once
/// it has played itself out it drops off into a sleep that lasts until a touch or a voice, and
/// wakes rested.
/// </summary>
public static class CatBehaviourLayout
{
    public const string LayoutName = "RoomCat";
    /// <summary>Quiet spells in a row before the cat naps.</summary>
    public const int SpellsBeforeNap = 8;
    /// <summary>Quiet spells in a row before the cat thinks of the ball.</summary>
    public const int SpellsBeforeBall = 2;
    public const float SpellMin = 4f, SpellMax = 9f;
    public const float NapSeconds = 40f;
    /// <summary>Where the cat goes to sulk: beside the plant, its back to the room.</summary>
    public static readonly Vector3 SulkSpot = new(-1.45f, 0, -1.3f);
    public static readonly Vector3 SulkFacing = new(0, 200f, 0);

    /// <summary>Tree variables beyond the controller's "IsCanMove" and "IsAction".</summary>
    public const string IsLaser = "IsLaser", LaserTarget = "LaserTarget", Strength = "Strength",
        Ball = "Ball", QuietSpells = "QuietSpells", Home = "Home", Energy = "Energy";

    /// <summary>The cat's energy: full when rested, a ball game's worth less after each game.</summary>
    public const float EnergyFull = 3f, BallGameCost = 1f, RestPerSpell = 0.5f;

    /// <summary>Gives the cat's tree its layout, and the sound cues a sulking spot when they have none.</summary>
    public static BehaviorTree AttachTo(GameObject cat)
    {
        var tree = cat.GetComponent<BehaviorTree>() ?? cat.AddComponent<BehaviorTree>();
        var cues = cat.GetComponent<PlayerSoundControl>();
        if (cues != null && cues.MoveTarget == null)
            cues.MoveTarget = new GameObject("SulkSpot") { transform = { position = SulkSpot } }.transform;
        tree.behaviorName = LayoutName;
        tree.RootTask = Build(tree);
        return tree;
    }

    public static TreeTask Build(BehaviorTree tree)
    {
        var spells = tree.GetVariable<SharedInt>(QuietSpells);
        tree.GetVariable<SharedFloat>(Energy).Value = EnergyFull;
        var root = new Selector { FriendlyName = "CatDay" };
        root.Add(WalkRequest(spells), ActionRequest(spells), LaserChase(tree), Pastime(tree, spells));
        return root;
    }

    private static TreeTask WalkRequest(SharedInt spells) =>
        new Sequence { FriendlyName = "WalkRequest", abortType = AbortType.LowerPriority }
            .Add(new IsCanMove(), new PlayerMove(), Reset(spells));

    private static TreeTask ActionRequest(SharedInt spells) =>
        new Sequence { FriendlyName = "ActionRequest", abortType = AbortType.LowerPriority }
            .Add(new IsAction(), Reset(spells));

    private static TreeTask LaserChase(BehaviorTree tree) =>
        new Sequence { FriendlyName = "LaserChase", abortType = AbortType.LowerPriority }
            .Add(new IsUseLaser { IsLaser = tree.GetVariable<SharedBool>(IsLaser) },
                 new UseLaser { targetTransform = tree.GetVariable<SharedTransform>(LaserTarget), Strength = tree.GetVariable<SharedFloat>(Strength) });

    /// <summary>A quiet spell of standing (cut short when the cat does anything else), then maybe something to do.</summary>
    private static TreeTask Pastime(BehaviorTree tree, SharedInt spells)
    {
        var quiet = new Sequence { FriendlyName = "QuietSpell", abortType = AbortType.Self }
            .Add(new IsIdle(), new WaitTask { randomWait = true, randomWaitMin = Value(SpellMin), randomWaitMax = Value(SpellMax) });
        var choice = new Selector { FriendlyName = "WhatNext" }
            .Add(Nap(spells), PlayedOut(tree), StrollHome(tree), BallGame(tree, spells), Sulk(), LittlePastime(), Rest(tree));
        return new Sequence { FriendlyName = "Pastime" }
            .Add(quiet, new ChangeSharedInt { targetVariable = spells, targetValue = new SharedInt { Value = 1 } }, choice);
    }

    private static TreeTask Nap(SharedInt spells) =>
        new Sequence { FriendlyName = "Nap" }.Add(
            new CompareSharedInt3 { variable = spells, compareTo = new SharedInt { Value = SpellsBeforeNap } },
            Animation("Yawn", 8f),
            new PlayerStateAction { FriendlyName = "Sleep", paramaterName = Text(CatSleepState.SleepParameter), IsBoolParater = Flag(true), MaxAniTime = NapSeconds });

    /// <summary>Out of energy: the cat lies down until something wakes it, and sleeps itself rested.</summary>
    private static TreeTask PlayedOut(BehaviorTree tree)
    {
        var energy = tree.GetVariable<SharedFloat>(Energy);
        return new Sequence { FriendlyName = "PlayedOut" }.Add(
            new CompareSharedFloat2 { variable = energy, compareTo = Value(0f), IsBigger = Flag(false) },
            new SetBoolParameter2 { FriendlyName = "FallAsleep", paramaterName = Text(CatSleepState.SleepParameter), boolValue = Flag(true) },
            new ChangeSharedFloat { targetVariable = energy, targetValue = Value(EnergyFull) });
    }

    /// <summary>A spell with nothing else to do gives back a little energy, up to full.</summary>
    private static TreeTask Rest(BehaviorTree tree)
    {
        var energy = tree.GetVariable<SharedFloat>(Energy);
        return new Selector { FriendlyName = "Rest" }.Add(
            new CompareSharedFloat2 { variable = energy, compareTo = Value(EnergyFull), IsBigger = Flag(true) },
            new ChangeSharedFloat { targetVariable = energy, targetValue = Value(RestPerSpell) });
    }

    /// <summary>
    /// Either a dash to the ball and a swipe, or a chase at a random gait and a nudge; only after a
    /// couple of quiet spells, as a cat that was just played with does not want the ball yet, and
    /// only with a game's worth of energy left.
    /// </summary>
    private static TreeTask BallGame(BehaviorTree tree, SharedInt spells)
    {
        var ball = tree.GetVariable<SharedTransform>(Ball);
        var energy = tree.GetVariable<SharedFloat>(Energy);
        var dash = new Sequence { FriendlyName = "BallDash" }.Add(
            new Seek2 { speed = Value(3f), targetTransform = ball },
            new WaitTask { waitTime = Value(0.25f) },
            new AddForce2());
        var strength = tree.GetVariable<SharedFloat>(Strength);
        var chase = new Sequence { FriendlyName = "BallChase" }.Add(
            new RandomFloat { min = 0, max = 90, storeResult = strength },
            new UseLaser { Strength = strength },
            new AddForce2());
        return new Sequence { FriendlyName = "BallGame" }.Add(
            new CompareSharedInt2 { variable = spells, compareTo = new SharedInt { Value = SpellsBeforeBall }, IsBigger = Flag(true) },
            new CompareSharedFloat2 { variable = energy, compareTo = Value(BallGameCost), IsBigger = Flag(true) },
            new TimeControl { Probability = 3 },
            new HasBall { ball = ball },
            new CanSeeObject2 { targetObject = ball, fieldOfViewAngle = Value(150f), viewDistance = Value(6f), offset = new SharedVector3 { Value = new Vector3(0, 0.3f, 0) } },
            new RandomSelector().Add(dash, chase),
            new ChangeSharedFloat { targetVariable = energy, targetValue = Value(-BallGameCost) });
    }

    /// <summary>After a game far from its spot, the cat now and then strolls back.</summary>
    private static TreeTask StrollHome(BehaviorTree tree)
    {
        var home = tree.GetVariable<SharedTransform>(Home);
        return new Sequence { FriendlyName = "StrollHome" }.Add(
            new IsAwayFromSpot { distance = 1.2f, spot = home },
            new TimeControl { Probability = 2 },
            new UseLaser { FriendlyName = "WalkHome", targetTransform = home, Strength = Value(20f), arriveDistance = Value(0.15f) });
    }

    private static TreeTask Sulk() =>
        new Sequence { FriendlyName = "SulkNow" }.Add(
            new TimeControl { Probability = 6 },
            new PlayerUnHappy { PlayerRotate = SulkFacing, IsRotate = true });

    private static TreeTask LittlePastime() =>
        new Sequence { FriendlyName = "LittlePastime" }.Add(
            new TimeControl { Probability = 2 },
            new RandomSelector().Add(Animation("Groom", 8f), Animation("Yawn", 8f), Animation("HitBall", 3f)));

    private static PlayerStateAction Animation(string trigger, float longest) =>
        new() { FriendlyName = trigger, paramaterName = Text(trigger), MaxAniTime = longest };

    private static SetSharedInt Reset(SharedInt spells) => new() { targetVariable = spells };
    private static SharedFloat Value(float v) => new() { Value = v };
    private static SharedString Text(string s) => new() { Value = s };
    private static SharedBool Flag(bool b) => new() { Value = b };
}
