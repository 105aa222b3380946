using System.Collections;
using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Net;
using Hellion.Engine.Storage;
using Hellion.Foundation;

namespace Hellion.Combat;

/// <summary>
/// The table holder: the ships, modules and legacies tables as maps keyed by row id, in the order of the sheets'
/// rows. Nothing changes the rows; every ship, module and reward is built from a copy.
/// </summary>
/// <remarks>
/// <para>How other code gets at the tables: <c>Meta.i.ships["my0"]</c>, <c>Meta.i.modules</c>,
/// <c>Meta.i.legacies</c> (or <see cref="Ship"/>, <see cref="Module"/>, <see cref="Legacy"/>, which name the
/// missing id in their error). <c>Meta.i</c> works in any scene: the first read makes the holder, which starts with
/// the running engine's tables in use (<see cref="Saved"/>, the game's own tables unless a folder or a refresh replaced
/// them in that engine).</para>
/// <para>The game's own tables are the CSV files under Content/Tables, built into the assembly and read once at
/// start-up (<c>GameSetup.Configure</c>), once per process. <see cref="Install"/> puts other tables in use in the
/// running engine (a designer's folder, tests), <see cref="InstallIn"/> in an engine a host just made;
/// <see cref="LoadGoogleSheet"/> refreshes them from the published spreadsheet.</para>
/// </remarks>
public sealed class Meta : MonoSingleton<Meta>
{
    /// <summary>Key-value store keys of the spreadsheet refresh, and their shipped values.</summary>
    public const string KEY_DOC = "meta_doc";
    public const string KEY_GID_SHIPS = "meta_gid_ships";
    public const string KEY_GID_MODULES = "meta_gid_modules";
    public const string KEY_GID_LEGACIES = "meta_gid_legacies";

    /// <summary>The published document's CSV export address; none is shipped, so a refresh needs the setting.</summary>
    public const string DEFAULT_DOC = "";
    public const string DEFAULT_GID_SHIPS = "0";
    public const string DEFAULT_GID_MODULES = "1";
    public const string DEFAULT_GID_LEGACIES = "2";

    private const float PollSeconds = 0.05f;

    /// <summary>The game's own tables, read on first use: rows nobody changes, the same in every engine.</summary>
    private static readonly Lazy<GameTables> Shipped = new(LoadShippedLogged);

    /// <summary>The ships table by frame id.</summary>
    public OrderedDictionary<string, ShipFrame> ships = new(StringComparer.Ordinal);

    /// <summary>The modules table by module id.</summary>
    public OrderedDictionary<string, ModuleMeta> modules = new(StringComparer.Ordinal);

    /// <summary>The legacies table by legacy id.</summary>
    public OrderedDictionary<string, LegacyMeta> legacies = new(StringComparer.Ordinal);

    /// <summary>The fight's timetable and payouts.</summary>
    public FightTable fight = new();

    /// <summary>The sector weapons' schedulers by weapon id.</summary>
    public OrderedDictionary<string, SectorWeaponRow> sectorWeapons = new(StringComparer.Ordinal);

    /// <summary>The bot's tuning.</summary>
    public BotTuning bot = new();

    /// <summary>The bot's pilots by name.</summary>
    public OrderedDictionary<string, PilotRow> pilots = new(StringComparer.Ordinal);

    /// <summary>Raised after tables were put in use (installed, or a sheet refreshed).</summary>
    public static Action? onTablesChanged { get => Listeners.Value.onTablesChanged; set => Listeners.Writable.onTablesChanged = value; }

    /// <summary>Who listens to the running engine's table changes.</summary>
    private sealed class TableListeners
    {
        public Action? onTablesChanged;
    }

    private static readonly EngineScoped<TableListeners> Listeners = new(static () => new TableListeners());

    /// <summary>The tables one engine has in use, when they are not the game's own.</summary>
    private sealed class TablesInUse
    {
        public GameTables? Tables;
    }

    private static readonly EngineScoped<TablesInUse> InUse = new(static () => new TablesInUse());

    /// <summary>
    /// The tables every new holder of the running engine starts with: the game's own until others are installed in
    /// that engine (with no engine running, the game's own).
    /// </summary>
    public static GameTables Saved => InUse.Value.Tables ?? Shipped.Value;

