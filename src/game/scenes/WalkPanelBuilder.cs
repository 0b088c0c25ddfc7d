/*
 * Builds the two walk overlays in code. Each public method makes a canvas and puts the panel
 * component on its root first, since the buttons take that component's methods as their callbacks.
 * The objects the panel must reach later are then stored in its fields, and the panel is returned
 * to the caller.
 */
using System.Numerics;
using Mewvelo.Game.Assets;
using Mewvelo.Game.Outdoor;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;
using static Mewvelo.Game.Scenes.WalkPanelKit;
using static Mewvelo.Game.Scenes.OverlayStyle;
using static Mewvelo.Game.Scenes.SceneKit;

namespace Mewvelo.Game.Scenes;

/// <summary>
/// The two walk panels. The playroom's "WalkPanel": "JumpButton" with its bar, "ScratchButton"
/// (shown at the post), "LaserButton", "LaserEndButton" (shown in laser mode), "HomeButton" and
/// "GardenButton". The courtyard's "CourtyardPanel": "JumpButton", "HopButton", "EnterButton"
/// (shown at a theme object), "ExitButton", "HomeButton" and "InsideButton".
/// </summary>
public static class WalkPanelBuilder
{
    public const string WalkPanelName = "WalkPanel", CourtyardPanelName = "CourtyardPanel";

    public static UIWalkScene AddWalkPanel(PlayerMove cat, GameObject laser)
    {
        var root = OverlayCanvas(WalkPanelName);
        var panel = root.gameObject.AddComponent<UIWalkScene>();
        panel.MoveControl = cat;
        panel.LaserLine = laser;
        panel.ButtonAudio = Source(root.transform, "ButtonAudio", WalkSounds.Click);
        panel.ScratchAudio = Source(root.transform, "ScratchAudio", WalkSounds.Scratching);

        // The callback gets true when the button goes down and false when it comes up; Jump also
        // gives it to a JumpKeys component on the root.
        var (jump, bar) = Jump(root, panel.JumpPress);
        panel.ButtonJump = jump;
        panel.JumpProgress = bar;

        // Round uses the anchor as pivot too, so offsets run from corner to corner: the jump
        // button spans 40 to 172 from the right edge, and this one starts at 196, leaving 24
        // between them.
        panel.ButtonScratch = Hidden(Round(root, "ScratchButton", "Scratch", Mint, 104, new Vector2(1, 1), new Vector2(-196, -150), panel.ScratchingClick));

        panel.ButtonAgent = Round(root, "LaserButton", "Laser", Rose, 92, new Vector2(1, 0), new Vector2(-40, 150), panel.StartLaserLine).gameObject;
        // Has the jump button's anchor and offset, so the two overlap if both are active.
        panel.ButtonExitAgent = Hidden(Round(root, "LaserEndButton", "Stop", PeachDeep, 104, new Vector2(1, 1), new Vector2(-40, -40), panel.EndLaserLine));

        SceneButton(root, "HomeButton", "Room", 0, panel.BackToMain);
        SceneButton(root, "GardenButton", "Garden", 1, panel.GoToOut);
        root.gameObject.AddComponent<BackKey>().Back = panel.BackToMain;
        return panel;
    }

    public static UICourtyard AddCourtyardPanel()
    {
        var root = OverlayCanvas(CourtyardPanelName);
        var panel = root.gameObject.AddComponent<UICourtyard>();
        panel.ClickClip = WalkSounds.Click;

        var (jump, bar) = Jump(root, panel.JumpPress);
        panel.JumpButton = jump;
        panel.JumpProgress = bar;
        // Acts on a click, with no charge, and the panel is given no reference to it.
        Round(root, "HopButton", "Hop", Mint, 84, new Vector2(1, 0), new Vector2(-40, 150), panel.Jump);

        panel.EnterButton = Hidden(Round(root, "EnterButton", "Ride", Sky, 110, new Vector2(0.5f, 1), new Vector2(0, -40), panel.EnterClick));
        // Same place and size as "EnterButton", so only one of them should be active at a time.
        panel.ExitButton = Hidden(Round(root, "ExitButton", "Off", PeachDeep, 110, new Vector2(0.5f, 1), new Vector2(0, -40), panel.ExitClick));

        SceneButton(root, "HomeButton", "Room", 0, panel.BackToMain);
        SceneButton(root, "InsideButton", "Inside", 1, panel.GoToInDoor);
        root.gameObject.AddComponent<BackKey>().Back = panel.BackToMain;
        return panel;
    }

    /// <summary>Scene buttons along the top-left, below the banner's strip: a cream pill with a word.</summary>
    private static void SceneButton(RectTransform root, string name, string word, int slot, Action onClick)
    {
        // A slot is 148 wide, a 132 pill plus a gap of 16: slot 0 starts at x = 28, slot 1 at 176.
        var rt = RectTransform.Create(name, root.transform)
            .Place(new Vector2(0, 0), new Vector2(132, 56), new Vector2(28 + slot * 148, 84), new Vector2(0, 0));
        // The card must come before Click, which looks up the Image on this object to tint it.
        Card(rt, Cream, 28, shadow: 4, outline: 3, outlineColor: PeachDeep);
        Label(rt.transform, word, 24, Cocoa);
        Click(rt, onClick);
    }
}
