using Hellion.Engine.Logging;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// The player profile as it is saved: every public field goes to the JSON text under its own name, in this order.
/// A record counts as filled once it has a nickname.
/// </summary>
[Serializable]
public class UserData
{
    public string? id;
    public string? nick;
    public string? device;
    public bool active;
    public string? black;
    public bool tester;
    public int lv;
    public int rank;
    public int mmr;
    public int gem;
    public BigNumber soul;
    public int gold;
    public int rbox;
    public int exEnergy;
    public DateTime dt_summonEquip = DateTime.MinValue;
    public DateTime dt_energy = DateTime.MinValue;
    public int tk_ad;
    public int ticket;
    public int stageHigh;
    public int att;
    public bool attCheck;
    public ulong lastLogin;
    public DateTime dt_saved = DateTime.MinValue;
    public DateTime dt_ads = DateTime.MinValue;
    public List<string> coupons;
    public List<string> rcd_str;
    public Dictionary<string, int> rcd_int;
    public Dictionary<string, DateTime> dts_iap;
    public List<int> rcd_gacha;
    public float gachaRate;
    public int vip_exp;
    public int tut;
    public bool didFillRecommender;
    public int starRating;
    public int time;
    public int time_m;
    public int onlineCheck;
    public Dictionary<string, QuestData> dq;
    public Dictionary<string, QuestData> rq;

    public UserData()
    {
        lv = 1;
        rank = -1;
        mmr = 100;
        gem = 700;
        soul = new BigNumber(10000);
        ticket = 5;
        gold = 100;
        rbox = 12;
        coupons = [];
        rcd_str = [];
        rcd_int = new Dictionary<string, int>(StringComparer.Ordinal);
        dts_iap = new Dictionary<string, DateTime>(StringComparer.Ordinal);
        rcd_gacha = [];
        dq = new Dictionary<string, QuestData>(StringComparer.Ordinal);
        rq = new Dictionary<string, QuestData>(StringComparer.Ordinal);
    }

    /// <summary>A new player's record, named after the device until the player picks a name.</summary>
    public static UserData Default()
    {
        Log.Info("<color=cyan>Default User</color>");
        return new UserData { nick = User.DefaultNick };
    }

    /// <summary>The record of a tester: the tutorial already over.</summary>
    public static UserData Tester()
    {
        Log.Info("<color=cyan>Tester User</color>");
        return new UserData { nick = User.DefaultNick, tester = true, tut = -1 };
    }

    public bool IsTutorialOver() => tut == -1;

    public bool IsFilled() => !string.IsNullOrEmpty(nick);

    /// <summary>
    /// Energy units ready: whole <see cref="Def.EnergyCool"/> periods since <see cref="dt_energy"/>, up to the maximum.
    /// A reference time in the future (the device clock was set back) counts as now, so energy regenerates from the
    /// new time instead of staying empty until the old one comes round again.
    /// </summary>
    public int GetEnergyCount()
    {
        ClampEnergyClock();
        return TimeEx.GetChance(dt_energy, Def.EnergyCool, exEnergy + Def.EnergyMaxDefault);
    }

    /// <summary>Uses one energy unit; false, changing nothing, when none is ready.</summary>
    public bool ConsumeEnergy()
    {
        if (exEnergy > 0)
        {
            exEnergy--;
            return true;
        }
        if (GetEnergyCount() <= 0) return false;
        dt_energy = TimeEx.GetTimeUsedChance(dt_energy, Def.EnergyCool, exEnergy + Def.EnergyMaxDefault);
        return true;
    }

    private void ClampEnergyClock()
    {
        DateTime now = TimeEx.Now;
        if (dt_energy > now) dt_energy = now;
    }
}
