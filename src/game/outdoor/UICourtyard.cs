using Mewvelo.Game.Core;
using Mewvelo.Game.Services;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Outdoor;

/// <summary>
/// The courtyard's panel: the charged jump and a plain jump, the enter button shown at a theme
/// object and the exit button for leaving it, and the scene buttons back to the room and in to
/// the indoor walk.
/// </summary>
public sealed class UICourtyard : JumpChargePanel
{
    public static UICourtyard? Instance;
    public Image? JumpProgress;
    public GameObject? EnterButton;
    public GameObject? ExitButton;
    public GameObject? JumpButton;
    public AudioClip? ClickClip;

    private ThemeEnterControl? CurrentTheme;
    private PlayerMove? MoveControl;

    /// <summary>The theme object whose trigger the cat entered last.</summary>
    public ThemeEnterControl? Theme => CurrentTheme;

    protected override void Awake()
    {
        if (Instance != null && Instance != this) Destroy(Instance);
        Instance = this;
        // A scene left through a doorway in laser mode would otherwise open with a cat nobody steers.
        PlayerPrefsKey.CurrentState = PlayerPrefsKey.PlayerState.Control;
        MoveControl = FindObjectOfType<PlayerMove>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override PlayerMove? JumpingCat => MoveControl;
    protected override Image? JumpBar => JumpProgress;

    public void JumpPress(bool State) => ChargeJump(State);


    /// <summary>The plain jump: always full strength.</summary>
    public void Jump()
    {
        AudioManager.Instance?.PlaySound(ClickClip, true);
        MoveControl?.Jump(1f);
    }

    public void ShowEnterButton(ThemeEnterControl EnterCol)
    {
        CurrentTheme = EnterCol;
        EnterButton?.SetActive(true);
    }

    public void HideEnterButton() => EnterButton?.SetActive(false);

    public void EnterClick()
    {
        if (CurrentTheme != null) CurrentTheme.Enter();
        EnterButton?.SetActive(false);
        ExitButton?.SetActive(true);
        JumpButton?.SetActive(false);
    }

    public void ExitClick()
    {
        if (CurrentTheme != null) CurrentTheme.Exit();
        ExitButton?.SetActive(false);
        JumpButton?.SetActive(true);
    }

    public void BackToMain() => ChangeScene("MainScene", 0.25f);
    public void GoToInDoor() => ChangeScene("InDoorScene", 0.5f);

    private void ChangeScene(string scene, float fade)
    {
        AudioManager.Instance?.PlaySound(ClickClip, true);
        WalkSceneChange.Go(scene, fade);
    }
}
