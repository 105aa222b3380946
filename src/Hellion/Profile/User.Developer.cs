using System.Globalization;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Net;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using EngineLog = Hellion.Engine.Logging.Log;

namespace Hellion.Profile;

/// <summary>What the developer keys do to the profile: load, reset and save it on demand.</summary>
public sealed partial class User
{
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
}
