using System.Numerics;
using Mewvelo.Game.Cat;
using Mewvelo.Platform;

namespace Mewvelo.Game.Ui;

/// <summary>
/// The player's say over the microphone: asks once on the first start, then shows a small
/// round switch in the top-right corner. Turning it off ends the capture at once (nothing
/// is heard any more); turning it on lets the cat listen again.
/// </summary>
public sealed class MicrophoneSwitch : MonoBehaviour
{
    public const string ButtonId = "MicrophoneSwitch";
    private static readonly Color On = Color.FromRgb(255, 170, 120);
    private static readonly Color Off = Color.FromRgb(190, 180, 172);

    private RepeatStateMachine? _voiceLoop;
    private Action<string, bool>? _onChanged;

    protected override void Start()
    {
        _voiceLoop = FindObjectOfType<RepeatStateMachine>();
        _onChanged = (permission, granted) => { if (permission == Permission.Microphone) Apply(granted); };
        Permission.Changed += _onChanged;
        // A later start screen asks before this; asking again is then a no-op.
        Permission.RequestUserPermission(Permission.Microphone);
    }

    protected override void OnDestroy()
    {
        if (_onChanged != null && Engine.Current != null) Permission.Changed -= _onChanged;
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

    protected override void OnGUI()
    {
        if (Permission.IsAsking) return;
        bool granted = Permission.HasUserAuthorizedPermission(Permission.Microphone);
        float size = 64;
        var r = new Rect(Screen.width - size - 16, 16, size, size);
        var face = granted ? On : Off;
        if (Gui.Button(r, granted ? "mic" : "off", face, Color.white, 20, ButtonId))
            Permission.SetGranted(Permission.Microphone, !granted);
        if (!granted) Gui.Outline(new Rect(r.x + 6, r.y + 6, r.width - 12, r.height - 12), Color.white.WithAlpha(0.6f), 2, 1);
        else Gui.Circle(new Vector2(r.xMax - 12, r.y + 12), 5, Color.FromRgb(255, 90, 90));
    }
}
