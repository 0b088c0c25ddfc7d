namespace Mewvelo.Game.Tests.Cat;

/// <summary>The level behind the capture position, the adaptive threshold, and when Idle starts listening.</summary>
public class VoiceLevelTests : IDisposable
{
    private readonly VoiceRig _rig = new();
    public void Dispose() => _rig.Dispose();

    [Fact]
    public void For_half_a_second_after_entering_Idle_nothing_is_measured_however_loud()
    {
        _rig.Settle();
        _rig.Mic.Signal = Signals.Constant(0.9f);
        double entered = _rig.RestartIdle();

        double listened = _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Listen, 2);

        Assert.InRange(listened - entered, 0.5 - 1e-4, 0.5 + VoiceRig.Frame + 1e-4);
    }

    [Theory]
    [InlineData(0.1f, false)]     // equal to the threshold: not speech
    [InlineData(0.1001f, true)]   // just above it
    public void Idle_starts_listening_only_above_the_threshold(float level, bool listens)
    {
        _rig.Settle();
        _rig.Mic.Signal = Signals.Constant(level);
        double entered = _rig.RestartIdle();

        _rig.Run(2.0);

        Assert.Equal(listens, _rig.Trace.TimeOf("Listen", entered).HasValue);
        if (!listens) Assert.Equal(0.1f, _rig.Loop._RecCurrent);
    }

    [Fact]
    public void The_first_completed_window_writes_ring_entry_1_and_moves_the_threshold()
    {
        _rig.Settle();
        _rig.Mic.Signal = Signals.Constant(0.3f);
        double entered = _rig.RestartIdle();
        _rig.Loop._RecCurrent = 0.5f; // above the voice, so only the threshold's fall can start listening

        double listened = _rig.RunUntil(() => _rig.Loop.state == RepeatStates.Listen, 3);

        Assert.Equal(new[] { 0.1f, 0.3f, 0.1f, 0.1f, 0.1f }, _rig.Loop._RecArray);
        Assert.Equal(1, _rig.Loop.ArrayIndex);
        Assert.Equal(0.14f, _rig.Loop._RecCurrent, 5);
        // Half a second of grace, then one window of half a second.
        Assert.InRange(listened - entered, 1.0 - 1e-4, 1.0 + 2 * VoiceRig.Frame + 1e-4);
    }

    public static TheoryData<string, int, float> PositionCases => new()
    {
        { "100 samples: too few, the level keeps its value", 100, Sentinel },
        { "101 samples: all of them count", 101, 0.08f },
        { "200 samples into the second lap: only this lap's", 200, 0.06f },
        { "300 samples: the newest 256", 300, 0.08f },
    };

    private const float Sentinel = 0.05f;

    /// <summary>Quiet samples with a few marked peaks: which ones count shows which part of the ring was measured.</summary>
    private static float[] Capture(string name)
    {
        float[] s;
        switch (name[..3])
        {
            case "100":
                s = Fill(100); s[50] = 0.08f; break;
            case "101":
                s = Fill(101); s[100] = 0.08f; break;
            case "200":
                s = Fill(VoiceRig.RingSamples + 200);
                for (int i = 200; i < 256; i++) s[i] = 0.09f;           // the previous lap, behind the position
                s[VoiceRig.RingSamples + 150] = 0.06f;
                break;
            default:
                s = Fill(300); s[40] = 0.095f; s[50] = 0.08f; break;    // 40 is just outside the window
        }
        return s;

        static float[] Fill(int n) { var a = new float[n]; Array.Fill(a, 0.01f); return a; }
    }

    [Theory]
    [MemberData(nameof(PositionCases))]
    public void Near_the_start_of_the_ring_only_the_samples_written_since_count(string name, int position, float level)
    {
        _rig.Mic.Stalled = true;
        _rig.Settle();
        _rig.Loop.currentState = RepeatStates.Stop; // the capture runs on; nothing reacts while we fill it
        _rig.Mic.Queue(Capture(name));
        _rig.RunUntil(() => _rig.Mic.QueuedCount == 0, 5);
        _rig.Engine.Step(VoiceRig.Frame);
        Assert.Equal(position, Microphone.GetPosition(null));

        _rig.RestartIdle();
        _rig.Loop._AvgVol = Sentinel;
        _rig.Run(0.5 + 2 * VoiceRig.Frame);

        Assert.Equal(RepeatStates.Idle, _rig.Loop.state);
        Assert.Equal(level, _rig.Loop._AvgVol);
    }
}
