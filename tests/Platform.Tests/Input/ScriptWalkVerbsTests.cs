/*
 * Checks the verbs that last for a while: stick, hold, and key with seconds. Two tests only parse
 * text and look at the events or at the message of the exception; the last plays a held key
 * through an Engine and asks its Input whether the key is down.
 */
using System.Numerics;

namespace Mewvelo.Platform.Tests.Input;

/// <summary>The walking verbs of input scripts: a held stick, a held button, a held key.</summary>
public class ScriptWalkVerbsTests
{
    [Fact]
    public void Stick_hold_and_a_held_key_read_with_their_seconds_or_the_defaults()
    {
        // Each verb appears with seconds and then without, so even-numbered events carry a given
        // value and odd-numbered ones the default.
        var events = ScriptedInputScript.Parse(string.Join("\n",
            "{\"t\": 2, \"stick\": [0, 1], \"seconds\": 1.5}",
            "{\"t\": 3, \"stick\": [-0.5, 0.25]}",
            "{\"t\": 4, \"hold\": \"JumpButton\", \"seconds\": 0.3}",
            "{\"t\": 5, \"hold\": \"JumpButton\"}",
            "{\"t\": 6, \"key\": \"Space\", \"seconds\": 0.4}",
            "{\"t\": 7, \"key\": \"Space\"}"));

        Assert.Equal((ScriptedInputVerb.Stick, new Vector2(0, 1), 1.5), (events[0].Verb, events[0].Stick, events[0].Seconds));
        Assert.Equal((new Vector2(-0.5f, 0.25f), ScriptedInputScript.DefaultStickSeconds), (events[1].Stick, events[1].Seconds));
        Assert.Equal((ScriptedInputVerb.Hold, "JumpButton", 0.3), (events[2].Verb, events[2].Target, events[2].Seconds));
        Assert.Equal(ScriptedInputScript.DefaultHoldSeconds, events[3].Seconds);
        Assert.Equal((KeyCode.Space, 0.4), (events[4].Key, events[4].Seconds));
        // A key without seconds gets 0, not a default duration as stick and hold do; it is the
        // plain press that lasts one frame.
        Assert.Equal(0, events[5].Seconds);
    }

    /// <summary>
    /// The cases cover range, count and type of the stick's numbers, a name of the wrong type, a
    /// negative duration, and seconds on a verb that takes none.
    /// </summary>
    [Theory]
    [InlineData("{\"t\": 1, \"stick\": [0, 2]}", "\"stick\" must be two numbers from -1 to 1")]
    [InlineData("{\"t\": 1, \"stick\": [0]}", "\"stick\" must be two numbers")]
    [InlineData("{\"t\": 1, \"stick\": \"up\"}", "\"stick\" must be two numbers")]
    [InlineData("{\"t\": 1, \"hold\": 4}", "\"hold\" must be a name")]
    [InlineData("{\"t\": 1, \"hold\": \"JumpButton\", \"seconds\": -1}", "\"seconds\" must be a number")]
    [InlineData("{\"t\": 1, \"click\": \"JumpButton\", \"seconds\": 1}", "\"seconds\" belongs to")]
    public void Bad_walking_lines_name_the_problem(string line, string problem)
    {
        var ex = Assert.Throws<ScriptedInputException>(() => ScriptedInputScript.Parse("\n" + line));
        Assert.Contains(problem, ex.Message);
        Assert.Contains("2", ex.Message);
    }

    [Fact]
    public void A_held_key_stays_down_for_its_seconds()
    {
        using var engine = new Engine();
        engine.InputSources.Add(ScriptedInput.FromText("{\"t\": 0, \"key\": \"W\", \"seconds\": 0.5}"));
        engine.Step(1 / 60.0);
        Assert.True(engine.Input.KeyHeld(KeyCode.W));
        // About 0.417 s have passed, short of the key's 0.5 s. The next run brings it to about
        // 0.617 s, past the release; both checks stay well clear of the exact moment.
        engine.RunFor(0.4);
        Assert.True(engine.Input.KeyHeld(KeyCode.W));
        engine.RunFor(0.2);
        Assert.False(engine.Input.KeyHeld(KeyCode.W));
    }
}
