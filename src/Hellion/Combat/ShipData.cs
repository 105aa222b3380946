using Hellion.Engine.Storage;
using Hellion.Foundation;

namespace Hellion.Combat;

/// <summary>
/// A ship: a private copy of a hull row plus the modules it owns and the ones installed. The player's installed
/// modules are the very objects in its mods; a copy through JSON (the saved last boss) makes them separate objects.
/// </summary>
public class ShipData
{
    /// <summary>Player frames in unlock order, with the best victory points (key "vp") each needs.</summary>
    public static readonly IReadOnlyList<(string Id, int Vp)> PlayerFrames = [("my0", 0), ("my1", 100), ("my2", 250), ("my3", 500)];

    /// <summary>The hull of the last boss when no earlier winner is saved.</summary>
    public const string LastBossId = "wife";

    /// <summary>The hull, a private copy of a table row; stat rewards are added into it.</summary>
    public ShipFrame? frame;

    /// <summary>Every module the ship owns.</summary>
    public List<ModuleData> mods = [];

    /// <summary>The modules that are active and fire (for the player at most 3, each also in mods).</summary>
    public List<ModuleData> installed = [];

    /// <summary>The player's ship for a new run: an unlocked player frame with its modules, randomized; nothing installed yet.</summary>
    public static ShipData RandomMy()
    {
        int vp = Prefs.GetInt("vp", 0);
        var unlocked = new List<string>();
        foreach ((string id, int need) in PlayerFrames)
        {
            if (vp >= need) unlocked.Add(id);
        }
        return WithFrameModules(unlocked.Sample());
    }

    /// <summary>
    /// An enemy for <paramref name="turn"/>: a frame whose turn range holds it (boss-only frames only for a boss),
    /// drawn with inverse weight add + lv so low-level hulls come more often. Its modules are installed by the ship.
    /// </summary>
    public static ShipData RandomEnemy(float add, float turn, bool isBoss) => new() { frame = RandomEnemyFrame(add, turn, isBoss).DeepClone() };

    private static List<ShipFrame> Candidates => Scratch.Value;

    private static readonly EngineScoped<List<ShipFrame>> Scratch = new(static () => []);

    /// <summary>The table row <see cref="RandomEnemy"/> draws (the same random draw), not copied and without allocating.</summary>
    public static ShipFrame RandomEnemyFrame(float add, float turn, bool isBoss)
    {
        Candidates.Clear();
        foreach (ShipFrame f in Meta.i.ships.Values)
        {
            if (f.AppearsAt(turn) && (isBoss || !f.be)) Candidates.Add(f);
        }
        ShipFrame row = Candidates.SampleLight(add, static (f, a) => a + f.lv);
        Candidates.Clear();
        return row;
    }

    /// <summary>The last boss when no earlier winner is saved: the "wife" hull with its modules.</summary>
    public static ShipData LastBossDefault() => WithFrameModules(LastBossId);

    private static ShipData WithFrameModules(string frameId)
    {
        ShipFrame row = Meta.Ship(frameId);
        var data = new ShipData { frame = row.DeepClone() };
        foreach (string id in row.arr_mods) data.mods.Add(ModuleData.ToData(id).Randomized());
        return data;
    }
}
