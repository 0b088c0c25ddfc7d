namespace Mewvelo.Game.Tests.Support;

/// <summary>
/// A headless cat with its voice loop: a fake microphone, the two sources of the loop, a cat
/// controller whose speech gate the test sets, and the trace opened into memory.
/// </summary>
public sealed class VoiceRig : IDisposable
{
    public const double Frame = 1.0 / 60.0;
    public const int Rate = 10000;
    public const int RingSamples = 20 * Rate;

    public readonly Engine Engine;
    public readonly FakeMicrophone Mic;
    public readonly TraceCapture Trace;
    public GameObject Cat = null!;
    public RepeatStateMachine Loop = null!;
    public FakeCat Controller = null!;
    public AudioSource ListenSource = null!;
    public AudioSource PlaySource = null!;

    public VoiceRig(bool permission = true, bool device = true)
    {
        PlayerPrefsKey.ResetForNewRun();
        Engine = new Engine();
        Mic = new FakeMicrophone(Engine);
        if (device) Engine.MicrophoneBackend = Mic;
        Trace = new TraceCapture(Engine);
        if (permission) Permission.SetGranted(Permission.Microphone, true);
        Engine.Build(() =>
        {
            Cat = new GameObject("Cat");
            ListenSource = Cat.AddComponent<AudioSource>();
            PlaySource = Cat.AddComponent<AudioSource>();
            Loop = Cat.AddComponent<RepeatStateMachine>();
            Loop.AudioSouceListen = ListenSource;
            Loop.AudioSoucePlay = PlaySource;
            Controller = Cat.AddComponent<FakeCat>();
            Controller.CurrentScene = SceneType.KitchenRoom;
        });
    }

    public double Now => Engine.Clock.TimeD;

    /// <summary>Lets the cat's entry finish (it holds the loop in PlayAction for a moment); the loop ends in Idle.</summary>
    public void Settle() => Engine.RunFor(0.3, Frame);

    /// <summary>Writes Restart and returns the time the loop re-entered Idle.</summary>
    public double RestartIdle()
    {
        Loop.currentState = RepeatStates.Restart;
        return Now;
    }

    public void Run(double seconds) => Engine.RunFor(seconds, Frame);

    /// <summary>Steps frames until the condition holds; returns the time, or fails after <paramref name="limit"/> seconds.</summary>
    public double RunUntil(Func<bool> condition, double limit = 30)
    {
        double end = Now + limit;
        while (!condition())
        {
            Assert.True(Now < end, $"the condition did not hold within {limit} s");
            Engine.Step(Frame);
        }
        return Now;
    }

    /// <summary>Microphone seconds since capture opened, as the sample index the mic is at now.</summary>
    public double MicSeconds => (double)Mic.Delivered / Rate;

    public void Dispose()
    {
        Engine.Dispose();
        PlayerPrefsKey.ResetForNewRun();
    }
}
