namespace Hellion.Content.Art;

/// <summary>
/// A small xorshift64* generator for content generation. Generated art and sound must not draw from the game's
/// random sequence (that would change the run) and must be identical on every machine, so each asset seeds its own
/// generator from a hash of its path.
/// </summary>
public struct SeededRandom
{
    private ulong _state;

    public SeededRandom(ulong seed)
    {
        _state = Mix(seed + 0x9E3779B97F4A7C15UL);
        if (_state == 0) _state = 0x2545F4914F6CDD1DUL;
    }

    public SeededRandom(string key) : this(Hash(key))
    {
    }

    /// <summary>FNV-1a over the UTF-16 code units, then a finaliser; stable across runs and platforms.</summary>
    public static ulong Hash(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ulong h = 14695981039346656037UL;
        foreach (char c in key)
        {
            h ^= c;
            h *= 1099511628211UL;
        }
        return Mix(h);
    }

    /// <summary>A well-mixed 64-bit value of a 64-bit input (splitmix64 finaliser).</summary>
    public static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    public ulong NextULong()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>Uniform whole number in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        return min + (int)((NextULong() >> 33) % (ulong)(maxExclusive - min));
    }

    public bool Chance(float probability) => NextFloat() < probability;

    /// <summary>A sub-generator for an indexed part, independent of how many draws this one has made.</summary>
    public readonly SeededRandom Fork(int index) => new(Mix(_state ^ (0xD1B54A32D192ED03UL * (ulong)(index + 1))));
}
