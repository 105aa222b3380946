using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using EngineLog = Hellion.Engine.Logging.Log;

namespace Hellion.Profile;

/// <summary>The profile's resources, counters, records and quest progress, with the listeners of each resource.</summary>
public sealed partial class User
{
    /// <summary>Changes an int resource by <paramref name="value"/>; refused when it would leave a negative total. Gems are saved at once.</summary>
    public bool AddResource(string type, int value)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (value == 0) return true;
        if (type == "soul")
        {
            EngineLog.Error("Soul is BigNumber");
            return false;
        }
        if (_data is null)
        {
            EngineLog.Error("No profile is loaded; " + type + " unchanged");
            return false;
        }
        int current;
        try
        {
            current = _data.GetField<int>(type);
        }
        catch (Exception e) when (e is MissingFieldException or InvalidCastException)
        {
            EngineLog.Error("No int resource '" + type + "' in the profile");
            return false;
        }
        long total = (long)current + value;
        if (value < 0 && total < 0)
        {
            Notices.Toast("NotEnoughResource".L());
            return false;
        }
        _data.SetField(type, (int)Math.Min(total, int.MaxValue));
        if (onAddResource.TryGetValue(type, out Action<int>? listeners)) EventGuard.Raise(listeners, value, "User.onAddResource");
        if (type == "gem") Save(false);
        return true;
    }

    /// <summary>Changes the resource of <paramref name="r"/> by its amount: the big number for "soul", the int for the others.</summary>
    public bool AddResource(Resource r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return r.r == Resource.kSoul ? AddResourceBig(r) : AddResource(r.r ?? string.Empty, r.n);
    }

    public bool AddResourceBig(Resource r)
    {
        ArgumentNullException.ThrowIfNull(r);
        return AddResourceBig(r.r ?? string.Empty, r.b ?? new BigNumber());
    }

    /// <summary>Changes a big-number resource; refused when the total would fall below zero. Not saved at once.</summary>
    public bool AddResourceBig(string type, BigNumber value)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(value);
        if (value.IsZero) return true;
        if (_data is null)
        {
            EngineLog.Error("No profile is loaded; " + type + " unchanged");
            return false;
        }
        BigNumber current;
        try
        {
            current = _data.GetField<BigNumber?>(type) ?? new BigNumber();
        }
        catch (Exception e) when (e is MissingFieldException or InvalidCastException)
        {
            EngineLog.Error("No big-number resource '" + type + "' in the profile");
            return false;
        }
        BigNumber total = current + value;
        if (total < 0)
        {
            Notices.Toast("NotEnoughResource".L());
            return false;
        }
        _data.SetField(type, total);
        if (onAddResourceBig.TryGetValue(type, out Action<BigNumber>? listeners)) EventGuard.Raise(listeners, value, "User.onAddResourceBig");
        return true;
    }

    public void AddResourceBigCallback(string type, Action<BigNumber> listener) => Listen(onAddResourceBig, type, listener);

    public void RemoveResourceBigCallback(string type, Action<BigNumber> listener) => Leave(onAddResourceBig, type, listener);

    public void AddResourceCallback(string type, Action<int> listener) => Listen(onAddResource, type, listener);

    public void RemoveResourceCallback(string type, Action<int> listener) => Leave(onAddResource, type, listener);

    /// <summary>Adds a listener of the resource <paramref name="type"/> (int or big-number resources alike).</summary>
    private static void Listen<T>(Dictionary<string, Action<T>> listeners, string type, Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(type);
        listeners[type] = listeners.TryGetValue(type, out Action<T>? had) ? had + listener : listener;
    }

    /// <summary>Removes a listener of the resource <paramref name="type"/>; the entry goes with its last listener.</summary>
    private static void Leave<T>(Dictionary<string, Action<T>> listeners, string type, Action<T> listener)
    {
        if (!listeners.TryGetValue(type, out Action<T>? had)) return;
        Action<T>? left = had - listener;
        if (left is null) listeners.Remove(type);
        else listeners[type] = left;
    }

    // ---- counters, records, quests ----

    public void RecordInt(string type, int add)
    {
        if (_data is null) return;
        _data.rcd_int[type] = _data.rcd_int.TryGetValue(type, out int had) ? had + add : add;
    }

    public void RecordGacha(int rate)
    {
        if (_data is null) return;
        _data.rcd_gacha.Add(rate);
        while (_data.rcd_gacha.Count > MaxGachaRecords) _data.rcd_gacha.RemoveAt(0);
        _data.gachaRate = (float)_data.rcd_gacha.Average();
    }

    public void AddEXP(int n) => EventGuard.Raise(onChangeEXP, "User.onChangeEXP");

    /// <summary>Raises the progress of quest <paramref name="type"/> to at least <paramref name="v"/>, in the daily and the repeating quests that have it.</summary>
    public void ReportHigh(string type, int v) => ReportQuest(type, q => q.v = Math.Max(q.v, v));

    /// <summary>Adds <paramref name="add"/> to the progress of quest <paramref name="type"/>, in the daily and the repeating quests that have it.</summary>
    public void ReportAccrued(string type, int add) => ReportQuest(type, q => q.v += add);

    private void ReportQuest(string type, Action<QuestData> change)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (_data is null) return;
        MetaData meta = GameData.i.meta;
        if (meta.dq.ContainsKey(type)) change(Progress(_data.dq, type));
        if (meta.rq.ContainsKey(type)) change(Progress(_data.rq, type));
        refreshQuest?.Invoke(type);
    }

    private static QuestData Progress(Dictionary<string, QuestData> map, string type)
    {
        if (!map.TryGetValue(type, out QuestData? q)) map[type] = q = new QuestData();
        return q;
    }

    /// <summary>Ends the tutorial and pays its 500 gems (which saves).</summary>
    public void ReportFinishTutorial()
    {
        if (_data is null) return;
        _data.tut = -1;
        AddResource("gem", 500);
        queueRewardMessage("FinishTutorial".L(), "gem", 500);
    }

    /// <summary>Refills <paramref name="time"/> energy units: above the regenerating maximum they go to the extra energy.</summary>
    public void RefillEnergy(int time)
    {
        if (_data is null) return;
        for (int k = 0; k < time; k++)
        {
            if (_data.GetEnergyCount() >= Def.EnergyMaxDefault) _data.exEnergy++;
            _data.dt_energy = TimeEx.GetTimeRefillChance(_data.dt_energy, Def.EnergyCool, 1);
        }
        Notices.Toast("Complete".L());
    }
}
