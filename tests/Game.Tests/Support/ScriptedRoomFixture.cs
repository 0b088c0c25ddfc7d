using System.Globalization;
using Mewvelo.Game.Tests.Scenes;
using Mewvelo.Game.Tests.Support;
using Mewvelo.Platform;

namespace Mewvelo.Game.Tests.Support;

/// <summary>
/// The living room as the game builds it, with the microphone question answered, the trace
/// open in memory, and input scripts to drive it.
/// </summary>
public abstract class ScriptedRoomFixture : ScenesFixture
{
    protected readonly TraceCapture Trace;

    protected ScriptedRoomFixture()
    {
        Trace = new TraceCapture(Engine);
        // Answered before the room asks, so that no consent dialog covers the cat.
        Permission.SetGranted(Permission.Microphone, true);
    }

    protected PlayerAniController Controller => Cat.GetComponent<PlayerAniController>()!;

    /// <summary>Runs until the entry animation is over and the cat stands.</summary>
    protected void WaitForTheCat()
    {
        for (int i = 0; i < 60 * 20; i++)
        {
            Engine.Step(1 / 60.0);
            var info = Controller.playerAni!.GetCurrentAnimatorStateInfo(0);
            if (Engine.Clock.TimeD > 1 && !info.IsTag("EnterGame") && !Controller.playerAni.IsInTransition(0)) return;
        }
        Assert.Fail("the cat never finished entering");
    }

    protected static string Num(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>One scripted verb, <paramref name="delay"/> seconds from now.</summary>
    protected void Script(double delay, string verb) =>
        Engine.InputSources.Add(ScriptedInput.FromText($"{{\"t\": {Num(Engine.Clock.TimeD + delay)}, {verb}}}"));
}
