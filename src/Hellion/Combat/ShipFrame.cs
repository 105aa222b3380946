using Hellion.Engine.Assets;
using Hellion.Foundation;

namespace Hellion.Combat;

/// <summary>A hull: one row of the ships table. Its id is also its sprite name ("Modules/" + id).</summary>
public class ShipFrame : ShipStat
{
    public const string SpritePrefix = "Modules/";

    /// <summary>Table key and sprite name.</summary>
    public string id = string.Empty;

    /// <summary>Frame level: enemy selection weight, kill payout and size of the destruction effect.</summary>
    public int lv;

    /// <summary>Ids of the modules the frame comes with.</summary>
    public string[] arr_mods = [];

    /// <summary>Boss-only frame: drawn only when a boss is drawn.</summary>
    public bool be;

    /// <summary>Seconds that must pass between boosts.</summary>
    public float bstCool;

    /// <summary>Boost duration in seconds; 0 never boosts.</summary>
    public float bstTime;

    /// <summary>First turn the frame can appear as an enemy; negative for a player frame.</summary>
    public int min;

    /// <summary>Last turn the frame can appear as an enemy (inclusive).</summary>
    public int max;

    /// <summary>Distance used by the enemy movement modes.</summary>
    public float dist;

    /// <summary>True for a frame that can be drawn as an enemy (min of 0 or more).</summary>
    public bool IsEnemy => min >= 0;

    /// <summary>True when the frame can appear as an enemy at <paramref name="turn"/> (both ends included).</summary>
    public bool AppearsAt(float turn) => min >= 0 && min <= turn && turn <= max;

    /// <summary>
    /// Makes this frame a copy of <paramref name="row"/> in place (a pooled enemy's own frame). The module ids are
    /// shared, not copied: nothing writes a frame's module list.
    /// </summary>
    public void SetFrom(ShipFrame row)
    {
        ArgumentNullException.ThrowIfNull(row);
        SetStat(row);
        id = row.id;
        lv = row.lv;
        arr_mods = row.arr_mods;
        be = row.be;
        bstCool = row.bstCool;
        bstTime = row.bstTime;
        min = row.min;
        max = row.max;
        dist = row.dist;
    }

    /// <summary>The hull's sprite; its path is made once per hull, so a spawn allocates nothing.</summary>
    public Sprite? GetIcon() => ResourcesCacher.Load<Sprite>(SpritePaths.GetOrAdd(id ?? string.Empty, static i => SpritePrefix + i));

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> SpritePaths = new(StringComparer.Ordinal);
}
