/*
 * Runs every voice through hostile or unusual conditions: overloud input, non-finite samples,
 * uneven blocks, reuse after Reset, and a different rate and channel count. Each theory takes its
 * voices from VoiceNames.All, so a voice added there is covered without further work. Most tests
 * render through VoiceRig, while the allocation and format tests drive the effects directly to
 * control the buffers. AssertFullScale is the shared check on the output, also used by other test
 * classes.
 */
using Mewvelo.Game.Assets.Voices;
using Mewvelo.Platform;

namespace Mewvelo.Game.Tests.Assets.Voices;

/// <summary>Whatever comes in, the chains stay finite, inside full scale, streaming and allocation-free.</summary>
public class VoiceSafetyTests
{
    public static TheoryData<string> Voices => new(VoiceNames.All);

    [Theory]
    [MemberData(nameof(Voices))]
    public void A_shout_well_past_full_scale_comes_out_finite_and_inside_it(string voice)
    {
        var loud = SyntheticVoice.ShortUtterance().Select(v => v * 3f).ToArray();
        var (l, r) = VoiceRig.Render(VoiceChains.Create(voice), loud);
        AssertFullScale(l);
        AssertFullScale(r);
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void A_broken_sample_does_not_poison_the_rest_of_the_replay(string voice)
    {
        var x = SyntheticVoice.ShortUtterance();
        // Both bad values fall inside the utterance, so a filter or delay line that stored one
        // would spread it over the samples that follow.
        x[Measure.At(0.5)] = float.NaN;
        x[Measure.At(0.6)] = float.PositiveInfinity;
        var (l, _) = VoiceRig.Render(VoiceChains.Create(voice), x);
        AssertFullScale(l);
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void Output_does_not_depend_on_how_the_mixer_cuts_blocks(string voice)
    {
        var x = SyntheticVoice.ShortUtterance();
        var even = VoiceRig.Render(VoiceChains.Create(voice), x, 256);
        // The sizes repeat in a cycle of 1762 frames, from a single frame up to 1024. The
        // comparison below is exact, so effects must advance their state by sample and never by
        // block.
        var ragged = VoiceRig.Render(VoiceChains.Create(voice), x, 1, 441, 37, 1024, 256, 3);
        Assert.Equal(even.Left, ragged.Left);
        Assert.Equal(even.Right, ragged.Right);
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void Reset_forgets_the_last_replay(string voice)
    {
        var chain = VoiceChains.Create(voice);
        var x = SyntheticVoice.ShortUtterance();
        // The range makes a new array, so x itself stays whole for the two renderings below.
        VoiceRig.Render(chain, x[..Measure.At(1.0)]);  // cut off mid-word, tails still ringing
        foreach (var fx in chain) fx.Reset();
        var again = VoiceRig.Render(chain, x);
        var fresh = VoiceRig.Render(VoiceChains.Create(voice), x);
        // Exact equality means Reset must clear all state that can reach the output, including
        // delay lines, filter memories and oscillator phases.
        Assert.Equal(fresh.Left, again.Left);
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void Processing_allocates_nothing(string voice)
    {
        var chain = VoiceChains.Create(voice);
        var x = SyntheticVoice.ShortUtterance();
        var block = new float[1024 * 2];
        // No size may exceed 1024 frames, the capacity of the block allocated above.
        int[] sizes = { 256, 100, 480, 1, 1024, 333 };
        void Run(int blocks)
        {
            for (int b = 0, pos = 0; b < blocks; b++)
            {
                int n = sizes[b % sizes.Length];
                var span = block.AsSpan(0, n * 2);
                // The input wraps around at its end, so a run can be longer than the utterance
                // without needing another buffer.
                for (int i = 0; i < n; i++) span[2 * i] = span[2 * i + 1] = x[(pos + i) % x.Length];
                pos += n;
                foreach (var fx in chain) fx.Process(span, 2, VoiceRig.Rate);
            }
        }
        // Six blocks use each size once, so buffers that grow on first need have grown before
        // counting starts.
        Run(6); // first calls may compile code; that is not the mixer's steady state
        // The least of a few tries: the runtime may allocate once on this thread when it starts
        // its background compiler, but a chain that allocates per block does so every time.
        long least = long.MaxValue;
        // Stops at the first run that allocates nothing. Each run is 600 blocks, which is a
        // hundred rounds of the six sizes.
        for (int t = 0; t < 3 && least > 0; t++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Run(600);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.True(least == 0, $"{least} bytes");
    }

    [Theory]
    [MemberData(nameof(Voices))]
    public void Other_output_formats_work_too(string voice)
    {
        // Mono at 44.1 kHz: the stages rebuild for it once and keep working.
        var chain = VoiceChains.Create(voice);
        var x = VoiceRig.Upsample(SyntheticVoice.Record(SyntheticVoice.Syllables, 3.0, SyntheticVoice.Pitch), SyntheticVoice.RecordRate, 44100);
        for (int pos = 0; pos < x.Length; pos += 300)
        {
            // The span lies over x itself, so the effects overwrite the input and x holds the
            // output after the loop. The last block may be shorter than 300 frames.
            var span = x.AsSpan(pos, Math.Min(300, x.Length - pos));
            foreach (var fx in chain) fx.Process(span, 1, 44100);
        }
        AssertFullScale(x);
        // Silence would pass the full-scale check, so a minimum peak is required as well.
        Assert.True(x.Max(MathF.Abs) > 0.05f, "the voice is still there");
    }

    internal static void AssertFullScale(float[] samples)
    {
        // NaN compares false with everything, so the magnitude test alone would let it through.
        // FindIndex returns -1 when all samples pass.
        int bad = Array.FindIndex(samples, v => !float.IsFinite(v) || MathF.Abs(v) > 1f);
        // The message is built even when the assertion holds, so the condition avoids indexing
        // with -1.
        Assert.True(bad < 0, bad < 0 ? "" : $"sample {bad} is {samples[bad]}");
    }
}
