/*
 * Paints the interface's icons in code instead of loading images. Register gives the registry
 * factories keyed by asset name; each factory leads to one drawing method, which fills a new
 * Pixmap and turns it into a sprite named after its key. Shapes are signed distance functions,
 * negative inside, painted back to front, so the order of the Draw and Glow calls decides what
 * covers what. Coordinates are pixels with y growing upwards, mostly given as offsets from the
 * centre c. No state changes between calls, and the only variation comes from a generator seeded
 * with the module name or dust number.
 */
using System.Numerics;
using Hellion.Engine.Assets;

namespace Hellion.Content.Art;

/// <summary>
/// Module icons (a badge in the family's colour with the family's glyph, varied per module name) and the resource,
/// dust and league icons of the UI. Glyphs are bold shapes with outlines so they read at 48 pixels.
/// </summary>
public static class IconGenerator
{
    /// <summary>Module names whose icons are listed (one per family; any other name is served too).</summary>
    public static readonly IReadOnlyList<string> KnownModuleNames = ["Beam", "Bullet", "Itano", "Guide", "Razor", "Shot"];

    /// <summary>Dust numbers that are listed (any whole number is served).</summary>
    public const int KnownDustCount = 4;

    /// <summary>
    /// Serves "Modules/icon_" + any module name, "Icons/icon_dust" + any number, the resource icons and the league
    /// icons, listing the known module names and dust numbers.
    /// </summary>
    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // Only the name reaches ModuleIcon on this path, so the family is always guessed here. The
        // second lambda merely lists names; a name missing from it is still drawn.
        registry.RegisterPrefix(ContentAssets.ModuleIconPrefix, name => ModuleIcon(name), () => KnownModuleNames.Select(n => ContentAssets.ModuleIconPrefix + n));
        // NumberStyles.None admits digits only, so a sign, a space, an empty rest or a number too
        // large for int gives null instead of a sprite. Leading zeros pass: "007" is parsed to 7
        // and its sprite is named with "7".
        registry.RegisterPrefix(ContentAssets.DustPrefix, rest => int.TryParse(rest, System.Globalization.NumberStyles.None, null, out int n) ? DustIcon(n) : null,
            () => Enumerable.Range(0, KnownDustCount).Select(n => ContentAssets.DustPrefix + n));
        foreach (string type in ResourceTypes)
        {
            string t = type;
            // Each factory captures its own type, so a type added to ResourceTypes is registered
            // without further work here, but it also needs a case in ResourceIcon or it is drawn
            // as the energy bolt.
            registry.Register("Icons/icon_" + t, () => ResourceIcon(t));
        }
        foreach (string tier in LeagueTiers)
        {
            string t = tier;
            registry.Register("Icons/icon_league_" + t + "_0", () => LeagueIcon(t));
        }
    }

    /// <summary>
    /// The offsets in ModuleIcon are fixed pixel counts chosen around a centre of 48 and reach up
    /// to 40 from it. Changing this size moves the centre but does not scale the glyphs.
    /// </summary>
    public const int ModuleIconSize = 96;
    /// <summary>
    /// Shared by the resource, dust and league icons. Some of their positions are absolute, such as
    /// the gold discs' heights and the dust's 12 to 52 range, so a new size would leave them off
    /// centre.
    /// </summary>
    public const int ResourceIconSize = 64;

    /// <summary>The resource types that have an icon under "Icons/icon_" + type.</summary>
    public static readonly IReadOnlyList<string> ResourceTypes =
        ["gold", "soul", "gem", "rbox", "ticket", "tk_ad", "coin", "cash", "dollar", "money", "legacy", "vp", "acVP", "kills", "time", "lv", "exp", "energy"];

    /// <summary>The league tiers of "Icons/icon_league_{tier}_0".</summary>
    public static readonly IReadOnlyList<string> LeagueTiers = ["dirt", "bronze", "silver", "gold", "diamond"];

    /// <summary>The family a module name most likely belongs to, when the tables have not said.</summary>
    public static ModuleFamily GuessFamily(string name)
    {
        // The tests below ignore case and the first match wins, so their order matters: "ElecBeam"
        // is Razor, not Beam, and "GuidedMissile" is Guide, not Itano.
        string n = name.ToLowerInvariant();
        if (n.Contains("razor") || n.Contains("elec") || n.Contains("thunder") || n.Contains("spark")) return ModuleFamily.Razor;
        // "shot" must be the whole name, because as a fragment it would also claim names such as
        // "Gunshot", which now fall through to Bullet.
        if (n == "shot" || n.Contains("scatter") || n.Contains("shotgun") || n.Contains("spread")) return ModuleFamily.Shot;
        if (n.Contains("beam") || n.Contains("laser") || n.Contains("ray") || n.Contains("lance")) return ModuleFamily.Beam;
        if (n.Contains("guide") || n.Contains("homing") || n.Contains("torpedo") || n.Contains("seeker")) return ModuleFamily.Guide;
        if (n.Contains("itano") || n.Contains("missile") || n.Contains("rocket") || n.Contains("swarm") || n.Contains("micro")) return ModuleFamily.Itano;
        return ModuleFamily.Bullet;
    }

    /// <summary>
    /// Shot has no arm of its own and takes the fallback colour, matching ModuleIcon, whose default
    /// case draws the Shot fan. A new family needs an arm in both.
    /// </summary>
    public static Vector3 FamilyColour(ModuleFamily f) => f switch
    {
        ModuleFamily.Beam => ArtStyle.Hex(0x38D8FF),
        ModuleFamily.Bullet => ArtStyle.Hex(0xFFB02E),
        ModuleFamily.Itano => ArtStyle.Hex(0xFF4FB8),
        ModuleFamily.Guide => ArtStyle.Hex(0xFF5A3C),
        ModuleFamily.Razor => ArtStyle.Hex(0x8FA8FF),
        _ => ArtStyle.Hex(0x9CFF5A),
    };

    public static Sprite ModuleIcon(string name, ModuleFamily? family = null)
    {
        // A family passed by the caller overrides the guess but enters neither the seed nor the
        // sprite's name, so one name drawn under two families gives two pictures with the same
        // sprite name.
        ArgumentException.ThrowIfNullOrEmpty(name);
        ModuleFamily f = family ?? GuessFamily(name);
        // Seeding with the name makes a module look the same each time it is drawn. A case takes
        // at most one value from the generator, so an extra draw placed before it would change
        // existing icons.
        var rng = new SeededRandom("icon:" + name);
        const int s = ModuleIconSize;
        var pix = new Pixmap(s, s);
        Vector3 col = FamilyColour(f);
        // The badge has to come first, since the glyph is painted over it.
        IconPainter.Badge(pix, col, 16);
        var c = new Vector2(s / 2f, s / 2f);
        // Moves the family colour 55% of the way to white: a channel of 0.2 becomes 0.2 + 0.8 *
        // 0.55 = 0.64.
        Vector3 light = ArtStyle.Lerp(col, Vector3.One, 0.55f);
        switch (f)
        {
            // Name checks in this switch are case-sensitive, unlike GuessFamily: "lance" is still
            // guessed as Beam but gets the ordinary beam below.
            case ModuleFamily.Beam when name == "Lance":
            {
                // a long spear of light straight up from an emitter
                Vector2 a = c + new Vector2(0, -34), b = c + new Vector2(0, 36);
                pix.Glow(c.X, c.Y, 30, col, 0.35f);
                // Taking the smaller of two distances joins the shapes, so shaft and spearhead
                // share one outline. The head's tip lies 40 above the centre, inside the 48
                // available.
                IconPainter.Draw(pix, p => MathF.Min(Sdf.Capsule(p, a + new Vector2(0, 10), b - new Vector2(0, 10), 6f),
                    Sdf.Polygon(p, [b + new Vector2(0, 4), b + new Vector2(-9, -12), b + new Vector2(9, -12)])), Vector3.One, light, 2f);
                // Painted after the shaft to hide its rounded foot: the shaft ends 30 below the
                // centre, while the emitter covers 26 to 42 below.
                IconPainter.Draw(pix, p => Sdf.RoundBox(p, a, new Vector2(15, 8), 3), ArtStyle.Hex(0xB8C4D0), ArtStyle.Hex(0x4A5868), 2f);
                pix.Glow(b.X, b.Y, 12, Vector3.One, 0.9f);
                break;
            }
            case ModuleFamily.Beam:
            {
                // In radians, about 34 to 54 degrees, so the beam always slants up to the right
                // and only its steepness varies by name.
                float ang = rng.Range(0.6f, 0.95f);
                var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                Vector2 a = c - dir * 30, b = c + dir * 34;
                IconPainter.Draw(pix, p => Sdf.Capsule(p, a + dir * 8, b, 5f), Vector3.One, light, 2f);
                IconPainter.Draw(pix, p => Sdf.RoundBox(p, a, new Vector2(11, 11), 4), ArtStyle.Hex(0xB8C4D0), ArtStyle.Hex(0x4A5868), 2f);
                pix.Glow(b.X, b.Y, 16, col, 0.9f);
                pix.Glow(b.X, b.Y, 6, Vector3.One, 1f);
                break;
            }
            case ModuleFamily.Bullet:
            {
                // shells: one heavy slug for a cannon, a tight belt for rapid fire, otherwise two or three
                int n = name switch { "Cannon" or "Spitter" => 1, "Vulcan" => 4, "Gun" => 2, "Flak" => 3, _ => 2 + rng.Range(0, 2) };
                // Width follows the count: 1 means a cannon slug and 4 only comes from "Vulcan",
                // since the unnamed case stops at three. A change to the counts above must keep
                // these tests in step.
                float w = n == 1 ? 1.55f : n == 4 ? 0.72f : 1f;
                float gap = n == 4 ? 15 : 20;
                // The absolute distance from a radius, less a half-width, turns a circle into a
                // ring: here a band from 32 to 36 pixels out. The same form is used for the other
                // rings.
                if (name == "Vulcan") IconPainter.Draw(pix, p => MathF.Abs(Vector2.Distance(p, c + new Vector2(0, -3)) - 34) - 2f, ArtStyle.Hex(0xFFE0A0), col, 1f, shadow: false);
                for (int i = 0; i < n; i++)
                {
                    // Centres the row whatever the count: four shells with gap 15 sit at -22.5,
                    // -7.5, 7.5 and 22.5, and a single one at 0.
                    float x = c.X + (i - (n - 1) / 2f) * gap;
                    // The caps let a heavy slug grow wider without outgrowing the badge: at w =
                    // 1.55 the bottom is 24 * 1.25 = 30 below the centre and the top 18 * 1.3 =
                    // 23.4 above, while the radius still uses the full 1.55.
                    Vector2 bottom = new(x, c.Y - 24 * MathF.Min(w, 1.25f)), top = new(x, c.Y + 18 * MathF.Min(w, 1.3f));
                    // The box gives the casing a flat base by covering the capsule's round lower
                    // end.
                    IconPainter.Draw(pix, p => MathF.Min(Sdf.Capsule(p, bottom + new Vector2(0, 10), top, 7.5f * w), Sdf.RoundBox(p, bottom + new Vector2(0, 6), new Vector2(8 * w, 7), 2)),
                        ArtStyle.Hex(0xFFE9A8), ArtStyle.Hex(0xC07A18), 2f);
                    IconPainter.Draw(pix, p => Sdf.RoundBox(p, bottom + new Vector2(0, 4), new Vector2(8.5f * w, 4), 1.5f), ArtStyle.Hex(0xE0E4EA), ArtStyle.Hex(0x707884), 1.5f, shadow: false);
                }
                // The slug's tip is at about 23.4 + 7.5 * 1.55 = 35 above the centre, so this glow
                // sits on its nose.
                if (n == 1) pix.Glow(c.X, c.Y + 34, 14, ArtStyle.Hex(0xFFD070), 0.9f);
                break;
            }
            case ModuleFamily.Itano:
            {
                int n = name switch { "Swarm" => 6, "Stinger" => 2, _ => 3 + rng.Range(0, 2) };
                for (int i = 0; i < n; i++)
                {
                    // Spreads the missiles evenly from 45 to 135 degrees; three of them fly at 45,
                    // 90 and 135. The count must be at least 2, because n - 1 is the divisor.
                    float ang = MathF.PI * (0.25f + 0.5f * i / (n - 1));
                    var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                    Vector2 tail = c + new Vector2(0, -26) + dir * 10, head = tail + dir * 34;
                    // curved smoke trail
                    for (int k = 0; k < 10; k++)
                    {
                        // Ten weak glows 1.2 pixels apart overlap into a short streak. They run
                        // straight along the missile's direction and are laid before the body,
                        // which covers their outer part.
                        Vector2 q = c + new Vector2(0, -30) + dir * (k * 1.2f);
                        pix.Glow(q.X, q.Y, 5, col, 0.25f);
                    }
                    IconPainter.Draw(pix, p => Sdf.Capsule(p, tail, head, 4.5f), Vector3.One, light, 1.8f);
                    pix.Glow(tail.X, tail.Y, 7, ArtStyle.Hex(0xFFD080), 0.9f);
                }
                break;
            }
            case ModuleFamily.Guide when name == "Torpedo":
            {
                // a fat torpedo with a glowing warhead and tail fins
                Vector2 tail = c + new Vector2(0, -30), head = c + new Vector2(0, 26);
                // The fins are one four-cornered shape whose lower edge is notched at the middle,
                // joined to the body so that no outline runs between them.
                IconPainter.Draw(pix, p => MathF.Min(Sdf.Capsule(p, tail, head, 13f),
                    Sdf.Polygon(p, [tail + new Vector2(-24, -8), tail + new Vector2(0, 14), tail + new Vector2(24, -8), tail + new Vector2(0, -2)])), Vector3.One, ArtStyle.Lerp(col, Vector3.One, 0.3f), 2f);
                // Half a pixel wider than the body's radius of 13 on each side, so the band
                // reaches fully across the hull.
                IconPainter.Draw(pix, p => Sdf.RoundBox(p, c + new Vector2(0, 2), new Vector2(13.5f, 3), 1), ArtStyle.Hex(0x606870), ArtStyle.Hex(0x303840), 1f, shadow: false);
                IconPainter.Draw(pix, p => Sdf.Circle(p, head, 7f), ArtStyle.Hex(0xFF6040), ArtStyle.Hex(0xA01808), 1f, shadow: false);
                pix.Glow(head.X, head.Y, 12, ArtStyle.Hex(0xFF8050), 0.8f);
                pix.Glow(tail.X, tail.Y - 6, 12, ArtStyle.Hex(0xFFA040), 1f);
                break;
            }
            case ModuleFamily.Guide:
            {
                // reticle behind a big missile
                float ringD(Vector2 p) => MathF.Abs(Vector2.Distance(p, c + new Vector2(10, 10)) - 24) - 2.5f;
                IconPainter.Draw(pix, p => ringD(p), ArtStyle.Hex(0xFFD0C0), col, 1.5f, shadow: false);
                // Unit length keeps the multiples of dir and perp below in pixels; without it each
                // would be about 1.41 times too long.
                var dir = Vector2.Normalize(new Vector2(1, 1));
                Vector2 tail = c - dir * 30, head = c + dir * 22;
                var perp = new Vector2(-dir.Y, dir.X);
                IconPainter.Draw(pix, p => MathF.Min(Sdf.Capsule(p, tail, head, 8f),
                    Sdf.Polygon(p, [tail + perp * 16 + dir * 2, tail + dir * 16, tail - perp * 16 + dir * 2, tail - dir * 2])), Vector3.One, ArtStyle.Lerp(col, Vector3.One, 0.3f), 2f);
                IconPainter.Draw(pix, p => Sdf.Circle(p, head - dir * 2, 5f), ArtStyle.Hex(0xFF6040), ArtStyle.Hex(0xA01808), 1f, shadow: false);
                pix.Glow(tail.X - dir.X * 4, tail.Y - dir.Y * 4, 12, ArtStyle.Hex(0xFFA040), 1f);
                break;
            }
            case ModuleFamily.Razor:
            {
                pix.Glow(c.X, c.Y, 40, col, 0.6f);
                // The corners run in order round the outline, down the left side and back up the
                // right. Nothing here uses the generator, so all Razor modules share one picture.
                Vector2[] bolt = [new(c.X + 6, c.Y + 36), new(c.X - 16, c.Y + 2), new(c.X - 1, c.Y + 2), new(c.X - 8, c.Y - 36), new(c.X + 17, c.Y + 6), new(c.X + 2, c.Y + 6)];
                IconPainter.Draw(pix, p => Sdf.Polygon(p, bolt), Vector3.One, ArtStyle.Hex(0xA8C8FF), 2.2f);
                IconPainter.Draw(pix, p => MathF.Abs(Vector2.Distance(p, c) - 36) - 2f, Vector3.One, col, 1f, shadow: false);
                break;
            }
            default: // Shot: scatter fan of pellets
            {
                int n = 4 + rng.Range(0, 3);
                Vector2 origin = c + new Vector2(0, -30);
                IconPainter.Draw(pix, p => Sdf.RoundBox(p, origin, new Vector2(12, 7), 3), ArtStyle.Hex(0xC8D0D8), ArtStyle.Hex(0x505860), 2f);
                for (int i = 0; i < n; i++)
                {
                    // Fans the pellets about straight up, from 40.5 to 139.5 degrees. The cast to
                    // float matters: whole-number division would give 0 for all but the last
                    // pellet.
                    float ang = MathF.PI * (0.5f + 0.55f * (i / (float)(n - 1) - 0.5f));
                    var dir = new Vector2(MathF.Cos(ang), MathF.Sin(ang));
                    // Odd pellets fly 52 pixels out and even ones 44, which breaks up the arc and
                    // keeps neighbours apart.
                    Vector2 q = origin + dir * (44 + (i % 2) * 8);
                    IconPainter.Draw(pix, p => Sdf.Circle(p, q, 6f), Vector3.One, light, 1.8f);
                    for (int k = 1; k < 5; k++)
                    {
                        Vector2 t = q - dir * (k * 5);
                        // The trail fades away from the pellet, from 0.29 at k = 1 to 0.11 at k =
                        // 4. A longer trail needs a smaller step, as the strength would fall below
                        // zero at k = 6.
                        pix.Glow(t.X, t.Y, 4, col, 0.35f - k * 0.06f);
                    }
                }
                break;
            }
        }
        return pix.ToSprite("Modules/icon_" + name, 100f);
    }

    // ---------------------------------------------------------------- resource icons

    public static bool HasResourceIcon(string type) => ResourceTypes.Contains(type);

    public static Sprite ResourceIcon(string type)
    {
        // An unknown type does not fail: it reaches the default case and comes back as an energy
        // bolt under the requested name. Callers that must tell the difference can ask
        // HasResourceIcon first.
        const int s = ResourceIconSize;
        var pix = new Pixmap(s, s);
        var c = new Vector2(s / 2f, s / 2f);
        switch (type)
        {
            case "gold":
                for (int i = 0; i < 3; i++)
                {
                    // Discs rise in steps of 9, at 16, 25 and 34, and the brighter one after the
                    // loop continues at 43. Going from the bottom up lets each disc overlap the
                    // one below, and only the lowest asks for a shadow.
                    float y = 16 + i * 9;
                    IconPainter.Draw(pix, p => Sdf.Ellipse(p, new Vector2(c.X, y), new Vector2(20, 9)), ArtStyle.Hex(0xFFE680), ArtStyle.Hex(0xC88A10), 2f, i == 0);
                }
                IconPainter.Draw(pix, p => Sdf.Ellipse(p, new Vector2(c.X, 43), new Vector2(20, 9)), ArtStyle.Hex(0xFFF4B0), ArtStyle.Hex(0xE0A820), 2f, false);
                break;
            case "coin":
            case "money":
            {
                uint hi = type == "coin" ? 0xFFE680u : 0xFFC89Au, lo = type == "coin" ? 0xC88A10u : 0x9A5A2Au;
                IconPainter.Draw(pix, p => Sdf.Circle(p, c, 24), ArtStyle.Hex(hi), ArtStyle.Hex(lo), 2.2f);
                // The two colours are swapped against the face, so the ring stands out from it at
                // both ends of the shading.
                IconPainter.Draw(pix, p => MathF.Abs(Sdf.Circle(p, c, 17)) - 1.5f, ArtStyle.Hex(lo), ArtStyle.Hex(hi), 0.5f, false, 0);
                if (type == "money") IconPainter.Draw(pix, IconPainter.StarShape(c, 11, 5, 5), ArtStyle.Hex(0xFFF0D8), ArtStyle.Hex(0xD09060), 1.2f, false);
                else IconPainter.Draw(pix, p => Sdf.RoundBox(p, c, new Vector2(4, 10), 2), ArtStyle.Hex(0xFFF4C0), ArtStyle.Hex(0xD8A030), 1.2f, false);
                break;
            }
            case "soul":
            {
                IconPainter.Shape flame = p =>
                {
                    float body = Sdf.Circle(p, c + new Vector2(0, -8), 16);
                    float tip = Sdf.Polygon(p, [c + new Vector2(-15, -4), c + new Vector2(4, 28), c + new Vector2(15, -4)]);
                    // Blends the round body into the pointed tip over a few pixels; a plain
                    // minimum would leave a crease where they meet.
                    return Sdf.SmoothUnion(body, tip, 6);
                };
                pix.Glow(c.X, c.Y, 30, ArtStyle.Hex(0x60B0FF), 0.5f);
                IconPainter.Draw(pix, flame, ArtStyle.Hex(0xE0F4FF), ArtStyle.Hex(0x2A70E0), 2f);
                IconPainter.Draw(pix, p => Sdf.Circle(p, c + new Vector2(0, -8), 7), Vector3.One, ArtStyle.Hex(0xA0D8FF), 0, false);
                break;
            }
            case "gem":
            case "legacy":
            {
                Vector3 hi = type == "gem" ? ArtStyle.Hex(0xB8FFF8) : ArtStyle.Hex(0xF0C8FF), lo = type == "gem" ? ArtStyle.Hex(0x10A0C8) : ArtStyle.Hex(0x7A28C8);
                Vector2[] outer = type == "gem"
                    ? [c + new Vector2(-24, 8), c + new Vector2(-12, 22), c + new Vector2(12, 22), c + new Vector2(24, 8), c + new Vector2(0, -26)]
                    : [c + new Vector2(0, 28), c + new Vector2(16, 4), c + new Vector2(0, -28), c + new Vector2(-16, 4)];
                IconPainter.Draw(pix, p => Sdf.Polygon(p, outer), hi, lo, 2.2f);
                // The gem's facet is a narrower copy centred on the stone, while the legacy
                // crystal's lies only right of the axis, so that one side looks lit.
                Vector2[] facet = type == "gem"
                    ? [c + new Vector2(-12, 8), c + new Vector2(-6, 22), c + new Vector2(6, 22), c + new Vector2(12, 8), c + new Vector2(0, -20)]
                    : [c + new Vector2(0, 26), c + new Vector2(7, 4), c + new Vector2(0, -24)];
                IconPainter.Draw(pix, p => Sdf.Polygon(p, facet), Vector3.One, ArtStyle.Lerp(lo, hi, 0.6f), 0, false, 0.2f);
                pix.Glow(c.X - 8, c.Y + 12, 7, Vector3.One, 0.8f);
                break;
            }
            case "rbox":
                IconPainter.Draw(pix, p => Sdf.RoundBox(p, c + new Vector2(0, -5), new Vector2(21, 17), 3), ArtStyle.Hex(0xC890FF), ArtStyle.Hex(0x5A20A8), 2f);
                // The lid is 3 pixels wider than the box on each side and overlaps its top by 4,
                // so no gap shows between them.
                IconPainter.Draw(pix, p => Sdf.RoundBox(p, c + new Vector2(0, 14), new Vector2(24, 6), 2), ArtStyle.Hex(0xE0B8FF), ArtStyle.Hex(0x7A38C8), 2f);
                IconPainter.Draw(pix, p => MathF.Min(Sdf.RoundBox(p, c + new Vector2(0, 0), new Vector2(5, 24), 1), Sdf.Circle(p, c + new Vector2(0, 22), 6)), ArtStyle.Hex(0xFFF0A0), ArtStyle.Hex(0xE0A020), 1.5f, false);
                break;
            case "ticket":
            case "tk_ad":
            {
                Vector3 hi = type == "ticket" ? ArtStyle.Hex(0xFFD090) : ArtStyle.Hex(0xB0FFB0), lo = type == "ticket" ? ArtStyle.Hex(0xE06A20) : ArtStyle.Hex(0x20A050);
                // The larger of the box and the negated circles cuts the circles out, leaving a
                // notch in each short side. At 22 right of the centre the box gives -4 and the
                // circle -2, so the result is max(-4, 2) = 2: outside the ticket.
                IconPainter.Draw(pix, p => MathF.Max(Sdf.RoundBox(p, c, new Vector2(26, 15), 3), -MathF.Min(Sdf.Circle(p, c + new Vector2(-26, 0), 6), Sdf.Circle(p, c + new Vector2(26, 0), 6))), hi, lo, 2f);
                if (type == "tk_ad") IconPainter.Draw(pix, p => Sdf.Polygon(p, [c + new Vector2(-6, 9), c + new Vector2(10, 0), c + new Vector2(-6, -9)]), Vector3.One, ArtStyle.Hex(0xD0FFD0), 1.2f, false);
                else IconPainter.Draw(pix, IconPainter.StarShape(c, 10, 4.5f, 5), Vector3.One, ArtStyle.Hex(0xFFE8C0), 1.2f, false);
                break;
            }
            case "cash":
            case "dollar":
                IconPainter.Draw(pix, p => Sdf.RoundBox(p, c + new Vector2(3, -3), new Vector2(24, 14), 3), ArtStyle.Hex(0x90E090), ArtStyle.Hex(0x2A8030), 2f);
                // The front note is shifted by 6 pixels both ways from the one behind, leaving an
                // edge of that one visible. "cash" and "dollar" differ only in the sprite's name.
                IconPainter.Draw(pix, p => Sdf.RoundBox(p, c + new Vector2(-3, 3), new Vector2(24, 14), 3), ArtStyle.Hex(0xC0FFB8), ArtStyle.Hex(0x3AA040), 2f);
                IconPainter.Draw(pix, p => Sdf.Circle(p, c + new Vector2(-3, 3), 8), ArtStyle.Hex(0x3AA040), ArtStyle.Hex(0x2A7030), 1f, false, 0.1f);
                break;
            case "vp":
            case "acVP":
                pix.Glow(c.X, c.Y, 30, ArtStyle.Hex(0xFFD040), 0.4f);
                IconPainter.Draw(pix, IconPainter.StarShape(c, 27, 12, 5), ArtStyle.Hex(0xFFF6A0), ArtStyle.Hex(0xE08A10), 2.2f);
                break;
            case "kills":
                // The ring covers 16 to 22 pixels from the centre and the bars reach 27, so the
                // crosshair sticks out by 5 on each side.
                IconPainter.Draw(pix, p => MathF.Min(MathF.Abs(Sdf.Circle(p, c, 19)) - 3f,
                    MathF.Min(Sdf.RoundBox(p, c, new Vector2(2.5f, 27), 1), Sdf.RoundBox(p, c, new Vector2(27, 2.5f), 1))), ArtStyle.Hex(0xFF9A8A), ArtStyle.Hex(0xC02020), 2f);
                break;
            case "time":
                IconPainter.Draw(pix, p => Sdf.Circle(p, c, 25), ArtStyle.Hex(0xE8F0FF), ArtStyle.Hex(0x8098C0), 2.2f);
                // One hand points straight up and the shorter one down to the right, so the clock
                // reads about four.
                IconPainter.Draw(pix, p => MathF.Min(Sdf.Capsule(p, c, c + new Vector2(0, 17), 2.5f), Sdf.Capsule(p, c, c + new Vector2(11, -6), 2.5f)), ArtStyle.Hex(0x303850), ArtStyle.Hex(0x202838), 0, false, 0);
                break;
            case "lv":
                for (int i = 0; i < 2; i++)
                {
                    // The chevrons are 10 pixels thick and 16 apart, which leaves a gap of 6
                    // between them.
                    float oy = -10 + i * 16;
                    IconPainter.Draw(pix, p => Sdf.Polygon(p, [c + new Vector2(-22, oy - 6), c + new Vector2(0, oy + 14), c + new Vector2(22, oy - 6), c + new Vector2(22, oy - 16), c + new Vector2(0, oy + 4), c + new Vector2(-22, oy - 16)]),
                        ArtStyle.Hex(0xA0FFE0), ArtStyle.Hex(0x10A078), 2f, i == 0);
                }
                break;
            case "exp":
                pix.Glow(c.X, c.Y, 30, ArtStyle.Hex(0x80FF80), 0.5f);
                IconPainter.Draw(pix, p => Sdf.Circle(p, c, 20), ArtStyle.Hex(0xD8FFC8), ArtStyle.Hex(0x30A030), 2f);
                pix.Glow(c.X - 7, c.Y + 7, 8, Vector3.One, 0.9f);
                break;
            default: // energy
                pix.Glow(c.X, c.Y, 30, ArtStyle.Hex(0xFFE040), 0.4f);
                IconPainter.Draw(pix, p => Sdf.Polygon(p, [c + new Vector2(6, 28), c + new Vector2(-14, 0), c + new Vector2(0, 0), c + new Vector2(-6, -28), c + new Vector2(14, 4), c + new Vector2(1, 4)]),
                    ArtStyle.Hex(0xFFF8B0), ArtStyle.Hex(0xF0A000), 2.2f);
                break;
        }
        return pix.ToSprite("Icons/icon_" + type, 100f);
    }

    /// <summary>A pile of glittering dust; the number picks the colour.</summary>
    public static Sprite DustIcon(int number)
    {
        const int s = ResourceIconSize;
        var pix = new Pixmap(s, s);
        var rng = new SeededRandom("dust:" + number);
        // Each number moves the hue on by 0.17: 0 gives 0.55 and 1 gives 0.72. From 3 on the value
        // passes 1 (0.55 + 0.51 = 1.06), so Hsv has to accept hues above 1.
        Vector3 hue = ArtStyle.Hsv(0.55f + number * 0.17f, 0.6f, 1f);
        var c = new Vector2(s / 2f, 22);
        IconPainter.Draw(pix, p => Sdf.Ellipse(p, c, new Vector2(24, 12)), ArtStyle.Lerp(hue, Vector3.One, 0.5f), hue * 0.45f, 2f);
        IconPainter.Draw(pix, p => Sdf.Ellipse(p, c + new Vector2(0, 8), new Vector2(15, 9)), ArtStyle.Lerp(hue, Vector3.One, 0.6f), hue * 0.6f, 1.5f, false);
        for (int i = 0; i < 14; i++)
        {
            // Position and size are drawn in a fixed order from the seeded generator; reordering
            // these calls or adding one would rearrange the glitter of every dust icon.
            float x = rng.Range(12f, 52f), y = rng.Range(14f, 54f);
            float r = rng.Range(2f, 5f);
            // The coloured halo is twice as wide as the white core painted over it, so the tint
            // stays visible round each speck.
            pix.Glow(x, y, r * 2, hue, 0.5f);
            pix.Glow(x, y, r, Vector3.One, 0.8f);
        }
        return pix.ToSprite("Icons/icon_dust" + number, 100f);
    }

    /// <summary>A league emblem: a shield in the tier's metal with a star; diamond gets a crystal.</summary>
    public static Sprite LeagueIcon(string tier)
    {
        // The tier must match one of the names below exactly; anything else, null included,
        // throws, unlike ResourceIcon. A tier added to LeagueTiers therefore needs its colours
        // here too.
        const int s = ResourceIconSize;
        var pix = new Pixmap(s, s);
        var c = new Vector2(s / 2f, s / 2f);
        (uint hi, uint lo) = tier switch
        {
            "dirt" => (0xC8A078u, 0x5A3A20u),
            "bronze" => (0xFFC090u, 0x9A4E1Au),
            "silver" => (0xF4F8FFu, 0x7A8898u),
            "gold" => (0xFFF0A0u, 0xD09010u),
            "diamond" => (0xD0FFFFu, 0x20A8D8u),
            _ => throw new ArgumentException($"Unknown league tier '{tier}'", nameof(tier)),
        };
        Vector2[] shield = [c + new Vector2(-22, 24), c + new Vector2(22, 24), c + new Vector2(22, 2), c + new Vector2(0, -28), c + new Vector2(-22, 2)];
        // Subtracting 1.5 from the distance grows the shield by that much all round and softens
        // its corners.
        IconPainter.Draw(pix, p => Sdf.Polygon(p, shield) - 1.5f, ArtStyle.Hex(hi), ArtStyle.Hex(lo), 2.2f);
        Vector2[] inner = [c + new Vector2(-15, 18), c + new Vector2(15, 18), c + new Vector2(15, 2), c + new Vector2(0, -19), c + new Vector2(-15, 2)];
        // The inner panel goes from the tier's dark colour to the same colour at 60% strength, so
        // the bright emblem painted next stands out.
        IconPainter.Draw(pix, p => Sdf.Polygon(p, inner), ArtStyle.Hex(lo), ArtStyle.Lerp(ArtStyle.Hex(lo), Vector3.Zero, 0.4f), 0.8f, false, 0.1f);
        if (tier == "diamond") IconPainter.Draw(pix, p => Sdf.Polygon(p, [c + new Vector2(-9, 8), c + new Vector2(-4, 14), c + new Vector2(4, 14), c + new Vector2(9, 8), c + new Vector2(0, -10)]), Vector3.One, ArtStyle.Hex(0x80F0FF), 1.2f, false);
        else IconPainter.Draw(pix, IconPainter.StarShape(c + new Vector2(0, 2), 11, 5, 5), ArtStyle.Hex(hi), ArtStyle.Lerp(ArtStyle.Hex(hi), ArtStyle.Hex(lo), 0.5f), 1.2f, false);
        return pix.ToSprite("Icons/icon_league_" + tier + "_0", 100f);
    }
}
