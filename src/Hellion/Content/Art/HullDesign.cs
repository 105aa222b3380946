/*
 * Collects the parts of a ship's hull in units that don't depend on the pixel size. The shape
 * methods turn their arguments into a HullPart with a fixed or derived layer and shading values
 * and append it through Add. Parts then sorts by layer, so the layer decides what covers what, and
 * the order of calls counts only within one layer and for the seeds. TailY and MaxX measure what
 * has been added so far, so they belong after the body's parts.
 */
using System.Numerics;

namespace Hellion.Content.Art;

/// <summary>A hull as a list of mirrored parts plus its palette and pixel size; built by <see cref="HullGenerator"/>.</summary>
public sealed class HullDesign
{
    /// <summary>
    /// Number of seeds handed out so far, which NextSeed raises before use.
    /// </summary>
    private int _seed;

    public HullDesign(HullPalette palette, int sizePx)
    {
        Palette = palette;
        // Sizes outside 32 to 512 are pulled to the nearer limit without an error, so 1000 becomes
        // 512.
        SizePx = Math.Clamp(sizePx, 32, 512);
    }

    public HullPalette Palette { get; set; }

    /// <summary>Side of the square the design is rendered into, before cropping.</summary>
    public int SizePx { get; }

    /// <summary>
    /// Kept in order of adding. Parts returns a new list on each call, and its OrderBy is stable,
    /// so within a layer the earlier part is drawn first.
    /// </summary>
    private readonly List<HullPart> _parts = [];

    /// <summary>The parts in drawing order.</summary>
    public List<HullPart> Parts => [.. _parts.OrderBy(p => p.Layer)];

    private void Add(HullPart p) => _parts.Add(p);

    /// <summary>The same parts and palette rendered into a square of another side (the parts are in units of the square).</summary>
    public HullDesign Resized(int sizePx)
    {
        // The copy has its own list but shares the HullPart objects. The counter goes along so
        // that parts added later continue the seed sequence instead of repeating it.
        var d = new HullDesign(Palette, sizePx) { _seed = _seed };
        d._parts.AddRange(_parts);
        return d;
    }

    /// <summary>
    /// Gives 7919, 15838 and so on, a different value for each call. Inserting a seeded part
    /// therefore changes the seeds of those added after it.
    /// </summary>
    private int NextSeed() => ++_seed * 7919;

    /// <summary>The main body from a half-width profile (y, half width) ordered tail to nose, smoothed by a spline.</summary>
    public void Fuselage((float Y, float W)[] profile, float bevel)
    {
        var right = new List<Vector2>();
        for (int i = 0; i < profile.Length - 1; i++)
        {
            // At both ends the missing neighbour is replaced by the end point itself. With six
            // samples per span, four profile points give 3 * 6 + 1 = 19 points on the right side.
            var p0 = profile[Math.Max(0, i - 1)];
            var p1 = profile[i];
            var p2 = profile[i + 1];
            var p3 = profile[Math.Min(profile.Length - 1, i + 2)];
            for (int s = 0; s < 6; s++)
            {
                float t = s / 6f;
                float w = CatmullRom(p0.W, p1.W, p2.W, p3.W, t);
                float y = p1.Y + (p2.Y - p1.Y) * t;
                // The spline can swing below zero between narrow points: widths 0.3, 0, 0, 0.3
                // give -0.0375 half way. The floor of 0.001 keeps the right side from crossing the
                // axis.
                right.Add(new Vector2(MathF.Max(0.001f, w), y));
            }
        }
        right.Add(new Vector2(MathF.Max(0.001f, profile[^1].W), profile[^1].Y));
        var poly = new List<Vector2>(right);
        // The left side runs back from nose to tail, so the points form one closed loop.
        for (int i = right.Count - 1; i >= 0; i--) poly.Add(new Vector2(-right[i].X, right[i].Y));
        Add(new HullPart { Kind = PartKind.Polygon, Points = [.. poly], Material = HullMaterial.Primary, Layer = 2, Height = 0.5f, Relief = 0.55f, Bevel = bevel, Panels = true, Seed = NextSeed() });
        // Only the first fuselage sets the tail, and it takes the first profile point, which is
        // why the profile has to start there.
        TailOf ??= profile[0].Y;
    }

    /// <summary>
    /// Null until Fuselage is called. TailY then falls back on the solid parts, where a circle
    /// counts with its lower edge and other kinds as -0.8.
    /// </summary>
    private float? TailOf { get; set; }

