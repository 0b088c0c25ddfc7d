using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

/// <summary>
/// Keeps the cat's last replay in memory exactly as it came out of its voice's mixer group, from
/// the moment the loop starts speaking until the loop has stopped and the voice's echoes have
/// died 60 dB under its loudest. The recorder is sized from the loop's longest recording plus room for a tail, so a
/// take can never be longer than the recording rule allows. Nothing goes to disk here: the keep
/// button does that, when the player asks.
/// </summary>
public sealed class ReplayKeeper : MonoBehaviour
{
    public RepeatStateMachine? Loop;
    /// <summary>Room after the words for the voice's echo or reverb to ring out.</summary>
    public float TailSeconds = 4f;

    /// <summary>The last finished replay; null until the cat has said something.</summary>
    public ReplayTake? LastTake { get; private set; }

    /// <summary>A replay is being kept now.</summary>
    public bool IsRecording => _group != null;

    /// <summary>The longest take: the longest recording the loop makes, plus the tail.</summary>
    public float LongestTakeSeconds => Loop == null ? TailSeconds
        : Loop._Mic_Max_Rec_Sec - RepeatStateMachine.RecordingLimitMargin + TailSeconds;

    /// <summary>Below half a 16-bit step: silence in the file, so it is trimmed off the ends.</summary>
    private const float Silent = 1f / 65536f;

    // Two recorders and two takes in turn: the last take stays whole while the next replay is
    // recorded, and neither a replay nor its take allocates once the buffers are made.
    private readonly GroupRecorder[] _recorders = { new(), new() };
    private readonly ReplayTake[] _takes = { new("", default, 1, 1), new("", default, 1, 1) };
    private int _turn;
    private GroupRecorder Recorder => _recorders[_turn];
    private AudioMixerGroup? _group;
    private bool _keptThisReplay;
    private float _quietSeconds, _loudest;

    /// <summary>A tail this far under the replay's loudest (−60 dB) has died away.</summary>
    private const float TailFloor = 0.001f;

    /// <summary>Silence this long after the loop has stopped speaking ends the take (echoes come a third of a second apart).</summary>
    private const float QuietToEnd = 0.6f;

    protected override void Start()
    {
        if (Loop == null) Loop = GetComponent<RepeatStateMachine>();
        if (Loop == null) return;
        Loop.CaptureStarted += ReserveTakes;
        if (Loop.IsCapturing) ReserveTakes();
    }

    protected override void OnDestroy()
    {
        if (Loop != null) Loop.CaptureStarted -= ReserveTakes;
    }

    /// <summary>Makes both takes' buffers when the microphone starts, not in the frame the cat first speaks.</summary>
    private void ReserveTakes()
    {
        foreach (var r in _recorders) r.Reserve(LongestTakeSeconds, AudioSettings.outputSampleRate, AudioSettings.outputChannels);
    }

    // After Update and the animation, before the mixer renders this frame: a replay started this
    // frame is recorded from its first sample.
    protected override void LateUpdate()
    {
        bool speaking = Loop != null && Loop.state == RepeatStates.Speak;
        if (_group != null)
        {
            // The take ends when the buffer is full, or once the loop has stopped speaking and the
            // voice has stayed 60 dB under its loudest for longer than the gap between two echoes.
            float peak = _group.Meter.Frames > 0 ? _group.Meter.Peak : 0f;
            _loudest = MathF.Max(_loudest, peak);
            _quietSeconds = peak < MathF.Max(Silent, _loudest * TailFloor) ? _quietSeconds + Time.unscaledDeltaTime : 0f;
            bool tailDone = !speaking && _quietSeconds >= QuietToEnd;
            bool newReplay = speaking && !_keptThisReplay;
            if (!Recorder.IsRecording || tailDone || newReplay || _group != CurrentGroup()) Finish();
        }
        if (!speaking) { _keptThisReplay = false; return; }
        if (_group != null || _keptThisReplay) return;
        var group = CurrentGroup();
        if (group == null) return;
        // The other recorder than the one the last take lives in.
        if (ReferenceEquals(LastTake, _takes[_turn])) _turn = 1 - _turn;
        Recorder.Arm(LongestTakeSeconds, AudioSettings.outputSampleRate, AudioSettings.outputChannels);
        group.Recorder = Recorder;
        _group = group;
        _keptThisReplay = true;
        _quietSeconds = 0f;
        _loudest = 0f;
    }

    private AudioMixerGroup? CurrentGroup() =>
        Loop != null && Loop.AudioSoucePlay != null ? Loop.AudioSoucePlay.outputAudioMixerGroup : null;

    /// <summary>
    /// The take the keep button saves: the last finished one, or the one whose tail is still
    /// ringing after the cat has finished speaking (it ends here). During the words themselves the
    /// one before stays the last.
    /// </summary>
    public ReplayTake? TakeToKeep()
    {
        bool speaking = Loop != null && Loop.state == RepeatStates.Speak;
        if (_group != null && !speaking) Finish();
        return LastTake;
    }

    protected override void OnDisable()
    {
        if (_group != null) Finish();
    }

    private void Finish()
    {
        var group = _group!;
        Recorder.Stop();
        if (group.Recorder == Recorder) group.Recorder = null;
        _group = null;
        var take = Trimmed(group.name);
        if (take != null) LastTake = take;
        if (TraceLog.IsOpen) TraceLog.Write("replay-kept", "voice", group.name, "seconds", take?.Seconds ?? 0, "full", Recorder.IsFull);
    }

    /// <summary>The take without the silence before the words and after the tail; null when it held none.</summary>
    private ReplayTake? Trimmed(string voice)
    {
        var kept = Recorder.Kept;
        var all = kept.Span;
        int channels = Recorder.Channels, frames = Recorder.Frames;
        int first = 0, last = frames;
        while (first < frames && QuietFrame(all, first, channels)) first++;
        while (last > first && QuietFrame(all, last - 1, channels)) last--;
        if (last <= first) return null;
        var samples = kept.Slice(first * channels, (last - first) * channels);
        var take = _takes[_turn];
        take.Refill(voice, samples, Recorder.SampleRate, channels);
        return take;
    }

    private static bool QuietFrame(ReadOnlySpan<float> s, int frame, int channels)
    {
        for (int c = 0; c < channels; c++)
            if (MathF.Abs(s[frame * channels + c]) >= Silent) return false;
        return true;
    }
}
