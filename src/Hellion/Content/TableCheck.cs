using System.Globalization;
using Hellion.Combat;
using Hellion.Engine.Assets;
using Hellion.Engine.Locale;

namespace Hellion.Content;

/// <summary>
/// Checks a set of game tables against what the game needs of them: every id a row names exists, every turn from
/// 0 to 99 has enemies and a boss to draw, every hull can move, every reward grade has player modules, every legacy
/// the game reads is there, and every hull and module has its sprite, icon and name in each language.
/// </summary>
public static class TableCheck
{
    /// <summary>The turns a run can reach that the enemy pool must cover.</summary>
    public const int LastTurn = 99;

    /// <summary>Non-boss enemies each turn needs, so a spawn is never the same hull twice by force.</summary>
    public const int EnemiesPerTurn = 2;

    /// <summary>The problems of <paramref name="tables"/>, one line each; empty when the tables are sound.</summary>
    public static List<string> Problems(GameTables tables, ResourceRegistry registry, IReadOnlyList<LocalizationTable> texts)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(texts);
        List<string> p = DataProblems(tables);
        ArtAndTextProblems(p, tables, registry, texts);
        return p;
    }

    /// <summary>The problems of the rows alone (no art or texts looked at): quick enough for every reload.</summary>
    public static List<string> DataProblems(GameTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        var p = new List<string>();
        CultureInfo inv = CultureInfo.InvariantCulture;

        foreach ((string id, _) in ShipData.PlayerFrames)
            if (!tables.Ships.ContainsKey(id)) p.Add("ships: player frame '" + id + "' is missing");
        if (!tables.Ships.ContainsKey(ShipData.LastBossId)) p.Add("ships: the default last boss '" + ShipData.LastBossId + "' is missing");

        foreach (ShipFrame f in tables.Ships.Values)
        {
            string row = "ships: '" + f.id + "'";
            if (f.id.Length == 0) p.Add("ships: a row has an empty id");
            if (f.mass <= 0) p.Add(row + " needs a positive mass (has " + f.mass.ToString(inv) + ")");
            if (f.IsEnemy && f.max < f.min) p.Add(row + " ends (max " + f.max.ToString(inv) + ") before it starts (min " + f.min.ToString(inv) + ")");
            if (f.IsEnemy && f.lv < 1) p.Add(row + " needs a level of 1 or more");
            if (f.bstTime > 0 && f.bstCool <= 0) p.Add(row + " boosts (bstTime) without a cool-down (bstCool)");
            if (f.arr_mods.Length == 0) p.Add(row + " has no modules (arr_mods)");
            foreach (string m in f.arr_mods)
                if (!tables.Modules.ContainsKey(m)) p.Add(row + " names module '" + m + "', which the modules table does not have");
        }

        for (int turn = 0; turn <= LastTurn; turn++)
        {
            int enemies = 0, bosses = 0;
            foreach (ShipFrame f in tables.Ships.Values)
            {
                if (!f.AppearsAt(turn)) continue;
                if (f.be) bosses++;
                else enemies++;
            }
            if (enemies < EnemiesPerTurn) p.Add("ships: turn " + turn.ToString(inv) + " has " + enemies.ToString(inv) + " enemy frame(s), needs " + EnemiesPerTurn.ToString(inv));
            if (bosses < 1) p.Add("ships: turn " + turn.ToString(inv) + " has no boss frame (be)");
        }

        foreach (ModuleMeta m in tables.Modules.Values)
        {
            string row = "modules: '" + m.id + "'";
            if (m.id.Length == 0) p.Add("modules: a row has an empty id");
            if (m.name.Length == 0) p.Add(row + " has no name");
            if (m.lv < 0 || m.lv >= ModuleMeta.GRADE_TEXTS.Length) p.Add(row + " has grade " + m.lv.ToString(inv) + ", outside 0 to " + (ModuleMeta.GRADE_TEXTS.Length - 1).ToString(inv));
            if (m.req <= 0) p.Add(row + " needs a positive energy requirement (req), or it fires every step");
            if (m.shot < 1) p.Add(row + " fires no projectiles (shot " + m.shot.ToString(inv) + ")");
            if (m.dmg <= 0) p.Add(row + " does no damage");
            if (m.projType != ProjType.Beam && m.thrust <= 0) p.Add(row + " launches projectiles with no speed (thrust)");
            if (m.life <= 0) p.Add(row + " has no lifetime (life)");
        }
        for (int grade = 1; grade <= 4; grade++)
        {
            int g = grade;
            if (!tables.Modules.Values.Any(m => m.lv == g && !m.ee)) p.Add("modules: grade " + g.ToString(inv) + " has no player module, so a reward draw of it fails");
        }

        foreach (string id in LegacyIds.All)
            if (!tables.Legacies.ContainsKey(id)) p.Add("legacies: '" + id + "' is missing");
        foreach (LegacyMeta l in tables.Legacies.Values)
        {
            string row = "legacies: '" + l.id + "'";
            if (l.req <= 0) p.Add(row + " needs a positive price (req)");
            if (l.max <= 0) p.Add(row + " needs a highest level (max) of 1 or more");
            if (l.step == 0) p.Add(row + " has a zero step, so buying it does nothing");
            if (l.pow <= 0) p.Add(row + " needs a positive pow");
            if (l.type == '\0') p.Add(row + " has no unit character (type); use # to hide the value");
        }
        FirstRunPayoutProblem(p, tables);
        FightProblems(p, tables);
        return p;
    }

    /// <summary>The fight's timetable, payouts and wave schedulers: times that let the sequences advance, payouts that pay.</summary>
    private static void FightProblems(List<string> p, GameTables tables)
    {
        CultureInfo inv = CultureInfo.InvariantCulture;
        FightTable f = tables.Fight;
        void AtLeast(string field, float value, float least)
        {
            if (value < least) p.Add("fight: '" + field + "' must be at least " + least.ToString(inv) + " (has " + value.ToString(inv) + ")");
        }
        AtLeast(nameof(f.bossFirst), f.bossFirst, 0);
        if (f.bossEvery <= 0) p.Add("fight: 'bossEvery' must be more than 0 seconds (has " + f.bossEvery.ToString(inv) + "), or the boss spawner never waits");
        AtLeast(nameof(f.lastBossVP), f.lastBossVP, 1);
        AtLeast(nameof(f.killVP), f.killVP, 0);
        AtLeast(nameof(f.bossVP), f.bossVP, 0);
        AtLeast(nameof(f.killTime), f.killTime, 0);
        AtLeast(nameof(f.bossTime), f.bossTime, 0);
        AtLeast(nameof(f.killMoney), f.killMoney, 0);
        AtLeast(nameof(f.bossMoney), f.bossMoney, 0);
        AtLeast(nameof(f.bossLegacy), f.bossLegacy, 0);
        AtLeast(nameof(f.rerollPrice), f.rerollPrice, 0);

        foreach (string id in SectorWeaponRow.Ids)
            if (!tables.SectorWeapons.ContainsKey(id)) p.Add("sectorWeapons: '" + id + "' is missing");
        foreach (SectorWeaponRow w in tables.SectorWeapons.Values)
        {
            string row = "sectorWeapons: '" + w.id + "'";
            if (!SectorWeaponRow.Ids.Contains(w.id)) p.Add(row + " is no weapon the fight has (" + string.Join(", ", SectorWeaponRow.Ids) + ")");
            if (w.alert.Length == 0) p.Add(row + " has no alert");
            if (w.start < 0) p.Add(row + " starts before the fight (start " + w.start.ToString(inv) + ")");
            if (w.radius < 0) p.Add(row + " needs a radius of 0 or more (has " + w.radius.ToString(inv) + ")");
            if (w.dmgTurnDiv < 1) p.Add(row + " needs a dmgTurnDiv of 1 or more (has " + w.dmgTurnDiv.ToString(inv) + ")");
            else if (w.Damage(1) < 0 || w.Damage(LastTurn) < 0) p.Add(row + " deals negative damage");
            if (w.spacing < 0) p.Add(row + " needs a spacing of 0 or more (has " + w.spacing.ToString(inv) + ")");
            if (w.pause <= 0) p.Add(row + " needs a pause of more than 0 seconds (has " + w.pause.ToString(inv) + "), or its waves never wait");
        }

        BotTuning b = tables.Bot;
        if (b.reactionMin <= 0 || b.reactionMax < b.reactionMin)
            p.Add("bot: 'reactionMin' and 'reactionMax' must be more than 0 with reactionMin at most reactionMax (have " + b.reactionMin.ToString(inv) + " and " + b.reactionMax.ToString(inv) + ")");
        foreach ((string field, float share) in (ReadOnlySpan<(string, float)>)[(nameof(b.repairBelow), b.repairBelow), (nameof(b.repairUntil), b.repairUntil), (nameof(b.hurtBelow), b.hurtBelow)])
            if (share is < 0 or > 1) p.Add("bot: '" + field + "' is a share of the hull, 0 to 1 (has " + share.ToString(inv) + ")");
        foreach (string id in PilotRow.Ids)
            if (!tables.Pilots.ContainsKey(id)) p.Add("pilots: '" + id + "' is missing");
        foreach (PilotRow pilot in tables.Pilots.Values)
        {
            string row = "pilots: '" + pilot.id + "'";
            if (pilot.reactionSeconds < 0) p.Add(row + " needs a reactionSeconds of 0 or more (has " + pilot.reactionSeconds.ToString(inv) + ")");
            if (pilot.aimErrorDegrees is < 0 or > 180) p.Add(row + " needs an aimErrorDegrees of 0 to 180 (has " + pilot.aimErrorDegrees.ToString(inv) + ")");
            if (pilot.hazardNoticeChance is < 0 or > 1) p.Add(row + " needs a hazardNoticeChance of 0 to 1 (has " + pilot.hazardNoticeChance.ToString(inv) + ")");
            if (pilot.whimPickChance is < 0 or > 1) p.Add(row + " needs a whimPickChance of 0 to 1 (has " + pilot.whimPickChance.ToString(inv) + ")");
        }
        foreach (LegacyMeta l in tables.Legacies.Values)
            if (b.Want(l.id) < 0) p.Add("bot: the want of legacy '" + l.id + "' must be 0 or more");
    }

    /// <summary>The turns in which a first run meets its first bosses (the first arrives 25 s into the fight, in turn 3).</summary>
    public const int FirstBossTurns = 3;

    /// <summary>
    /// A first run that beats one early boss must be able to buy an upgrade, or a new player's legacy window opens
    /// with every button dead: the cheapest price may not exceed what the weakest boss of the first turns pays (a
    /// boss is drawn from every frame of its turn, boss-only frames among them).
    /// </summary>
    private static void FirstRunPayoutProblem(List<string> p, GameTables tables)
    {
        if (tables.Legacies.Count == 0) return;
        LegacyMeta cheapest = tables.Legacies.Values.MinBy(l => l.req)!;
        ShipFrame? weakest = tables.Ships.Values.Where(f => Enumerable.Range(1, FirstBossTurns).Any(t => f.AppearsAt(t))).MinBy(f => tables.Fight.Legacy(f.lv));
        if (weakest is null) return;
        int pays = tables.Fight.Legacy(weakest.lv);
        if (cheapest.req > pays)
            p.Add(string.Create(CultureInfo.InvariantCulture, $"legacies: the cheapest upgrade ('{cheapest.id}') costs {cheapest.req} Krin, more than the {pays} an early boss ('{weakest.id}') pays, so a first run cannot buy anything"));
    }

    private static void ArtAndTextProblems(List<string> p, GameTables tables, ResourceRegistry registry, IReadOnlyList<LocalizationTable> texts)
    {

        foreach ((string id, _) in TableArt.HullHintsOf(tables))
        {
            if (registry.Load<Sprite>(ShipFrame.SpritePrefix + id) is null) p.Add("art: hull '" + id + "' has no sprite");
            MissingText(p, texts, id, "hull '" + id + "'");
        }
        foreach ((string name, _) in TableArt.ModuleNamesOf(tables))
        {
            if (registry.Load<Sprite>(ModuleMeta.IconPrefix + name) is null) p.Add("art: module '" + name + "' has no icon");
            MissingText(p, texts, name, "module '" + name + "'");
        }
        foreach (SectorWeaponRow w in tables.SectorWeapons.Values)
            if (w.alert.Length > 0) MissingText(p, texts, w.alert, "the alert of sector weapon '" + w.id + "'");
    }

    private static void MissingText(List<string> p, IReadOnlyList<LocalizationTable> texts, string key, string what)
    {
        foreach (LocalizationTable t in texts)
            foreach (string lang in t.Languages)
                if (!t.TryGet(lang, key, out string s) || s.Length == 0) p.Add("texts: " + what + " has no " + lang + " name");
    }

    /// <summary>The text tables built into the game, one per language.</summary>
    public static List<LocalizationTable> ShippedTexts()
    {
        var asm = typeof(TableCheck).Assembly;
        var list = new List<LocalizationTable>();
        foreach (string res in asm.GetManifestResourceNames().Where(n => n.StartsWith("Texts/", StringComparison.Ordinal) && n.EndsWith(".tsv", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using Stream s = asm.GetManifestResourceStream(res)!;
            using var reader = new StreamReader(s);
            list.Add(LocalizationTable.Parse(reader.ReadToEnd()));
        }
        return list;
    }

    /// <summary>
    /// Checks the game's own tables, or those of <paramref name="folder"/>, writing one line per problem and last
    /// "ships=n modules=n legacies=n errors=n". Returns 0 only when there is no problem.
    /// </summary>
    public static int Run(string? folder, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        GameTables tables;
        try
        {
            tables = folder is null ? GameTables.LoadShipped() : GameTables.LoadFolder(folder);
        }
        catch (Exception e) when (e is TableFormatException or IOException or UnauthorizedAccessException)
        {
            output.WriteLine(e.Message);
            output.WriteLine("ships=0 modules=0 legacies=0 errors=1");
            return 1;
        }
        var registry = new ResourceRegistry();
        ContentAssets.RegisterAll(registry);
        TableArt.Describe(registry, tables);
        List<string> problems = Problems(tables, registry, ShippedTexts());
        foreach (string line in problems) output.WriteLine(line);
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "ships={0} modules={1} legacies={2} errors={3}",
            tables.Ships.Count, tables.Modules.Count, tables.Legacies.Count, problems.Count));
        return problems.Count == 0 ? 0 : 1;
    }
}
