/*
 * Tests PlayerMoveController, the cat that moves through a CharacterController instead of a
 * rigidbody. The nested Rig builds a floor, a sound player, optional extra objects and the cat,
 * and lets the cat settle before a test begins. Tests then script the stick or call Jump, Agent
 * and Push directly, step the engine and read the transform, the animator, the trace events or the
 * pushed body. The player state is static and outlives an engine, so Rig resets it both when it is
 * made and when it is disposed.
 */
using System.Numerics;
using Mewvelo.Game.Outdoor;
using Mewvelo.Game.Scenes;

namespace Mewvelo.Game.Tests.Outdoor;

/// <summary>The character-controller cat: forward and half-speed backing, turning, the three jump phases and pushing props.</summary>
public class PlayerMoveControllerTests
{
    private const double Frame = 1 / 60.0;

    private sealed class Rig : IDisposable
    {
        public readonly Engine Engine = new();
        public readonly TraceCapture Trace;
        public PlayerMoveController Cat = null!;

        /// <summary>
        /// The order matters: state and layers are set up before objects are built, and the trace
        /// is attached before anything can raise an event. The extra world objects come before the
        /// cat, so they are there when it is created.
        /// </summary>
        public Rig(Action? world = null)
        {
            PlayerPrefsKey.ResetForNewRun();
            GameLayers.Define();
            Trace = new TraceCapture(Engine);
            Engine.Build(() =>
            {
                WalkRig.Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(30, 0.1f, 30)).tag = "Floor";
                SceneKit.SoundPlayer();
                world?.Invoke();
                Cat = ControllerCatBuilder.Build(new Vector3(0, 0.02f, 0), 0);
            });
            // The cat starts 0.02 above the floor; this lets it come to rest so that jumps are
            // allowed and distances start from a standing cat.
            Run(0.3);
        }

        public Animator Animator => Cat.GetComponent<Animator>()!;
        public CharacterController Controller => Cat.GetComponent<CharacterController>()!;
        public void Stick(float x, float y) => Engine.Input.SetScriptedStick(new Vector2(x, y));
        public void Run(double s) => Engine.RunFor(s, Frame);
        /// <summary>
        /// Heading in degrees, 0 along +Z and growing to the right: a forward of (1, 0, 0) gives
        /// atan2(1, 0), which is 90. It jumps from 180 to -180, so differences only hold for small
        /// turns.
        /// </summary>
        public float Yaw => MathF.Atan2(Cat.transform.forward.X, Cat.transform.forward.Z) * 180f / MathF.PI;

