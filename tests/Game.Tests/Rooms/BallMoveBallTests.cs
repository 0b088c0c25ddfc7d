using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Rooms;
using Mewvelo.Game.Tests.Scenes;

namespace Mewvelo.Game.Tests.Rooms;

/// <summary>The ball's wall rule, told of contacts directly so the speeds are exact.</summary>
public class BallMoveBallTests : ScenesFixture
{
    private GameObject Ball => GameObject.Find("Ball")!;
    private Rigidbody Body => Ball.GetComponent<Rigidbody>()!;
    private PlayerAniController Controller => Cat.GetComponent<PlayerAniController>()!;

    private void Hit(string other, float speed)
    {
        var collider = GameObject.Find(other)!.GetComponent<Collider>()!;
        Body.velocity = new Vector3(speed, 0, 0);
        Ball.GetComponent<MoveBall>()!.CallCollision(CollisionNotice.Enter, new Collision { collider = collider });
    }

    private bool BounceQueued => Controller.AudioSet!.OneShots.Any(s => s.Clip == CueSounds.Bounce);

    /// <summary>Silences the cat and takes the loop out of its action state; returns the state it settles in.</summary>
    private RepeatStates Quiet()
    {
        Controller.AudioSet!.Stop();
        Controller.repeatSet!.currentState = RepeatStates.Idle;
        Assert.NotEqual(RepeatStates.PlayAction, Controller.repeatSet.currentState);
        return Controller.repeatSet.currentState;
    }

    public static TheoryData<string, float, bool, bool> Cases => new()
    {
        { "BackWall", 8.0f, false, false },   // exactly the limit: silent
        { "BackWall", 8.01f, false, true },
        { "LeftWall", 20f, false, true },
        { "FrontWall", 12f, false, true },    // the unseen front wall counts as a wall
        { "Couch", 20f, false, false },       // not a wall
        { "BackWall", 20f, true, false },     // a kinematic ball never bounces the sound
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_hard_hit_on_a_wall_holds_the_voice_loop_and_plays_the_bounce(string other, float speed, bool kinematic, bool sounds)
    {
        Engine.Step(1 / 60.0);
        var before = Quiet();
        Body.isKinematic = kinematic;
        if (kinematic) Body.velocity = new Vector3(speed, 0, 0); // a kinematic body may still report a speed
        Hit(other, speed);
        Assert.True(sounds == BounceQueued, $"bounce queued: {BounceQueued}");
        Assert.Equal(sounds ? RepeatStates.PlayAction : before, Controller.repeatSet!.currentState);
    }

    [Fact]
    public void Without_sound_cues_in_the_scene_the_ball_bounces_silently_and_leaves_the_loop_alone()
    {
        EngineObject.DestroyImmediate(Cat.GetComponent<PlayerSoundControl>());
        Engine.Step(1 / 60.0);
        var before = Quiet();
        Hit("BackWall", 20f);
        Assert.False(BounceQueued);
        Assert.Equal(before, Controller.repeatSet!.currentState);
    }

    [Fact]
    public void A_ball_without_its_body_set_does_nothing()
    {
        Engine.Step(1 / 60.0);
        Quiet();
        Ball.GetComponent<MoveBall>()!.BallRigid = null;
        Hit("BackWall", 20f);
        Assert.False(BounceQueued);
    }
}
