/*
 * Turns a hull id into a finished sprite. Register hooks Generate to the resource registry;
 * Generate asks Design for a HullDesign, either hand-set or from Procedural, and Render paints it.
 * Procedural takes its numbers from one SeededRandom seeded by the id, so the order and number of
 * draws is part of how a hull looks. Render gathers height, colour and coverage per pixel in one
 * pass, lights them in a second, then adds glows and crops. The static palettes and tier tables
 * are the shared state, and they are only read.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Hellion.Engine.Assets;

namespace Hellion.Content.Art;

/// <summary>
/// Top-down ship hulls. A hull is a stack of parts (fuselage, wings, pods, fins, cockpit, nozzles) described in a
/// design square of [-1, 1]², mirrored about x = 0 and rendered with bevelled height, panel seams, lighting from the
/// front, a dark outline and engine glow. The nose points along +y. Player frames have hand-set designs; every other
/// id gets a design drawn from a generator seeded by the id, sized and armed by its level.
/// </summary>
public static class HullGenerator
{
    /// <summary>
    /// Serves every "Modules/" + id path (module icons under "Modules/icon_" excepted) with a hull, and lists the
    /// player frames; the hulls of the ships table are listed once <see cref="TableArt.Describe"/> has run.
    /// </summary>
    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // An icon_ name yields null instead of a hull. Everything else goes to Generate without
        // hints, so level, tier and boss state then come from HullHints.FromId. The second lambda
        // supplies the listed paths, which are only the player hulls.
        registry.RegisterPrefix(ContentAssets.ModulesPrefix, rest => rest.StartsWith("icon_", StringComparison.Ordinal) ? null : Generate(rest),
            () => PlayerHullIds.Select(id => ContentAssets.ModulesPrefix + id));
    }

    /// <summary>The player frames that have a design of their own.</summary>
    public static readonly IReadOnlyList<string> PlayerHullIds = ["my0", "my1", "my2", "my3", "wife"];

    /// <summary>Makes the hull sprite of <paramref name="id"/>; <paramref name="hints"/> default to the guesses from the id.</summary>
    public static Sprite Generate(string id, HullHints? hints = null)
    {
        // A null or empty id throws here, before any design work. The sprite name depends on the
        // id alone, so calls with different hints give sprites of the same name.
        ArgumentException.ThrowIfNullOrEmpty(id);
        hints ??= HullHints.FromId(id);
        HullDesign design = Design(id, hints);
        return Render(design, "Modules/" + id);
    }

    /// <summary>The design of a hull (exposed for tests and the gallery's captions).</summary>
    public static HullDesign Design(string id, HullHints hints)
    {
        HullDesign? fixedDesign = id switch
        {
            "my0" => PlayerArrow(),
            "my1" => PlayerInterceptor(),
            "my2" => PlayerGunship(),
            "my3" => PlayerDelta(),
            "wife" => Crescent(),
            _ => null,
        };
        if (fixedDesign is not null)
        {
            // The recoloured palette is a copy, so the shape and the remaining colours stay as
            // designed. IsLastBoss is the only hint a hand-set design reacts to; level, tier and
            // variant are ignored.
            if (hints.IsLastBoss) fixedDesign.Palette = fixedDesign.Palette with { Glow = ArtStyle.Hex(0xFF3B30), Accent = ArtStyle.Hex(0xB0122A) };
            return fixedDesign;
        }
        return Procedural(id, hints);
    }

    // ---------------------------------------------------------------- palettes

    private static HullPalette PlayerPalette => new(
        ArtStyle.Hex(0xD7DEE6), ArtStyle.Hex(0x8E9AA8), ArtStyle.Hex(0x2A3340), ArtStyle.Hex(0x59D4FF),
        ArtStyle.Hex(0x2E7BFF), ArtStyle.Hex(0x45D9FF), ArtStyle.Hex(0x0B0F16));

    /// <summary>
    /// Must stay above TierPalettes, which copies entries from it while static fields initialise in
    /// textual order. Its length also bounds the random pick in Procedural, so adding a row can
    /// recolour hulls that have no tier. Entry 4 is reached only by that pick, since the tiers use
    /// 0, 3, 2, 1 and 5.
    /// </summary>
    private static readonly HullPalette[] EnemyPalettes =
    [
        new(ArtStyle.Hex(0x5A5F66), ArtStyle.Hex(0x8A2B2B), ArtStyle.Hex(0x1E2025), ArtStyle.Hex(0xFF6A3D), ArtStyle.Hex(0xC0392B), ArtStyle.Hex(0xFF7A2A), ArtStyle.Hex(0x0C0C0E)),
        new(ArtStyle.Hex(0x6B6A4A), ArtStyle.Hex(0x3E4A2E), ArtStyle.Hex(0x1D2016), ArtStyle.Hex(0xFFC857), ArtStyle.Hex(0xD08A1C), ArtStyle.Hex(0xFFB347), ArtStyle.Hex(0x0D0E08)),
        new(ArtStyle.Hex(0x4C3F63), ArtStyle.Hex(0x2A2240), ArtStyle.Hex(0x15111F), ArtStyle.Hex(0xE35BFF), ArtStyle.Hex(0xB02AD8), ArtStyle.Hex(0xE070FF), ArtStyle.Hex(0x09070E)),
        new(ArtStyle.Hex(0x8A5A3C), ArtStyle.Hex(0x4B3325), ArtStyle.Hex(0x1F1611), ArtStyle.Hex(0xFFD36E), ArtStyle.Hex(0xE0652A), ArtStyle.Hex(0xFF8C3A), ArtStyle.Hex(0x0E0906)),
        new(ArtStyle.Hex(0x3F4D57), ArtStyle.Hex(0x1F6B6B), ArtStyle.Hex(0x131A1F), ArtStyle.Hex(0x7CFFC4), ArtStyle.Hex(0x1FBF8F), ArtStyle.Hex(0x5CFFB0), ArtStyle.Hex(0x070B0D)),
        new(ArtStyle.Hex(0x6E6E74), ArtStyle.Hex(0xB38B2E), ArtStyle.Hex(0x222226), ArtStyle.Hex(0xFF4B4B), ArtStyle.Hex(0xB3122A), ArtStyle.Hex(0xFF5040), ArtStyle.Hex(0x0B0B0D)),
    ];

    /// <summary>
    /// Must stay above BossPalettes, whose entries are this palette or copies of it with some
    /// colours replaced. A colour changed here therefore shows in each boss entry that does not
    /// override it.
    /// </summary>
    private static readonly HullPalette BossPalette = new(
        ArtStyle.Hex(0x3A3D44), ArtStyle.Hex(0x7A1420), ArtStyle.Hex(0x131418), ArtStyle.Hex(0xFF4040),
        ArtStyle.Hex(0xD4A53A), ArtStyle.Hex(0xFF3A2A), ArtStyle.Hex(0x050506));

    /// <summary>Boss colours by silhouette: dark hulls in warm trims, each boss its own trim.</summary>
    private static readonly HullPalette[] BossPalettes =
    [
        BossPalette,
        BossPalette with { Secondary = ArtStyle.Hex(0x6B3A12), Accent = ArtStyle.Hex(0xFF9A2A), Glow = ArtStyle.Hex(0xFF8A1A) },
        BossPalette with { Primary = ArtStyle.Hex(0x44404C), Secondary = ArtStyle.Hex(0x5A1850), Accent = ArtStyle.Hex(0xFF4FD8), Glow = ArtStyle.Hex(0xE040FF) },
        BossPalette with { Primary = ArtStyle.Hex(0x4A4238), Secondary = ArtStyle.Hex(0x7A5A14), Accent = ArtStyle.Hex(0xFFD24A), Glow = ArtStyle.Hex(0xFFB020) },
        BossPalette with { Primary = ArtStyle.Hex(0x2E3036), Secondary = ArtStyle.Hex(0x8A0F1C), Accent = ArtStyle.Hex(0xFF2A40), Glow = ArtStyle.Hex(0xFF2030) },
    ];

    /// <summary>Colours of the tiers of turns, all warm so enemies never read as the player's side: red, orange, magenta, amber, gold, crimson.</summary>
    private static readonly HullPalette[] TierPalettes =
    [
        EnemyPalettes[0], EnemyPalettes[3], EnemyPalettes[2], EnemyPalettes[1], EnemyPalettes[5],
        new(ArtStyle.Hex(0x3A2A2E), ArtStyle.Hex(0x8C1030), ArtStyle.Hex(0x140B0E), ArtStyle.Hex(0xFF3A6A), ArtStyle.Hex(0xD81E4A), ArtStyle.Hex(0xFF4070), ArtStyle.Hex(0x080406)),
    ];

    /// <summary>The silhouette family of each tier of turns (dart, raider, twin-boom, insectoid, saucer, wedge).</summary>
    private static readonly int[] TierArchetypes = [0, 1, 2, 4, 3, 5];

    /// <summary>The boss silhouette of each boss variant, from the earliest boss on: hive star, carrier, battleship, catamaran, dreadnought disc.</summary>
    private static readonly int[] BossOrder = [4, 1, 0, 3, 2];

    // ---------------------------------------------------------------- player designs

    private static HullDesign PlayerArrow()
    {
        // At 104 pixels one design unit is 104 * 0.44 = 45.76 pixels in Render, so the 0.018
        // stripe radius below is about 0.8 pixel.
        var d = new HullDesign(PlayerPalette, 104);
        d.Fuselage([(-0.80f, 0.10f), (-0.55f, 0.16f), (-0.1f, 0.17f), (0.35f, 0.13f), (0.70f, 0.07f), (0.92f, 0.0f)], 0.06f);
        // The root starts at x = 0.08, inside the fuselage, which lies on a higher layer and hides
        // the joint.
        d.Wing(new(0.08f, 0.15f), new(0.86f, -0.42f), new(0.86f, -0.62f), new(0.08f, -0.55f), HullMaterial.Secondary, 0.35f);
        // A height of 0.45 is just enough for layer 1, so this tailplane is drawn over the main
        // wing on layer 0 and still under the fuselage on layer 2.
        d.Wing(new(0.05f, -0.45f), new(0.36f, -0.78f), new(0.36f, -0.90f), new(0.05f, -0.82f), HullMaterial.Primary, 0.45f);
        d.Stripe(new(0.30f, -0.20f), new(0.78f, -0.50f), 0.018f);
        d.Pod(new(0.84f, -0.30f), new(0.84f, -0.66f), 0.045f, HullMaterial.Dark);
        d.Canopy(new(0, 0.32f), new(0.075f, 0.20f));
        // The nozzle is centred slightly behind the fuselage end at -0.80, so part of it sticks
        // out. With x not 0 it appears twice, once on each side.
        d.Engine(0.07f, -0.82f, 0.07f);
        d.Vent(new(0.10f, -0.05f), new(0.025f, 0.10f));
        return d;
    }

    private static HullDesign PlayerInterceptor()
    {
        // The with expression copies the shared player colours and replaces two, so the other
        // player designs keep theirs.
        var d = new HullDesign(PlayerPalette with { Secondary = ArtStyle.Hex(0x3D6FB6), Accent = ArtStyle.Hex(0xFFB020) }, 108);
        d.Fuselage([(-0.70f, 0.09f), (-0.3f, 0.12f), (0.2f, 0.11f), (0.60f, 0.07f), (0.95f, 0.0f)], 0.05f);
        // forward-swept wings on twin booms
        d.Wing(new(0.05f, -0.30f), new(0.80f, 0.05f), new(0.80f, -0.12f), new(0.05f, -0.62f), HullMaterial.Secondary, 0.35f);
        d.Pod(new(0.42f, 0.22f), new(0.42f, -0.80f), 0.075f, HullMaterial.Primary);
        // The fin root sits on the boom's centre line at x = 0.42; the boom is on layer 3 and
        // covers it.
        d.Wing(new(0.42f, -0.55f), new(0.62f, -0.80f), new(0.62f, -0.92f), new(0.42f, -0.80f), HullMaterial.Secondary, 0.5f);
        d.Stripe(new(0.42f, 0.10f), new(0.42f, -0.50f), 0.02f);
        d.Canopy(new(0, 0.38f), new(0.065f, 0.18f));
        d.Engine(0.42f, -0.84f, 0.06f);
        // On the axis the mirror image coincides with the part itself, so this is one middle
        // nozzle beside the pair at x = 0.42.
        d.Engine(0.0f, -0.74f, 0.055f);
        d.Light(new(0.80f, 0.0f), 0.03f);
        return d;
    }

    private static HullDesign PlayerGunship()
    {
        var d = new HullDesign(PlayerPalette with { Primary = ArtStyle.Hex(0xC9CED4), Secondary = ArtStyle.Hex(0x6C7A5E), Accent = ArtStyle.Hex(0xFF8A2A), Glow = ArtStyle.Hex(0x6BE4FF) }, 120);
        d.Fuselage([(-0.82f, 0.20f), (-0.5f, 0.26f), (0.0f, 0.25f), (0.45f, 0.19f), (0.75f, 0.12f), (0.90f, 0.04f)], 0.08f);
        d.Wing(new(0.15f, 0.05f), new(0.72f, -0.15f), new(0.72f, -0.55f), new(0.15f, -0.60f), HullMaterial.Secondary, 0.32f);
        d.Pod(new(0.56f, 0.20f), new(0.56f, -0.78f), 0.12f, HullMaterial.Primary);
        // The box reaches y = 0.46 while the pod's rounded front ends at 0.20 + 0.12 = 0.32, so
        // the barrels stand out ahead of it.
        d.Box(new(0.56f, 0.30f), new(0.025f, 0.16f), HullMaterial.Dark, 0.6f); // cannons
        d.Box(new(0.0f, -0.25f), new(0.12f, 0.22f), HullMaterial.Secondary, 0.55f);
        d.Stripe(new(0.56f, 0.05f), new(0.56f, -0.55f), 0.022f);
        d.Canopy(new(0, 0.40f), new(0.09f, 0.16f));
        d.Engine(0.56f, -0.82f, 0.085f);
        d.Engine(0.12f, -0.86f, 0.07f);
        d.Vent(new(0.30f, -0.30f), new(0.05f, 0.025f));
        d.Vent(new(0.30f, -0.40f), new(0.05f, 0.025f));
        return d;
    }

    private static HullDesign PlayerDelta()
    {
        var d = new HullDesign(PlayerPalette with { Primary = ArtStyle.Hex(0x39424F), Secondary = ArtStyle.Hex(0x222831), Accent = ArtStyle.Hex(0x4DF0FF), Glass = ArtStyle.Hex(0xFFC14D), Glow = ArtStyle.Hex(0x4DF0FF) }, 112);
        d.Fuselage([(-0.72f, 0.12f), (-0.3f, 0.15f), (0.3f, 0.11f), (0.75f, 0.05f), (0.96f, 0.0f)], 0.05f);
        // The low height of 0.28 puts this wing on layer 0. Its root runs along most of the
        // fuselage, which gives the outline its triangle.
        d.Wing(new(0.02f, 0.70f), new(0.90f, -0.62f), new(0.80f, -0.74f), new(0.02f, -0.66f), HullMaterial.Primary, 0.28f);
        // Height 0.5 selects layer 1; below 0.45 the canards would share layer 0 with the big wing
        // and depend on call order to show.
        d.Wing(new(0.06f, 0.50f), new(0.26f, 0.36f), new(0.26f, 0.30f), new(0.06f, 0.34f), HullMaterial.Secondary, 0.5f); // canards
        d.Stripe(new(0.10f, 0.45f), new(0.78f, -0.60f), 0.016f);
        d.Stripe(new(0.20f, -0.62f), new(0.70f, -0.64f), 0.014f);
        d.Canopy(new(0, 0.28f), new(0.05f, 0.16f));
        d.Engine(0.16f, -0.72f, 0.06f);
        d.Engine(0.34f, -0.70f, 0.05f);
        return d;
    }

    private static HullDesign Crescent()
    {
        var pal = new HullPalette(ArtStyle.Hex(0xF2EEF2), ArtStyle.Hex(0xE58AB4), ArtStyle.Hex(0x3A2734), ArtStyle.Hex(0xB8F3FF),
            ArtStyle.Hex(0xF0C05A), ArtStyle.Hex(0xFF8AD0), ArtStyle.Hex(0x170C13));
        var d = new HullDesign(pal, 106);
        d.Fuselage([(-0.60f, 0.08f), (-0.25f, 0.15f), (0.15f, 0.15f), (0.55f, 0.09f), (0.86f, 0.0f)], 0.07f);
        // scimitar wings: an outer and an inner quadratic curve from the root to the swept tip
        var wing = new List<Vector2>();
        Vector2 rootFront = new(0.05f, 0.30f), outerCtl = new(0.80f, 0.40f), tip = new(0.88f, -0.62f), innerCtl = new(0.42f, -0.02f), rootBack = new(0.05f, -0.28f);
        // The outline runs out along the front curve and back along the inner one. The second loop
        // starts at 1 because the first already added the tip, which gives 13 + 12 = 25 points
        // without a duplicate.
        for (int i = 0; i <= 12; i++) wing.Add(Bezier(rootFront, outerCtl, tip, i / 12f));
        for (int i = 1; i <= 12; i++) wing.Add(Bezier(tip, innerCtl, rootBack, i / 12f));
        // Poly puts the wing on layer 0, so the fuselage and the pod added later cover its root
        // edge between y = 0.30 and -0.28.
        d.Poly([.. wing], HullMaterial.Secondary, 0.35f, 0.06f, panels: false);
        d.Stripe(new(0.25f, -0.25f), new(0.58f, -0.50f), 0.016f);
        d.Pod(new(0.20f, 0.05f), new(0.20f, -0.55f), 0.06f, HullMaterial.Primary);
        d.Canopy(new(0, 0.30f), new(0.085f, 0.17f));
        d.Engine(0.20f, -0.60f, 0.055f);
        d.Light(new(0.0f, -0.45f), 0.035f);
        return d;
    }

    /// <summary>
    /// Starts at a and ends at b; c only pulls the curve. At t = 0.5 the weights are 0.25, 0.5 and
    /// 0.25, so the outer wing edge above passes through (0.6325, 0.12).
    /// </summary>
    private static Vector2 Bezier(Vector2 a, Vector2 c, Vector2 b, float t) => (1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b;

    // ---------------------------------------------------------------- procedural designs

    private static HullDesign Procedural(string id, HullHints hints)
    {
        // One generator serves the whole method. Each draw moves the later ones, so adding,
        // removing or reordering a draw changes the hulls of existing ids from that point on.
        var rng = new SeededRandom("hull:" + id);
        // The addition binds tighter than ??, so a given level is used as it is and costs no draw,
        // while a missing one is drawn. Both are then held to 1..12.
        int lv = Math.Clamp(hints.Level ?? 1 + rng.Range(0, 4), 1, 12);
        bool boss = hints.IsBoss || hints.IsLastBoss;
        // The player palette wins over boss, boss over tier, and only a hull with none of these
        // draws a palette. Tier counts from 1 and wraps, so tier 7 uses the colours of tier 1.
        // Variant counts from 0; a smaller value of either could give a negative index and throw.
        HullPalette pal = hints.IsPlayer ? PlayerPalette
            : boss ? BossPalettes[(hints.Variant ?? 0) % BossPalettes.Length]
            : hints.Tier is int tier ? TierPalettes[(tier - 1) % TierPalettes.Length]
            : EnemyPalettes[rng.Range(0, EnemyPalettes.Length)];
        if (hints.IsLastBoss) pal = pal with { Glow = ArtStyle.Hex(0xFF2A2A), Accent = ArtStyle.Hex(0xFF2A2A) };
        // Level 1 gives 82 pixels and level 12 gives 192; for bosses the same levels give 162 and
        // 294.
        int size = Math.Min(320, (int)((boss ? 150 : 72) + lv * (boss ? 12 : 10)));
        var d = new HullDesign(pal, size);

        // Drawn even when a hint replaces it below, so the draws that follow stay in step for the
        // same id whether or not it has a tier.
        int archetype = rng.Range(0, boss ? 3 : 5);
        // A boss variant picks the silhouette and the palette by the same number: variant 0 gives
        // archetype 4, the hive star, with the first boss palette. A stationary hull takes 6 ahead
        // of its tier, and tier 4 maps to the insectoid, 4.
        if (boss && hints.Variant is int variant) archetype = BossOrder[variant % BossOrder.Length];
        else if (!boss && hints.IsStationary) archetype = 6;
        else if (!boss && hints.Tier is int t) archetype = TierArchetypes[(t - 1) % TierArchetypes.Length];
        float bulk = boss ? rng.Range(0.9f, 1.2f) : rng.Range(0.7f, 1.05f);
        // Bosses are moved up by 10 so both families can share one switch. Boss archetype 2
        // becomes 12, which has no case of its own and lands in default.
        switch (boss ? 10 + archetype : archetype)
        {
            case 0: // dart fighter
                d.Fuselage([(-0.75f, 0.10f * bulk), (-0.3f, 0.15f * bulk), (0.3f, 0.12f * bulk), (0.9f, 0)], 0.05f);
                // Arguments are evaluated left to right, so the draws happen in the order written;
                // pulling one out into a local ahead of the call would change the wing.
                d.Wing(new(0.05f, rng.Range(0.0f, 0.25f)), new(rng.Range(0.6f, 0.9f), rng.Range(-0.5f, -0.2f)), new(rng.Range(0.55f, 0.9f), rng.Range(-0.75f, -0.55f)), new(0.05f, -0.55f), HullMaterial.Secondary, 0.35f);
                break;
            case 1: // forward-swept raider
                d.Fuselage([(-0.8f, 0.12f * bulk), (-0.2f, 0.16f * bulk), (0.5f, 0.10f * bulk), (0.88f, 0)], 0.05f);
                d.Wing(new(0.05f, -0.35f), new(rng.Range(0.7f, 0.9f), rng.Range(0.05f, 0.3f)), new(rng.Range(0.7f, 0.9f), rng.Range(-0.1f, 0.05f)), new(0.05f, -0.70f), HullMaterial.Secondary, 0.35f);
                break;
            case 2: // twin-boom
                d.Fuselage([(-0.55f, 0.11f * bulk), (0.0f, 0.15f * bulk), (0.5f, 0.1f * bulk), (0.85f, 0)], 0.05f);
                {
                    float bx = rng.Range(0.35f, 0.55f);
                    // The wing ends 0.1 beyond the boom's centre line, so it passes under the boom
                    // at any drawn bx. The tail fin below starts 0.02 inside that line for the
                    // same reason.
                    d.Wing(new(0.05f, 0.05f), new(bx + 0.1f, 0.0f), new(bx + 0.1f, -0.25f), new(0.05f, -0.3f), HullMaterial.Secondary, 0.35f);
                    d.Pod(new(bx, rng.Range(0.1f, 0.45f)), new(bx, -0.8f), rng.Range(0.06f, 0.09f) * bulk, HullMaterial.Primary);
                    d.Wing(new(bx - 0.02f, -0.6f), new(bx + 0.22f, -0.82f), new(bx + 0.22f, -0.92f), new(bx - 0.02f, -0.82f), HullMaterial.Secondary, 0.5f);
                    d.Engine(bx, -0.84f, 0.055f);
                }
                break;
            case 3: // saucer with prongs and side fins
                {
                    float r = rng.Range(0.42f, 0.52f) * bulk;
                    d.Disc(new(0, -0.05f), r, HullMaterial.Primary);
                    d.Ring(new(0, -0.05f), r * 0.7f, 0.025f);
                    float px = rng.Range(0.14f, 0.24f);
                    // Starts 0.25 ahead of the disc's radius and runs back to y = 0. Pods lie on
                    // layer 3, so the prongs are drawn over the disc.
                    d.Pod(new(px, r + 0.25f), new(px, 0.0f), 0.055f, HullMaterial.Secondary);
                    d.Wing(new(r * 0.6f, 0.05f), new(r + 0.3f, -0.3f), new(r + 0.3f, -0.45f), new(r * 0.6f, -0.35f), HullMaterial.Secondary, 0.3f);
                }
                break;
            case 4: // insectoid crescent
                d.Fuselage([(-0.6f, 0.14f * bulk), (0.0f, 0.2f * bulk), (0.5f, 0.13f * bulk), (0.8f, 0)], 0.07f);
                {
                    var poly = new List<Vector2>();
                    float span = rng.Range(0.7f, 0.92f);
                    // The front edge goes from (0.05, 0.15) at the root to y = 0.15 + 0.6 * 0.7 =
                    // 0.57 at the tip, so the wings curve towards the nose.
                    for (int i = 0; i <= 8; i++)
                    {
                        float t = i / 8f;
                        poly.Add(new Vector2(0.05f + span * t, 0.15f + 0.6f * MathF.Sin(t * MathF.PI * 0.5f) * (1 - t * 0.3f)));
                    }
                    // Counts down so the outline returns from tip to root without crossing itself.
                    // The rear edge reaches only 85% of the span, ending at y = 0.25 and closing
                    // the tip with a short slanted edge.
                    for (int i = 8; i >= 0; i--)
                    {
                        float t = i / 8f;
                        poly.Add(new Vector2(0.05f + span * t * 0.85f, -0.3f + 0.55f * MathF.Sin(t * MathF.PI * 0.5f)));
                    }
                    d.Poly([.. poly], HullMaterial.Secondary, 0.35f, 0.05f, panels: true);
                }
                break;
            case 5: // heavy wedge: broad arrowhead with armoured side pods
                d.Fuselage([(-0.8f, 0.16f * bulk), (-0.3f, 0.2f * bulk), (0.35f, 0.14f * bulk), (0.92f, 0)], 0.06f);
                d.Wing(new(0.05f, 0.55f), new(rng.Range(0.78f, 0.92f), rng.Range(-0.55f, -0.4f)), new(rng.Range(0.7f, 0.85f), rng.Range(-0.78f, -0.65f)), new(0.05f, -0.62f), HullMaterial.Secondary, 0.32f);
                d.Pod(new(0.5f, 0.05f), new(0.5f, -0.6f), rng.Range(0.07f, 0.09f) * bulk, HullMaterial.Primary);
                d.Stripe(new(0.2f, 0.3f), new(0.7f, -0.45f), 0.02f);
                break;
            case 6: // station: armoured hexagon platform with corner blisters (never turns)
                {
                    float r = rng.Range(0.5f, 0.6f) * bulk;
                    var hex = new Vector2[6];
                    for (int i = 0; i < 6; i++)
                    {
                        // The first corner lies at 90 degrees, on the axis towards the nose, and
                        // the rest follow every 60 degrees. The whole hexagon is listed so that no
                        // edge falls on the mirror axis.
                        float a = MathF.PI / 2 + i * MathF.PI / 3;
                        hex[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r - 0.02f);
                    }
                    d.Poly(hex, HullMaterial.Primary, 0.45f, 0.06f, panels: true);
                    d.Ring(new(0, -0.02f), r * 0.55f, 0.03f);
                    for (int i = 0; i < 3; i++)
                    {
                        float a = MathF.PI / 6 + i * MathF.PI / 3;
                        d.Disc(new(MathF.Cos(a) * r * 0.95f, MathF.Sin(a) * r * 0.95f - 0.02f), rng.Range(0.08f, 0.11f), HullMaterial.Secondary);
                    }
                    d.Turret(new(0, -0.02f), rng.Range(0.1f, 0.13f));
                }
                break;
            case 10: // battleship: long armoured hull with side batteries
                d.Fuselage([(-0.9f, 0.26f * bulk), (-0.5f, 0.34f * bulk), (0.1f, 0.32f * bulk), (0.55f, 0.24f * bulk), (0.85f, 0.12f), (0.96f, 0.0f)], 0.08f);
                d.Wing(new(0.2f, 0.25f), new(0.85f, -0.05f), new(0.85f, -0.45f), new(0.2f, -0.55f), HullMaterial.Secondary, 0.32f);
                d.Pod(new(0.62f, 0.12f), new(0.62f, -0.62f), 0.10f, HullMaterial.Primary);
                d.Engine(0.62f, -0.68f, 0.07f);
                break;
            case 11: // carrier: broad deck with forward prongs
                d.Fuselage([(-0.85f, 0.40f * bulk), (-0.3f, 0.48f * bulk), (0.3f, 0.45f * bulk), (0.62f, 0.3f * bulk), (0.8f, 0.0f)], 0.08f);
                {
                    // The offset grows with bulk as the deck width does, so the prongs keep their
                    // place relative to the deck's edge.
                    float px = rng.Range(0.22f, 0.36f) * bulk;
                    d.Pod(new(px, rng.Range(0.8f, 0.95f)), new(px, 0.1f), rng.Range(0.07f, 0.1f), HullMaterial.Secondary);
                    d.Wing(new(0.40f, 0.05f), new(0.95f, rng.Range(-0.3f, -0.1f)), new(0.95f, rng.Range(-0.7f, -0.5f)), new(0.40f, -0.72f), HullMaterial.Secondary, 0.3f);
                }
                break;
            case 13: // catamaran: two long hulls joined by a bridge deck
                d.Pod(new(0.42f, 0.9f), new(0.42f, -0.85f), 0.16f * bulk, HullMaterial.Primary);
                // The half width of 0.42 equals the hulls' x, so the deck spans from one hull's
                // centre line to the other's. Boxes are on layer 4 and show above the hulls.
                d.Box(new(0.0f, -0.05f), new(0.42f, 0.22f), HullMaterial.Secondary, 0.4f);
                d.Wing(new(0.5f, 0.1f), new(0.96f, -0.2f), new(0.96f, -0.5f), new(0.5f, -0.55f), HullMaterial.Secondary, 0.3f);
                d.Stripe(new(0.42f, 0.7f), new(0.42f, -0.6f), 0.025f);
                d.Engine(0.42f, -0.9f, 0.08f);
                break;
            case 14: // hive star: a core ringed by six spines
                d.Disc(new(0, 0.0f), 0.36f, HullMaterial.Primary);
                d.Ring(new(0, 0.0f), 0.26f, 0.03f);
                for (int i = 0; i < 3; i++)
                {
                    // The angles are 90, 30 and -30 degrees. The first spine lies on the axis and
                    // the mirror doubles the other two. Each begins at 0.3, inside the core of
                    // radius 0.36, so no gap opens.
                    float a = MathF.PI / 2 - i * MathF.PI / 3;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    d.Pod(dir * 0.3f, dir * rng.Range(0.86f, 0.96f), rng.Range(0.07f, 0.09f), HullMaterial.Secondary);
                }
                d.Wing(new(0.2f, -0.2f), new(0.7f, -0.75f), new(0.6f, -0.88f), new(0.15f, -0.4f), HullMaterial.Dark, 0.3f);
                break;
            default: // dreadnought disc with wings
                d.Disc(new(0, 0.0f), 0.58f, HullMaterial.Primary);
                d.Ring(new(0, 0.0f), 0.42f, 0.035f);
                d.Wing(new(0.35f, 0.2f), new(0.96f, -0.35f), new(0.9f, -0.7f), new(0.3f, -0.45f), HullMaterial.Secondary, 0.3f);
                d.Fuselage([(-0.2f, 0.12f), (0.4f, 0.12f), (0.85f, 0.06f), (0.97f, 0.0f)], 0.05f);
                break;
        }

        // Detail grows with level: pods, fins, turrets, vents.
        bool still = hints.IsStationary && !boss;
        // Order matters: Chance draws only when the tests before it pass and the level is below 3.
        // The boss test comes last, so a low-level boss still uses up that draw, and moving the
        // test forward would change its later details.
        if (archetype != 2 && archetype != 3 && !still && (lv >= 3 || rng.Chance(0.4f)) && !boss)
        {
            float px = rng.Range(0.45f, 0.75f);
            d.Pod(new(px, rng.Range(-0.1f, 0.2f)), new(px, rng.Range(-0.55f, -0.35f)), rng.Range(0.04f, 0.07f), HullMaterial.Dark);
        }
        if (!still && rng.Chance(0.6f))
        {
            // The fin is placed relative to fy, so its four corners shift together along the hull.
            float fy = rng.Range(-0.8f, -0.6f);
            d.Wing(new(0.04f, fy + 0.18f), new(rng.Range(0.22f, 0.36f), fy - 0.06f), new(rng.Range(0.22f, 0.36f), fy - 0.14f), new(0.04f, fy - 0.05f), HullMaterial.Primary, 0.5f);
        }
        // A level 6 boss gets 2 + 6 / 3 = 4 turrets; other hulls get one from level 5 on.
        int turrets = boss ? 2 + lv / 3 : lv >= 5 ? 1 : 0;
        for (int t = 0; t < turrets; t++)
        {
            // Spreads the turrets from y = 0.45 backwards: four of them sit at 0.45, 0.175, -0.1
            // and -0.375. Odd ones are off the axis and so appear as mirrored pairs.
            float ty = 0.45f - t * (1.1f / Math.Max(1, turrets));
            float tx = t % 2 == 0 ? 0f : rng.Range(0.25f, 0.45f);
            d.Turret(new(tx, ty), boss ? rng.Range(0.07f, 0.1f) : 0.06f);
        }
        int vents = 1 + lv / 3;
        for (int v = 0; v < vents; v++) d.Vent(new(rng.Range(0.08f, 0.2f), rng.Range(-0.5f, 0.1f)), new(rng.Range(0.02f, 0.04f), rng.Range(0.02f, 0.06f)));
        // The saucer takes a fixed canopy near the middle of its disc and uses no draws for it,
        // since the usual range of 0.3 to 0.5 would bring it to the disc's front edge.
        if (archetype != 3 || boss) d.Canopy(new(0, rng.Range(0.3f, 0.5f)), new(rng.Range(0.05f, 0.08f), rng.Range(0.1f, 0.16f)));
        else d.Canopy(new(0, 0.12f), new(0.08f, 0.1f));

        int engines = still ? 0 : boss ? 3 : 1 + rng.Range(0, 2);
        // Read before the nozzles are added, because they are solid parts and would count in the
        // scan TailY falls back on when there is no fuselage. The catamaran and the hive star get
        // -0.8 that way.
        float tail = d.TailY();
        for (int e = 0; e < engines; e++)
        {
            // The first nozzle sits on the axis and the others pair up by mirroring, so the three
            // of a boss show as five. Each spacing is drawn anew, so the third is not exactly
            // twice as far out as the second.
            float ex = engines == 1 ? 0 : e * rng.Range(0.08f, 0.14f);
            d.Engine(ex, tail + 0.04f, boss ? 0.07f : 0.05f + rng.Range(0, 0.02f));
        }
        // Chance stands before the boss test, so the draw is made for bosses too. MaxX needs the
        // finished outline, and stepping back 0.06 moves the light in from the widest point.
        if (rng.Chance(0.5f) || boss) d.Light(new(d.MaxX() - 0.06f, rng.Range(-0.5f, -0.1f)), 0.025f);
        return d;
    }

    // ---------------------------------------------------------------- rendering

    /// <summary>Renders a design to a sprite (crops symmetric empty margins so the hit box follows the silhouette).</summary>
    public static Sprite Render(HullDesign design, string name)
    {
        int size = design.SizePx;
        // One unit is 44% of the side, which leaves 6% of the canvas free at each edge for outline
        // and glow around a hull that fills the design square.
        float scale = size * 0.5f * 0.88f;
        float cx = size * 0.5f, cy = size * 0.5f;
        float outlinePx = MathF.Max(1.2f, size / 90f);
        HullPalette pal = design.Palette;
        List<HullPart> parts = design.Parts;
        // Runs once before the rows are shared out, ahead of the Near and Distance calls of the
        // parallel loop.
        foreach (HullPart p in parts) p.Prepare();

        int n = size * size;
        var height = new float[n];
        var albedo = new Vector3[n];
        var alpha = new float[n];
        var union = new float[n];
        var gloss = new float[n];
        var emissive = new Vector3[n];

        // Rows can run in parallel because each writes only its own stretch of the buffers and
        // reads the parts.
        Parallel.For(0, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (int y) =>
        {
            float dy = (y + 0.5f - cy) / scale;
            for (int x = 0; x < size; x++)
            {
                // This is the mirror: both halves look up the same point on the right, so geometry
                // at negative x is never sampled.
                float dx = MathF.Abs((x + 0.5f - cx) / scale);
                var p = new Vector2(dx, dy);
                float h = 0, a = 0, u = 1e9f, s = 0;
                Vector3 col = Vector3.Zero, em = Vector3.Zero;
                foreach (HullPart part in parts)
                {
                    // Skips parts too far away to touch the pixel. If all are skipped, u keeps its
                    // huge start value and the pixel gets no outline.
                    if (!part.Near(p, 3f / scale + part.Pad)) continue;
                    float sdPx = part.Distance(p) * scale;
                    if (!part.Decal) u = MathF.Min(u, sdPx);
                    // Softens the edge over one pixel: half a pixel outside gives 0, on the edge
                    // 0.5, and half a pixel inside 1.
                    float cov = Math.Clamp(0.5f - sdPx, 0f, 1f);
                    if (cov <= 0) continue;
                    // Depth is 0 at the edge and 1 once the bevel's full width is reached. The
                    // lower limit of one pixel prevents division by zero for parts without a
                    // bevel.
                    float depth = -sdPx / MathF.Max(1f, part.Bevel * scale);
                    // Rises steeply at the rim and levels off: depth 0.25 gives 0.5 * 1.375 =
                    // 0.6875, and at 1 the slope is zero, so it joins the flat top without a
                    // crease.
                    float bevel = depth >= 1 ? 1 : MathF.Sqrt(MathF.Max(0, depth)) * (1.5f - 0.5f * depth);
                    float hp = part.Height + part.Relief * bevel;
                    Vector3 c = pal.Of(part.Material);
                    if (part.Panels) c *= Panel(p, part, scale);
                    float sp = part.Material == HullMaterial.Glass ? 1f : part.Material == HullMaterial.Dark ? 0.15f : 0.45f;
                    Vector3 e = part.Material == HullMaterial.Glow ? pal.Glow * 1.2f : part.Material == HullMaterial.Glass ? pal.Glass * 0.25f : Vector3.Zero;
                    // Decals tint what lies below and leave height, gloss and coverage alone.
                    // Where there is no solid part the coverage stays 0, so a stripe running past
                    // the hull does not show.
                    if (part.Decal)
                    {
                        col = Vector3.Lerp(col, c, cov);
                        em = Vector3.Lerp(em, e, cov);
                        continue;
                    }
                    col = Vector3.Lerp(col, c, cov);
                    em = Vector3.Lerp(em, e, cov);
                    // Blends towards the part's own height instead of adding to it, so a part on a
                    // higher layer replaces the relief below, even where it is lower.
                    h = h + (hp - h) * cov;
                    s = s + (sp - s) * cov;
                    a = a + cov * (1 - a);
                }
                int i = y * size + x;
                height[i] = h;
                albedo[i] = col;
                alpha[i] = a;
                union[i] = u;
                gloss[i] = s;
                emissive[i] = em;
            }
        });

        var pix = new Pixmap(size, size);
        // Follows the scale because a bevel on a larger sprite spreads over more pixels, which
        // makes the height step between neighbours smaller.
        float hScale = scale * 0.06f;
        // A separate pass, since the normal is taken from the height map around the pixel and
        // other rows must be finished first.
        Parallel.For(0, size, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (int y) =>
        {
            for (int x = 0; x < size; x++)
            {
                int i = y * size + x;
                float u = union[i];
                // Inside the hull u is negative and this is 1, so the outline colour fills the
                // whole silhouette first. Soft hull edges then blend into the outline and not into
                // transparency.
                float outline = Math.Clamp(outlinePx + 0.5f - u, 0f, 1f);
                if (outline <= 0) continue;
                pix.Blend(x, y, pal.Outline, outline);
                float a = alpha[i];
                if (a <= 0) continue;
                Vector3 nrm = ArtStyle.HeightNormal(height, size, x, y, hScale);
                float light = ArtStyle.Light(nrm, 0.42f, gloss[i], gloss[i] > 0.9f ? 60f : 20f);
                // ambient occlusion near the outline, rim light along the front edges
                float ao = ArtStyle.SmoothStep(-outlinePx * 3.5f, 0, u) * 0.25f;
                // Emission is added after shading, so glass and glowing parts stay bright on dark
                // sides. The occlusion takes 25% of the light at the silhouette and, with a 1.2
                // pixel outline, fades out 4.2 pixels inside.
                Vector3 c = albedo[i] * (light * (1 - ao)) + emissive[i];
                pix.Blend(x, y, c, a);
            }
        });

        // Glows come last because they spread over hull and outline, and one at a time because
        // their discs cover pixels of many rows.
        foreach (HullPart part in parts)
        {
            if (part.Kind == PartKind.Engine) EngineGlow(pix, part, scale, cx, cy, pal.Glow);
            // Measures the light's centre against the solid parts and asks for at least 0.01 units
            // of hull around it.
            if (part.Kind == PartKind.Light && parts.Any(q => !q.Decal && q.Distance(new Vector2(MathF.Abs(part.A.X), part.A.Y)) < -0.01f))
                LightGlow(pix, part, scale, cx, cy, pal.Accent); // a light only where there is hull under it
        }
        return Crop(pix, name);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Panel(Vector2 p, HullPart part, float scale)
    {
        const float cellW = 0.16f, cellH = 0.2f;
        float gx = (p.X + part.PanelOffset.X) / cellW, gy = (p.Y + part.PanelOffset.Y) / cellH;
        // Floor instead of a plain cast keeps cells apart below zero: a cast would merge -0.5 and
        // 0.5 into cell 0 and double the panel there.
        float fx = gx - MathF.Floor(gx), fy = gy - MathF.Floor(gy);
        // Distance to the nearest cell border in pixels. At x = 0.1 without offset, gx is 0.625,
        // so the side border is 0.375 * 0.16 = 0.06 units away.
        float seamPx = MathF.Min(MathF.Min(fx, 1 - fx) * cellW, MathF.Min(fy, 1 - fy) * cellH) * scale;
        int cellX = (int)MathF.Floor(gx), cellY = (int)MathF.Floor(gy);
        // Mixes cell and part seed into a repeatable value, so a panel keeps one tone over its
        // area while equal cells of two parts can differ.
        uint hsh = (uint)(cellX * 73856093 ^ cellY * 19349663 ^ part.Seed);
        hsh ^= hsh >> 13;
        hsh *= 0x5bd1e995u;
        hsh ^= hsh >> 15;
        // The low byte gives a brightness between 0.93 and 1.05.
        float tone = 0.93f + (hsh & 0xFF) / 255f * 0.12f;
        float seam = 1 - 0.28f * (1 - ArtStyle.SmoothStep(0.35f, 1.1f, seamPx));
        // Designs under 137 pixels get weaker seams, 0.832 of the tone in place of 0.72, because a
        // seam takes up a larger share of a small hull.
        if (scale < 60) seam = 1 - (1 - seam) * 0.6f;
        return tone * seam;
    }

    private static void EngineGlow(Pixmap pix, HullPart e, float scale, float cx, float cy, Vector3 glow)
    {
        float r = e.R * scale;
        // A nozzle on the axis glows once; painting its mirror image too would double the
        // brightness.
        for (int side = 0; side < (e.A.X == 0 ? 1 : 2); side++)
        {
            float x = cx + (side == 0 ? e.A.X : -e.A.X) * scale;
            // The centre moves 0.6 radii towards the tail, so the glow trails behind the nozzle.
            // Row 0 is the tail side, which makes smaller y the rear.
            float y = cy + (e.A.Y - e.R * 0.6f) * scale;
            // Three layers from wide to narrow: the plain colour, a paler version, and a white
            // core set slightly forward.
            pix.Glow(x, y, r * 3.2f, glow, 0.55f, 2.2f);
            pix.Glow(x, y, r * 1.6f, glow * 0.6f + new Vector3(0.4f), 0.9f, 1.6f);
            pix.Glow(x, y + r * 0.3f, r * 0.8f, new Vector3(1f), 0.9f, 1.2f);
        }
    }

    /// <summary>
    /// Works like EngineGlow but stays centred on the light; Render passes the accent colour here
    /// and not the engine glow.
    /// </summary>
    private static void LightGlow(Pixmap pix, HullPart l, float scale, float cx, float cy, Vector3 color)
    {
        float r = l.R * scale;
        for (int side = 0; side < (l.A.X == 0 ? 1 : 2); side++)
        {
            float x = cx + (side == 0 ? l.A.X : -l.A.X) * scale, y = cy + l.A.Y * scale;
            pix.Glow(x, y, r * 3f, color, 0.45f, 2f);
            pix.Glow(x, y, r, new Vector3(1f), 0.8f, 1.5f);
        }
    }

    /// <summary>Crops empty columns equally from both sides (keeping the mirror axis in the centre) and empty rows equally from top and bottom.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Sprite Crop(Pixmap pix, string name)
    {
        int w = pix.Width, h = pix.Height;
        // Starting from the middle means an empty image still keeps a few pixels, 4 by 4 for an
        // even size, and never shrinks to nothing.
        int left = w / 2, bottom = h / 2;
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                if (pix[x, y].W <= 1f / 255f) continue;
                // Takes the smaller of the margins on the two sides, so the side that reaches
                // further out decides for both.
                left = Math.Min(left, Math.Min(x, w - 1 - x));
                bottom = Math.Min(bottom, Math.Min(y, h - 1 - y));
            }
        }
        int m = 2;
        // Keeps two empty pixels around the silhouette where there is room. With paint from x = 12
        // to 91 in a width of 104, left becomes 10 and the result is 84 wide, still centred on the
        // axis.
        left = Math.Max(0, left - m);
        bottom = Math.Max(0, bottom - m);
        var cropped = new Pixmap(w - 2 * left, h - 2 * bottom);
        for (int y = 0; y < cropped.Height; y++)
            for (int x = 0; x < cropped.Width; x++) cropped[x, y] = pix[x + left, y + bottom];
        return cropped.ToSprite(name);
    }
}
