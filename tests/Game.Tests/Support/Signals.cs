namespace Mewvelo.Game.Tests.Support;

/// <summary>Test voices for the fake microphone, by sample index at a known rate.</summary>
public static class Signals
{
    /// <summary>A square wave of this peak: every sample has the same magnitude, so the measured level is exact.</summary>
    public static Func<long, float> Constant(float peak) => i => (i & 1) == 0 ? peak : -peak;

    /// <summary>Quiet, then speech between two times (seconds since capture opened), then quiet again.</summary>
    public static Func<long, float> Speech(double from, double to, float peak = 0.5f, float quiet = 0.02f, int rate = 10000) =>
        i =>
        {
            double t = (double)i / rate;
            // Values vary with the index so that a replay cut from the wrong place shows.
            float shade = 0.8f + 0.2f * (i % 997) / 997f;
            float v = (t >= from && t < to ? peak : quiet) * shade;
            return (i & 1) == 0 ? v : -v;
        };
}
