using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

/// <summary>
/// The cat's voice loop. The microphone fills a 20-second ring; each frame the level of the
/// newest samples is held against an adaptive noise threshold. Speech starts a recording
/// (with half a second of the ring before it), 0.8 s of silence ends it, the span is cut out
/// of the ring and replayed through <see cref="AudioSoucePlay"/>, and once the output has
/// died away the loop listens again. Anything that makes the cat busy writes
/// <see cref="RepeatStates.PlayAction"/> into <see cref="currentState"/>.
/// </summary>
public sealed partial class RepeatStateMachine : MonoBehaviour
{
    public float _RecLowLimit = 0.1f;
    public float _RecCurrent = 0.1f;
    public int ArrayIndex = 0;
    public float ArrayTime = 0f;
    public float MaxAvgVol = 0.1f;
    public float[] _RecArray = { 0.1f, 0.1f, 0.1f, 0.1f, 0.1f };
    public int _Mic_Rec_Freq = 10000;
    public int _Mic_Max_Rec_Sec = 15;
    public float _Had_Rec_Secs = 0f;
    public float _Had_Ply_Secs = 0f;
    public float _AvgVol = 0f;
    public float _AvgVol_Duration = 1.0f;
    public float _AvgVol_DurationStart = 0.8f;
    /// <summary>Holds the microphone's capture clip; never played.</summary>
    public AudioSource? AudioSouceListen;
    /// <summary>Replays the recording; the voice-effect panel routes its output.</summary>
    public AudioSource? AudioSoucePlay;
    public PlayerAniController? PlayerAni;
    public RepeatStates state = RepeatStates.Pause;
    public float[] m_dataForCalAvgVol = new float[256];
    public float IdleStartTime = 0f;
    public int m_rec_start_pos = 0;
    public int m_rec_end_pos = 0;
    public float[] spectrum = new float[64];
    public bool IsPaused = false;
    public bool IsActive = false;

    /// <summary>Length of the capture ring in seconds.</summary>
    private const int RingSeconds = 20;

    /// <summary>The default capture device.</summary>
    private const string? Device = null;

    public RepeatStates currentState
    {
        get => state;
        set
        {
            if (value == state) return;
            if (state == RepeatStates.Stop && value != RepeatStates.Restart) return;

            switch (state)
            {
                case RepeatStates.Speak: Speak_ExitState(); break;
                case RepeatStates.Listen: Listen_ExitState(); break;
            }

            var from = state;
            state = value == RepeatStates.Restart ? RepeatStates.Idle : value;
            TraceTransition(from, state);

            switch (value)
            {
                case RepeatStates.Listen: Listen_EnterState(); break;
                case RepeatStates.Speak: Speak_EnterState(); break;
                case RepeatStates.PlayAction: PlayAction_EnterState(); break;
                case RepeatStates.Pause:
                case RepeatStates.Stop: StopReset(); break;
                case RepeatStates.Restart:
                case RepeatStates.Idle: Idle_EnterState(); break;
            }
        }
    }

    private static void TraceTransition(RepeatStates from, RepeatStates to)
    {
        if (TraceLog.IsOpen) TraceLog.Write("voice", "from", from.ToString(), "to", to.ToString());
    }

    protected override void Start()
    {
        currentState = RepeatStates.PlayAction;
        PlayerAni = GetComponent<PlayerAniController>();
    }

    protected override void Update()
    {
        switch (state)
        {
            case RepeatStates.Idle: Idle_StateUpdate(); break;
            case RepeatStates.Listen: Listen_StateUpdate(); break;
            case RepeatStates.Speak: Speak_StateUpdate(); break;
            case RepeatStates.PlayAction: PlayAction_StateUpdate(); break;
        }
    }

    protected override void OnEnable() => IsActive = true;

    protected override void OnDisable()
    {
        IsActive = false;
        StopRecord();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause)
        {
            if (!IsActive) return;
            IsPaused = true;
            Debug.Log(" ======= Enter Pause");
            StopRecord();
        }
        else if (IsPaused && IsActive)
        {
            Debug.Log(" ======= Exit Pause");
            IsPaused = false;
            currentState = RepeatStates.Idle;
        }
    }

    private static bool HasMicrophonePermission => Permission.HasUserAuthorizedPermission(Permission.Microphone);

    private static bool HasCaptureDevice => Microphone.devices.Length > 0;
}
