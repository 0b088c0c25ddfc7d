/*
 * Checks the action items where they are placed in the living room, started by the cat's own
 * action buttons and not by a raised event. The items come in two unrelated component types, so
 * the small helpers at the top read the child and the action number from either. The timed tests
 * first let the cat's entrance finish, then follow one action through its length or interrupt it
 * with another.
 */
using System.Numerics;
using Mewvelo.Game.Rooms;
using Mewvelo.Game.Scenes;
using Mewvelo.Game.Tests.Scenes;

namespace Mewvelo.Game.Tests.Rooms;

/// <summary>The living room's action items, on the built room and the real cat.</summary>
public class ItemsRoomTests : ScenesFixture
{
    private PlayerAniController Controller => Cat.GetComponent<PlayerAniController>()!;

    /// <summary>
    /// Tries the simple item first and falls back to the full one. A simple item without a child
    /// also falls through and fails on the cast, so a missing child cannot pass unnoticed.
    /// </summary>
    private static GameObject ChildOf(Component item) =>
        (item as MoveItems)?.ChildItem ?? ((MoveItems2)item).ChildItem!;

    private static int NumberOf(Component item) =>
        (item as MoveItems)?.CurrentAniType ?? ((MoveItems2)item).CurrentAniType;

    private List<Component> Items()
    {
        var items = new List<Component>();
        items.AddRange(EngineObject.FindObjectsOfType<MoveItems>());
        items.AddRange(EngineObject.FindObjectsOfType<MoveItems2>());
        return items;
    }

    [Fact]
    public void Each_action_has_one_item_heard_from_the_cat_and_every_child_starts_hidden()
    {
        Engine.Step(1 / 60.0);
        var items = Items();
        // Sorting the numbers of both types together shows a missing action as well as two items
        // answering the same one.
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, items.Select(NumberOf).OrderBy(n => n).ToArray());
        foreach (var item in items)
        {
            Assert.False(ChildOf(item).activeSelf, $"{item.name}'s child shows before its action");
            var control = (item as MoveItems)?.playerControl ?? ((MoveItems2)item).playerControl;
            Assert.Same(Controller, control);
        }
        Assert.Contains(EngineObject.FindObjectsOfType<MoveItems2>(), m => m.IsCameraMove && m.Movetarget != null);
        Assert.Contains(EngineObject.FindObjectsOfType<MoveItems2>(), m => m.Clips.Length > 1);
        // Inactive objects are included because the items' children are hidden until their action
        // starts.
        Assert.NotNull(EngineObject.FindObjectOfType<HideChild>(includeInactive: true));
    }

    [Fact]
    public void The_backflip_button_flies_the_camera_out_shows_the_confetti_and_brings_the_camera_home()
    {
        Engine.RunFor(CatClips.EntryLength + 1);
        var camera = Camera.main!.transform;
        // Home is read only after the entrance, just before the action, as this is the pose the
        // camera must return to.
        var home = camera.position;
        var jump = EngineObject.FindObjectsOfType<MoveItems2>().Single(m => m.CurrentAniType == 2);

        Controller.ClickAniButton("2");
        Assert.True(jump.IsRunning);
        Engine.RunFor(1.0);
        Assert.True(Vector3.Distance(RoomItemsBuilder.JumpViewPosition, camera.position) < 0.01f);
        Engine.RunFor(0.8);
        Assert.True(jump.ChildItem!.activeSelf);
        // The waits add up to 3.1 seconds since the button, by which time the flight back and the
        // confetti are both over.
        Engine.RunFor(1.3);
        Assert.False(jump.IsRunning);
        Assert.True(Vector3.Distance(home, camera.position) < 1e-3f);
        Assert.False(jump.ChildItem!.activeSelf);
    }

    [Fact]
    public void Another_action_in_the_middle_of_the_dance_puts_the_disco_ball_away_and_brings_out_its_own_item()
    {
        Engine.RunFor(CatClips.EntryLength + 1);
        var disco = EngineObject.FindObjectsOfType<MoveItems2>().Single(m => m.CurrentAniType == 1);
        Controller.ClickAniButton("1");
        Engine.RunFor(1.0);
        Assert.True(disco.ChildItem!.activeSelf);
        Controller.ClickAniButton("4");
        // No frame has passed since the second button, so the ball must be hidden and the milk
        // item shown within the click itself.
        Assert.False(disco.ChildItem!.activeSelf);
        var milk = EngineObject.FindObjectsOfType<MoveItems>().Single(m => m.CurrentAniType == 4);
        Assert.True(milk.ChildItem!.activeSelf);
        // The bowl is a part of the milk item that is checked only later in the action, 2.2
        // seconds after its start.
        Engine.RunFor(2.2);
        Assert.True(milk.ChildItem!.transform.Find("MilkBowl")!.gameObject.activeSelf);
    }
}
