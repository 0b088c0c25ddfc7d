using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

/// <summary>
/// While the cat replays what it heard, its mouth opens and closes with the sound leaving its
/// voice's mixer group: loud syllables open it wide, a pause in the sentence shuts it. It writes
/// the mouth's face shape after the animation has run, so the talk animation keeps its head and
/// ears moving and only the mouth follows the voice; outside a replay the animation has the
/// mouth again. The level is read as late as the output's queue delays the sound, so the mouth
/// moves with what is heard. With a trace open, the mouth's weight goes into it a few times a
/// second ("mouth").
/// </summary>
public sealed class MouthFollowsVoice : MonoBehaviour
{
    public RepeatStateMachine? Loop;
    public SkinnedMeshRenderer? Face;
    public string ShapeName = "MouthOpen";
    /// <summary>Seconds between two "mouth" trace lines.</summary>
    public float TraceEvery = 0.1f;

    public MouthEnvelope Envelope { get; } = new();

    /// <summary>The voice is driving the mouth this frame.</summary>
    public bool IsDriving { get; private set; }

    private readonly DelayedLevel _heard = new();
    private double _clock;
    private int _shape = -1;
    private float _sinceTrace;

    protected override void Start()
    {
        if (Loop == null) Loop = GetComponent<RepeatStateMachine>();
        if (Face == null) Face = GetComponent<SkinnedMeshRenderer>();
        _shape = Face != null ? Face.GetBlendShapeIndex(ShapeName) : -1;
    }

    protected override void LateUpdate()
    {
        var group = Loop != null && Loop.state == RepeatStates.Speak && Loop.AudioSoucePlay != null
            ? Loop.AudioSoucePlay.outputAudioMixerGroup : null;
        if (group == null || Face == null || _shape < 0)
        {
            IsDriving = false;
            return;
        }
        if (!IsDriving)
        {
            IsDriving = true;
            Envelope.Reset();
            _heard.Clear();
            _sinceTrace = TraceEvery;
        }
        // The sound goes on while a panel stops game time, so the mouth does too.
        float dt = Time.unscaledDeltaTime;
        _clock += dt;
        _heard.Push(_clock, group.Meter.Rms);
        float rms = _heard.At(_clock - AudioSettings.outputLatency);
        float open = Envelope.Step(rms, dt);
        Face.SetBlendShapeWeight(_shape, open * 100f);

        _sinceTrace += dt;
        if (_sinceTrace >= TraceEvery && TraceLog.IsOpen)
        {
            _sinceTrace = 0f;
            TraceLog.Write("mouth", "weight", open * 100f, "level", rms);
        }
    }
}
