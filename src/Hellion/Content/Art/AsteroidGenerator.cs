/*
 * Hands the registry one builder delegate per asteroid path and draws a rock from nothing but its
 * index. Generate first takes every random parameter from a generator seeded with the index, then
 * runs two passes over the pixels. The first pass fills three shared arrays with edge distance,
 * height and colour noise. The second turns them into lit pixels and must wait for the first to
 * finish, because a normal needs the heights of the rows above and below. Within a pass each row
 * writes only its own entries, so rows can run in parallel.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Hellion.Engine.Assets;

namespace Hellion.Content.Art;

/// <summary>
/// Asteroid sprites: an irregular outline from noise around the circle, a domed height field with fractal bumps and
/// craters (bowl and raised rim), lit from the front with a cool rim light on the far edge, and a dark outline.
/// Each index has its own seed, colouring and crater count.
/// </summary>
public static class AsteroidGenerator
{
    /// <summary>Registers the <see cref="Count"/> asteroid sprites "Modules/ast0" … .</summary>
    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        for (int i = 0; i < Count; i++)
        {
            // The lambda captures the variable and not its value. Capturing i would leave each
            // builder with the final 10, which Generate accepts, so all paths would quietly share
            // one rock.
            int n = i;
            registry.Register(ContentAssets.AsteroidPath(n), () => Generate(n));
        }
    }

    public const int Count = 10;

    private static readonly (uint Light, uint Dark)[] Rocks =
    [
        (0x9A8C7C, 0x4A4038), (0x8C8C90, 0x3C3C44), (0xA07A5A, 0x4E3424), (0x7F8A96, 0x323A48), (0x9C9070, 0x4A4430),
        (0x8A6E66, 0x3E2C2A), (0xA8A49A, 0x55514A), (0x6E7480, 0x2A2E38), (0xB08C6A, 0x5A4030), (0x8E9A8A, 0x3A4438),
    ];

    public static Sprite Generate(int index)
    {
        // A negative index would give a negative remainder below and miss the array. Indexes past
        // the table are fine: 12 takes colour pair 2 but keeps its own seed.
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), "Asteroid index must not be negative");
        var rng = new SeededRandom("asteroid:" + index);
        int size = 112 + rng.Range(0, 4) * 12;
        uint seed = (uint)rng.Range(1, int.MaxValue);
        float c = size * 0.5f;
        float baseR = size * 0.40f;
        (uint light, uint dark) = Rocks[index % Rocks.Length];
        Vector3 cLight = ArtStyle.Hex(light), cDark = ArtStyle.Hex(dark);
        float lumpiness = rng.Range(0.12f, 0.26f);
        float elong = rng.Range(0.8f, 1.0f);

        int craterCount = 5 + rng.Range(0, 7);
        var craters = new (Vector2 P, float R, float Depth)[craterCount];
        for (int i = 0; i < craterCount; i++)
        {
            // The square root spreads crater centres evenly over the area instead of crowding them
            // in the middle. Only the first two craters may exceed radius 0.14.
            float a = rng.Range(0f, MathF.Tau), rr = MathF.Sqrt(rng.NextFloat()) * 0.75f;
            float cr = rng.Range(0.07f, i < 2 ? 0.26f : 0.14f);
            craters[i] = (new Vector2(MathF.Cos(a) * rr, MathF.Sin(a) * rr), cr, rng.Range(0.5f, 1f));
        }

        // radius as a function of angle: periodic noise sampled on a circle
        float Radius(float ang)
        {
            // Sampling along a circle in noise space makes the angles -π and π read the same
            // point, so the outline closes without a step.
            float nx = MathF.Cos(ang) * 1.6f + 5, ny = MathF.Sin(ang) * 1.6f + 5;
            float n = Noise.Fbm(nx, ny, seed, 3) * 2 - 1;
            float r = baseR * (1 + lumpiness * n * 1.6f);
            float sx = MathF.Cos(ang), sy = MathF.Sin(ang) * elong;
            return r * MathF.Sqrt(sx * sx + sy * sy);
        }

        int n = size * size;
        var h = new float[n];
        var sd = new float[n];
        var alb = new float[n];
        Parallel.For(0, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (int y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float r = Radius(MathF.Atan2(dy, dx));
                int i = y * size + x;
                sd[i] = d - r;
                float t = Math.Clamp(d / r, 0, 1);
                float dome = MathF.Sqrt(MathF.Max(0, 1 - t * t));
                float u = dx / baseR, v = dy / baseR;
                float bumps = Noise.Fbm(u * 2.2f + 11, v * 2.2f + 3, seed + 7, 5) - 0.5f;
                float hh = dome * 0.9f + bumps * 0.35f;
                foreach (var cr in craters)
                {
                    float q = Vector2.Distance(new Vector2(u, v), cr.P) / cr.R;
                    // The bowl is deepest at the centre: Depth 1 and R 0.2 lower it by 0.256. The
                    // rim on the next line peaks at 0.12, just outside the bowl.
                    if (q < 1) hh -= cr.Depth * 0.32f * cr.R * 4 * (1 - q * q);
                    hh += cr.Depth * 0.15f * cr.R * 4 * MathF.Exp(-MathF.Pow((q - 1.05f) / 0.18f, 2));
                }
                h[i] = hh;
                alb[i] = Noise.Fbm(u * 3.5f, v * 3.5f, seed + 101, 4);
            }
        });

        var pix = new Pixmap(size, size);
        float outline = 1.6f;
        Vector3 rimCol = ArtStyle.Hex(0x8FB8FF);
        Parallel.For(0, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (int y) =>
        {
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float s = sd[i];
                // Outline coverage reaches zero 2.1 pixels outside the edge, rock coverage at 0.5.
                // The dark layer goes down first so that the rock's soft edge blends into it.
                float ol = Math.Clamp(outline + 0.5f - s, 0, 1);
                if (ol <= 0) continue;
                pix.Blend(x, y, ArtStyle.Hex(0x0A0A0C), ol);
                float cov = Math.Clamp(0.5f - s, 0, 1);
                if (cov <= 0) continue;
                // Height steps between neighbouring pixels shrink as the sprite grows, so the
                // slope factor grows with size to keep the relief equally strong.
                Vector3 nrm = ArtStyle.HeightNormal(h, size, x, y, size * 0.22f);
                float l = ArtStyle.Light(nrm, 0.25f, 0.12f, 12f);
                Vector3 col = ArtStyle.Lerp(cDark, cLight, alb[i] * 1.3f - 0.1f) * l;
                // cavity darkening from the height field
                col *= 0.75f + 0.25f * Math.Clamp(h[i] + 0.6f, 0, 1);
                // rim light on the edge away from the key light
                float edge = ArtStyle.SmoothStep(-size * 0.06f, 0, s);
                float dy = (y + 0.5f - c) / baseR;
                col += rimCol * edge * Math.Clamp(-dy, 0, 1) * 0.45f;
                pix.Blend(x, y, col, cov);
            }
        });
        return pix.ToSprite("Modules/ast" + index);
    }
}
