using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Net;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using Newtonsoft.Json;
using EngineLog = Hellion.Engine.Logging.Log;

namespace Hellion.Profile;

/// <summary>
/// The player profile in memory for the whole run (it survives scene loads): loads it once, saves it to the
/// key-value store or the cloud, and routes every resource change so listeners hear of it and gems are saved at
/// once. While no record is loaded every save and life event does nothing.
/// </summary>
public sealed class User : MonoSingletonDontDestroyed<User>
{
    /// <summary>Key-value store key of the record text.</summary>
    public const string saveKey = "Reporter";

    /// <summary>Key-value store key of the enciphered time of the last local save.</summary>
    public const string SaveStampKey = "save";

    /// <summary>Setting: the pass phrase of the enciphered record (four lower-case letters by default).</summary>
    public const string SavePasswordKey = "key_profile_pw";

    /// <summary>Setting: load the profile when the game starts (off by default).</summary>
    public const string LoadOnStartKey = "key_profile_on_start";

    /// <summary>Setting: keep the stored record enciphered (off by default).</summary>
    public const string CryptKey = "key_profile_crypt";

    /// <summary>Key-value store key where older builds kept this device's cloud key; it is moved to the key's own file (<see cref="CloudIdentity"/>) on first use.</summary>
    public const string CloudKeyKey = "key_cloud_key";

    public const string DefaultSavePassword = "hlon";

    private const int MaxGachaRecords = 30;

    private static readonly Regex NickPattern = new(@"^[\p{L}\p{N}ぁ-んァ-ン一-龯가-힣々〆ヵヶ]{1,14}$", RegexOptions.CultureInvariant);

    /// <summary>Whether the application runs in the development environment (where the fresh-record options apply).</summary>
    public static Func<bool> isDevelopmentBuild = static () => Application.IsDevelopmentBuild;

    /// <summary>The device's unique identifier (the platform's; tests may install another).</summary>
    public static Func<string> deviceId = static () => SystemInfo.DeviceUniqueIdentifier;

    /// <summary>Queues a reward message (text, resource key, amount); the message windows install theirs here.</summary>
    public static Action<string, string, int> queueRewardMessage = static (text, key, n) => Notices.Toast(text + " +" + n.ToString(CultureInfo.InvariantCulture) + " " + key);

    /// <summary>Opens a text-input window (title, placeholder, can cancel, limit, on confirm) instead of the game's prompt.</summary>
    public static Action<string, string?, bool, int, Func<string, bool>>? openTextInput;

    /// <summary>Closes the text-input window after an accepted name.</summary>
    public static Action? closeTextInput;

    public bool isUsingServer;
    public bool isCryptClient;
    public bool isBackUp;
    public bool isNewData;
    public bool isSkipTutorial;
    public bool isForceQuit;

    [NonSerialized] private UserData? _data;
    [NonSerialized] private Sequence? _autoSave;
    [NonSerialized] private bool _leftAtQuit;
    [NonSerialized] private bool _loadAtStart;

    public DateTime dt_lastFocused;

    [NonSerialized] public readonly Dictionary<string, Action<int>> onAddResource = new(StringComparer.Ordinal);

    [NonSerialized] public readonly Dictionary<string, Action<BigNumber>> onAddResourceBig = new(StringComparer.Ordinal);

    /// <summary>Asks the quest windows to refresh their item of a quest id; the quest windows install theirs here.</summary>
    public static Action<string>? refreshQuest;

    [NonSerialized] public Action? onChangeNick;
    [NonSerialized] public Action? onChangeEXP;

    /// <summary>The record of the running profile, or none before a load.</summary>
    public static UserData? data => HasInstance ? i._data : null;

    /// <summary>This profile's record (none before a load).</summary>
    public UserData? Data => _data;

    /// <summary>A record is loaded and has a nickname.</summary>
    public static bool WasInit => data is { } d && d.IsFilled();

    public static bool IsFilled() => WasInit;

    /// <summary>The device's unique identifier, the nickname of a new record.</summary>
    public static string DefaultNick => deviceId();

