using Mewvelo.Fuzz;

namespace Mewvelo.Platform.Tests.Fuzz;

/// <summary>A short round of the hostile-file fuzzer (the full one runs on demand: bench/Mewvelo.Fuzz).</summary>
public class HostileFileFuzzTests
{
    public static TheoryData<string, int> Rounds => new()
    {
        { "settings", 11 }, { "settings", 12 }, { "wav", 11 }, { "wav", 12 },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void Mutated_files_are_read_or_refused_as_documented_within_the_memory_bound(string target, int seed)
    {
        var result = target == "settings" ? SettingsTarget.Run(1500, seed) : WavTarget.Run(1500, seed);
        Assert.True(result.Ok, $"{result}\n  input: {Convert.ToBase64String(result.FailingInput ?? Array.Empty<byte>())}");
        // The round must reach both sides of the reader, or it proves little.
        Assert.True(result.Accepted > 100 && result.Rejected > 100, result.ToString());
    }
}
