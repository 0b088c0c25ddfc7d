/*
 * Walking, sulking, chasing and kicking tasks are run here one at a time as the tree's root, in a
 * room where the cat has finished its entry. A test sets up the controller, the ball or a tree
 * variable, hands the task over with Use, and then steps frames or ticks the tree directly. The
 * results are read from the tree's status, the cat's position, the animator, the sound source and
 * the voice loop. A direct tick runs the task without advancing the engine, which suits checks on
 * the very first decision.
 */
using System.Numerics;
using Mewvelo.Game.Cat.Tasks;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Cat.Tasks;

using Mewvelo.Platform.BehaviourTree;

/// <summary>The walk to a tapped point, the sulk and the runs to the ball, in the living room.</summary>
public class TreeWalkTests : TreeRoomRig
{
    /// <summary>
    /// The point and the request flag are set before the task becomes the root, so its first tick
    /// already sees both. PlayerMove ends with success once IsCanMove is false, as the clearing
    /// test shows.
    /// </summary>
    private PlayerMove StartWalk(Vector3 point)
    {
        Controller.ClickPoint = point;
        Tree.GetVariable("IsCanMove").Value = true;
        var walk = new PlayerMove();
        Use(walk);
        return walk;
    }

    [Fact]
    public void The_walk_pauses_the_voice_loop_and_hands_it_back_at_the_tapped_point()
    {
        var target = Cat.transform.position + new Vector3(1.2f, 0, -0.6f);
        StartWalk(target with { Y = 3f });   // the tap's height does not matter

        // One frame is enough for the task to start, so the pause, the gait, the agent and the
        // sound are checked before the cat gets far.
        Engine.Step(Frame);
        Assert.Equal(RepeatStates.Pause, Voice);
        Assert.True(Animator.GetBool("Run"));
        Assert.True(Agent.enabled);
        Assert.Same(Cues.MoveAudio, Controller.AudioSet!.clip);

        RunUntilDone();
        Assert.Equal(TreeStatus.Success, Tree.RootStatus);
        // The task compares a squared distance with 0.1, so the real tolerance is the root of
        // that, about 0.316.
        Assert.True(Flat(Cat.transform.position, target) < MathF.Sqrt(0.1f), $"stopped at {Cat.transform.position}");
        Assert.Equal(0f, Cat.transform.position.Y, 3);
        Assert.Same(Cues.MoveEndAudio, Controller.AudioSet.clip);
        Assert.Equal(RepeatStates.PlayAction, Voice);
        Assert.False(Animator.GetBool("Run"));
        Assert.False(Agent.enabled);
        Assert.False(Tree.GetVariable("IsCanMove").Value);
    }

    [Theory]
    [InlineData(0.30f, true)]    // 0.09 squared: inside the loose arrival test
    [InlineData(0.33f, false)]   // 0.1089 squared
    public void Arrival_compares_the_squared_flat_distance_with_the_plain_arrive_distance(float away, bool arrivedAtOnce)
    {
        // The agent is enabled and warped onto the cat by hand, so the first check measures from
        // exactly the cat's position.
        Agent.enabled = true;
        Agent.Warp(Cat.transform.position);
        var target = Cat.transform.position + new Vector3(away, 0, 0);
        StartWalk(target);
        Tree.Tick();   // start and first check, before the agent has moved
        Assert.Equal(arrivedAtOnce ? TreeStatus.Success : TreeStatus.Running, Tree.RootStatus);
    }

    [Fact]
    public void A_second_tap_redirects_the_walk_with_the_move_sound_again()
    {
        var first = Cat.transform.position + new Vector3(1.5f, 0, -0.8f);
        var second = Cat.transform.position + new Vector3(-0.9f, 0, -0.6f);
        StartWalk(first);
        Engine.RunFor(0.3);
        // Silencing the source and dropping its clip means that a MoveAudio found later can only
        // come from the second tap.
        Controller.AudioSet!.Stop();
        Controller.AudioSet.clip = null;

        Controller.ClickPoint = second;
        Engine.Step(Frame);
        Assert.Same(Cues.MoveAudio, Controller.AudioSet.clip);
        Assert.True(Controller.AudioSet.isPlaying);

        RunUntilDone();
        Assert.True(Flat(Cat.transform.position, second) < MathF.Sqrt(0.1f));
    }

    [Fact]
    public void Clearing_the_walk_request_stops_the_cat_where_it_is()
    {
        StartWalk(Cat.transform.position + new Vector3(2f, 0, 0));
        Engine.RunFor(0.4);
        // Withdrawing the request ends the task as a success, not a failure.
        Tree.GetVariable("IsCanMove").Value = false;
        Engine.Step(Frame);
        Assert.Equal(TreeStatus.Success, Tree.RootStatus);
        // Taken after the frame that ended the walk, so drift in the next half second would show
        // against it.
        var stoppedAt = Cat.transform.position;
        Engine.RunFor(0.5);
        Assert.True(Flat(Cat.transform.position, stoppedAt) < 0.01f);
        Assert.False(Animator.GetBool("Run"));
    }

