namespace Mewvelo.Platform.Audio.Effects;

/// <summary>A small, seeded white-noise generator (xorshift), so renders repeat exactly.</summary>
internal struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) { _state = seed == 0 ? 0x9E3779B9u : seed; }

    /// <summary>Uniform in [−1, 1).</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _state = x;
        return (int)x * (1f / 2147483648f);
    }
}
