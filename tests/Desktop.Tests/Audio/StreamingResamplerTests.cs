using Mewvelo.Desktop.Audio;

namespace Mewvelo.Desktop.Tests.Audio;

public class StreamingResamplerTests
{
    private static float[] Sine(int n, int rate, double hz) =>
        Enumerable.Range(0, n).Select(i => (float)Math.Sin(2 * Math.PI * hz * i / rate)).ToArray();

    /// <summary>Feeds the input in uneven pieces and drains into uneven output spans, like capture polls do.</summary>
    private static float[] Stream(StreamingResampler r, float[] input, int[] pieceSizes, int outLimit)
    {
        var output = new List<float>();
        var dest = new float[outLimit];
        int at = 0, p = 0;
        while (at < input.Length)
        {
            int n = Math.Min(pieceSizes[p++ % pieceSizes.Length], Math.Min(input.Length - at, r.Room));
            r.Append(input.AsSpan(at, n));
            at += n;
            int got;
            while ((got = r.Produce(dest)) > 0) output.AddRange(dest.AsSpan(0, got).ToArray());
        }
        return output.ToArray();
    }

    [Theory]
    [InlineData(48000, 16000)]
    [InlineData(44100, 16000)]
    [InlineData(44100, 48000)]
    [InlineData(16000, 44100)]
    public void Pieces_come_out_as_one_continuous_resampled_stream(int inRate, int outRate)
    {
        var input = Sine(inRate / 2, inRate, 300);
        var output = Stream(new StreamingResampler(inRate, outRate, 4096), input, new[] { 1, 441, 37, 1000, 3 }, 97);

        // Half a second in gives half a second out (within a sample or two at the end).
        Assert.InRange(output.Length, outRate / 2 - 3, outRate / 2);
        // The same tone at the new rate, with no seams where the pieces met (linear
        // interpolation of a 300 Hz sine is off by at most 0.002 at these rates).
        double worst = 0;
        for (int i = 0; i < output.Length; i++)
            worst = Math.Max(worst, Math.Abs(Math.Sin(2 * Math.PI * 300 * i / outRate) - output[i]));
        Assert.InRange(worst, 0, 0.003);
    }

    [Fact]
    public void It_never_writes_more_than_the_destination_holds()
    {
        var r = new StreamingResampler(16000, 48000, 1000);
        r.Append(new float[1000]);
        var dest = new float[10];
        Assert.Equal(10, r.Produce(dest));
        Assert.Equal(0, r.Produce(Span<float>.Empty));
    }

    [Fact]
    public void Input_beyond_its_room_is_not_taken()
    {
        var r = new StreamingResampler(48000, 16000, 100);
        r.Append(new float[150]);
        Assert.Equal(0, r.Room);
    }
}
