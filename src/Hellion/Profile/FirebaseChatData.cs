/*
 * Carries one chat message and renders it as colour-tagged text. The colour methods choose by
 * sender, type and the local profile's nickname; GetFinalMessage and To1LineString apply them,
 * treating null text as empty.
 */
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>One chat message: sender, text, type ("shout" or another special type) and a carried extra.</summary>
[Serializable]
public class FirebaseChatData
{
    public const string TYPE_SHOUT = "shout";
    public const string COLOR_ADMIN = "orange";
    public const string COLOR_SPECIAL = "yellow";
    public const string COLOR_MINE = "lime";
    public const string COLOR_OTHER = "white";

    public string? n;
    public string? m;
    public string? t;
    public string? h;

    public FirebaseChatData()
    {
    }

    public FirebaseChatData(string nick, string type, string msg)
    {
        n = nick;
        t = type;
        m = msg;
    }

    /// <summary>Sent by the local player (the sender is the profile's nickname).</summary>
    public bool IsMineMessage => User.data is { nick: { Length: > 0 } mine } && n == mine;

    public static string GetNickColor(string? nick) => nick == "Admin" ? COLOR_ADMIN : COLOR_OTHER;

    /// <summary>
    /// The first match wins: the Admin name, then any non-empty type, then the player's own
    /// message. A player's own shout is therefore yellow, not lime. Ownership is judged by the
    /// field n, not by the nick passed in.
    /// </summary>
    public string GetMessageColor(string? nick, string? type)
    {
        if (nick == "Admin") return COLOR_ADMIN;
        if (!string.IsNullOrEmpty(type)) return COLOR_SPECIAL;
        return IsMineMessage ? COLOR_MINE : COLOR_OTHER;
    }

    public string GetFinalMessage() => (m ?? string.Empty).TagColor(GetMessageColor(n, t));

    /// <summary>
    /// Name and text are tagged separately, so a player's own plain message shows a white name
    /// before lime text.
    /// </summary>
    public string To1LineString() => ((n ?? string.Empty) + " : ").TagColor(GetNickColor(n)) + (m ?? string.Empty).TagColor(GetMessageColor(n, t));
}
