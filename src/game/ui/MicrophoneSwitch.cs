using Mewvelo.Game.Cat;
using Mewvelo.Platform;
using Mewvelo.Platform.CanvasUI;

namespace Mewvelo.Game.Ui;

/// <summary>
/// The player's say over the microphone: asks once on the first start, then a small round
/// switch in the room's top-right corner shows and changes the answer. Turning it off ends
/// the capture at once (nothing is heard any more); turning it on lets the cat listen again.
/// </summary>
public sealed class MicrophoneSwitch : MonoBehaviour
{
    public const string ButtonId = "MicrophoneSwitch";
    public static readonly Color OnColor = Color.FromRgb(255, 170, 120);
    public static readonly Color OffColor = Color.FromRgb(196, 186, 178);

    /// <summary>The switch's face and caption, set by the overlay builder; they follow the answer.</summary>
    public Image? Face;
    public Text? Caption;
    public Image? Light;
    /// <summary>Laid over the switch while the answer is yes but no microphone is there.</summary>
    public Graphic? Cross;
    /// <summary>The short note that says so; shown for <see cref="NoteSeconds"/> each time it is found out.</summary>
    public GameObject? NoDeviceNote;
    public float NoteSeconds = 5f;
    public const string NoDeviceText = "No microphone found";

    private bool _wasMissing;
    private float _noteUntil = -1f;

    private RepeatStateMachine? _voiceLoop;
    private Action<string, bool>? _onChanged;

    protected override void Start()
    {
        _voiceLoop = FindObjectOfType<RepeatStateMachine>();
        _onChanged = (permission, granted) => { if (permission == Permission.Microphone) Apply(granted); };
        Permission.Changed += _onChanged;
        // The start screen usually asked already; asking again is then a no-op.
        Permission.RequestUserPermission(Permission.Microphone);
    }

    protected override void OnDestroy()
    {
        if (_onChanged != null && Engine.Current != null) Permission.Changed -= _onChanged;
    }

    /// <summary>The switch was pressed: flips the stored answer (and says again why nothing listens, when nothing can).</summary>
    public void Toggle()
    {
        Permission.SetGranted(Permission.Microphone, !Permission.HasUserAuthorizedPermission(Permission.Microphone));
        if (Permission.HasUserAuthorizedPermission(Permission.Microphone) && Microphone.devices.Length == 0) ShowNote();
    }

    private void ShowNote()
    {
        _noteUntil = Time.unscaledTime + NoteSeconds;
        if (NoDeviceNote != null && !NoDeviceNote.activeSelf) NoDeviceNote.SetActive(true);
    }

    private void Apply(bool granted)
    {
        if (_voiceLoop == null) return;
        if (granted)
        {
            // Back through PlayAction: the loop resumes listening once the cat may speak.
            _voiceLoop.currentState = RepeatStates.PlayAction;
        }
        else
        {
            _voiceLoop.currentState = RepeatStates.Pause;
            if (Microphone.IsRecording(null)) Microphone.End(null);
        }
    }

    protected override void LateUpdate()
    {
        bool granted = Permission.HasUserAuthorizedPermission(Permission.Microphone);
        if (Face != null) Face.color = granted ? OnColor : OffColor;
        if (Caption != null) Caption.text = granted ? "mic" : "off";
        // Lit only while something is heard: consent without a capture device is not listening.
        if (Light != null) Light.enabled = granted && Microphone.IsRecording(null);

        // Allowed, but nothing to listen with: crossed out, and a note the first time it turns out so.
        bool missing = granted && Microphone.devices.Length == 0;
        if (missing && !_wasMissing)
        {
            ShowNote();
            Debug.Log(NoDeviceText);
        }
        // A microphone plugged in while allowed: the loop goes round once more and opens it.
        if (!missing && _wasMissing && granted && _voiceLoop != null) _voiceLoop.currentState = RepeatStates.PlayAction;
        _wasMissing = missing;
        if (Cross != null) Cross.enabled = missing;
        bool note = missing && Time.unscaledTime < _noteUntil;
        if (NoDeviceNote != null && NoDeviceNote.activeSelf != note) NoDeviceNote.SetActive(note);
    }
}