    private static GameTables LoadShippedLogged()
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        GameTables t = GameTables.LoadShipped();
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "-- Game tables: {0} hulls, {1} modules, {2} legacies read in {3:0.0} ms",
            t.Ships.Count, t.Modules.Count, t.Legacies.Count, ms));
        return t;
    }

    /// <summary>True while a refresh runs.</summary>
    public bool IsRefreshing { get; private set; }

    /// <summary>
    /// Puts <paramref name="tables"/> in use in the running engine: for the holder of this scene and every later
    /// one. With no engine running there is nothing to keep them, so it throws.
    /// </summary>
    public static void Install(GameTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        InUse.Writable.Tables = tables;
        if (Registered is { } holder) holder.Use(tables);
        EventGuard.Raise(onTablesChanged, "Meta.onTablesChanged");
    }

    /// <summary>Puts <paramref name="tables"/> in use in <paramref name="engine"/> before its first scene (a host setting up the engine it made).</summary>
    public static void InstallIn(GameEngine engine, GameTables tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        InUse.Of(engine).Tables = tables;
    }

    /// <summary>Goes back to the game's own tables (with no engine running they are already the ones in use).</summary>
    public static void ResetToShipped()
    {
        if (Runtime.Running is not null) Install(Shipped.Value);
    }

    public override void Init()
    {
        base.Init();
        Use(Saved);
    }

    private void Use(GameTables t)
    {
        ships = new OrderedDictionary<string, ShipFrame>(t.Ships, StringComparer.Ordinal);
        modules = new OrderedDictionary<string, ModuleMeta>(t.Modules, StringComparer.Ordinal);
        legacies = new OrderedDictionary<string, LegacyMeta>(t.Legacies, StringComparer.Ordinal);
        fight = t.Fight;
        sectorWeapons = new OrderedDictionary<string, SectorWeaponRow>(t.SectorWeapons, StringComparer.Ordinal);
        bot = t.Bot;
        pilots = new OrderedDictionary<string, PilotRow>(t.Pilots, StringComparer.Ordinal);
    }

    /// <summary>The ships-table row <paramref name="id"/>; a missing row is a data error.</summary>
    public static ShipFrame Ship(string id) =>
        i.ships.TryGetValue(id, out ShipFrame? f) ? f : throw new KeyNotFoundException("The ships table has no row '" + id + "'");

    /// <summary>The modules-table row <paramref name="id"/>; a missing row is a data error.</summary>
    public static ModuleMeta Module(string id) =>
        i.modules.TryGetValue(id, out ModuleMeta? m) ? m : throw new KeyNotFoundException("The modules table has no row '" + id + "'");

    /// <summary>The sector-weapons row <paramref name="id"/>; a missing row is a data error.</summary>
    public static SectorWeaponRow SectorWeapon(string id) =>
        i.sectorWeapons.TryGetValue(id, out SectorWeaponRow? w) ? w : throw new KeyNotFoundException("The sectorWeapons table has no row '" + id + "'");

    /// <summary>The pilots-table row <paramref name="id"/>; a missing row is a data error.</summary>
    public static PilotRow Pilot(string id) =>
        i.pilots.TryGetValue(id, out PilotRow? p) ? p : throw new KeyNotFoundException("The pilots table has no row '" + id + "'");

    /// <summary>The legacies-table row <paramref name="id"/>; a missing row is a data error.</summary>
    public static LegacyMeta Legacy(string id) =>
        i.legacies.TryGetValue(id, out LegacyMeta? l) ? l : throw new KeyNotFoundException("The legacies table has no row '" + id + "'");

    /// <summary>
    /// One sheet's comma-separated text as a JSON object from each row's key to the row's object (empty cells as
    /// nulls). Throws <see cref="TableFormatException"/> for a text without header, a key used twice or a bad
    /// "obj_" cell.
    /// </summary>
    public static string CSVToJSON(string csv) => TableCsv.ToJson(TableCsv.ReadRows(csv, "sheet"));

    // ---------------------------------------------------------------- refresh from the spreadsheet

    /// <summary>The CSV export address of one sheet of the document set in the key-value store.</summary>
    public static string SheetUrl(string sheet)
    {
        string doc = Prefs.GetString(KEY_DOC, DEFAULT_DOC).Trim();
        string gid = sheet switch
        {
            GameTables.ShipsSheet => Prefs.GetString(KEY_GID_SHIPS, DEFAULT_GID_SHIPS),
            GameTables.ModulesSheet => Prefs.GetString(KEY_GID_MODULES, DEFAULT_GID_MODULES),
            GameTables.LegaciesSheet => Prefs.GetString(KEY_GID_LEGACIES, DEFAULT_GID_LEGACIES),
            _ => throw new ArgumentException("Unknown sheet '" + sheet + "'", nameof(sheet)),
        };
        if (doc.Length == 0) return string.Empty;
        char join = doc.Contains('?', StringComparison.Ordinal) ? '&' : '?';
        return doc + join + "gid=" + Uri.EscapeDataString(gid.Trim()) + "&single=true&output=csv";
    }

    /// <summary>
    /// Starts refreshing the three tables from the published spreadsheet and returns at once. Sheets load one
    /// after another; each one that downloads and reads cleanly replaces its map whole (the change is logged), a
    /// failed download keeps that sheet's map, and an unreadable sheet keeps its map and ends the refresh. A second
    /// call while one runs is ignored (two refreshes would race for the maps). Null when nothing was started.
    /// </summary>
    public Sequence? LoadGoogleSheet()
    {
        if (IsRefreshing)
        {
            Log.Warning("!-- The tables are already being refreshed");
            return null;
        }
        if (SheetUrl(GameTables.ShipsSheet).Length == 0)
        {
            Log.Warning("!-- No table document is set (key-value store key '" + KEY_DOC + "'); the tables stay as they are");
            return null;
        }
        return StartSequence(Co_LoadGoogleSheet());
    }

    private IEnumerator Co_LoadGoogleSheet()
    {
        IsRefreshing = true;
        Log.Info("<color=cyan>Loading Meta</color>");
        bool stopped = false;
        yield return Co_Sheet(GameTables.ShipsSheet, () => ships, m => ships = m, () => stopped = true);
        if (!stopped) yield return Co_Sheet(GameTables.ModulesSheet, () => modules, m => modules = m, () => stopped = true);
        if (!stopped) yield return Co_Sheet(GameTables.LegaciesSheet, () => legacies, m => legacies = m, () => stopped = true);
        IsRefreshing = false;
        Log.Info(stopped ? "<color=cyan>Meta refresh stopped; later sheets were not loaded</color>" : "<color=cyan>Downloaded Meta</color>");
    }

    private IEnumerator Co_Sheet<T>(string sheet, Func<OrderedDictionary<string, T>> get, Action<OrderedDictionary<string, T>> set, Action stop) where T : new()
    {
        string before = DataEx.ToJson(get());
        SheetLoad<T> load = LoadAndParse<T>(SheetUrl(sheet));
        yield return load;
        if (load.Map is null)
        {
            if (load.ParseFailed) stop();
            Log.Warning("!-- The " + sheet + " table stays as it was");
            yield break;
        }
        set(load.Map);
        // later holders (a scene load during the refresh) start with every sheet swapped so far
        InUse.Writable.Tables = new GameTables(ships, modules, legacies, fight, sectorWeapons, bot, pilots) { Origin = Prefs.GetString(KEY_DOC, DEFAULT_DOC) };
        string diff = StringEx.GetDiffFromJson(before, DataEx.ToJson(load.Map));
        Log.Info("-- " + sheet + ": " + load.Map.Count.ToString(CultureInfo.InvariantCulture) + " rows" + (diff.Length == 0 ? ", no change" : ", changed:\n" + diff.TrimEnd()));
        EventGuard.Raise(onTablesChanged, "Meta.onTablesChanged");
    }

    /// <summary>
    /// Downloads one sheet and reads it as a map of <typeparamref name="T"/>; yield the result to wait for it.
    /// A transport or HTTP error logs "Error: " and the error text, and leaves the map null.
    /// </summary>
    public SheetLoad<T> LoadAndParse<T>(string url) where T : new()
    {
        var load = new SheetLoad<T>(url);
        StartSequence(Co_LoadAndParse(load));
        return load;
    }

    private IEnumerator Co_LoadAndParse<T>(SheetLoad<T> load) where T : new()
    {
        WebRequest request;
        try
        {
            request = WebRequest.Get(load.Url).Send(this);
        }
        catch (ArgumentException e)
        {
            Finish(load, null, "Error: " + e.Message, parseFailed: false);
            yield break;
        }
        var poll = new WaitForSecondsRealtime(PollSeconds);
        while (!request.IsDone) yield return poll;
        if (!request.Success)
        {
            Finish(load, null, "Error: " + (request.Error ?? "HTTP " + request.StatusCode.ToString(CultureInfo.InvariantCulture)), parseFailed: false);
            yield break;
        }
        try
        {
            load.Map = GameTables.ParseSheet<T>(request.Text, load.Url);
            load.IsDone = true;
        }
        catch (TableFormatException e)
        {
            Finish(load, null, e.Message, parseFailed: true);
        }
    }

    private static void Finish<T>(SheetLoad<T> load, OrderedDictionary<string, T>? map, string error, bool parseFailed)
    {
        Log.Error(error);
        load.Map = map;
        load.Error = error;
        load.ParseFailed = parseFailed;
        load.IsDone = true;
    }
}
