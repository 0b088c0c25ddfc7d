/*
 * Starts and stops the microphone capture and the replay for the voice loop. StopReset serves the
 * states entered through the setter and leaves the capture running; StopRecord serves disabling
 * and app pause and ends it.
 */
using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

public sealed partial class RepeatStateMachine
{
    /// <summary>Silences the replay and makes sure the looping capture runs (when it may).</summary>
    private void StopReset()
    {
        _AvgVol = 0f;
        if (AudioSoucePlay != null)
        {
            AudioSoucePlay.Stop();
            AudioSoucePlay.clip = null;
        }
        if (AudioSouceListen != null) AudioSouceListen.Stop();

        // A capture already under way is left alone, so its ring and clip carry over from one
        // round to the next.
        if (HasMicrophonePermission && HasCaptureDevice && !Microphone.IsRecording(Device))
        {
            Debug.Log("Start Record 2");
            var clip = Microphone.Start(Device, true, RingSeconds, _Mic_Rec_Freq);
            if (AudioSouceListen != null) AudioSouceListen.clip = clip;
        }
    }

    /// <summary>Ends everything: the loop rests in Pause, the replay and the capture stop.</summary>
    private void StopRecord()
    {
        var from = state;
        // Written past the setter, whose Pause case calls StopReset and could start the capture
        // again.
        state = RepeatStates.Pause;
        if (from != state) TraceTransition(from, state);
        StopAllCoroutines();
        _speakRoutine = null;

        if (AudioSoucePlay != null)
        {
            AudioSoucePlay.Stop();
            AudioSoucePlay.clip = null;
        }
        if (AudioSouceListen != null)
        {
            AudioSouceListen.Stop();
            AudioSouceListen.clip = null;
        }
        if (HasCaptureDevice && Microphone.IsRecording(Device))
        {
            Debug.Log("End Record");
            Microphone.End(Device);
        }
    }
}
