using System.Runtime.CompilerServices;

namespace Hellion.Content.Audio;

/// <summary>Seeded white noise (xorshift32) for synthesis; independent of the game's random sequence.</summary>
public struct NoiseSource
{
    private uint _s;

    public NoiseSource(uint seed) => _s = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Uniform white noise in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        _s ^= _s << 13;
        _s ^= _s >> 17;
        _s ^= _s << 5;
        return (_s >> 8) * (2f / (1 << 24)) - 1f;
    }
}
