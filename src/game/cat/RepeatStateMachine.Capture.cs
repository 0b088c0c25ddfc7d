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

        if (!Microphone.IsRecording(Device) && HasMicrophonePermission && HasCaptureDevice)
        {
            Debug.Log("Start Record 2");
            var clip = Microphone.Start(Device, true, RingSeconds, _Mic_Rec_Freq);
            if (AudioSouceListen != null) AudioSouceListen.clip = clip;
            OnCaptureStarted(clip);
        }
    }

    /// <summary>The microphone started: what every replay needs is made now, with its ring, not when the cat first speaks.</summary>
    public event Action? CaptureStarted;

    /// <summary>The microphone is filling the ring.</summary>
    public bool IsCapturing => Microphone.IsRecording(Device);

    private void OnCaptureStarted(AudioClip? ring)
    {
        if (ring == null) return;
        ReplayScratch(ring.samples * ring.channels);
        ReplayClip(ring.samples, ring.channels);
        CaptureStarted?.Invoke();
    }

    /// <summary>Ends everything: the loop rests in Pause, the replay and the capture stop.</summary>
    private void StopRecord()
    {
        var from = state;
        state = RepeatStates.Pause;
        if (from != state) TraceTransition(from, state);
        StopAllCoroutines();
        _joinSteps = 0;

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
        if (Microphone.IsRecording(Device))
        {
            Debug.Log("End Record");
            Microphone.End(Device);
        }
    }
}
