namespace Mewvelo.Fuzz;

/// <summary>What one target made of its inputs; <see cref="Failure"/> is the first input that broke a rule, with why.</summary>
public sealed record FuzzResult(string Target, int Inputs, int Accepted, int Rejected, long MostAllocated, string? Failure, byte[]? FailingInput)
{
    public bool Ok => Failure == null;

    public override string ToString() =>
        $"{Target}: {Inputs} inputs, {Accepted} read, {Rejected} refused as documented, most allocated for one input {MostAllocated:N0} bytes"
        + (Ok ? "" : $"\n  FAILED: {Failure}");
}
