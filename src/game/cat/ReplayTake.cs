namespace Mewvelo.Game.Cat;

/// <summary>
/// One replay as the cat said it, through its voice and with the voice's tail: interleaved samples at
/// the output's format. The keeper fills its two takes in turn, so a take it handed out stays as it is
/// until the replay after next has been kept.
/// </summary>
public sealed class ReplayTake
{
    public ReplayTake(string voice, ReadOnlyMemory<float> samples, int sampleRate, int channels) =>
        Refill(voice, samples, sampleRate, channels);

    public string Voice { get; private set; } = "";
    public ReadOnlyMemory<float> Samples { get; private set; }
    public int SampleRate { get; private set; }
    public int Channels { get; private set; }
    public int Frames => Samples.Length / Channels;
    public double Seconds => (double)Frames / SampleRate;

    internal void Refill(string voice, ReadOnlyMemory<float> samples, int sampleRate, int channels)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels));
        Voice = voice;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }
}
