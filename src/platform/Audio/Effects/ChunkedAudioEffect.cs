namespace Mewvelo.Platform.Audio.Effects;

/// <summary>
/// An effect whose scratch rows hold <see cref="Chunk"/> frames: each block is processed in pieces
/// of at most that many frames, so a long block needs no larger scratch.
/// </summary>
public abstract class ChunkedAudioEffect : AudioEffect
{
    /// <summary>Frames per piece, the length of the effect's scratch rows.</summary>
    protected const int Chunk = 256;

    protected sealed override void ProcessFrames(Span<float> x, int frames)
    {
        for (int start = 0; start < frames; start += Chunk)
        {
            int n = Math.Min(Chunk, frames - start);
            ProcessChunk(x.Slice(start * Channels, n * Channels), n);
        }
    }

    /// <summary>One piece of at most <see cref="Chunk"/> interleaved frames.</summary>
    protected abstract void ProcessChunk(Span<float> x, int frames);
}