    /// <summary>
    /// Passes through p1 at t = 0 and p2 at t = 1; p0 and p3 only shape the slopes.
    /// </summary>
    private static float CatmullRom(float p0, float p1, float p2, float p3, float t) =>
        0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t * t + (-p0 + 3 * p1 - 3 * p2 + p3) * t * t * t);

    /// <summary>A wing on the right side (mirrored to the left) from four corners: root front, tip front, tip back, root back.</summary>
    public void Wing(Vector2 rootFront, Vector2 tipFront, Vector2 tipBack, Vector2 rootBack, HullMaterial material, float height) =>
        Add(new HullPart
        {
            Kind = PartKind.Polygon, Points = [rootFront, tipFront, tipBack, rootBack], Material = material,
            Layer = height >= 0.45f ? 1 : 0, Height = height * 0.6f, Relief = 0.3f, Bevel = 0.04f, Panels = true,
            PanelOffset = new Vector2(0.03f, 0.07f), Seed = NextSeed(),
        });

    public void Poly(Vector2[] points, HullMaterial material, float height, float bevel, bool panels) =>
        Add(new HullPart { Kind = PartKind.Polygon, Points = points, Material = material, Layer = 0, Height = height * 0.6f, Relief = 0.35f, Bevel = bevel, Panels = panels, Seed = NextSeed() });

    public void Pod(Vector2 a, Vector2 b, float r, HullMaterial material) =>
        Add(new HullPart { Kind = PartKind.Capsule, A = a, B = b, R = r, Material = material, Layer = 3, Height = 0.55f, Relief = 0.5f, Bevel = r * 0.9f, Panels = material == HullMaterial.Primary, Seed = NextSeed() });

    public void Box(Vector2 c, Vector2 half, HullMaterial material, float height) =>
        Add(new HullPart { Kind = PartKind.RoundBox, A = c, B = half, Material = material, Layer = 4, Height = height, Relief = 0.3f, Bevel = MathF.Min(half.X, half.Y) * 0.8f, Seed = NextSeed() });

    public void Disc(Vector2 c, float r, HullMaterial material) =>
        Add(new HullPart { Kind = PartKind.Circle, A = c, R = r, Material = material, Layer = 2, Height = 0.45f, Relief = 0.6f, Bevel = r * 0.35f, Panels = true, Seed = NextSeed() });

    /// <summary>
    /// B.X carries the half width of the band, which HullPart.Distance subtracts from the distance
    /// to the circle.
    /// </summary>
    public void Ring(Vector2 c, float r, float w) =>
        Add(new HullPart { Kind = PartKind.Ring, A = c, R = r, B = new Vector2(w, 0), Material = HullMaterial.Dark, Layer = 4, Decal = true });

    /// <summary>
    /// The width w is used as the capsule's radius, so the stripe is 2 * w wide.
    /// </summary>
    public void Stripe(Vector2 a, Vector2 b, float w) =>
        Add(new HullPart { Kind = PartKind.Capsule, A = a, B = b, R = w, Material = HullMaterial.Accent, Layer = 4, Decal = true });

    public void Canopy(Vector2 c, Vector2 radii) =>
        Add(new HullPart { Kind = PartKind.Ellipse, A = c, B = radii, Material = HullMaterial.Glass, Layer = 5, Height = 0.8f, Relief = 0.6f, Bevel = MathF.Min(radii.X, radii.Y) * 1.1f });

    public void Vent(Vector2 c, Vector2 half) =>
        Add(new HullPart { Kind = PartKind.RoundBox, A = c, B = half, Material = HullMaterial.Dark, Layer = 4, Height = 0.32f, Relief = 0.05f, Bevel = 0.01f });

    /// <summary>
    /// Base, barrel and cap take layers 5, 6 and 7, so they stack in that order whatever is added
    /// later. The barrel points along +y, towards the nose.
    /// </summary>
    public void Turret(Vector2 c, float r)
    {
        Add(new HullPart { Kind = PartKind.Circle, A = c, R = r, Material = HullMaterial.Secondary, Layer = 5, Height = 0.85f, Relief = 0.4f, Bevel = r * 0.6f });
        Add(new HullPart { Kind = PartKind.Capsule, A = c, B = c + new Vector2(0, r * 2.1f), R = r * 0.26f, Material = HullMaterial.Dark, Layer = 6, Height = 1.0f, Relief = 0.2f, Bevel = r * 0.2f });
        Add(new HullPart { Kind = PartKind.Circle, A = c, R = r * 0.35f, Material = HullMaterial.Accent, Layer = 7, Decal = true });
    }

    /// <summary>An engine nozzle at the tail; the renderer adds its glow.</summary>
    public void Engine(float x, float y, float r) =>
        Add(new HullPart { Kind = PartKind.Engine, A = new Vector2(x, y), B = new Vector2(r, r * 0.75f), R = r, Material = HullMaterial.Dark, Layer = 4, Height = 0.4f, Relief = 0.15f, Bevel = r * 0.4f });

    /// <summary>A glowing running light.</summary>
    public void Light(Vector2 c, float r) =>
        Add(new HullPart { Kind = PartKind.Light, A = c, R = r, Material = HullMaterial.Glow, Layer = 7, Decal = true });

    /// <summary>The rearmost y of the body, where engines sit.</summary>
    public float TailY() => TailOf ?? _parts.Where(p => !p.Decal).Select(p => p.Kind == PartKind.Circle ? p.A.Y - p.R : -0.8f).DefaultIfEmpty(-0.8f).Min();

    /// <summary>The widest x of any solid part.</summary>
    public float MaxX()
    {
        // The least width returned, also for a design without solid parts.
        float m = 0.1f;
        foreach (HullPart p in _parts)
        {
            if (p.Decal) continue;
            // Also fills the part's bounding box, which HullPart.Near reads; decals are skipped
            // above and stay unprepared here.
            p.Prepare();
            m = MathF.Max(m, p.Kind == PartKind.Polygon ? p.Points.Max(v => MathF.Abs(v.X)) : MathF.Abs(p.A.X) + p.R);
        }
        return m;
    }
}
