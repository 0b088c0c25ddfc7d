/*
 * Runs the waiting, hearing and busy phases of the voice loop. Update calls the current state's
 * update step, which moves on by assigning currentState; that setter runs the old state's exit
 * step, then the new one's enter step, before the assignment returns. The phases hand over through
 * shared fields: the ring positions m_rec_start_pos and m_rec_end_pos mark the span that Speak
 * later cuts out and replays.
 */
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

public sealed partial class RepeatStateMachine
{
    /// <summary>Recording this close to the maximum length ends it.</summary>
    internal const float RecordingLimitMargin = 0.6f;

    private void Idle_EnterState()
    {
        if (PlayerAni != null)
        {
            PlayerAni.SetListenState(false);
            PlayerAni.SetSpeakState(false);
        }
        if (!HasMicrophonePermission)
        {
            // This re-enters the setter while Idle is still being entered, so return at once.
            currentState = RepeatStates.Pause;
            return;
        }
        StopReset();
        IdleStartTime = Time.time;
    }

    private void Idle_StateUpdate()
    {
        if (!HasMicrophonePermission || !Microphone.IsRecording(Device)) return;
        CalAvgVol(true);
        m_rec_start_pos = Microphone.GetPosition(Device);
        if (_AvgVol > _RecCurrent) currentState = RepeatStates.Listen;
    }

    private void Listen_EnterState()
    {
        if (PlayerAni != null) PlayerAni.SetListenState(true);
        _Had_Rec_Secs = 0f;
        _AvgVol = 0f;
        _AvgVol_Duration = _AvgVol_DurationStart;
        if (AudioSoucePlay != null && AudioSoucePlay.isPlaying) AudioSoucePlay.Stop();

        if (Microphone.IsRecording(Device))
        {
            // The speech began a little before it was loud enough to notice: keep half a second before it.
            int position = Microphone.GetPosition(Device);
            _Had_Rec_Secs = 0.5f;
            // May fall before the ring's start: at 10000 Hz, position 3000 gives -2000, which
            // wraps to 198000 in a 200000-sample ring. Start then exceeds end, which Speak takes
            // as a wrapped recording.
            m_rec_start_pos = position - _Mic_Rec_Freq / 2;
            if (m_rec_start_pos < 0 && AudioSouceListen != null && AudioSouceListen.clip != null)
                m_rec_start_pos += AudioSouceListen.clip.samples;
        }
        else
        {
            Debug.Log("Start Record");
            var clip = Microphone.Start(Device, false, RingSeconds, _Mic_Rec_Freq);
            if (AudioSouceListen != null) AudioSouceListen.clip = clip;
            OnCaptureStarted(clip);
            m_rec_start_pos = m_rec_end_pos = 0;
        }
    }

    private void Listen_StateUpdate()
    {
        if (PlayerAni == null || !PlayerAni.IsCanSpeak)
        {
            currentState = RepeatStates.PlayAction;
            return;
        }
        // Passing false leaves _RecCurrent alone, so the player's own voice can't raise the
        // threshold it is held against.
        CalAvgVol(false);
        float dt = Time.deltaTime;
        _Had_Rec_Secs += dt;
        if (_AvgVol >= _RecCurrent) _AvgVol_Duration = _AvgVol_DurationStart;
        else _AvgVol_Duration -= dt;

        // With the defaults the limit falls at 14.4 s, including any half second counted on entry.
        if (_AvgVol_Duration <= 0f || _Had_Rec_Secs + RecordingLimitMargin >= _Mic_Max_Rec_Sec)
            currentState = RepeatStates.Speak;
    }

    private void Listen_ExitState()
    {
        // Must be read here, because Speak's enter step runs next and computes the span from it.
        m_rec_end_pos = Microphone.GetPosition(Device);
        if (PlayerAni != null) PlayerAni.SetListenState(false);
    }

    private void PlayAction_EnterState()
    {
        if (PlayerAni != null)
        {
            PlayerAni.SetSpeakState(false);
            PlayerAni.SetListenState(false);
        }
        if (AudioSoucePlay != null) AudioSoucePlay.Stop();
    }

    private void PlayAction_StateUpdate()
    {
        if (PlayerAni != null && PlayerAni.IsCanSpeak) currentState = RepeatStates.Idle;
    }
}
