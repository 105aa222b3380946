using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Net;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using Newtonsoft.Json;
using EngineLog = Hellion.Engine.Logging.Log;

namespace Hellion.Profile;

/// <summary>The profile's record loaded from and saved to the key-value store or the cloud, and the auto-save cycle.</summary>
public sealed partial class User
{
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
}