        public void Dispose()
        {
            PlayerPrefsKey.ResetForNewRun();
            Engine.Dispose();
        }
    }

    /// <summary>
    /// Only backing is halved: -1 gives half the speed backwards, and so does 0.5 forwards in the
    /// other direction. The animator still gets the stick's own value, -1 and not -0.5.
    /// </summary>
    public static TheoryData<float, float, float, bool, float> Sticks => new()
    {
        // x, y → metres a second along its facing, "MoveBack", "MoveSpeed"
        { 0, 1, ControllerCatBuilder.MoveSpeed, false, 1 },
        { 0, -1, -ControllerCatBuilder.MoveSpeed * 0.5f, true, -1 },
        { 0, 0.5f, ControllerCatBuilder.MoveSpeed * 0.5f, false, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void The_stick_walks_forward_or_back_at_half_speed_without_turning(float x, float y, float speed, bool back, float animSpeed)
    {
        using var rig = new Rig();
        rig.Stick(x, y);
        var start = rig.Cat.transform.position;
        // Running exactly one second makes the distance moved equal to the speed in metres a
        // second.
        rig.Run(1.0);
        var moved = rig.Cat.transform.position - start;
        Assert.Equal(speed, moved.Z, 1);
        Assert.Equal(0f, moved.X, 2);
        Assert.Equal(0f, rig.Yaw, 1);
        Assert.Equal(back, rig.Animator.GetBool("MoveBack"));
        Assert.Equal(animSpeed, rig.Animator.GetFloat("MoveSpeed"), 3);
        Assert.True(rig.Controller.isGrounded);
    }

    [Fact]
    public void Full_right_turns_on_the_spot_by_a_quarter_turn_times_the_stationary_speed_each_frame()
    {
        using var rig = new Rig();
        rig.Stick(1, 0);
        // The first frame takes in the new stick value; the turn is then measured over the second
        // frame alone.
        rig.Engine.Step(Frame);
        float before = rig.Yaw;
        var at = rig.Cat.transform.position;
        rig.Engine.Step(Frame);
        // The stick's angle, atan2(1, 0) = π/2, is in radians but multiplies a speed whose result
        // is read as degrees. With a speed of 180, for example, one frame would turn 1.571 × 180 /
        // 60 = 4.71 degrees.
        float expected = MathF.PI / 2 * rig.Cat.m_StationaryTurnSpeed * (float)Frame;
        Assert.Equal(expected, rig.Yaw - before, 3);
        Assert.True(Vector3.Distance(at, rig.Cat.transform.position) < 1e-3f);
        Assert.Equal(1f, rig.Animator.GetFloat("MoveSpeed"));
    }

    [Fact]
    public void A_jump_rises_falls_and_lands_in_three_phases_and_cannot_start_again_in_the_air()
    {
        using var rig = new Rig();
        Assert.True(rig.Cat.IsCanJump());
        rig.Cat.Jump(ControllerCatBuilder.JumpSpeed);
        Assert.True(rig.Cat.JumpUp);
        Assert.False(rig.Cat.IsCanJump());
        float top = 0;
        double t = 0;
        // The time limit turns a jump that never starts falling into a failed assertion. t carries
        // on into the next loop, so rise and fall together get 4 s.
        while (!rig.Cat.JumpFall && t < 2) { rig.Engine.Step(Frame); t += Frame; top = MathF.Max(top, rig.Cat.transform.position.Y); }
        Assert.True(rig.Cat.JumpFall);
        Assert.False(rig.Cat.JumpUp);
        Assert.InRange(top, 0.2f, 0.6f);
        while (rig.Cat.JumpFall && t < 4) { rig.Engine.Step(Frame); t += Frame; }
        Assert.False(rig.Cat.JumpFall);
        // One more frame after the landing lets the controller be ready for a new jump.
        rig.Engine.Step(Frame);
        Assert.True(rig.Cat.IsCanJump());
        // Comparing the whole list also rules out a phase that is reported twice or out of order.
        Assert.Equal(new[] { "start", "fall", "land" }, rig.Trace.Events("controller-jump").Select(e => e.GetProperty("phase").GetString()));
        Assert.InRange(rig.Cat.transform.position.Y, 0f, 0.05f);
    }

    [Fact]
    public void A_blocked_rise_keeps_rising_until_the_height_drops()
    {
        // The ceiling's underside is at 0.45, low enough to stop the cat almost at once.
        using var rig = new Rig(() => WalkRig.Box("Ceiling", new Vector3(0, 0.5f, 0), new Vector3(3, 0.1f, 3)));
        rig.Cat.Jump(ControllerCatBuilder.JumpSpeed);
        rig.Run(0.1);
        // Rising is a phase, not a movement: the cat is held below 0.1 and JumpUp still stands. It
        // ends when the height starts to drop, so a blocked jump must still come to its end within
        // the next second.
        Assert.True(rig.Cat.JumpUp);
        Assert.True(rig.Cat.transform.position.Y < 0.1f);
        rig.Run(1.0);
        Assert.False(rig.Cat.JumpUp);
        Assert.False(rig.Cat.JumpFall);
    }

    [Fact]
    public void In_laser_mode_nothing_moves_it()
    {
        using var rig = new Rig();
        rig.Cat.Agent();
        rig.Stick(0, 1);
        var at = rig.Cat.transform.position;
        rig.Run(0.5);
        Assert.Equal(at, rig.Cat.transform.position);
        // The stick is still held forward from before, so leaving the mode is enough to set the
        // cat walking.
        rig.Cat.StopAgent();
        rig.Run(0.5);
        Assert.True(rig.Cat.transform.position.Z > at.Z + 0.5f);
    }

    /// <summary>
    /// The force depends on the prop's name, and a name without a special case, such as Crate, gets
    /// 5. Col_Box is pushed like LightMove but stays silent.
    /// </summary>
    public static TheoryData<string, float, bool> Pushes => new()
    {
        { "pen", 500, true }, { "LightMove", 300, true }, { "Col_Box", 300, false }, { "Crate", 5, true },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Props_are_pushed_by_name_with_their_sound(string name, float force, bool sound)
    {
        Rigidbody body = null!;
        using var rig = new Rig(() =>
        {
            var go = new GameObject(name) { tag = "MoveProps" };
            // The prop hangs far from the cat and without gravity, so the direct Push call is the
            // only thing that can move it.
            go.transform.position = new Vector3(5, 2, 5);
            go.AddComponent<BoxCollider>();
            body = go.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.mass = 10;
        });
        rig.Cat.Push(body.GetComponent<Collider>()!, new Vector3(0, 0.3f, 1));
        // The upward part of the direction is dropped, so a push never lifts a prop.
        Assert.Equal(new Vector3(0, 0, 1), rig.Cat.SetVec);
        rig.Engine.Step(1 / 50.0);
        // The force acts for one physics step on a mass of 10: 500 / 10 / 50 gives 1 m/s for the
        // pen, 300 gives 0.6 and 5 gives 0.01.
        Assert.Equal(force / 10 * (1 / 50f), body.velocity.Z, 3);
        Assert.Equal(sound, rig.Cat.BallAudio!.isPlaying);
    }

    [Fact]
    public void A_sound_still_playing_is_not_restarted_and_untagged_or_kinematic_things_are_not_pushed()
    {
        Rigidbody pen = null!, stuck = null!;
        using var rig = new Rig(() =>
        {
            float x = -8;
            Rigidbody Make(string n, string tag, bool kinematic)
            {
                var go = new GameObject(n) { tag = tag };
                // x grows before it is used, so the three bodies stand at -5, -2 and 1, clear of
                // one another.
                go.transform.position = new Vector3(x += 3, 2, -5);
                go.AddComponent<BoxCollider>();
                var b = go.AddComponent<Rigidbody>();
                b.useGravity = false;
                b.isKinematic = kinematic;
                return b;
            }
            pen = Make("pen", "MoveProps", false);
            stuck = Make("Stuck", "MoveProps", true);
            Make("Loose", "Untagged", false);
        });
        rig.Cat.Push(pen.GetComponent<Collider>()!, Vector3.UnitZ);
        rig.Run(0.1);
        var audio = rig.Cat.BallAudio!;
        float at = audio.time;
        rig.Cat.Push(pen.GetComponent<Collider>()!, Vector3.UnitZ);
        // A restart would set the playing time back to 0, below the value read before the second
        // push.
        Assert.True(audio.time >= at);
        rig.Cat.Push(stuck.GetComponent<Collider>()!, Vector3.UnitZ);
        rig.Cat.Push(GameObject.Find("Loose")!.GetComponent<Collider>()!, Vector3.UnitZ);
        rig.Engine.Step(1 / 50.0);
        Assert.Equal(Vector3.Zero, stuck.velocity);
        Assert.Equal(Vector3.Zero, GameObject.Find("Loose")!.GetComponent<Rigidbody>()!.velocity);
    }
}