    /// <summary>The pass phrase of the enciphered record: the setting when present, else the build's default.</summary>
    public static string savePW
    {
        get
        {
            string v = GameEngine.Current is null ? string.Empty : Prefs.GetString(SavePasswordKey);
            return v.Length > 0 ? v : DefaultSavePassword;
        }
    }

    public override void Init()
    {
        base.Init();
        dt_lastFocused = TimeEx.Now;
        // The scene settings of the profile object come from the player's settings here.
        if (GameEngine.Current is not null)
        {
            isCryptClient |= Prefs.GetInt(CryptKey) != 0;
            isUsingServer |= !string.IsNullOrWhiteSpace(NetworkMng.launchRoot) || Prefs.GetString(NetworkMng.CloudUrlKey).Length > 0;
        }
    }

    /// <summary>Loads the profile when the start-up setting asks for it; the game's start-up calls this.</summary>
    public static void LoadOnStartIfEnabled()
    {
        if (Prefs.GetInt(LoadOnStartKey) == 0) return;
        // Started from the profile's first frame, so its awaits resume on the engine's frame like all game code.
        i._loadAtStart = true;
    }

    protected override void OnStart()
    {
        if (!_loadAtStart) return;
        _loadAtStart = false;
        _ = LoadOrNew();
    }

    // ---- loading ----

