using System.Globalization;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Foundation;

namespace Hellion.Content;

/// <summary>
/// A designer's folder of table exports (ships.csv, modules.csv, legacies.csv, and where present fight.csv,
/// sectorWeapons.csv, bot.csv, pilots.csv) put in use instead of the game's own tables, and the key that reads it
/// again without a restart (F5; Shift+F5 refreshes from the published spreadsheet set in the key-value store
/// instead). A folder that cannot be read is logged with the file, line and column, and the tables in use stay as
/// they were.
/// </summary>
public sealed class TableReload : Behaviour
{
    /// <summary>The key that reads the tables folder again (in every scene).</summary>
    public const Key ReloadKey = Key.F5;

    /// <summary>The folder of one engine's tables.</summary>
    private sealed class TablesFolder
    {
        public string? Path;
    }

    private static readonly EngineScoped<TablesFolder> Folders = new(static () => new TablesFolder());

    /// <summary>The running engine's tables folder, or null when it uses the game's own tables.</summary>
    public static string? Folder => Folders.Value.Path;

    /// <summary>
    /// The tables of a launch's <c>--tables</c> folder, read before the engine is made (the assets describe their
    /// hulls): null tables (logged) when they cannot be read, and the launch plays with the game's own.
    /// </summary>
    public sealed record Launch(string Folder, GameTables? Tables)
    {
        /// <summary>The tables this launch plays with.</summary>
        public GameTables InUse => Tables ?? Meta.Saved;

        /// <summary>Gives <paramref name="engine"/> the folder (for the reload key) and its tables, before its first scene.</summary>
        public void Apply(GameEngine engine)
        {
            ArgumentNullException.ThrowIfNull(engine);
            Folders.Of(engine).Path = Folder;
            if (Tables is not null) Meta.InstallIn(engine, Tables);
        }
    }

    /// <summary>Reads the tables of <paramref name="folder"/> for a launch that has no engine yet.</summary>
    public static Launch ForLaunch(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        string full = System.IO.Path.GetFullPath(folder);
        return new Launch(full, Load(full));
    }

    /// <summary>Uses the tables of <paramref name="folder"/> in the running engine from now on; false (and logged) when they cannot be read.</summary>
    public static bool UseFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folders.Writable.Path = System.IO.Path.GetFullPath(folder);
        return Reload();
    }

    /// <summary>Reads the running engine's tables folder again and puts it in use; false (and logged) when it cannot be read.</summary>
    public static bool Reload()
    {
        if (Folder is not { } folder)
        {
            Log.Warning("!-- No tables folder to reload (start the game with --tables DIR)");
            return false;
        }
        if (Load(folder) is not { } tables) return false;
        Meta.Install(tables);
        if (Runtime.Running is { } engine) TableArt.Describe(engine.Resources, tables);
        return true;
    }

    /// <summary>The checked tables of <paramref name="folder"/>, or null (logged) when they cannot be read or have problems.</summary>
    private static GameTables? Load(string folder)
    {
        GameTables tables;
        try
        {
            tables = GameTables.LoadFolder(folder);
        }
        catch (Exception e) when (e is TableFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error("!-- Tables not loaded, the ones in use stay: " + e.Message);
            return null;
        }
        List<string> problems = TableCheck.DataProblems(tables);
        if (problems.Count > 0)
        {
            foreach (string line in problems) Log.Error("!-- " + line);
            Log.Error("!-- Tables of " + folder + " not used (" + problems.Count.ToString(CultureInfo.InvariantCulture) + " problem(s)); the ones in use stay");
            return null;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "-- Tables loaded from {0}: ships={1} modules={2} legacies={3}",
            folder, tables.Ships.Count, tables.Modules.Count, tables.Legacies.Count));
        return tables;
    }

    /// <summary>Puts the reload key in place for the running engine (one object, kept across scene loads).</summary>
    public static void Attach()
    {
        if (GameObject.FindObjectOfType<TableReload>() is not null) return;
        var go = new GameObject("Table Reload");
        go.AddComponent<TableReload>();
        DontDestroyOnLoad(go);
    }

    protected override void OnUpdate()
    {
        if (!Input.GetKeyDown(ReloadKey)) return;
        if (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift)) Meta.i.LoadGoogleSheet();
        else Reload();
    }
}
