using System.Collections;
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

public sealed partial class RepeatStateMachine
{
    /// <summary>A wrapped recording is joined in steps this far apart, so no single frame copies it all.</summary>
    private static readonly WaitForSeconds JoinStep = new(0.1f);

    /// <summary>The replay preparation under way, so that leaving Speak can cancel it.</summary>
    private Coroutine? _speakRoutine;

    /// <summary>
    /// Cuts the recorded span out of the ring into a new clip that starts with it, then plays it.
    /// The clip keeps the ring's length; the update step cuts the replay by time.
    /// </summary>
    private IEnumerator Speak_EnterState()
    {
        _Had_Ply_Secs = 0f;
        _AvgVol = 0f;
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
            var copy = new float[samples * channels];
            ring.GetData(copy, 0);
            // Same rate as the capture, so the replay keeps the voice's pitch and speed.
            var clip = AudioClip.Create("audio", samples, channels, _Mic_Rec_Freq, false);
            AudioSoucePlay.clip = clip;
            clip.SetData(copy, 0);

            int count = m_rec_end_pos - m_rec_start_pos;
            if (count >= 0)
            {
                var span = new float[count * channels];
                clip.GetData(span, m_rec_start_pos);
                clip.SetData(span, 0);
            }
            else
            {
                // The recording ran past the end of the ring: its tail comes first, then the head.
                int tailLength = samples - m_rec_start_pos;
                var tail = new float[tailLength * channels];
                clip.GetData(tail, m_rec_start_pos);
                yield return JoinStep;
                var head = new float[m_rec_end_pos * channels];
                clip.GetData(head, 0);
                yield return JoinStep;
                clip.SetData(tail, 0);
                clip.SetData(head, tailLength);
                yield return JoinStep;
            }
        }

        if (AudioSoucePlay != null) AudioSoucePlay.Play();
        if (PlayerAni != null) PlayerAni.SetSpeakState(true);
    }

    private void Speak_StateUpdate()
    {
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
        if (_speakRoutine != null)
        {
            StopCoroutine(_speakRoutine);
            _speakRoutine = null;
        }
        if (PlayerAni != null) PlayerAni.SetSpeakState(false);
        _AvgVol = 0f;
    }
}
