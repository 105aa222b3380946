using System.Globalization;
using System.Text.RegularExpressions;
using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using EngineLog = Hellion.Engine.Logging.Log;

namespace Hellion.Profile;

/// <summary>
/// The player profile in memory for the whole run (it survives scene loads): loads it once, saves it to the
/// key-value store or the cloud, and routes every resource change so listeners hear of it and gems are saved at
/// once. While no record is loaded every save and life event does nothing.
/// </summary>
public sealed partial class User : MonoSingletonDontDestroyed<User>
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

    /// <summary>What the host, the windows and tests install for the profile in the running engine.</summary>
    private sealed class Hooks
    {
        public Func<bool> isDevelopmentBuild = static () => Application.IsDevelopmentBuild;
        public Func<string> deviceId = static () => SystemInfo.DeviceUniqueIdentifier;
        public Action<string, string, int> queueRewardMessage = static (text, key, n) => Notices.Toast(text + " +" + n.ToString(CultureInfo.InvariantCulture) + " " + key);
        public Action<string, string?, bool, int, Func<string, bool>>? openTextInput;
        public Action? closeTextInput;
        public Action<string>? refreshQuest;
    }

    private static readonly EngineScoped<Hooks> Installed = new(static () => new Hooks());

    /// <summary>Whether the application runs in the development environment (where the fresh-record options apply).</summary>
    public static Func<bool> isDevelopmentBuild { get => Installed.Value.isDevelopmentBuild; set => Installed.Writable.isDevelopmentBuild = value; }

    /// <summary>The device's unique identifier (the platform's; tests may install another).</summary>
    public static Func<string> deviceId { get => Installed.Value.deviceId; set => Installed.Writable.deviceId = value; }

    /// <summary>Queues a reward message (text, resource key, amount); the message windows install theirs here.</summary>
    public static Action<string, string, int> queueRewardMessage { get => Installed.Value.queueRewardMessage; set => Installed.Writable.queueRewardMessage = value; }

    /// <summary>Opens a text-input window (title, placeholder, can cancel, limit, on confirm): the window manager installs the game's prompt, a host may install another.</summary>
    public static Action<string, string?, bool, int, Func<string, bool>>? openTextInput { get => Installed.Value.openTextInput; set => Installed.Writable.openTextInput = value; }

    /// <summary>Closes the text-input window after an accepted name.</summary>
    public static Action? closeTextInput { get => Installed.Value.closeTextInput; set => Installed.Writable.closeTextInput = value; }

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
    public static Action<string>? refreshQuest { get => Installed.Value.refreshQuest; set => Installed.Writable.refreshQuest = value; }

    [field: NonSerialized] public event Action? onChangeNick;
    [field: NonSerialized] public event Action? onChangeEXP;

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
            string v = Runtime.Running is null ? string.Empty : Prefs.GetString(SavePasswordKey);
            return v.Length > 0 ? v : DefaultSavePassword;
        }
    }

    public override void Init()
    {
        base.Init();
        dt_lastFocused = TimeEx.Now;
        // The scene settings of the profile object come from the player's settings here.
        if (Runtime.Running is not null)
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

    // ---- helpers ----

    private static ulong NowMs() => Runtime.Engine.Clock.UtcNow.ToLong();

    private static bool LooksLikeJson(string s) => s.TrimStart().StartsWith('{');
}
