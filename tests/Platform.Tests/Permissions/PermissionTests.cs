/*
 * Puts the microphone question to a live engine: a request, a frame that brings the question up, a
 * scripted click, then checks on the static Permission calls and on the settings of that same
 * engine. xUnit builds a new instance of the class for each case, so no case sees an answer stored
 * in another's engine, and Dispose ends the engine afterwards.
 */
namespace Mewvelo.Platform.Tests.Permissions;

public class PermissionTests : IDisposable
{
    private readonly Engine _engine = new();
    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// The id is queued before the step, so the frame that runs next finds the click waiting.
    /// </summary>
    private void ClickButton(string id)
    {
        _engine.GuiFrame.ScriptedClicks.Add(id);
        _engine.Step(1 / 60.0);
    }

    [Theory]
    [InlineData("PermissionAllow", true)]
    [InlineData("PermissionNotNow", false)]
    public void The_question_is_asked_once_and_the_answer_is_stored(string button, bool granted)
    {
        Assert.False(Permission.HasUserAuthorizedPermission(Permission.Microphone));
        var answers = new List<bool>();
        // Subscribed before the request, so the list shows both the value of the answer and that
        // it was announced once.
        Permission.Changed += (_, g) => answers.Add(g);
        Permission.RequestUserPermission(Permission.Microphone);
        _engine.Step(1 / 60.0);
        Assert.True(Permission.IsAsking);
        Assert.Contains(_engine.GuiCommands.All(), c => c.Text == "Let the cat hear you through your microphone?");

        ClickButton(button);
        Assert.False(Permission.IsAsking);
        Assert.Equal(granted, Permission.HasUserAuthorizedPermission(Permission.Microphone));
        Assert.Equal(new[] { granted }, answers);
        // The fallback of -1 tells a stored refusal (0) from nothing stored at all.
        Assert.Equal(granted ? 1 : 0, _engine.Settings.GetInt("Permission." + Permission.Microphone, -1));

        Permission.RequestUserPermission(Permission.Microphone);
        Assert.False(Permission.IsAsking); // answered before: not asked again
    }

    [Fact]
    public void A_grant_for_the_run_is_not_stored_and_a_later_refusal_wins()
    {
        _engine.Permissions.GrantForRun(Permission.Microphone);
        Assert.True(Permission.HasUserAuthorizedPermission(Permission.Microphone));
        Assert.False(_engine.Settings.HasKey("Permission." + Permission.Microphone));
        Permission.SetGranted(Permission.Microphone, false);
        Assert.False(Permission.HasUserAuthorizedPermission(Permission.Microphone));
    }

    [Fact]
    public void The_open_question_covers_the_scene_so_taps_do_not_reach_it()
    {
        Permission.RequestUserPermission(Permission.Microphone);
        _engine.Step(1 / 60.0);
        _engine.Input.SetPointer(new System.Numerics.Vector2(10, 10));
        _engine.Step(1 / 60.0);
        Assert.True(Gui.IsPointerOverInterface);
    }
}
