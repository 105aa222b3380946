/*
 * Draws the background images from seeded noise and hands them to a resource registry as
 * factories, so registering draws nothing and a factory runs only when it is invoked. The drawing
 * methods share one pattern: derive a seed from a name and index, fill a Pixmap row by row in
 * parallel, then wrap it as a texture or sprite. TileColor is the shared core, since both the flat
 * tiles and the distant planets take their surface from it. There is no mutable static state, and
 * random draws stay outside the parallel loops, so thread timing cannot change an image.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Content.Art;

/// <summary>
/// The backdrop: seamless planet-surface tiles for the big planet under a planet sector, soft space clouds and
/// distant planets for the scatterers, and two tileable nebula layers for the nebula shader. Everything tiles or
/// fades out at the edges, and every sprite is neutral enough to take the scatterers' random tints.
/// </summary>
public static class BackdropGenerator
{
    /// <summary>
    /// Registers the planet tiles (textures), the clouds and distant planets (sprites, and their folders as arrays)
    /// and the two nebula layers.
    /// </summary>
    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        for (int i = 0; i < TileCount; i++)
        {
            // The lambda needs its own copy of the index. A for loop has one variable for all its
            // passes, so a lambda capturing i would see TileCount by the time it runs.
            int n = i;
            registry.Register(ContentAssets.TilePath(n), () => Tile(n));
        }
        for (int i = 0; i < CloudCount; i++)
        {
            int n = i;
            registry.Register(ContentAssets.CloudPath(n), () => Cloud(n));
        }
        for (int i = 0; i < PlanetCount; i++)
        {
            int n = i;
            registry.Register(ContentAssets.PlanetPath(n), () => Planet(n));
        }
        // The folder factories go back through the registry by path instead of calling Cloud or
        // Planet, so they depend on the single-sprite registrations above.
        registry.Register(ContentAssets.CloudsFolder, () => LoadAll(registry, CloudCount, ContentAssets.CloudPath));
        registry.Register(ContentAssets.PlanetsFolder, () => LoadAll(registry, PlanetCount, ContentAssets.PlanetPath));
        registry.Register(ContentAssets.NebulaPath, () => Nebula(0));
        registry.Register(ContentAssets.Nebula2Path, () => Nebula(1));
    }

    /// <summary>
    /// Loads the sprites on several threads, each writing only its own slot, so the array needs no
    /// lock and stays in index order. The registry must therefore accept simultaneous loads. A
    /// sprite that comes back null throws, and Parallel.For passes that on inside an
    /// AggregateException.
    /// </summary>
    private static Sprite[] LoadAll(ResourceRegistry registry, int count, Func<int, string> path)
    {
        var sprites = new Sprite[count];
        Parallel.For(0, count, i => sprites[i] = registry.Load<Sprite>(path(i)) ?? throw new InvalidOperationException($"Sprite '{path(i)}' failed to build"));
        return sprites;
    }

    /// <summary>
    /// Bounds the kinds in Tile and the modulo in Planet, so it must agree with the length of
    /// TileKinds and with the switch in TileColor, where 0 to 9 have cases and 10 takes the
    /// default.
    /// </summary>
    public const int TileCount = 11;
    public const int CloudCount = 8;
    public const int PlanetCount = 8;

    /// <summary>The surface kinds of "BG/Tile0" … "BG/Tile10", in index order.</summary>
    public static readonly IReadOnlyList<string> TileKinds =
        ["ocean", "desert", "ice", "lava", "forest", "gas bands", "cratered moon", "toxic swamp", "canyon", "crystal", "tundra"];

    // ---------------------------------------------------------------- planet tiles

    /// <summary>A seamless surface texture (repeat wrap) of the given kind, <paramref name="size"/> pixels square.</summary>
    public static Texture2D Tile(int kind, int size = 256)
    {
        if (kind < 0 || kind >= TileCount) throw new ArgumentOutOfRangeException(nameof(kind), $"Tile kind must be 0..{TileCount - 1}");
        var pix = new Pixmap(size, size);
        // Planet builds its seed from the same text, so a distant planet shows the same noise
        // field as the flat tile of its kind.
        uint seed = (uint)SeededRandom.Hash("tile:" + kind);
        // The tile spans four noise units. Column x = size would land on u = 4, which the periodic
        // noise treats as u = 0, so the right edge meets the left.
        const int period = 4;
        // Each row writes only its own pixels, so the rows can run in any order. The attribute has
        // the lambda fully optimized on first compile instead of starting in the slower tier.
        Parallel.For(0, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (int y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = x * period / (float)size, v = y * period / (float)size;
                pix[x, y] = new Vector4(TileColor(kind, u, v, period, seed), 1f);
            }
        });
        return pix.ToTexture("BG/Tile" + kind, FilterMode.Bilinear, WrapMode.Repeat);
    }

    /// <summary>
    /// Piecewise linear colour lookup. The stops must be non-empty and ascending; values outside
    /// them take the first or last colour. For the ocean, t = 0.60 falls between 0.55 and 0.64,
    /// giving k = 0.05 / 0.09, about 0.56 of the way to the shallow blue.
    /// </summary>
    private static Vector3 Ramp(float t, params (float At, uint Rgb)[] stops)
    {
        if (t <= stops[0].At) return ArtStyle.Hex(stops[0].Rgb);
        for (int i = 1; i < stops.Length; i++)
        {
            if (t <= stops[i].At)
            {
                float k = (t - stops[i - 1].At) / (stops[i].At - stops[i - 1].At);
                return ArtStyle.Lerp(ArtStyle.Hex(stops[i - 1].Rgb), ArtStyle.Hex(stops[i].Rgb), k);
            }
        }
        return ArtStyle.Hex(stops[^1].Rgb);
    }

    /// <summary>
    /// Colours one point of a surface that repeats every p units. When a case scales u and v, it
    /// must scale the period by the same factor, or the seam shows. The offsets added to the seed
    /// give each extra noise layer a different pattern from the base height h.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Vector3 TileColor(int kind, float u, float v, int p, uint seed)
    {
        float h = Noise.Fbm(u, v, seed, 6, p);
        switch (kind)
        {
            case 0: // ocean with islands and shallows
            {
                float t = h + (Noise.Fbm(u * 2, v * 2, seed + 9, 3, p * 2) - 0.5f) * 0.15f;
                // The stops at 0.64 and 0.66 are close together so that water turns to sand
                // abruptly, as a shoreline, while the depths blend slowly.
                Vector3 c = Ramp(t, (0.30f, 0x0B2A5A), (0.55f, 0x145C9E), (0.64f, 0x2BA3C7), (0.66f, 0xE8D8A0), (0.72f, 0x4E8F3A), (0.85f, 0x2F5E2A));
                return c;
            }
            case 1: // dunes
            {
                float warp = Noise.Fbm(u, v, seed + 3, 3, p) * 6f;
                // One sine cycle per unit of v * 2 gives 8 whole cycles over the period of 4,
                // which keeps the dunes seamless. A multiplier that left a fraction of a cycle
                // would break the join.
                float dune = 0.5f + 0.5f * MathF.Sin((v * 2 + warp) * MathF.PI * 2 / 1f);
                float t = h * 0.6f + dune * 0.4f;
                return Ramp(t, (0.2f, 0x9C6B3A), (0.45f, 0xD39B5B), (0.7f, 0xEBC487), (0.9f, 0xF6DFAE));
            }
            case 2: // ice sheets with cracks
            {
                // The cast is exact only while p * 1.5 is whole: 4 gives 6, but 3 would be cut
                // from 4.5 to 4 and the cracks would no longer meet at the edge.
                float r = Noise.Ridged(u * 1.5f, v * 1.5f, seed + 5, 4, (int)(p * 1.5f));
                Vector3 c = Ramp(h, (0.3f, 0x9FC3DA), (0.6f, 0xDCEEF7), (0.8f, 0xFFFFFF));
                return c * (1 - 0.5f * ArtStyle.SmoothStep(0.62f, 0.9f, r));
            }
            case 3: // lava fields
            {
                float r = Noise.Ridged(u, v, seed + 5, 5, p);
                Vector3 rock = Ramp(h, (0.3f, 0x1A1210), (0.6f, 0x3A2A24), (0.8f, 0x55423A));
                // Glow is used twice, to pick the ember colour and to scale it, so weak ridges
                // fade quickly: at 0.4 the colour 0x4A1010 is added at only 40 percent.
                float glow = ArtStyle.SmoothStep(0.6f, 0.92f, r);
                // a dull ember, deep red to dim rose: the bright oranges belong to the enemies
                return rock + Ramp(glow, (0f, 0x000000), (0.4f, 0x4A1010), (0.8f, 0x7A2A2E), (1f, 0x9A5050)) * glow;
            }
            case 4: // forest with rivers and clearings
            {
                float cell = Noise.Cellular(u * 3, v * 3, seed + 11, p * 3);
                // The distance of the noise from its 0.5 contour. Contours are long continuous
                // lines, so a thin band around them reads as rivers: full water up to 0.008, land
                // from 0.018.
                float river = MathF.Abs(Noise.Fbm(u, v, seed + 21, 4, p) - 0.5f);
                Vector3 c = Ramp(h * 0.7f + cell * 0.3f, (0.3f, 0x1E3D1A), (0.55f, 0x2F6A2A), (0.7f, 0x4C8A35), (0.85f, 0x8FA552));
                return ArtStyle.Lerp(c, ArtStyle.Hex(0x2E6E8E), 1 - ArtStyle.SmoothStep(0.008f, 0.018f, river));
            }
            case 5: // gas giant bands
            {
                float warp = (Noise.Fbm(u, v, seed + 2, 4, p) - 0.5f) * 0.9f;
                float band = v + warp;
                // The amplitudes 0.3 and 0.2 around 0.5 keep b within 0 to 1, the span of the
                // ramp. The frequencies 1.5 and 4.5 make 6 and 18 whole cycles over the period of
                // 4, so the bands tile.
                float b = 0.5f + 0.5f * MathF.Sin(band * MathF.PI * 2 * 1.5f) * 0.6f + 0.2f * MathF.Sin(band * MathF.PI * 2 * 4.5f);
                return Ramp(b, (0.1f, 0x8A4E2A), (0.35f, 0xC98A50), (0.6f, 0xEBCB98), (0.8f, 0xF7EBD0), (1.0f, 0xB06A3A));
            }
            case 6: // cratered moon
            {
                float cr = Noise.Cellular(u * 2, v * 2, seed + 4, p * 2);
                float cr2 = Noise.Cellular(u * 5, v * 5, seed + 8, p * 5);
                // Each crater layer is a bell-shaped ridge at a fixed cell distance plus a flat
                // drop inside it. For the large craters, a distance of 0.42 adds the full 0.25,
                // while 0.3 adds under 0.01 and the bowl takes off 0.15.
                float rim = MathF.Exp(-MathF.Pow((cr - 0.42f) / 0.06f, 2)) * 0.25f + MathF.Exp(-MathF.Pow((cr2 - 0.4f) / 0.07f, 2)) * 0.12f;
                float bowl = (cr < 0.4f ? -0.15f : 0) + (cr2 < 0.38f ? -0.08f : 0);
                return Ramp(h + rim + bowl, (0.2f, 0x3C3C40), (0.5f, 0x77777C), (0.8f, 0xB4B4B8));
            }
            case 7: // toxic swamp
            {
                float pools = Noise.Fbm(u * 1.5f, v * 1.5f, seed + 13, 4, (int)(p * 1.5f));
                Vector3 c = Ramp(h, (0.3f, 0x39401A), (0.6f, 0x6B7A22), (0.8f, 0xA8B83A));
                return ArtStyle.Lerp(c, ArtStyle.Hex(0x9CFF3A) * 0.8f, ArtStyle.SmoothStep(0.6f, 0.66f, pools) * 0.8f);
            }
            case 8: // canyon terraces
            {
                // Flattens the height into steps of 1/9 and keeps a slight slope on each. A height
                // of 0.5 gives 4/9 + 0.5 * 0.04, about 0.464; the step tops out near 0.484 before
                // jumping to 0.556.
                float t = MathF.Floor(h * 9) / 9 + (h * 9 - MathF.Floor(h * 9)) * 0.04f;
                return Ramp(t, (0.2f, 0x5A2414), (0.4f, 0x9C4A24), (0.6f, 0xC9733C), (0.8f, 0xE6A56A));
            }
            case 9: // crystal plains
            {
                float cell = Noise.Cellular(u * 4, v * 4, seed + 17, p * 4);
                float facet = ArtStyle.SmoothStep(0.1f, 0.55f, cell);
                Vector3 c = Ramp(h, (0.3f, 0x2A1848), (0.6f, 0x5A3A9A), (0.85f, 0x9A7AE0));
                // The sixth power confines the added highlight to the lowest cell distances:
                // halfway through the facet range it is already down to 1/64 of its strength.
                return c * (0.7f + 0.5f * (1 - facet)) + ArtStyle.Hex(0xC8A8FF) * MathF.Pow(1 - facet, 6) * 0.5f;
            }
            default: // tundra: snow over rock
            {
                float snow = ArtStyle.SmoothStep(0.5f, 0.58f, h + (Noise.Fbm(u * 4, v * 4, seed + 6, 3, p * 4) - 0.5f) * 0.2f);
                Vector3 rock = Ramp(h, (0.3f, 0x3A3A36), (0.6f, 0x6A665C));
                return ArtStyle.Lerp(rock, ArtStyle.Hex(0xEEF3F6), snow);
            }
        }
    }

    // ---------------------------------------------------------------- clouds

    /// <summary>A soft white space cloud (tinted by the scatterer) that fades to nothing at its border.</summary>
    public static Sprite Cloud(int index, int size = 192)
    {
        // The order of the draws from this generator is part of the result: inserting or moving
        // one changes the clouds' shapes.
        var rng = new SeededRandom("cloud:" + index);
        uint seed = (uint)rng.Range(1, int.MaxValue);
        int w = size, h = size * 3 / 4;
        var pix = new Pixmap(w, h);
        int blobs = 3 + rng.Range(0, 4);
        var centres = new (Vector2 P, float R)[blobs];
        for (int i = 0; i < blobs; i++)
            centres[i] = (new Vector2(rng.Range(0.3f, 0.7f) * w, rng.Range(0.35f, 0.65f) * h), rng.Range(0.18f, 0.32f) * w);
        Parallel.For(0, h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (int y) =>
        {
            for (int x = 0; x < w; x++)
            {
                float mass = 0;
                foreach (var b in centres)
                {
                    float d = Vector2.Distance(new Vector2(x, y), b.P) / (b.R * 1.1f);
                    // Overlapping blobs can push the mass above 1. The noise term below caps it at
                    // 1, but the wisps use it uncapped and grow denser in the overlaps.
                    mass += MathF.Exp(-d * d * 1.2f);
                }
                // Both axes divide by the width, so the noise is not stretched on the 4:3 image.
                // No period is passed, because clouds fade out instead of tiling.
                float u = x * 4f / w, v = y * 4f / w;
                // Shifts the lookup point by other noise, which bends the even blotches into
                // curling shapes. The different seeds and offsets keep the two shifts from moving
                // together along a diagonal.
                float wu = u + Noise.Fbm(u, v, seed + 5, 3) * 1.5f, wv = v + Noise.Fbm(u + 3, v + 1, seed + 6, 3) * 1.5f;
                float n = Noise.Fbm(wu, wv, seed, 5);
                float wisps = Noise.Ridged(wu * 0.8f, wv * 0.8f, seed + 3, 3);
                float dens = Math.Clamp((n - 0.42f) * 2.6f * MathF.Min(1, mass) + wisps * 0.35f * mass - 0.12f, 0, 1);
                // fade at the image border so no edge ever shows
                float ex = (x + 0.5f) / w * 2 - 1, ey = (y + 0.5f) / h * 2 - 1;
                dens *= 1 - ArtStyle.SmoothStep(0.45f, 0.98f, MathF.Sqrt(ex * ex + ey * ey) + (n - 0.5f) * 0.3f);
                float a = dens * dens * (3 - 2 * dens) * 0.8f;
                float shade = 0.72f + 0.28f * n;
                // The colour is stored already multiplied by alpha, as in nebula layer 1.
                pix[x, y] = new Vector4(new Vector3(shade) * a, a);
            }
        });
        return pix.ToSprite("BG/clouds/cloud" + index, 48f);
    }

    // ---------------------------------------------------------------- distant planets

    /// <summary>A lit sphere with a surface of one of the tile kinds, a terminator, an atmosphere rim and, for some, a ring.</summary>
    public static Sprite Planet(int index, int size = 160)
    {
        var rng = new SeededRandom("planet:" + index);
        // Since 7 shares no factor with 11, the indices 0 to 7 give eight different kinds: 3, 10,
        // 6, 2, 9, 5, 1 and 8.
        int kind = (index * 7 + 3) % TileCount;
        uint seed = (uint)SeededRandom.Hash("tile:" + kind);
        bool ring = index % 4 == 1;
        Vector3 atmo = ArtStyle.Hsv(rng.NextFloat(), 0.45f, 1f);
        Vector3 lightDir = Vector3.Normalize(new Vector3(rng.Range(-0.8f, -0.3f), rng.Range(0.2f, 0.6f), 0.55f));
        // A ringed image is half as wide again to hold the ring: at size 160 the ring reaches 1.85
        // * 64, about 118 pixels, from the centre, within the half width of 120.
        int w = ring ? size * 3 / 2 : size, h = size;
        float r = size * 0.40f;
        float cx = w * 0.5f, cy = h * 0.5f;
        float tilt = rng.Range(-0.5f, 0.5f);
        var pix = new Pixmap(w, h);
        Parallel.For(0, h, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (int y) =>
        {
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f - cx) / r, dy = (y + 0.5f - cy) / r;
                float d2 = dx * dx + dy * dy;
                float d = MathF.Sqrt(d2);
                // atmosphere halo outside the disc
                if (d > 1)
                {
                    float halo = MathF.Exp(-(d - 1) * 14f);
                    // The halo is strongest towards the light and drops to a factor of 0.1 on the
                    // opposite side, so the dark limb keeps a faint outline.
                    float lit = Math.Clamp(Vector2.Dot(Vector2.Normalize(new Vector2(dx, dy)), Vector2.Normalize(new Vector2(lightDir.X, lightDir.Y))) * 0.5f + 0.6f, 0, 1);
                    pix.Add(x, y, atmo, halo * lit * 0.8f);
                }
                else
                {
                    float z = MathF.Sqrt(1 - d2);
                    var n = new Vector3(dx, dy, z);
                    // spherical mapping of the periodic surface: longitude wraps at the tile period
                    float lon = MathF.Atan2(dx, z) / MathF.Tau + 0.5f;
                    // Rows are mapped by arcsine so the pattern compresses towards the poles, and
                    // the tilt leans the latitude lines. The clamp keeps rounding or the tilt term
                    // from pushing Asin out of its domain, which would give NaN.
                    float lat = MathF.Asin(Math.Clamp(dy * MathF.Cos(tilt) + dx * MathF.Sin(tilt) * 0.3f, -1, 1)) / MathF.PI + 0.5f;
                    Vector3 surf = TileColor(kind, lon * 4, lat * 2, 4, seed);
                    float diff = MathF.Max(0, Vector3.Dot(n, lightDir));
                    float term = ArtStyle.SmoothStep(-0.08f, 0.25f, Vector3.Dot(n, lightDir));
                    // The two factors leave the night side at 0.06 * 0.3, about 2 percent of the
                    // surface colour, so it is nearly black but not empty.
                    Vector3 col = surf * (0.06f + 0.94f * diff) * (0.3f + 0.7f * term);
                    float fres = MathF.Pow(1 - z, 3);
                    col += atmo * fres * (0.2f + 0.8f * term) * 0.9f;
                    // Converts the distance to the edge into pixels to soften the outline: 0.5
                    // exactly on the edge, full cover half a pixel inside.
                    float cov = Math.Clamp((1 - d) * r + 0.5f, 0, 1);
                    pix.Blend(x, y, col, cov);
                }
                // Must follow the disc's own drawing, because the near half of the ring is blended
                // over it.
                if (ring) RingPixel(pix, x, y, dx, dy, d, lightDir);
            }
        });
        return pix.ToSprite("BG/planets/planet" + index, 54f);
    }

    /// <summary>
    /// Works in planet radii, so the ring runs from 1.25 to 1.85 whatever the image size. Dividing
    /// dy by 0.28 flattens it to about 0.52 radii above and below the centre.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void RingPixel(Pixmap pix, int x, int y, float dx, float dy, float d, Vector3 light)
    {
        // an ellipse seen at a slant; the near half (below the centre) is drawn over the planet, the far half hidden by it
        float ex = dx, ey = dy / 0.28f;
        float rr = MathF.Sqrt(ex * ex + ey * ey);
        if (rr < 1.25f || rr > 1.85f) return;
        bool behind = dy > 0 && d < 1;
        if (behind) return;
        // Two sines of unrelated frequency give uneven grooves. Their sum stays within 0 to 1, so
        // the opacity below never exceeds 0.8.
        float band = 0.5f + 0.5f * MathF.Sin(rr * 40f) * 0.5f + 0.25f * MathF.Sin(rr * 97f);
        float edge = ArtStyle.SmoothStep(1.25f, 1.32f, rr) * (1 - ArtStyle.SmoothStep(1.78f, 1.85f, rr));
        float a = edge * (0.35f + 0.45f * band);
        Vector3 col = ArtStyle.Hex(0xD8C8A8) * (0.5f + 0.5f * MathF.Max(0, -light.X * 0.5f + 0.5f));
        pix.Blend(x, y, col, a);
    }

    // ---------------------------------------------------------------- nebula layers

    /// <summary>
    /// A tileable nebula layer (repeat wrap). Layer 0 is broad glowing gas with stars; layer 1 is thin filaments and
    /// dust lanes drawn over it. Both are bright and nearly neutral: the battlefield tints them.
    /// </summary>
    public static Sprite Nebula(int layer, int size = 384)
    {
        if (layer is < 0 or > 1) throw new ArgumentOutOfRangeException(nameof(layer), "Nebula layer must be 0 or 1");
        uint seed = (uint)SeededRandom.Hash("nebula:" + layer);
        var pix = new Pixmap(size, size);
        const int p = 3;
        Parallel.For(0, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (int y) =>
        {
            for (int x = 0; x < size; x++)
            {
                float u = x * p / (float)size, v = y * p / (float)size;
                // The warp can push the coordinates below 0 or past p, so they go through Wrap
                // before the main noise lookup.
                float wu = u + (Noise.Fbm(u, v, seed + 1, 3, p) - 0.5f) * 1.2f;
                float wv = v + (Noise.Fbm(u + 7, v + 3, seed + 2, 3, p) - 0.5f) * 1.2f;
                Vector4 c;
                if (layer == 0)
                {
                    float gas = Noise.Fbm(Wrap(wu, p), Wrap(wv, p), seed, 6, p);
                    gas = ArtStyle.SmoothStep(0.35f, 0.8f, gas);
                    float hue = Noise.Fbm(u * 0.7f, v * 0.7f, seed + 5, 2, p);
                    Vector3 col = ArtStyle.Lerp(ArtStyle.Hex(0xB8C8FF), ArtStyle.Hex(0xFFC8E8), hue) * gas;
                    c = new Vector4(col, 1f);
                }
                else
                {
                    float fil = Noise.Ridged(Wrap(wu, p), Wrap(wv, p), seed, 5, p);
                    // The second mask is broad noise that switches whole areas of filaments on and
                    // off, so they gather in patches.
                    float a = ArtStyle.SmoothStep(0.55f, 0.95f, fil) * ArtStyle.SmoothStep(0.3f, 0.7f, Noise.Fbm(u, v, seed + 9, 3, p));
                    c = new Vector4(new Vector3(a), a);
                }
                pix[x, y] = c;
            }
        });
        // Runs after the parallel loop because a star's glow crosses rows, and because the loop
        // assigns pixels outright and would erase stars drawn earlier.
        if (layer == 0) Stars(pix, seed, 320);
        Texture2D tex = pix.ToTexture(layer == 0 ? "BG/milkyway" : "BG/milkyway2", FilterMode.Bilinear, WrapMode.Repeat);
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 24f, default, tex.Name);
    }

    /// <summary>
    /// Uses Floor because the % operator keeps the sign: with p = 3, -0.4 becomes 2.6 here, where %
    /// would leave -0.4.
    /// </summary>
    private static float Wrap(float v, int p) => v - MathF.Floor(v / p) * p;

    private static void Stars(Pixmap pix, uint seed, int count)
    {
        var rng = new SeededRandom(seed);
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(0f, pix.Width), y = rng.Range(0f, pix.Height);
            // Cubing favours faint stars: a draw of 0.5 becomes 0.125, so few are bright. The same
            // value also widens the glow, from 1.2 up to about 3.7 pixels.
            float b = MathF.Pow(rng.NextFloat(), 3);
            float r = 1.2f + b * 2.5f;
            Vector3 col = ArtStyle.Lerp(ArtStyle.Hex(0xA8C8FF), ArtStyle.Hex(0xFFE8C8), rng.NextFloat());
            // wrap the glow across the edges so the layer still tiles
            for (int oy = -1; oy <= 1; oy++)
                for (int ox = -1; ox <= 1; ox++)
                    pix.Glow(x + ox * pix.Width, y + oy * pix.Height, r, col, 0.5f + b, 2f);
        }
    }
}
