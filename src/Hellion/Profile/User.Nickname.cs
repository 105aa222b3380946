using System.Globalization;
using System.Text.RegularExpressions;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Net;
using Hellion.Foundation;
using EngineLog = Hellion.Engine.Logging.Log;

namespace Hellion.Profile;

/// <summary>Changing the profile's nickname: the profile's own checks and the cloud's.</summary>
public sealed partial class User
{
    /// <summary>Asks for a new nickname in the text-input window; an accepted one is set (and carried by the next save).</summary>
    public void ReqChangeNick(bool canESC, Action? cb)
    {
        string? placeholder = _data?.nick == DefaultNick ? null : _data?.nick;
        if (openTextInput is null) return;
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
        EventGuard.Raise(onChangeNick, "User.onChangeNick");
        return true;
    }
}
