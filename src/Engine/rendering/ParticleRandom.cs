namespace TouchRange.Engine;

/// <summary>
/// A particle system's own generator (xoshiro128**, seeded through SplitMix32): the same seed gives the same
/// particles, and a draw costs a few shifts instead of the seeded library generator's table walk, which a burst of a
/// few dozen particles pays six times each.
/// </summary>
internal sealed class ParticleRandom
{
    uint _s0, _s1, _s2, _s3;

    public ParticleRandom(int seed)
    {
        var x = (uint)seed;
        _s0 = SplitMix(ref x);
        _s1 = SplitMix(ref x);
        _s2 = SplitMix(ref x);
        _s3 = SplitMix(ref x);
    }

    /// <summary>A float in [0, 1), a multiple of 2^-24.</summary>
    public float NextSingle() => (Next() >> 8) * (1f / (1 << 24));

    uint Next()
    {
        var result = uint.RotateLeft(_s1 * 5, 7) * 9;
        var t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = uint.RotateLeft(_s3, 11);
        return result;
    }

    static uint SplitMix(ref uint x)
    {
        var z = x += 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        return z ^ (z >> 16);
    }
}
