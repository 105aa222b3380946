using Hellion.Foundation;

namespace Hellion.Combat;

/// <summary>
/// The rules of a reward choice, apart from the window that shows it: which kind of set is offered, how each
/// offer is drawn, what a reroll costs. The slots passed in are the window's offer slots; a slot not yet refilled
/// still holds the offer of the window's previous opening, and those offers count when avoiding repeats.
/// </summary>
public static class RewardDraw
{
    /// <summary>Percent chance of a set of new modules once the player owns three or more and the rows list them all.</summary>
    public const int AddChance = 72;

    /// <summary>Draws after which a module draw stops avoiding the previous opening's offers (small tables).</summary>
    private const int PatientDraws = 200;

    /// <summary>Draws after which a table too small for distinct offers is reported as a data fault.</summary>
    private const int MaxDraws = 2000;

    /// <summary>
    /// Which kind of module set to offer: new modules while the player owns fewer than three or owns more than the
    /// ship window has module rows, otherwise new modules with a chance of <see cref="AddChance"/> in 100 (also when
    /// the rows are exactly full) and upgrades of owned modules for the rest.
    /// </summary>
    public static RewardType ModuleSetKind(int owned, int capacity)
    {
        if (owned < 3 || capacity < owned) return RewardType.Add;
        return RandomEx.Percent(AddChance, 100) ? RewardType.Add : RewardType.Upgrade;
    }

    /// <summary>
    /// Fills <paramref name="slots"/> with a module set and returns its kind. New modules are drawn by
    /// <see cref="ModuleData.Gacha"/> with the run's minutes, never enemy-only ones, and no two slots offer the same
    /// module id; an upgrade set offers distinct owned modules (as many as there are, up to the slot count).
    /// Slots left without an offer are set to an empty offer.
    /// </summary>
    public static RewardType DrawModules(IReadOnlyList<ModuleData> owned, int capacity, float elapsedSeconds, RewardData[] slots)
    {
        ArgumentNullException.ThrowIfNull(owned);
        ArgumentNullException.ThrowIfNull(slots);
        RewardType kind = ModuleSetKind(owned.Count, capacity);
        if (kind == RewardType.Upgrade)
        {
            List<ModuleData> picks = new List<ModuleData>(owned).SamplesUnDuplicated(Math.Min(slots.Length, owned.Count));
            for (int s = 0; s < slots.Length; s++) slots[s] = s < picks.Count ? new RewardData { upgrade = picks[s] } : new RewardData();
            return kind;
        }
        float add = elapsedSeconds / 60f;
        for (int s = 0; s < slots.Length; s++)
        {
            ModuleData m;
            int tries = 0;
            do
            {
                if (++tries > MaxDraws) throw new InvalidOperationException($"The modules table has too few player modules for {slots.Length} distinct reward offers");
                m = ModuleData.Gacha(false, add);
            }
            while (ModuleIdShown(slots, s, m.id, tries <= PatientDraws));
            slots[s] = new RewardData { add = m };
        }
        return kind;
    }

    /// <summary>
    /// Fills <paramref name="slots"/> with a stat set: a set multiplier of 1 (70 in 100), 2 (25) or 3 (5); at 2 or 3
    /// every offer takes it, at 1 each offer draws its own by <see cref="GachaStatMulti"/> with the luck. No two
    /// offers share a stat kind (<see cref="ShipStat.GetStatOrder"/>).
    /// </summary>
    public static RewardType DrawStats(float luck, RewardData[] slots)
    {
        ArgumentNullException.ThrowIfNull(slots);
        int setMulti = RandomEx.Gatcha([0, 70, 25, 5]);
        for (int s = 0; s < slots.Length; s++)
        {
            RewardData offer;
            int tries = 0;
            do
            {
                if (++tries > MaxDraws) throw new InvalidOperationException("No distinct stat offer could be drawn");
                offer = new RewardData { stat = ShipStat.RandomRewardStat(), multi = setMulti is 2 or 3 ? setMulti : GachaStatMulti(luck) };
            }
            while (StatKindShown(slots, s, offer.stat!.GetStatOrder(), tries <= PatientDraws));
            slots[s] = offer;
        }
        return RewardType.AddStat;
    }

    /// <summary>The luck of stat offers: the "gachaStat" legacy value at its bought level.</summary>
    public static float StatLuck()
    {
        LegacyMeta row = Meta.Legacy(LegacyIds.gachaStat);
        return row.GetValue(row.Level);
    }

    /// <summary>How many times a stat block is taken, 1 to 4: weights 94, luck + 5, luck / 2 + 1 and luck / 3.</summary>
    public static int GachaStatMulti(float add) => RandomEx.Gatcha([94f, add + 5f, add * 0.5f + 1f, add / 3f]) + 1;

    /// <summary>The money change of a reroll (negative: a cost), lowered by the reroll legacy.</summary>
    public static int RerollPrice() => Meta.i.legacies[LegacyIds.priceReroll].GetValueInt() - Meta.i.fight.rerollPrice;

    /// <summary>Whether a reroll at <paramref name="price"/> is affordable with <paramref name="money"/>.</summary>
    public static bool CanPay(int money, int price) => money + price >= 0;

    private static bool ModuleIdShown(RewardData[] slots, int filling, string id, bool avoidOld)
    {
        for (int s = 0; s < slots.Length; s++)
        {
            // Slots after the one being filled still hold the previous opening's offers, and so does this slot.
            if (s >= filling && !avoidOld) continue;
            ModuleData? shown = slots[s]?.add ?? slots[s]?.upgrade;
            if (shown is not null && shown.id == id) return true;
        }
        return false;
    }

    private static bool StatKindShown(RewardData[] slots, int filling, int order, bool avoidOld)
    {
        for (int s = 0; s < slots.Length; s++)
        {
            if (s >= filling && !avoidOld) continue;
            if (slots[s]?.stat is { } st && st.GetStatOrder() == order) return true;
        }
        return false;
    }
}
