using System.Reflection;

namespace Hellion.Combat;

/// <summary>
/// The game tables read together: hulls, modules and legacies, each in the order of its sheet's rows, and the
/// fight's own sheets: its timetable and payouts (fight.csv), the sector weapons' wave schedulers
/// (sectorWeapons.csv), the bot's tuning (bot.csv) and its pilots (pilots.csv). Rows are never changed after reading; everything built from
/// them works on copies.
/// </summary>
public sealed class GameTables
{
    public const string ShipsSheet = "ships";
    public const string ModulesSheet = "modules";
    public const string LegaciesSheet = "legacies";
    public const string FightSheet = "fight";
    public const string SectorWeaponsSheet = "sectorWeapons";
    public const string BotSheet = "bot";
    public const string PilotsSheet = "pilots";

    /// <summary>The fight's sheets: a folder without one of them plays with the built-in one.</summary>
    public static readonly IReadOnlyList<string> FightSheets = [FightSheet, SectorWeaponsSheet, BotSheet, PilotsSheet];

    /// <summary>The sheets in their order of loading.</summary>
    public static readonly IReadOnlyList<string> Sheets = [ShipsSheet, ModulesSheet, LegaciesSheet];

    /// <summary>The tables of the three sheets given, with the fight's sheets given or else the built-in ones.</summary>
    public GameTables(OrderedDictionary<string, ShipFrame> ships, OrderedDictionary<string, ModuleMeta> modules, OrderedDictionary<string, LegacyMeta> legacies,
        FightTable? fight = null, OrderedDictionary<string, SectorWeaponRow>? sectorWeapons = null, BotTuning? bot = null,
        OrderedDictionary<string, PilotRow>? pilots = null)
    {
        Ships = ships ?? throw new ArgumentNullException(nameof(ships));
        Modules = modules ?? throw new ArgumentNullException(nameof(modules));
        Legacies = legacies ?? throw new ArgumentNullException(nameof(legacies));
        Fight = fight ?? ParseFight(ReadShippedText(FightSheet), FightSheet + ".csv");
        SectorWeapons = sectorWeapons ?? ParseSheet<SectorWeaponRow>(ReadShippedText(SectorWeaponsSheet), SectorWeaponsSheet + ".csv");
        Bot = bot ?? ParseBot(ReadShippedText(BotSheet), BotSheet + ".csv");
        Pilots = pilots ?? ParseSheet<PilotRow>(ReadShippedText(PilotsSheet), PilotsSheet + ".csv");
    }

    public OrderedDictionary<string, ShipFrame> Ships { get; }

    public OrderedDictionary<string, ModuleMeta> Modules { get; }

    public OrderedDictionary<string, LegacyMeta> Legacies { get; }

    /// <summary>The boss timetable, the kill payouts and the reroll price.</summary>
    public FightTable Fight { get; }

    /// <summary>The sector weapons' schedulers by weapon id (<see cref="SectorWeaponRow.Ids"/>).</summary>
    public OrderedDictionary<string, SectorWeaponRow> SectorWeapons { get; }

    public BotTuning Bot { get; }

    /// <summary>The bot's pilots by name.</summary>
    public OrderedDictionary<string, PilotRow> Pilots { get; }

    /// <summary>Where the tables came from ("shipped" or a folder), for log lines.</summary>
    public string Origin { get; init; } = "shipped";

    /// <summary>One sheet's text read as a map of <typeparamref name="T"/>; faults name <paramref name="source"/>, the line and the column.</summary>
    public static OrderedDictionary<string, T> ParseSheet<T>(string csv, string source) where T : new() =>
        TableCsv.ParseSheet<T>(csv, source);

    /// <summary>The fight's settings sheet; faults name <paramref name="source"/>, the row and the column.</summary>
    public static FightTable ParseFight(string csv, string source) => TableCsv.ParseSettings<FightTable>(csv, source);

    /// <summary>The bot's settings sheet; faults name <paramref name="source"/>, the row and the column.</summary>
    public static BotTuning ParseBot(string csv, string source) => TableCsv.ParseSettings<BotTuning>(csv, source);

    /// <summary>The three sheets' texts read together (the fight's sheets built in); a fault in any of them throws <see cref="TableFormatException"/>.</summary>
    public static GameTables Parse(string shipsCsv, string modulesCsv, string legaciesCsv, string origin = "shipped") =>
        new(ParseSheet<ShipFrame>(shipsCsv, ShipsSheet + ".csv"), ParseSheet<ModuleMeta>(modulesCsv, ModulesSheet + ".csv"),
            ParseSheet<LegacyMeta>(legaciesCsv, LegaciesSheet + ".csv")) { Origin = origin };

    /// <summary>The text of a sheet built into the game ("Tables/ships.csv" …).</summary>
    public static string ReadShippedText(string sheet)
    {
        Assembly asm = typeof(GameTables).Assembly;
        using Stream stream = asm.GetManifestResourceStream("Tables/" + sheet + ".csv")
            ?? throw new FileNotFoundException("The game has no built-in table '" + sheet + ".csv'");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>The tables built into the game.</summary>
    public static GameTables LoadShipped() =>
        Parse(ReadShippedText(ShipsSheet), ReadShippedText(ModulesSheet), ReadShippedText(LegaciesSheet));

    /// <summary>
    /// The tables of a folder holding ships.csv, modules.csv and legacies.csv (a designer's export), and any of
    /// fight.csv, sectorWeapons.csv, bot.csv and pilots.csv (the built-in one stands in for each that is not there). A missing
    /// file of the first three is a <see cref="FileNotFoundException"/> naming it; a bad cell a
    /// <see cref="TableFormatException"/> naming the file, line and column.
    /// </summary>
    public static GameTables LoadFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string full = Path.GetFullPath(folder);
        if (!Directory.Exists(full)) throw new DirectoryNotFoundException("The tables folder '" + full + "' does not exist");
        string Read(string sheet)
        {
            string path = Path.Combine(full, sheet + ".csv");
            if (!File.Exists(path)) throw new FileNotFoundException("The tables folder has no " + sheet + ".csv", path);
            return File.ReadAllText(path);
        }
        (string Text, string Source) ReadOrShipped(string sheet)
        {
            string path = Path.Combine(full, sheet + ".csv");
            return File.Exists(path) ? (File.ReadAllText(path), path) : (ReadShippedText(sheet), sheet + ".csv");
        }
        string ships = Read(ShipsSheet), modules = Read(ModulesSheet), legacies = Read(LegaciesSheet);
        (string fight, string fightSource) = ReadOrShipped(FightSheet);
        (string weapons, string weaponsSource) = ReadOrShipped(SectorWeaponsSheet);
        (string bot, string botSource) = ReadOrShipped(BotSheet);
        (string pilots, string pilotsSource) = ReadOrShipped(PilotsSheet);
        return new GameTables(
            ParseSheet<ShipFrame>(ships, Path.Combine(full, ShipsSheet + ".csv")),
            ParseSheet<ModuleMeta>(modules, Path.Combine(full, ModulesSheet + ".csv")),
            ParseSheet<LegacyMeta>(legacies, Path.Combine(full, LegaciesSheet + ".csv")),
            ParseFight(fight, fightSource), ParseSheet<SectorWeaponRow>(weapons, weaponsSource), ParseBot(bot, botSource),
            ParseSheet<PilotRow>(pilots, pilotsSource)) { Origin = full };
    }
}
