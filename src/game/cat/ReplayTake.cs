namespace Mewvelo.Game.Cat;

/// <summary>One replay as the cat said it, through its voice and with the voice's tail: interleaved samples at the output's format.</summary>
public sealed record ReplayTake(string Voice, float[] Samples, int SampleRate, int Channels)
{
    public int Frames => Samples.Length / Channels;
    public double Seconds => (double)Frames / SampleRate;
}
