using System.Globalization;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Foundation;

namespace Hellion.Content;

/// <summary>
/// A designer's folder of table exports (ships.csv, modules.csv, legacies.csv) put in use instead of the game's
/// own tables, and the key that reads it again without a restart (F5; Shift+F5 refreshes from the published
/// spreadsheet set in the key-value store instead). A folder that cannot be read is logged with the
/// file, line and column, and the tables in use stay as they were.
/// </summary>
public sealed class TableReload : Behaviour
{
    /// <summary>The key that reads the tables folder again (in every scene).</summary>
    public const Key ReloadKey = Key.F5;

    /// <summary>The folder in use, or null when the game's own tables are used.</summary>
    public static string? Folder { get; private set; }

    /// <summary>Uses the tables of <paramref name="folder"/> from now on; false (and logged) when they cannot be read.</summary>
    public static bool UseFolder(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        return Reload();
    }

    /// <summary>Reads the tables folder again and puts it in use; false (and logged) when it cannot be read.</summary>
    public static bool Reload()
    {
        if (Folder is null)
        {
            Log.Warning("!-- No tables folder to reload (start the game with --tables DIR)");
            return false;
        }
        GameTables tables;
        try
        {
            tables = GameTables.LoadFolder(Folder);
        }
        catch (Exception e) when (e is TableFormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error("!-- Tables not loaded, the ones in use stay: " + e.Message);
            return false;
        }
        List<string> problems = TableCheck.DataProblems(tables);
        if (problems.Count > 0)
        {
            foreach (string line in problems) Log.Error("!-- " + line);
            Log.Error("!-- Tables of " + Folder + " not used (" + problems.Count.ToString(CultureInfo.InvariantCulture) + " problem(s)); the ones in use stay");
            return false;
        }
        Meta.Install(tables);
        if (Runtime.Running is { } engine) TableArt.Describe(engine.Resources, tables);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "-- Tables loaded from {0}: ships={1} modules={2} legacies={3}",
            Folder, tables.Ships.Count, tables.Modules.Count, tables.Legacies.Count));
        return true;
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
