namespace Mewvelo.Game.Tests.Cat;

/// <summary>A headless run driven by an input script reaches the cat like a finger would.</summary>
public class TouchScriptTests
{
    [Fact]
    public void A_scripted_tap_on_the_head_starts_the_head_reaction()
    {
        using var rig = new TouchRig(settle: false);
        rig.Engine.InputSources.Add(ScriptedInput.FromText(string.Join("\n",
            "# pet the cat, then send it off",
            "{\"t\": 2.0, \"tap\": \"Head\"}",
            "{\"t\": 4.0, \"swipe\": [[500, 600], [300, 600]], \"seconds\": 0.2}")));

        rig.Run(2.1);

        Assert.Equal(new[] { 1 }, rig.Reactions());
        Assert.Same(rig.TouchSounds[0], rig.Controller.AudioSet!.clip);
        Assert.True(rig.Current.IsName("touchHead"));

        rig.Run(2.5);
        Assert.Equal(new[] { 1 }, rig.Reactions());   // a swipe over the floor turns nothing
        var inputs = rig.Trace.Events("input");
        Assert.Equal(new[] { "tap", "swipe" }, inputs.Select(e => e.GetProperty("verb").GetString()));
    }
}
