namespace Mewvelo.Platform;

/// <summary>Rate conversion for whole sounds (not the live mixer), with the windowed-sinc filter of <see cref="ResampleFilter"/>.</summary>
public static class AudioResampler
{
    /// <summary>One channel from one rate to another; the length scales with the rates (at most <see cref="ResampleFilter.MaxRatio"/> times either way).</summary>
    public static float[] Resample(ReadOnlySpan<float> mono, int fromRate, int toRate)
    {
        if (fromRate < 1) throw new ArgumentOutOfRangeException(nameof(fromRate));
        if (toRate < 1) throw new ArgumentOutOfRangeException(nameof(toRate));
        if (fromRate == toRate) return mono.ToArray();
        var kernel = new ResampleFilter(fromRate, toRate);
        long outLength = kernel.OutputLength(mono.Length);
        if (outLength > Array.MaxLength) throw new ArgumentOutOfRangeException(nameof(mono), "the resampled sound would be too long to hold");
        var result = new float[outLength];
        for (long i = 0; i < outLength; i++)
        {
            var (first, last) = kernel.Reach(i, mono.Length);
            result[i] = kernel.Value(i, mono, 0, first, last);
        }
        return result;
    }

    /// <summary>The average of the channels of interleaved samples.</summary>
    public static float[] MixToMono(ReadOnlySpan<float> interleaved, int channels)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        var mono = new float[interleaved.Length / channels];
        for (int f = 0, i = 0; f < mono.Length; f++)
        {
            float sum = 0;
            for (int c = 0; c < channels; c++) sum += interleaved[i++];
            mono[f] = sum / channels;
        }
        return mono;
    }
}
