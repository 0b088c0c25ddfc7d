using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

/// <summary>
/// The room's keys: 1 to 5 press the action buttons, V opens the voice panel, M switches the
/// microphone, K keeps the cat's last replay. Each presses the button itself, so a key does what a click does, and a dialog or an
/// advert over the button holds it alike.
/// </summary>
public sealed class RoomKeys : MonoBehaviour
{
    public string ActionButtonPrefix = "ActionButton";
    public string VoiceButton = "VoiceButton";
    public string MicrophoneButton = "MicrophoneSwitch";
    public string KeepButton = "KeepButton";

    private static readonly KeyCode[] Digits = { KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5 };
    private string[] _actionButtons = [];

    protected override void Start()
    {
        _actionButtons = new string[Digits.Length];
        for (int i = 0; i < Digits.Length; i++) _actionButtons[i] = ActionButtonPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void Update()
    {
        for (int i = 0; i < Digits.Length; i++)
            if (Input.GetKeyDown(Digits[i])) Gui.Press(_actionButtons[i]);
        if (Input.GetKeyDown(KeyCode.V)) Gui.Press(VoiceButton);
        if (Input.GetKeyDown(KeyCode.M)) Gui.Press(MicrophoneButton);
        if (Input.GetKeyDown(KeyCode.K)) Gui.Press(KeepButton);
    }
}
