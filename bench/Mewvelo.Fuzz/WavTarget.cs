/*
 * Feeds damaged WAV files to WavFile.Decode and, for some of those it accepts, to FileMicrophone.
 * Run takes seeds from MakeSeeds, damages them with a Mutator and checks allocation and sample
 * values, while ThroughTheMicrophone writes the input to a temporary file and streams it under a
 * simulated clock. A check that fails ends the run with a FuzzResult holding the reason and the
 * input; an unexpected exception ends it the same way.
 */
using System.Buffers.Binary;
using Mewvelo.Platform;

namespace Mewvelo.Fuzz;

/// <summary>
/// The WAV reader against hostile files. Rules: a file is read or refused with a
/// <see cref="WavFileException"/>, nothing else; decoding allocates at most <see cref="FixedBytes"/>
/// plus <see cref="BytesPerInputByte"/> for each byte of the file; every sample is finite; and a file
/// the microphone accepts streams without error in at most <see cref="MicrophoneBytes"/>, whatever its length.
/// </summary>
public static class WavTarget
{
    /// <summary>
    /// With the per-byte part, a 1,000-byte file may allocate up to 16,384 + 4,000 = 20,384 bytes.
    /// </summary>
    public const long FixedBytes = 16 << 10;
    public const long BytesPerInputByte = 4;
    public const long MicrophoneBytes = 4 << 20;
    private const int ThroughTheMicrophoneEvery = 16;

    public static FuzzResult Run(int inputs, int seed)
    {
        var random = new Random(seed);
        var mutator = new Mutator(random, MakeSeeds(), Array.Empty<string>());
        string dir = Directory.CreateTempSubdirectory("mewvelo-fuzz-wav-").FullName;
        int accepted = 0, rejected = 0;
        long most = 0;
        var heard = new float[4096];
        try
        {
            for (int n = 0; n < inputs; n++)
            {
                byte[] input = mutator.Next();
                try
                {
                    long before = GC.GetAllocatedBytesForCurrentThread();
                    WavData? wav = null;
                    // A refusal leaves wav null and is counted below; another exception type
                    // reaches the outer catch and fails the run. What the refusal itself allocates
                    // counts towards the limit too.
                    try { wav = WavFile.Decode(input, "fuzz.wav"); }
                    catch (WavFileException) { }
                    long used = GC.GetAllocatedBytesForCurrentThread() - before;
                    most = Math.Max(most, used);
                    if (used > FixedBytes + BytesPerInputByte * input.Length)
                        return Fail($"decoding {input.Length} bytes allocated {used} bytes", input);
                    if (wav == null) { rejected++; continue; }
                    accepted++;
                    foreach (float v in wav.Samples) if (!float.IsFinite(v)) return Fail("a sample is not finite", input);
                    // Refused inputs have already been skipped, so input 16, for example, is
                    // streamed only if Decode accepted it.
                    if (n % ThroughTheMicrophoneEvery == 0 && ThroughTheMicrophone(dir, input, heard) is string broken) return Fail(broken, input);
                }
                catch (Exception ex)
                {
                    return Fail($"{ex.GetType().Name}: {ex.Message}", input);
                }
            }
            return new FuzzResult("wav", inputs, accepted, rejected, most, null, null);
        }
        finally { Directory.Delete(dir, recursive: true); }

        FuzzResult Fail(string why, byte[] input) => new("wav", inputs, accepted, rejected, most, why, input);
    }

    private static string? ThroughTheMicrophone(string dir, byte[] input, float[] heard)
    {
        string path = Path.Combine(dir, "mic.wav");
        File.WriteAllBytes(path, input);
        double now = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        FileMicrophone mic;
        // The microphone may refuse a file that Decode accepts; that is within the rules, so it is
        // not reported as a failure.
        try { mic = new FileMicrophone(path, () => now); }
        catch (WavFileException) { return null; }
        using (mic)
        {
            if (!mic.Open(null, 48000)) return "the microphone would not open at 48 kHz";
            for (int i = 1; i <= 6; i++)
            {
                // The lambda given to the microphone reads this variable, so raising it is what
                // lets time pass. Six steps reach 0.3 s; one step of 0.05 s is 2,400 samples of
                // one channel at 48 kHz, below the 4,096 the buffer holds.
                now = i * 0.05;
                int n = mic.Read(heard);
                for (int k = 0; k < n; k++) if (!float.IsFinite(heard[k])) return "the microphone heard a sample that is not finite";
            }
        }
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        return used > MicrophoneBytes ? $"the microphone took {used} bytes" : null;
    }

    /// <summary>Good files of every kind the reader knows.</summary>
    private static byte[][] MakeSeeds()
    {
        var seeds = new List<byte[]>();
        var tone = new float[2 * 600];
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.8f * MathF.Sin(i * 0.05f);
        string tmp = Path.Combine(Path.GetTempPath(), $"mewvelo-fuzz-seed-{Environment.ProcessId}.wav");
        // Slicing by channel count gives 600 frames in each format: 600 floats for mono, 1,200 for
        // stereo.
        foreach (var (format, rate, channels) in new[] { (WavSampleFormat.Pcm16, 48000, 1), (WavSampleFormat.Pcm24, 44100, 2), (WavSampleFormat.Pcm32, 8000, 2), (WavSampleFormat.Float32, 22050, 1) })
        {
            WavWriter.WriteFile(tmp, tone.AsSpan(0, 600 * channels), rate, channels, format);
            seeds.Add(File.ReadAllBytes(tmp));
        }
        File.Delete(tmp);
        seeds.Add(WavBytes.Build(1, 1, 8000, 8, new byte[] { 0, 64, 128, 192, 255 }, extraChunk: true));
        var doubles = new byte[8 * 4];
        // The samples are 0, 0.25, NaN and 0.75: a well-formed file with one value that would fail
        // the finite check in Run if the reader passed it through.
        for (int i = 0; i < 4; i++) BinaryPrimitives.WriteDoubleLittleEndian(doubles.AsSpan(8 * i), i == 2 ? double.NaN : 0.25 * i);
        seeds.Add(WavBytes.Build(3, 1, 16000, 64, doubles));
        seeds.Add(WavBytes.Build(0xFFFE, 2, 48000, 16, new byte[64], subFormat: 1));
        return seeds.ToArray();
    }
}
