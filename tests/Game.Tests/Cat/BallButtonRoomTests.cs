using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Scenes;

namespace Mewvelo.Game.Tests.Cat;

/// <summary>The ball button and the move guide in the built living room.</summary>
public class BallButtonRoomTests : ScenesFixture
{
    [Fact]
    public void After_the_cats_first_entry_the_guide_shows_and_the_button_gives_the_ball_back()
    {
        var button = CanShowButton.Insatnce!;
        Assert.NotNull(button);
        Assert.Same(Cat.GetComponent<PlayerAniController>()!.Ball, button.Ball);
        Assert.False(button.GuidePanel!.activeSelf);

        Engine.RunFor(CatClips.EntryLength + 0.5);
        Assert.True(button.GuidePanel.activeSelf);
        Engine.RunFor(3);
        Assert.False(button.GuidePanel.activeSelf);
        Assert.Equal(1, Engine.Settings.GetInt(PlayerPrefsKey.MoveCat));

        // The microphone question is answered first: its dialog holds every click, scripted or not.
        Permission.SetGranted(Permission.Microphone, true);
        var start = button.BallPos;
        button.Ball!.transform.localPosition = start + new System.Numerics.Vector3(-1, 0, 0);
        Engine.GuiFrame.ScriptedClicks.Add(BallButtonBuilder.ButtonName);
        Engine.Step(1 / 60.0);
        Assert.True(System.Numerics.Vector3.Distance(start, button.Ball.transform.localPosition) < 0.01f);
    }
}