    /// <summary>Loads the record (or makes a new one) and starts the auto-save cycle; a failed cloud load leaves the profile as it was.</summary>
    public async Task LoadOrNew()
    {
        DataLogin? login;
        if (isDevelopmentBuild() && isNewData)
        {
            login = new DataLogin { now = NowMs(), user = UserData.Default() };
            if (isSkipTutorial) login.user.tut = -1;
        }
        else if (isUsingServer)
        {
            login = await LoadFromServer();
            if (login is null) return;
        }
        else
        {
            login = LoadFromClient();
        }
        if (login.user is null) return;
        _data = login.user;
        if (CheckBlackUser()) return;
        if (_data.IsTutorialOver())
        {
            double minutes = (login.now.ToDateTime() - _data.dt_saved).TotalMinutes;
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "<color=cyan>{0} min</color>", Math.Round(minutes)));
            CheckDateChanged(login.now);
        }
        _data.active = true;
        _data.lastLogin = login.now;
        _data.device ??= DefaultNick;
        if (_autoSave is null) _autoSave = StartSequence(Co_AutoSave());
    }

    /// <summary>
    /// The record in the key-value store, or a new one. A stored text that cannot be read (or deciphered) is
    /// logged and kept aside under a key of its own, so nothing is lost, and a new record takes its place.
    /// </summary>
    public DataLogin LoadFromClient()
    {
        var login = new DataLogin { now = NowMs() };
        if (!Prefs.HasKey(saveKey))
        {
            login.user = UserData.Default();
            return login;
        }
        string stored = Prefs.GetString(saveKey);
        try
        {
            string text = isCryptClient && !LooksLikeJson(stored) ? StringEx.Decrypt(stored, savePW) : stored;
            UserData? user = text.ToObject<UserData>();
            if (user is null) throw new JsonSerializationException("the record text holds no object");
            EngineLog.Info("<color=cyan>" + text + "</color>");
            login.user = user;
        }
        catch (Exception e) when (e is JsonException or FormatException or CryptographicException or ArgumentException)
        {
            string aside = saveKey + ".unreadable." + NowMs().ToString(CultureInfo.InvariantCulture);
            Prefs.SetString(aside, stored);
            EngineLog.Error($"The stored profile could not be read ({e.Message}); it is kept under '{aside}' and a new profile is started");
            login.user = UserData.Default();
        }
        return login;
    }

    /// <summary>The record of this device through the cloud function "user-load"; none when the call failed or another device holds the session.</summary>
    public async Task<DataLogin?> LoadFromServer()
    {
        string uid = DefaultNick;
        WebRequest r = await NetworkMng.i.FuncAsync("user-load", true, ("uid", uid));
        if (!r.Success)
        {
            Notices.Alert("Error".L());
            return null;
        }
        DataLogin? login;
        try
        {
            login = r.Text.ToObject<DataLogin>();
        }
        catch (JsonException e)
        {
            EngineLog.Error("user-load answered with text that is not a profile: " + e.Message);
            Notices.Alert("Error".L());
            return null;
        }
        if (login is null || login.now == 0)
        {
            EngineLog.Error("user-load answered without the server time");
            Notices.Alert("Error".L());
            return null;
        }
        if (login.user is { } user)
        {
            if (!string.IsNullOrEmpty(user.device) && user.device != uid)
            {
                Notices.Alert("Simultaneouslogin".L());
                return null;
            }
            user.device = uid;
            return login;
        }
        if (NetworkMng.isMobilePlatform()) NetworkMng.i.Func("user-counter", null, false, []);
        var fresh = new DataLogin { user = UserData.Default(), now = login.now };
        fresh.user.device = uid;
        return fresh;
    }

    // ---- saving ----

    /// <summary>Saves now, to the cloud or the key-value store; nothing without a named record or while quitting by force.</summary>
    public void Save(bool isToast)
    {
        if (_data is null || !_data.IsFilled() || isForceQuit) return;
        _data.dt_saved = TimeEx.Now;
        if (isUsingServer) _ = SaveToServer(isToast);
        else SaveToClient();
        EngineLog.Info("saved at " + TimeEx.Now.ToString("O", CultureInfo.InvariantCulture));
    }

    public void SaveImmediately(bool isToast) => Save(isToast);

    /// <summary>Writes the record under <see cref="saveKey"/> (enciphered when <see cref="isCryptClient"/> is set) and the time stamp under "save".</summary>
    public void SaveToClient()
    {
        if (_data is null) return;
        try
        {
            string json = _data.ToJson();
            Prefs.SetString(saveKey, isCryptClient ? StringEx.Encrypt(json, savePW) : json);
            string stamp = TimeEx.Now.ToString("O", CultureInfo.InvariantCulture);
            Prefs.SetString(SaveStampKey, StringEx.Encrypt(stamp, stamp));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            EngineLog.Error("Saving the profile failed: " + e.Message);
            throw;
        }
    }

    /// <summary>Sends the record to "user-save"; "Complete" is shown only when the server took it.</summary>
    public async Task<bool> SaveToServer(bool isToast)
    {
        if (_data is null) return false;
        WebRequest r = await NetworkMng.i.FuncAsync("user-save", isToast, ("uid", DefaultNick), ("data", _data.ToJson()));
        if (isToast && r.Success) Notices.Toast("Complete".L());
        string outcome = r.Success ? "" : r.IsDone ? " (not taken by the server)" : " (not confirmed before the game closed)";
        EngineLog.Info("saved at " + TimeEx.Now.ToString("O", CultureInfo.InvariantCulture) + outcome);
        return r.Success;
    }

    /// <summary>Sends a copy of the record to "user-backup" without waiting.</summary>
    public void BackUp()
    {
        if (_data is null) return;
        NetworkMng.i.Func("user-backup", null, false, ("uid", DefaultNick), ("data", _data.ToJson()));
    }

    private IEnumerator Co_AutoSave()
    {
        var wait = new WaitForSecondsRealtime(30f);
        while (true)
        {
            yield return wait;
            if (_data is not null && (TimeEx.Now - _data.dt_saved).TotalMinutes >= Def.AutoSaveCycle) Save(false);
        }
    }

    // ---- application life ----

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused || _data is null || !_data.IsFilled()) return;
        _data.device = null;
        dt_lastFocused = TimeEx.Now;
        Save(false);
        GC.Collect();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused || _data is null || !_data.IsFilled()) return;
        _data.device = DefaultNick;
        TimeSpan away = TimeEx.Now - dt_lastFocused;
        EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "<color=cyan>{0} {1}</color>", dt_lastFocused, away));
        if (away > TimeSpan.Zero) EngineLog.Info("<color=cyan>returned in " + away.ToFormattedString() + "</color>");
        dt_lastFocused = TimeEx.Now;
    }

    protected override void OnApplicationQuit()
    {
        LeaveAndSave();
        _leftAtQuit = true;
    }

    protected override void OnDestroyed()
    {
        // At exit the quit hook has saved already; a second save would only race the first.
        if (!_leftAtQuit) LeaveAndSave();
        base.OnDestroyed();
    }

    /// <summary>Waited for at most at quit, so the last cloud save is not cut off by the shutdown.</summary>
    public static readonly TimeSpan QuitSaveWait = TimeSpan.FromSeconds(3);

    private void LeaveAndSave()
    {
        if (_data is null) return;
        _data.device = null;
        Save(false);
        if (isUsingServer && NetworkMng.HasInstance && !NetworkMng.i.FinishTransfers(QuitSaveWait))
            EngineLog.Warning("The last cloud save did not finish before the game closed");
    }

    // ---- day change and barred players ----

    /// <summary>A new calendar day since the last load runs the new-day step (and a backup when asked); a new month clears the monthly counters.</summary>
    public void CheckDateChanged(ulong now)
    {
        if (_data is null) return;
        DateTime last = _data.lastLogin.ToDateTime();
        DateTime today = now.ToDateTime();
        if (last.Date < today.Date)
        {
            NewDay();
            if (isBackUp) BackUp();
        }
        if (today.Date > last.Date && (today.Month != last.Month || today.Year != last.Year))
        {
            _data.time_m = 0;
            _data.onlineCheck = 0;
        }
    }

    private void NewDay()
    {
        _data!.dq.Clear();
        _data.att += 1;
        _data.attCheck = false;
        queueRewardMessage("Welcome!".L() + " " + _data.att.ToOrdinal(), "ticket", 3);
        AddResource("ticket", 3);
    }

    /// <summary>A barred player is told why and the application quits; true when that happened.</summary>
    public bool CheckBlackUser()
    {
        if (_data is null || string.IsNullOrEmpty(_data.black)) return false;
        Notices.Alert("No permission : " + _data.black);
        isForceQuit = true;
        Application.Quit();
        return true;
    }

    // ---- resources ----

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
        if (onAddResource.TryGetValue(type, out Action<int>? listeners)) listeners(value);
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
        if (onAddResourceBig.TryGetValue(type, out Action<BigNumber>? listeners)) listeners(value);
        return true;
    }

    public void AddResourceBigCallback(string type, Action<BigNumber> listener)
    {
        ArgumentNullException.ThrowIfNull(type);
        onAddResourceBig[type] = onAddResourceBig.TryGetValue(type, out Action<BigNumber>? had) ? had + listener : listener;
    }

    public void RemoveResourceBigCallback(string type, Action<BigNumber> listener)
    {
        if (!onAddResourceBig.TryGetValue(type, out Action<BigNumber>? had)) return;
        Action<BigNumber>? left = had - listener;
        if (left is null) onAddResourceBig.Remove(type);
        else onAddResourceBig[type] = left;
    }

    public void AddResourceCallback(string type, Action<int> listener)
    {
        ArgumentNullException.ThrowIfNull(type);
        onAddResource[type] = onAddResource.TryGetValue(type, out Action<int>? had) ? had + listener : listener;
    }

    public void RemoveResourceCallback(string type, Action<int> listener)
    {
        if (!onAddResource.TryGetValue(type, out Action<int>? had)) return;
        Action<int>? left = had - listener;
        if (left is null) onAddResource.Remove(type);
        else onAddResource[type] = left;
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

    public void AddEXP(int n) => onChangeEXP?.Invoke();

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

    // ---- nickname ----

    /// <summary>Asks for a new nickname in the text-input window; an accepted one is set (and carried by the next save).</summary>
    public void ReqChangeNick(bool canESC, Action? cb)
    {
        string? placeholder = _data?.nick == DefaultNick ? null : _data?.nick;
        if (openTextInput is null)
        {
            // The game's own prompt: it closes on its answer, so a refused name is asked for again by the caller.
            Hellion.UI.Dialogs.PopInput? pop = Hellion.UI.Dialogs.PopInput.i;
            if (pop is null) return;
            pop.Show("InputNewName".L(), placeholder ?? string.Empty, (result, text) =>
            {
                if (result == Hellion.UI.Dialogs.MessageBoxResult.OK && text.Trim().Length > 0) _ = ChangeNick(text, cb);
            });
            return;
        }
        openTextInput("InputNewName".L(), placeholder, canESC, Def.NickMax, text =>
        {
            _ = ChangeNick(text, cb);
            return false; // the window closes once the server accepted the name
        });
    }

    /// <summary>The profile's own checks of a typed name; null when it may be sent, else the toast text.</summary>
    public static string? CheckNick(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < Def.NickMin) return "TooShort".L() + string.Format(CultureInfo.InvariantCulture, "(2 ~ {0})", Def.NickMax);
        if (text.Length > Def.NickMax) return "TooLong".L() + string.Format(CultureInfo.InvariantCulture, "(2 ~ {0}chars)", Def.NickMax);
        if (Def.RESERVED_NAMES.Contains(text, StringComparer.Ordinal)) return "NotAvailable".L();
        if (!NickPattern.IsMatch(text)) return "NotAvailable".L();
        return null;
    }

    /// <summary>Checks <paramref name="text"/> and asks "user-isNickOK"; on success the name is set, <paramref name="cb"/> runs and listeners hear of it.</summary>
    public async Task<bool> ChangeNick(string text, Action? cb)
    {
        text = (text ?? string.Empty).Trim();
        if (CheckNick(text) is { } refusal)
        {
            Notices.Toast(refusal);
            return false;
        }
        WebRequest r = await NetworkMng.i.FuncAsync("user-isNickOK", true, ("uid", DefaultNick), ("newID", text));
        if (!r.Success) return false;
        Notices.Toast("Complete".L());
        closeTextInput?.Invoke();
        if (_data is not null) _data.nick = text;
        cb?.Invoke();
        onChangeNick?.Invoke();
        return true;
    }

    // ---- developer actions (the developer keys call these) ----

    /// <summary>Loads the profile now (from the cloud when it is in use) and tells the developer how it went.</summary>
    public static async Task DevLoadProfile()
    {
        await i.LoadOrNew();
        Notices.Toast(WasInit ? "ProfileLoaded".L() + ": " + data!.nick : "ProfileNotLoaded".L());
    }

    /// <summary>Replaces the profile record by a fresh default record and writes it to the key-value store (the developer code that starts the profile over).</summary>
    public static void DevResetProfile()
    {
        i._data = UserData.Default();
        i.SaveToClient();
        EngineLog.Info("the profile was replaced by a fresh record");
    }

    /// <summary>Saves the loaded profile in the key-value store, whichever place it normally saves to.</summary>
    public static void DevSaveLocal()
    {
        if (!WasInit || i.isForceQuit)
        {
            Notices.Toast("ProfileNotLoaded".L());
            return;
        }
        data!.dt_saved = TimeEx.Now;
        i.SaveToClient();
        Notices.Toast("ProfileSavedLocal".L());
    }

    /// <summary>Sends the loaded profile to the cloud; the toast tells whether the server took it.</summary>
    public static async Task DevSaveCloud()
    {
        if (!WasInit || i.isForceQuit)
        {
            Notices.Toast("ProfileNotLoaded".L());
            return;
        }
        data!.dt_saved = TimeEx.Now;
        if (await i.SaveToServer(false)) Notices.Toast("ProfileSavedCloud".L());
        else Notices.Alert("Error".L());
    }

    // ---- helpers ----

    private static ulong NowMs() => Runtime.Engine.Clock.UtcNow.ToLong();

    private static bool LooksLikeJson(string s) => s.TrimStart().StartsWith('{');
}
