using System.Runtime.CompilerServices;

namespace Hellion.Content.Art;

/// <summary>
/// Lattice value noise and fractal sums, seeded by an integer. The periodic forms wrap at a whole number of
/// lattice cells, which is what makes the planet tiles and nebula layers seamless.
/// </summary>
public static class Noise
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Lattice(int x, int y, uint seed)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)y * 0xD8163841u ^ seed * 0xCB1AB31Fu;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) * (1f / 0xFFFFFF);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Wrap(int v, int period) => period <= 0 ? v : ((v % period) + period) % period;

    /// <summary>Value noise in [0, 1]; with a positive period it repeats every <paramref name="period"/> units in x and y.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Value(float x, float y, uint seed, int period = 0)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = Fade(x - xi), fy = Fade(y - yi);
        int x0 = Wrap(xi, period), x1 = Wrap(xi + 1, period), y0 = Wrap(yi, period), y1 = Wrap(yi + 1, period);
        float a = Lattice(x0, y0, seed), b = Lattice(x1, y0, seed), c = Lattice(x0, y1, seed), d = Lattice(x1, y1, seed);
        float top = a + (b - a) * fx, bottom = c + (d - c) * fx;
        return top + (bottom - top) * fy;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> octaves, normalised to [0, 1]. The period (in base cells) doubles per octave.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Fbm(float x, float y, uint seed, int octaves, int period = 0, float gain = 0.5f)
    {
        float sum = 0, amp = 1, norm = 0, freq = 1;
        int p = period;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Value(x * freq, y * freq, seed + (uint)o * 1013u, p);
            norm += amp;
            amp *= gain;
            freq *= 2;
            if (p > 0) p *= 2;
        }
        return sum / norm;
    }

    /// <summary>Ridged fractal noise in [0, 1]: sharp crests, used for lava cracks, ice ridges and nebula filaments.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Ridged(float x, float y, uint seed, int octaves, int period = 0)
    {
        float sum = 0, amp = 1, norm = 0, freq = 1;
        int p = period;
        for (int o = 0; o < octaves; o++)
        {
            float n = 1 - MathF.Abs(Value(x * freq, y * freq, seed + (uint)o * 7919u, p) * 2 - 1);
            sum += amp * n * n;
            norm += amp;
            amp *= 0.5f;
            freq *= 2;
            if (p > 0) p *= 2;
        }
        return sum / norm;
    }

    /// <summary>Cellular (Worley) distance to the nearest feature point, in cell units; periodic when period &gt; 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float Cellular(float x, float y, uint seed, int period = 0)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float best = 9f;
        for (int j = -1; j <= 1; j++)
        {
            for (int i = -1; i <= 1; i++)
            {
                int cx = xi + i, cy = yi + j;
                int wx = Wrap(cx, period), wy = Wrap(cy, period);
                float px = cx + Lattice(wx, wy, seed), py = cy + Lattice(wx, wy, seed ^ 0x5bd1e995u);
                float dx = px - x, dy = py - y;
                float d = dx * dx + dy * dy;
                if (d < best) best = d;
            }
        }
        return MathF.Sqrt(best);
    }
}
