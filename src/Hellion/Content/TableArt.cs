using Hellion.Combat;
using Hellion.Content.Art;
using Hellion.Engine.Assets;

namespace Hellion.Content;

/// <summary>
/// Ties the game tables to the generated art: each hull row's level, tier, boss silhouette and whether it stands
/// still shape its sprite, and each module name's family picks its icon. Every hull id and module name of the
/// tables gets a listed sprite, so the gallery and the table check see them all.
/// </summary>
public static class TableArt
{
    /// <summary>A frame that never moves or turns (thrust 0 and a turning value past the no-rotation mark).</summary>
    public const float NoRotationTurn = 10000f;

    /// <summary>The tier of an enemy hull by its level: levels 1–2 are tier 1, 3–4 tier 2, and so on.</summary>
    public static int TierOf(ShipFrame f)
    {
        ArgumentNullException.ThrowIfNull(f);
        return Math.Max(1, (f.lv + 1) / 2);
    }

    /// <summary>The sprite hints of every hull of <paramref name="tables"/>, in table order.</summary>
    public static IEnumerable<(string Id, HullHints Hints)> HullHintsOf(GameTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        int bossIndex = 0;
        foreach (ShipFrame f in tables.Ships.Values)
        {
            HullHints guess = HullHints.FromId(f.id);
            if (!f.IsEnemy)
            {
                yield return (f.id, guess with { IsPlayer = true, Level = null, IsLastBoss = f.id == ShipData.LastBossId });
                continue;
            }
            yield return (f.id, new HullHints
            {
                Level = Math.Clamp(f.lv, 1, 12),
                IsBoss = f.be,
                Tier = f.be ? null : TierOf(f),
                Variant = f.be ? bossIndex++ : null,
                IsStationary = f.thrust == 0 && f.turn > NoRotationTurn,
            });
        }
    }

    /// <summary>The icon family of a module: the two specially firing names, else its projectile family.</summary>
    public static ModuleFamily FamilyOf(ModuleMeta m)
    {
        ArgumentNullException.ThrowIfNull(m);
        if (m.name == ModuleMeta.RazorName) return ModuleFamily.Razor;
        if (m.name == ModuleMeta.ShotName) return ModuleFamily.Shot;
        return m.projType switch
        {
            ProjType.Beam => ModuleFamily.Beam,
            ProjType.Itano => ModuleFamily.Itano,
            ProjType.Guide => ModuleFamily.Guide,
            _ => ModuleFamily.Bullet,
        };
    }

    /// <summary>Each module name once with the family of its first row.</summary>
    public static IEnumerable<(string Name, ModuleFamily Family)> ModuleNamesOf(GameTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (ModuleMeta m in tables.Modules.Values)
        {
            if (m.name.Length > 0 && seen.Add(m.name)) yield return (m.name, FamilyOf(m));
        }
    }

    /// <summary>The sprite paths of every hull and module icon of <paramref name="tables"/>.</summary>
    public static IEnumerable<string> SpritePaths(GameTables tables) =>
        HullHintsOf(tables).Select(h => ShipFrame.SpritePrefix + h.Id).Concat(ModuleNamesOf(tables).Select(m => ModuleMeta.IconPrefix + m.Name));

    /// <summary>Registers the table-aware look of every hull and icon of <paramref name="tables"/> (replacing guesses from the id).</summary>
    public static void Describe(ResourceRegistry registry, GameTables tables)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach ((string id, HullHints hints) in HullHintsOf(tables))
        {
            if (hints.IsPlayer) continue; // player hulls and the last boss have designs of their own
            ContentAssets.DescribeHull(registry, id, hints);
        }
        foreach ((string name, ModuleFamily family) in ModuleNamesOf(tables)) ContentAssets.DescribeModule(registry, name, family);
    }
}
