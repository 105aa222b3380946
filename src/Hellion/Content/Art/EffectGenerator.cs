/*
 * Paints the projectile and effect sprites pixel by pixel and offers their builders to a resource
 * registry by path. Register hands over the delegates of the Sprites table without running them; a
 * builder, once called, fills a new Pixmap and ends in Make, which turns it into a texture and a
 * sprite. Shapes come mostly from distance functions and falloff curves sampled at pixel centres,
 * and pixels written directly hold premultiplied colour. The builders share no mutable state, and
 * those that need chance seed their own SeededRandom with a fixed string, so a repeated call draws
 * the same picture.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Content.Art;

/// <summary>
/// Projectile and effect sprites. Projectiles point along +x (they fly along their local x axis); the off-screen
/// marker points along +y. Effects are mostly white or pale so the particle and material colours tint them.
/// </summary>
public static class EffectGenerator
{
    /// <summary>Registers every sprite of <see cref="Sprites"/> under its path.</summary>
    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // Only the delegate is passed on, so nothing is drawn here. Each key appears again as the
        // name inside its builder; rename both to keep them in step.
        foreach ((string path, Func<Sprite> build) in Sprites) registry.Register(path, build);
    }

    /// <summary>Every effect sprite by path, with its builder.</summary>
    public static readonly IReadOnlyDictionary<string, Func<Sprite>> Sprites = new Dictionary<string, Func<Sprite>>(StringComparer.Ordinal)
    {
        ["FX/bullet"] = Bullet,
        ["FX/missile_itano"] = () => Missile(false),
        ["FX/missile_guide"] = () => Missile(true),
        ["FX/razor"] = Razor,
        ["FX/beam"] = () => Beam(false),
        ["FX/beam_hell"] = () => Beam(true),
        ["FX/spark"] = Spark,
        ["FX/smoke"] = Smoke,
        ["FX/airburst"] = AirBurst,
        ["FX/warp_streak"] = WarpStreak,
        ["FX/warp_tunnel"] = WarpTunnel,
        ["FX/shield_hit"] = ShieldHit,
        ["FX/flash"] = Flash,
        ["FX/explosion"] = Explosion,
        ["FX/glow"] = Glow,
        ["FX/trail"] = Trail,
        ["FX/marker"] = Marker,
        ["FX/aim_line"] = AimLine,
        ["FX/ring"] = Ring,
        ["FX/disc"] = Disc,
        ["FX/magnetic"] = Magnetic,
        ["FX/wreck"] = Wreck,
    };

    /// <summary>
    /// Takes the whole pixmap as the sprite, with the pivot in the middle. World size is pixels
    /// divided by ppu: Razor's 256 pixels at 128 per unit give 2 units, Ring's 128 at 128 give 1.
    /// WrapMode.Repeat suits only art whose left and right ends meet, as in Beam and AimLine.
    /// </summary>
    private static Sprite Make(Pixmap pix, string name, float ppu = ArtStyle.PixelsPerUnit, WrapMode wrap = WrapMode.Clamp)
    {
        Texture2D tex = pix.ToTexture(name, FilterMode.Bilinear, wrap);
        return Sprite.Create(tex, new Rect(0, 0, pix.Width, pix.Height), new Vector2(0.5f, 0.5f), ppu, default, name);
    }

    public static Sprite Bullet()
    {
        var pix = new Pixmap(40, 14);
        var a = new Vector2(8, 7);
        var b = new Vector2(33, 7);
        for (int y = 0; y < pix.Height; y++)
        {
            for (int x = 0; x < pix.Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Sdf.Capsule(p, a, b, 2.2f);
                // The halo fades with distance outside the bar, and the second factor ramps along
                // x so that the front shines most: about 0.17 in the first column (p.X = 0.5) and
                // 1.08 in the last (p.X = 39.5).
                float glow = MathF.Exp(-MathF.Max(0, d) / 2.4f) * (0.25f + 0.75f * (p.X - 4) / 32f);
                pix.Add(x, y, new Vector3(1f, 0.85f, 0.55f), glow);
                // Blended after the halo so that the white core covers it. Clamping 0.5 - d gives
                // an edge one pixel wide: full at d = -0.5, nothing at d = 0.5.
                pix.Blend(x, y, Vector3.One, Math.Clamp(0.5f - d, 0, 1));
            }
        }
        return Make(pix, "FX/bullet");
    }

    public static Sprite Missile(bool guided)
    {
        // The guided missile gets the larger canvas and body. Its tail lies at x = 44 - 26 - 4 =
        // 14 and its head at 39, the other's at 11 and 29, which leaves room for the exhaust
        // behind and the round nose in front.
        int w = guided ? 44 : 34, h = guided ? 20 : 16;
        var pix = new Pixmap(w, h);
        float cy = h / 2f;
        float len = guided ? 26 : 19, r = guided ? 3.6f : 2.8f;
        var tail = new Vector2(w - len - 4, cy);
        var head = new Vector2(w - 5, cy);
        pix.Glow(tail.X - 1, cy, guided ? 9 : 7, new Vector3(1f, 0.6f, 0.2f), 0.9f);
        pix.Glow(tail.X - 1, cy, 3.5f, Vector3.One, 1f);
        // The smaller of two distances joins capsule and fins into one outline. The fins reach r *
        // 2.6 from the axis, 9.36 of the 10 pixels available on the guided missile and 7.28 of 8
        // on the other, so a thicker r needs a taller canvas.
        IconPainter.Shape body = p => MathF.Min(Sdf.Capsule(p, tail, head, r),
            Sdf.Polygon(p, [tail + new Vector2(-1, r * 2.6f), tail + new Vector2(6, r), tail + new Vector2(6, -r), tail + new Vector2(-1, -r * 2.6f)]));
        IconPainter.Draw(pix, body, ArtStyle.Hex(0xF4F6F8), ArtStyle.Hex(0x8A929C), 1.2f, false, 0.3f);
        IconPainter.Draw(pix, p => Sdf.Circle(p, head - new Vector2(r * 0.6f, 0), r * 0.8f), ArtStyle.Hex(guided ? 0xFF5A40u : 0xFFD040u), ArtStyle.Hex(guided ? 0xA01810u : 0xC08010u), 0.6f, false);
        return Make(pix, guided ? "FX/missile_guide" : "FX/missile_itano");
    }

    /// <summary>The electric blast: a glowing disc of diameter 2 units at scale 1, crossed by branching arcs.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite Razor()
    {
        const int s = 256;
        var pix = new Pixmap(s, s);
        var c = new Vector2(s / 2f);
        float R = s * 0.46f;
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c) / R;
                if (d > 1.05f) continue;
                // A faint fill, 0.12 in the centre, plus a narrow rim that peaks at d = 0.97,
                // where the sum is about 0.51.
                float fill = 0.12f * (1 - d * d) + 0.5f * MathF.Exp(-MathF.Pow((d - 0.97f) / 0.035f, 2));
                pix.Add(x, y, new Vector3(0.55f, 0.75f, 1f), fill);
            }
        }
        var rng = new SeededRandom("fx:razor");
        for (int arc = 0; arc < 9; arc++)
        {
            float a = arc * MathF.Tau / 9 + rng.Range(-0.2f, 0.2f);
            Lightning(pix, c, c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * R * rng.Range(0.85f, 1f), ref rng, 3);
        }
        pix.Glow(c.X, c.Y, R * 0.35f, Vector3.One, 0.6f);
        return Make(pix, "FX/razor", s / 2f);
    }

    /// <summary>
    /// Draws a jagged bolt from a to b in ten strokes and calls itself for side branches with depth
    /// lowered by one. Depth 1 has no branches, so Razor's depth of 3 gives two generations of
    /// them. The generator goes by ref so that draws made in a branch also advance the caller's
    /// sequence. The points a and b must differ, because normalising a zero vector gives NaN.
    /// </summary>
    private static void Lightning(Pixmap pix, Vector2 a, Vector2 b, ref SeededRandom rng, int depth)
    {
        int segs = 10;
        Vector2 prev = a;
        Vector2 dir = b - a;
        var perp = Vector2.Normalize(new Vector2(-dir.Y, dir.X));
        for (int i = 1; i <= segs; i++)
        {
            float t = i / (float)segs;
            // Each joint strays sideways by up to 7% of the bolt's length, measured from the
            // straight line and not from the previous joint, so the offsets don't add up. The last
            // joint has none and lands on b.
            Vector2 p = a + dir * t + perp * (i == segs ? 0 : rng.Range(-1f, 1f) * dir.Length() * 0.07f);
            Stroke(pix, prev, p, depth >= 3 ? 1.6f : 1.0f, new Vector3(0.7f, 0.85f, 1f));
            if (depth > 1 && rng.Chance(0.25f))
            {
                float ang = MathF.Atan2(dir.Y, dir.X) + rng.Range(-0.9f, 0.9f);
                // A branch turns up to 0.9 radians (about 52 degrees) away and has 15 to 30% of
                // the bolt's length: a bolt of 100 pixels gets branches of 15 to 30, and their own
                // twigs are at most 9 long.
                Lightning(pix, p, p + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * dir.Length() * rng.Range(0.15f, 0.3f), ref rng, depth - 1);
            }
            prev = p;
        }
    }

    /// <summary>A glowing line: white core of half width <paramref name="w"/> with a coloured halo.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Stroke(Pixmap pix, Vector2 a, Vector2 b, float w, Vector3 col)
    {
        // Limits the loop to the segment's box, widened by six half widths and cut to the pixmap;
        // a stroke wholly outside gives an empty range. At that margin the halo is down to a few
        // percent, so the cut hardly shows.
        int x0 = (int)MathF.Max(0, MathF.Min(a.X, b.X) - w * 6), x1 = (int)MathF.Min(pix.Width, MathF.Max(a.X, b.X) + w * 6 + 1);
        int y0 = (int)MathF.Max(0, MathF.Min(a.Y, b.Y) - w * 6), y1 = (int)MathF.Min(pix.Height, MathF.Max(a.Y, b.Y) + w * 6 + 1);
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                float d = Sdf.Capsule(new Vector2(x + 0.5f, y + 0.5f), a, b, w);
                if (d > w * 6) continue;
                pix.Add(x, y, col, MathF.Exp(-MathF.Max(0, d) / (w * 1.8f)) * 0.5f);
                pix.Add(x, y, Vector3.One, Math.Clamp(0.5f - d, 0, 1) * 0.8f);
            }
        }
    }

    /// <summary>A line-renderer texture: u runs along the beam (repeats), v across it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite Beam(bool hell)
    {
        int w = 128, h = hell ? 32 : 16;
        var pix = new Pixmap(w, h);
        uint seed = hell ? 77u : 76u;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                float v = (y + 0.5f) / h * 2 - 1;
                // The wobble bends the core of the hell version only. Here x spans 8 noise units
                // over the width and 8 is also the last argument, as with 4 and 4 in the halo;
                // keep each pair equal, since the texture repeats along u and its ends have to
                // meet.
                float wob = hell ? (Noise.Fbm(x * 8f / w, y * 0.15f, seed, 3, 8) - 0.5f) * 0.5f : 0;
                float core = MathF.Exp(-MathF.Pow((v + wob * 0.3f) / 0.22f, 2));
                float halo = MathF.Exp(-MathF.Pow(v / 0.6f, 2)) * (hell ? 0.6f + 0.4f * Noise.Fbm(x * 4f / w, v * 2, seed + 3, 4, 4) : 0.55f);
                float a = Math.Clamp(core + halo * 0.6f, 0, 1);
                Vector3 col = ArtStyle.Lerp(new Vector3(0.75f), Vector3.One, core);
                pix[x, y] = new Vector4(col * a, a);
            }
        }
        return Make(pix, hell ? "FX/beam_hell" : "FX/beam", ArtStyle.PixelsPerUnit, WrapMode.Repeat);
    }

    public static Sprite Spark()
    {
        var pix = new Pixmap(32, 32);
        var c = new Vector2(16);
        for (int y = 0; y < 32; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                Vector2 q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - c);
                // The product q.X * q.Y stays small near either axis, which leaves four thin arms,
                // and the second factor fades them with distance. At q = (8.5, 0.5) the result is
                // about 0.09, at (8.5, 8.5) practically zero.
                float cross = MathF.Exp(-q.X * q.Y / 3f) * MathF.Exp(-(q.X + q.Y) / 9f);
                float core = MathF.Exp(-q.LengthSquared() / 8f);
                pix.Add(x, y, Vector3.One, cross * 0.9f + core);
            }
        }
        return Make(pix, "FX/spark");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite Smoke()
    {
        const int s = 64;
        var pix = new Pixmap(s, s);
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float dx = (x + 0.5f) / s * 2 - 1, dy = (y + 0.5f) / s * 2 - 1;
                float n = Noise.Fbm(dx * 2 + 5, dy * 2 + 5, 31, 5);
                // Noise shifts the radius before the fade, which frays the outline: at radius 0.5,
                // n = 0.7 counts as 0.6 and n = 0.3 as 0.4.
                float d = MathF.Sqrt(dx * dx + dy * dy) + (n - 0.5f) * 0.5f;
                float a = (1 - ArtStyle.SmoothStep(0.35f, 0.95f, d)) * 0.85f;
                float shade = 0.55f + 0.45f * n + dy * -0.15f;
                pix[x, y] = new Vector4(new Vector3(shade) * a, a);
            }
        }
        return Make(pix, "FX/smoke");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite AirBurst()
    {
        const int s = 128;
        var pix = new Pixmap(s, s);
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(s / 2f)) / (s * 0.45f);
                float ring = MathF.Exp(-MathF.Pow((d - 0.85f) / 0.08f, 2)) + 0.35f * MathF.Exp(-MathF.Pow((d - 0.6f) / 0.25f, 2)) * (1 - d);
                // At the cut-off of 1.05 the ring has sunk to about 0.002, so no hard edge
                // appears.
                pix.Add(x, y, Vector3.One, ring * (d < 1.05f ? 1 : 0));
            }
        }
        return Make(pix, "FX/airburst");
    }

    /// <summary>
    /// The warp's tunnel veil: deep blue-black at the edges, open in the middle, with thin light streaks running in
    /// towards the centre (premultiplied; drawn over the backdrop, under the ships).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static Sprite WarpTunnel()
    {
        const int s = 256;
        var pix = new Pixmap(s, s);
        Vector3 deep = new(0.01f, 0.02f, 0.06f), light = new(0.75f, 0.88f, 1f);
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float dx = (x + 0.5f) / (s / 2f) - 1, dy = (y + 0.5f) / (s / 2f) - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy);
                // The rays use this angle only in whole multiples (24, 7 and 11), so the pattern
                // joins up where Atan2 jumps from π to -π. The cosine peaks 24 times a turn, its
                // negative half is clamped away, and the power of 18 narrows the rest into 24 thin
                // rays.
                float a = MathF.Atan2(dy, dx);
                float shade = ArtStyle.SmoothStep(0.1f, 0.85f, r) * 0.96f;
                // 48 rays of varying brightness, strongest half way out, none in the open middle
                float ray = MathF.Pow(MathF.Max(0, MathF.Cos(a * 24 + MathF.Sin(a * 7) * 1.5f)), 18) * (0.5f + 0.5f * MathF.Sin(a * 11 + 1.3f));
                float streak = ray * ArtStyle.SmoothStep(0.22f, 0.55f, r) * (1 - ArtStyle.SmoothStep(0.8f, 1.2f, r)) * 0.32f;
                float alpha = Math.Clamp(shade + streak * 0.6f, 0, 1);
                // Both terms are already weighted, so this is premultiplied colour and must not be
                // multiplied by alpha again. A streak adds its full light but only 0.6 of itself
                // to alpha, so it partly brightens the backdrop instead of hiding it.
                Vector3 col = deep * shade + light * streak;
                pix.Data[y * s + x] = new Vector4(col, alpha);
            }
        }
        return Make(pix, "FX/warp_tunnel");
    }

    public static Sprite WarpStreak()
    {
        var pix = new Pixmap(160, 8);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 160; x++)
            {
                float u = (x + 0.5f) / 160f, v = (y + 0.5f) / 8f * 2 - 1;
                // Brightness climbs towards +x, with about 0.35 at u = 0.5, and drops to zero over
                // the last 8% so that the head ends softly.
                float along = MathF.Pow(u, 1.5f) * (1 - ArtStyle.SmoothStep(0.92f, 1f, u));
                float across = MathF.Exp(-v * v * 5);
                pix.Add(x, y, ArtStyle.Lerp(new Vector3(0.6f, 0.8f, 1f), Vector3.One, across), along * across);
            }
        }
        return Make(pix, "FX/warp_streak");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite ShieldHit()
    {
        const int s = 128;
        var pix = new Pixmap(s, s);
        var c = new Vector2(s / 2f);
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, c) / (s * 0.47f);
                // Beyond the rim 1 - d is negative, and the Pow below with its exponent of 0.8
                // would return NaN, so these pixels stay empty.
                if (d > 1) continue;
                // hexagonal cells
                Vector2 q = (p - c) / 9f;
                // Skewed coordinates in which three families of lines, 60 degrees apart, fall on
                // whole numbers of hx.X, hx.Y and their difference. Together they cut the disc
                // into equilateral triangles with sides of 9 pixels.
                var hx = new Vector2(q.X * 1.1547f, q.Y + q.X * 0.57735f);
                Vector2 f = new(hx.X - MathF.Floor(hx.X), hx.Y - MathF.Floor(hx.Y));
                float edge = MathF.Min(MathF.Min(f.X, 1 - f.X), MathF.Min(MathF.Min(f.Y, 1 - f.Y), MathF.Abs(f.X - f.Y)));
                float lines = MathF.Exp(-edge * 22f);
                float fade = MathF.Pow(1 - d, 0.8f);
                pix.Add(x, y, new Vector3(0.6f, 0.9f, 1f), (lines * 0.8f + 0.25f) * fade);
            }
        }
        pix.Glow(c.X, c.Y, s * 0.2f, Vector3.One, 0.7f);
        return Make(pix, "FX/shield_hit");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite Flash()
    {
        const int s = 128;
        var pix = new Pixmap(s, s);
        var c = new Vector2(s / 2f);
        var rng = new SeededRandom("fx:flash");
        int rays = 12;
        var len = new float[rays];
        // Drawn once before the pixel loop, so that the pixels of a ray agree on its reach: 0.5 to
        // 1 of half the canvas, or 32 to 64 pixels.
        for (int i = 0; i < rays; i++) len[i] = rng.Range(0.5f, 1f);
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                Vector2 q = new Vector2(x + 0.5f, y + 0.5f) - c;
                float d = q.Length() / (s * 0.5f);
                float a = MathF.Atan2(q.Y, q.X) / MathF.Tau * rays;
                // Atan2 gives -π to π, so a runs from -6 to 6, and the double remainder wraps
                // negatives into 0 to 11: a = -0.5 floors to -1 and becomes sector 11.
                int i = ((int)MathF.Floor(a) % rays + rays) % rays;
                float fr = a - MathF.Floor(a);
                // A ray peaks in the middle of its sector and is almost zero at the borders, so
                // neighbours of different length meet without a step.
                float ray = MathF.Exp(-MathF.Pow((fr - 0.5f) / 0.12f, 2)) * MathF.Max(0, 1 - d / len[i]);
                float core = MathF.Exp(-d * d * 18);
                float halo = MathF.Exp(-d * 4) * 0.5f;
                pix.Add(x, y, new Vector3(1f, 0.95f, 0.85f), core + halo + ray * 0.6f);
            }
        }
        return Make(pix, "FX/flash");
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite Explosion()
    {
        const int s = 96;
        var pix = new Pixmap(s, s);
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float dx = (x + 0.5f) / s * 2 - 1, dy = (y + 0.5f) / s * 2 - 1;
                float n = Noise.Fbm(dx * 2.5f + 9, dy * 2.5f + 9, 53, 5);
                float d = MathF.Sqrt(dx * dx + dy * dy) + (n - 0.5f) * 0.6f;
                float a = 1 - ArtStyle.SmoothStep(0.4f, 0.9f, d);
                // With d written out, heat is 1.2 - 1.3 * radius + 0.22 * (n - 0.5). The noise
                // nearly cancels, so the colours keep to round zones while the outline is ragged.
                float heat = Math.Clamp(1.2f - d * 1.3f + (n - 0.5f), 0, 1);
                // Two colour ramps: above 0.66 yellow runs to near white, below it dark red runs
                // to orange. For n = 0.5 the change falls at a radius of about 0.42, and the
                // fading edge near 0.9 is dark red.
                Vector3 col = heat > 0.66f ? ArtStyle.Lerp(ArtStyle.Hex(0xFFC040), ArtStyle.Hex(0xFFF8E0), (heat - 0.66f) * 3)
                    : ArtStyle.Lerp(ArtStyle.Hex(0x601808), ArtStyle.Hex(0xFF6A10), heat * 1.5f);
                pix[x, y] = new Vector4(col * a, a);
            }
        }
        return Make(pix, "FX/explosion");
    }

    public static Sprite Glow()
    {
        var pix = new Pixmap(64, 64);
        pix.Glow(32, 32, 32, Vector3.One, 1f, 2.2f);
        return Make(pix, "FX/glow");
    }

    public static Sprite Trail()
    {
        var pix = new Pixmap(64, 8);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 64; x++)
            {
                float v = (y + 0.5f) / 8 * 2 - 1;
                // Opacity grows in a straight line with x and drops to about 10% of that in the
                // outer rows.
                float a = MathF.Exp(-v * v * 3) * ((x + 0.5f) / 64f);
                pix[x, y] = new Vector4(new Vector3(a), a);
            }
        }
        return Make(pix, "FX/trail");
    }

    /// <summary>The off-screen marker: a chevron arrow pointing along +y with a glow, white to take the side's colour.</summary>
    public static Sprite Marker()
    {
        var pix = new Pixmap(48, 48);
        var c = new Vector2(24, 24);
        Vector2[] arrow = [c + new Vector2(0, 18), c + new Vector2(16, -8), c + new Vector2(7, -8), c + new Vector2(0, 2), c + new Vector2(-7, -8), c + new Vector2(-16, -8)];
        pix.Glow(c.X, c.Y + 4, 22, Vector3.One, 0.35f);
        IconPainter.Draw(pix, p => Sdf.Polygon(p, arrow), Vector3.One, new Vector3(0.78f), 1.8f, false, 0.2f);
        return Make(pix, "FX/marker", 100f);
    }

    /// <summary>The aiming line: a dashed, softly glowing strip (repeat along u).</summary>
    public static Sprite AimLine()
    {
        var pix = new Pixmap(32, 8);
        for (int y = 0; y < 8; y++)
        {
            for (int x = 0; x < 32; x++)
            {
                float v = (y + 0.5f) / 8 * 2 - 1;
                // The dash is full in columns 4 to 18, half in 3 and 19 and empty elsewhere, so
                // both ends of the tile are blank and the repeat shows no seam.
                float dash = ArtStyle.SmoothStep(2, 4, x) * (1 - ArtStyle.SmoothStep(18, 20, x));
                float a = MathF.Exp(-v * v * 4) * dash;
                pix[x, y] = new Vector4(new Vector3(a), a);
            }
        }
        return Make(pix, "FX/aim_line", ArtStyle.PixelsPerUnit, WrapMode.Repeat);
    }

    /// <summary>The bombing's blast-area ring (diameter 1 unit at scale 1).</summary>
    public static Sprite Ring()
    {
        const int s = 128;
        var pix = new Pixmap(s, s);
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(s / 2f)) - (s / 2f - 4);
                // Solid within 1.5 pixels of the circle and gone at 2.5, plus a soft halo. On the
                // line itself a is 1.4, so alpha is capped at 1 below while the colour keeps the
                // excess.
                float a = Math.Clamp(2.5f - MathF.Abs(d), 0, 1) + MathF.Exp(-MathF.Abs(d) / 2.5f) * 0.4f;
                pix[x, y] = new Vector4(new Vector3(a), Math.Min(1, a));
            }
        }
        return Make(pix, "FX/ring", s);
    }

    /// <summary>The filling warning disc (diameter 1 unit at scale 1), brighter towards its edge.</summary>
    public static Sprite Disc()
    {
        const int s = 128;
        var pix = new Pixmap(s, s);
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(s / 2f)) / (s / 2f - 2);
                float cov = Math.Clamp((1 - d) * (s / 2f) + 0.5f, 0, 1);
                // Opacity rises from 0.35 in the centre to 0.8 at the edge, where cov then cuts it
                // off within about a pixel.
                float a = cov * (0.35f + 0.45f * d * d);
                pix[x, y] = new Vector4(new Vector3(a), a);
            }
        }
        return Make(pix, "FX/disc", s);
    }

    /// <summary>The magnetic field: a swirl of field lines around a dark core.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite Magnetic()
    {
        const int s = 160;
        var pix = new Pixmap(s, s);
        for (int y = 0; y < s; y++)
        {
            for (int x = 0; x < s; x++)
            {
                Vector2 q = (new Vector2(x + 0.5f, y + 0.5f) - new Vector2(s / 2f)) / (s * 0.47f);
                float d = q.Length();
                if (d > 1) continue;
                float ang = MathF.Atan2(q.Y, q.X);
                // The angle counts six times a turn, which gives six arms and hides the Atan2
                // seam. The d * 14 term winds them by 14 / 6, about 2.3 radians, from centre to
                // rim, and the noise bends them.
                float swirl = 0.5f + 0.5f * MathF.Sin(ang * 6 + d * 14 + Noise.Fbm(q.X * 3 + 4, q.Y * 3 + 4, 19, 3) * 4);
                float lines = MathF.Pow(swirl, 8);
                float fade = ArtStyle.SmoothStep(1f, 0.7f, d) * ArtStyle.SmoothStep(0.05f, 0.3f, d);
                pix.Add(x, y, new Vector3(0.85f, 0.6f, 1f), (lines * 0.9f + 0.18f) * fade);
            }
        }
        return Make(pix, "FX/magnetic", s);
    }

    /// <summary>A charred hull fragment for wreck decorations.</summary>
    public static Sprite Wreck()
    {
        var pix = new Pixmap(64, 64);
        var rng = new SeededRandom("fx:wreck");
        var pts = new Vector2[7];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = i * MathF.Tau / pts.Length;
            // Random radii at evenly rising angles give a jagged outline that can't cross itself,
            // and 12 to 28 around (32, 32) keeps it inside the canvas.
            float r = rng.Range(12f, 28f);
            pts[i] = new Vector2(32 + MathF.Cos(a) * r, 32 + MathF.Sin(a) * r);
        }
        IconPainter.Draw(pix, p => Sdf.Polygon(p, pts), ArtStyle.Hex(0x5A5E66), ArtStyle.Hex(0x25272C), 1.5f, false, 0.15f);
        pix.Glow(30, 30, 9, ArtStyle.Hex(0xFF6020), 0.5f);
        return Make(pix, "FX/wreck");
    }
}
