namespace Mewvelo.Game.Tests.Support;

/// <summary>The cat controller with its speech gate in the test's hand; it notes the flags the voice loop sets.</summary>
public sealed class FakeCat : PlayerAniController
{
    public bool CanSpeak = true;
    public readonly List<(string flag, bool value, double at)> Flags = new();

    public override bool IsCanSpeak => CanSpeak;

    public override void SetListenState(bool IsListen)
    {
        base.SetListenState(IsListen);
        Flags.Add(("Listen", IsListen, Time.timeAsDouble));
    }

    public override void SetSpeakState(bool IsTalk)
    {
        base.SetSpeakState(IsTalk);
        Flags.Add(("Speak", IsTalk, Time.timeAsDouble));
    }

    /// <summary>The last value set for a flag, false when never set.</summary>
    public bool Last(string flag) => Flags.LastOrDefault(f => f.flag == flag).value;
}
