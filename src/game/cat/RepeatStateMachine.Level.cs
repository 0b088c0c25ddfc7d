using Mewvelo.Platform;

namespace Mewvelo.Game.Cat;

public sealed partial class RepeatStateMachine
{
    /// <summary>The level windows last this long; five of them make the noise threshold.</summary>
    private const float LevelWindowSeconds = 0.5f;

    /// <summary>Entering Idle waits this long before measuring, so the cat's own replay tail is not taken for speech.</summary>
    private const float IdleGraceSeconds = 0.5f;

    /// <summary>Fewer new samples than this are not worth a measurement.</summary>
    private const int MinimumMeasuredSamples = 100;

    /// <summary>
    /// Measures the peak of the newest samples behind the capture position into <see cref="_AvgVol"/>
    /// and keeps the window maxima; with <paramref name="setCurrent"/> a completed window also
    /// moves the threshold.
    /// </summary>
    private float CalAvgVol(bool setCurrent)
    {
        if (setCurrent && Time.time - IdleStartTime < IdleGraceSeconds) return 0f;

        var buffer = m_dataForCalAvgVol;
        int position = Microphone.GetPosition(Device);
        int length = buffer.Length;
        int offset = position - buffer.Length;
        if (offset < 0)
        {
            // Just after the ring's start only the samples written since then count; never wrap back.
            length = buffer.Length + offset;
            offset = 0;
        }

        var clip = AudioSouceListen != null ? AudioSouceListen.clip : null;
        if (HasCaptureDevice && clip != null) clip.GetData(buffer, offset);

        if (length <= MinimumMeasuredSamples) return 0f;

        float peak = 0f;
        for (int i = 0; i < length; i++)
        {
            float v = Math.Abs(buffer[i]);
            if (v > peak) peak = v;
        }
        _AvgVol = peak;

        if (ArrayTime >= LevelWindowSeconds)
        {
            ArrayIndex++;
            if (ArrayIndex >= _RecArray.Length) ArrayIndex = 0;
            _RecArray[ArrayIndex] = MaxAvgVol;
            ArrayTime = 0f;
            MaxAvgVol = _RecLowLimit;
            if (setCurrent) SetRecCurrent();
        }
        else
        {
            ArrayTime += Time.deltaTime;
            if (_AvgVol >= _RecLowLimit && _AvgVol > MaxAvgVol) MaxAvgVol = _AvgVol;
        }
        return _AvgVol;
    }

    /// <summary>The noise threshold: the mean of the last five window maxima.</summary>
    private void SetRecCurrent()
    {
        float sum = 0f;
        for (int i = 0; i < _RecArray.Length; i++) sum += _RecArray[i];
        _RecCurrent = sum / _RecArray.Length;
    }
}
