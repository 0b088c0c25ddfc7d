namespace Mewvelo.Platform.Audio.Effects;

/// <summary>A stage whose output trails its input by a fixed time (a look-back window).</summary>
public interface IAudioLatency
{
    double LatencySeconds { get; }
}
