/*
 * Names the sample formats a WAV can be written in, and maps each to its bytes per sample and its
 * header format tag.
 */
namespace Mewvelo.Platform;

/// <summary>How a WAV file stores its samples.</summary>
public enum WavSampleFormat { Pcm16, Pcm24, Pcm32, Float32 }

internal static class WavSampleFormats
{
    public static int BytesPerSample(this WavSampleFormat f) => f switch
    {
        WavSampleFormat.Pcm16 => 2,
        WavSampleFormat.Pcm24 => 3,
        _ => 4,
    };

    public static ushort FormatTag(this WavSampleFormat f) => f == WavSampleFormat.Float32 ? (ushort)3 : (ushort)1;
}
