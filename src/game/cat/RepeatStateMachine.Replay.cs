using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

public sealed partial class RepeatStateMachine
{
    /// <summary>A wrapped recording is joined in steps this far apart, so no single frame copies it all.</summary>
    private const float JoinStepSeconds = 0.1f;

    // The replay's clip and the ring's snapshot are kept from one replay to the next (and made
    // with the ring): a replay would otherwise allocate twice the ring (megabytes) in one frame.
    private AudioClip? _replayClip;
    private float[]? _replayScratch;

    private float[] ReplayScratch(int length)
    {
        if (_replayScratch == null || _replayScratch.Length != length) _replayScratch = new float[length];
        return _replayScratch;
    }

    /// <summary>The clip "audio" the replay plays: the ring's length and the capture's rate.</summary>
    private AudioClip ReplayClip(int samples, int channels)
    {
        var c = _replayClip;
        if (c == null || c.samples != samples || c.channels != channels || c.frequency != _Mic_Rec_Freq)
            _replayClip = c = AudioClip.Create("audio", samples, channels, _Mic_Rec_Freq, false);
        return c;
    }

    /// <summary>The steps of joining a wrapped recording still to come (0: none), and when the next is due.</summary>
    private int _joinSteps;
    private double _joinDue;
    private int _joinTail;

    /// <summary>
    /// Cuts the recorded span out of the ring into the replay clip so that it starts with it, then plays it.
    /// The clip keeps the ring's length; the update step cuts the replay by time. A recording that ran
    /// past the ring's end is joined over the next frames (<see cref="JoinWrapped"/>) before it plays.
    /// </summary>
    private void Speak_EnterState()
    {
        _Had_Ply_Secs = 0f;
        _AvgVol = 0f;
        _joinSteps = 0;
        if (AudioSouceListen != null)
        {
            AudioSouceListen.Stop();
            AudioSouceListen.loop = false;
            AudioSouceListen.mute = false;
        }
        if (AudioSoucePlay != null) AudioSoucePlay.clip = null;

        var ring = AudioSouceListen != null ? AudioSouceListen.clip : null;
        if (Microphone.IsRecording(Device) && ring != null && AudioSoucePlay != null)
        {
            int samples = ring.samples, channels = ring.channels;
            // A snapshot of the whole ring, so the microphone may write on while the replay is joined.
            var copy = ReplayScratch(samples * channels);
            ring.GetData(copy, 0);
            // Same rate as the capture, so the replay keeps the voice's pitch and speed.
            var clip = ReplayClip(samples, channels);
            AudioSoucePlay.clip = clip;
            clip.SetData(copy, 0);

            int count = m_rec_end_pos - m_rec_start_pos;
            if (count >= 0)
            {
                clip.SetData(copy.AsSpan(m_rec_start_pos * channels, count * channels), 0);
            }
            else
            {
                // The recording ran past the end of the ring: its tail comes first, then the head.
                _joinTail = samples - m_rec_start_pos;
                _joinSteps = 3;
                _joinDue = Time.timeAsDouble + JoinStepSeconds;
                return;
            }
        }
        StartReplay();
    }

    /// <summary>One step of joining a wrapped recording when it is due: the tail, then the head, then the replay starts.</summary>
    private void JoinWrapped()
    {
        if (Time.timeAsDouble < _joinDue) return;
        var clip = AudioSoucePlay != null ? AudioSoucePlay.clip : null;
        var copy = _replayScratch;
        if (clip == null || copy == null) { _joinSteps = 0; StartReplay(); return; }
        int channels = clip.channels;
        switch (_joinSteps--)
        {
            case 3: clip.SetData(copy.AsSpan(m_rec_start_pos * channels, _joinTail * channels), 0); break;
            case 2: clip.SetData(copy.AsSpan(0, m_rec_end_pos * channels), _joinTail); break;
            default: StartReplay(); return;
        }
        _joinDue = Time.timeAsDouble + JoinStepSeconds;
    }

    private void StartReplay()
    {
        if (AudioSoucePlay != null) AudioSoucePlay.Play();
        if (PlayerAni != null) PlayerAni.SetSpeakState(true);
    }

    private void Speak_StateUpdate()
    {
        if (_joinSteps > 0)
        {
            JoinWrapped();
            return;
        }
        // The replay stops a little before the recorded silence ends: a third of it is kept.
        float cut = _Had_Rec_Secs - _AvgVol_DurationStart / 3f;

        if (_Had_Ply_Secs < cut)
        {
            if (AudioSoucePlay != null && AudioSoucePlay.clip != null)
            {
                _Had_Ply_Secs = AudioSoucePlay.time;
                return;
            }
            // Nothing was recorded to replay: count it as replayed, so the loop still comes back to Idle.
            _Had_Ply_Secs = cut;
        }

        if (AudioSoucePlay != null && AudioSoucePlay.isPlaying) AudioSoucePlay.Stop();
        _Had_Ply_Secs += Time.deltaTime;
        // Give the effect tail about a second before looking at the output.
        if (_Had_Ply_Secs - 1f < cut) return;

        AudioListener.GetSpectrumData(spectrum, 0, FFTWindow.Rectangular);
        float edges = spectrum[0] + spectrum[1] + spectrum[2] + spectrum[3]
                    + spectrum[60] + spectrum[61] + spectrum[62] + spectrum[63];
        if (edges < 0.01f) currentState = RepeatStates.Idle;
    }

    private void Speak_ExitState()
    {
        // A wrapped replay still being joined must not start playing after the loop moved on.
        _joinSteps = 0;
        if (PlayerAni != null) PlayerAni.SetSpeakState(false);
        _AvgVol = 0f;
    }
}