    [Fact]
    public void The_sulk_goes_to_the_cues_spot_sulks_and_comes_back_to_the_reaction_spot()
    {
        var sulk = new PlayerUnHappy { PlayerRotate = CatBehaviourLayout.SulkFacing, IsRotate = true };
        Use(sulk);
        var seen = new List<string>();
        var voices = new HashSet<RepeatStates>();
        // Comparisons with NaN are false, so the distance check below also fails if the sulk is
        // never seen.
        double nearSpot = double.NaN;
        for (int i = 0; i < 60 * 20 && Tree.RootStatus == TreeStatus.Running; i++)
        {
            Engine.Step(Frame);
            voices.Add(Voice);
            // Only the first frame in the UnHappy state is measured, before the cat sets off back.
            if (Animator.GetCurrentAnimatorStateInfo(0).IsName("UnHappy") && !seen.Contains("UnHappy"))
            {
                seen.Add("UnHappy");
                nearSpot = Flat(Cat.transform.position, Cues.GetPos());
            }
        }
        Assert.Equal(TreeStatus.Success, Tree.RootStatus);
        Assert.Contains("UnHappy", seen);
        Assert.True(nearSpot < 0.6, $"sulked {nearSpot:0.00} from its spot");
        Assert.True(Flat(Cat.transform.position, Controller.PlayerPos!.position) < MathF.Sqrt(0.1f));
        // A dot product above 0.999 leaves about 5 degrees between the two rotations.
        Assert.True(Quaternion.Dot(Cat.transform.rotation, Controller.PlayerPos.rotation) > 0.999f);
        Assert.Contains(RepeatStates.Pause, voices);
        Assert.Equal(RepeatStates.PlayAction, Voice);
        Assert.False(Agent.enabled);
    }

    [Fact]
    public void The_sulk_started_while_the_cat_is_busy_succeeds_at_once()
    {
        // A touch reaction keeps the cat busy; half a second later the sulk has to find it out of
        // idle, set NotIdle and finish in its first tick.
        Controller.ClickPartsAni(1);
        Engine.RunFor(0.5);
        var sulk = new PlayerUnHappy();
        Use(sulk);
        Tree.Tick();
        Assert.Equal(TreeStatus.Success, Tree.RootStatus);
        Assert.True(sulk.NotIdle);
    }

    [Fact]
    public void The_ball_run_ends_next_to_the_ball_with_a_swipe_and_gives_the_voice_loop_back_idle()
    {
        // A kinematic body ignores forces and collisions, so the ball stays put while the cat runs
        // to it.
        Ball.GetComponent<Rigidbody>()!.isKinematic = true;
        Use(new Seek2 { speed = new SharedFloat { Value = 3f } });
        Engine.Step(Frame);
        Assert.Equal(RepeatStates.Pause, Voice);
        RunUntilDone();

        Assert.Equal(TreeStatus.Success, Tree.RootStatus);
        Assert.True(Vector3.Distance(Cat.transform.position, Ball.transform.position) <= AddForce2.KickReach);
        Assert.Equal(RepeatStates.Idle, Voice);
        Engine.RunFor(0.2);
        // The swipe may still be blending in after 0.2 s, so it counts as either the current or
        // the next state.
        Assert.True(Animator.GetCurrentAnimatorStateInfo(0).IsName("HitBall") || Animator.GetNextAnimatorStateInfo(0).IsName("HitBall"));
    }

    /// <summary>
    /// The limits belong to the slower gait: 30 still walks and 30.5 trots, 60 still trots and 61
    /// runs.
    /// </summary>
    [Theory]
    [InlineData(10f, "Walk", 1f)]
    [InlineData(30f, "Walk", 1f)]
    [InlineData(30.5f, "Trot", 2f)]
    [InlineData(60f, "Trot", 2f)]
    [InlineData(61f, "Run", 4f)]
    public void The_chase_gait_follows_the_strength(float strength, string gait, float speed)
    {
        Assert.Equal((gait, speed), UseLaser.GaitFor(strength));
        Ball.GetComponent<Rigidbody>()!.isKinematic = true;
        Use(new UseLaser { Strength = new SharedFloat { Value = strength } });
        Engine.Step(Frame);
        foreach (var g in new[] { "Walk", "Trot", "Run" }) Assert.Equal(g == gait, Animator.GetBool(g));
        Assert.Equal(speed, Agent.speed);

        RunUntilDone();
        // All three gait flags must be cleared at the end, or the cat would keep its gait
        // animation while standing.
        Assert.All(new[] { "Walk", "Trot", "Run" }, g => Assert.False(Animator.GetBool(g)));
    }

    [Fact]
    public void A_kick_next_to_the_ball_pushes_it_along_the_cat_s_facing_and_holds_the_voice_loop()
    {
        var body = Ball.GetComponent<Rigidbody>()!;
        // A yaw of 90 turns the cat's forward to positive X, so the ball is placed 0.6 to that
        // side.
        Cat.transform.localEulerAngles = new Vector3(0, 90, 0);
        var at = Cat.transform.position + Cat.transform.forward * 0.6f;
        body.position = at with { Y = Ball.transform.position.Y };
        // Body and transform are moved together, so the kick finds the ball in the same place
        // whichever of them it reads.
        Ball.transform.position = body.position;
        Use(new AddForce2());
        Tree.Tick();
        Assert.Equal(TreeStatus.Success, Tree.RootStatus);
        Assert.Equal(RepeatStates.PlayAction, Voice);
        // The tick applies the push, but the body needs some physics steps before its velocity
        // shows it.
        Engine.RunFor(0.1);
        var v = body.velocity;
        Assert.True(v.Length() > 0.1f, $"ball velocity {v}");
        // Height is dropped first, so only the floor direction counts; above 0.9 means within
        // about 26 degrees of the facing.
        Assert.True(Vector3.Dot(Vector3.Normalize(v with { Y = 0 }), Cat.transform.forward) > 0.9f);
    }
}
