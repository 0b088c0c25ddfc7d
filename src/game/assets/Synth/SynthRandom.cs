namespace Mewvelo.Game.Assets.Synth;

/// <summary>A small seeded generator so every synthesised sound comes out the same on every run.</summary>
internal sealed class SynthRandom(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform in [0, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    /// <summary>Uniform in [−1, 1).</summary>
    public float NextSigned() => Next() * 2f - 1f;
}
