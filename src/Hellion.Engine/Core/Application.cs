using Hellion.Engine.Hosting;

namespace Hellion.Engine.Core;

/// <summary>
/// The running game as an application: its version and platform, the build kind, the network, the screen's sleep,
/// opening addresses, rumble and quitting. Reads the running engine's <see cref="GameEngine.App"/> and
/// <see cref="GameEngine.Device"/>.
/// </summary>
public static class Application
{
    private static GameEngine Engine => GameEngine.Require;

    public static string Version => Engine.App.Version;

    public static string ProductName => Engine.App.ProductName;

    public static RuntimePlatform Platform => Engine.App.Platform;

    /// <summary>A development build: developer keys and debug draws are on.</summary>
    public static bool IsDevelopmentBuild => Engine.App.IsDevelopmentBuild;

    /// <summary>A run without a window (tests, batch runs).</summary>
    public static bool IsHeadless => Engine.App.IsHeadless;

    public static bool IsDesktop => Engine.App.IsDesktop;

    public static NetworkReachability InternetReachability => Engine.Device.Reachability;

    /// <summary>Keeps the display awake while true (set it during play, clear it in menus).</summary>
    public static bool PreventScreenSleep
    {
        get => Engine.Device.ScreenSleepInhibited;
        set => Engine.Device.ScreenSleepInhibited = value;
    }

    /// <summary>Opens a web (http, https) or mail (mailto) address in the system's handler; other schemes are refused.</summary>
    public static bool OpenUrl(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri))
        {
            Logging.Log.Warning($"'{url}' is not an address that can be opened");
            return false;
        }
        return Engine.Device.OpenUrl(uri);
    }

    /// <summary>Opens the mail program with a new message to <paramref name="address"/> (subject and body escaped).</summary>
    public static bool OpenMail(string address, string? subject = null, string? body = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(address);
        if (address.IndexOfAny(['?', '&', '\r', '\n', ' ']) >= 0 || !address.Contains('@', StringComparison.Ordinal))
        {
            Logging.Log.Warning($"'{address}' is not a mail address");
            return false;
        }
        var query = new List<string>(2);
        if (!string.IsNullOrEmpty(subject)) query.Add("subject=" + Uri.EscapeDataString(subject));
        if (!string.IsNullOrEmpty(body)) query.Add("body=" + Uri.EscapeDataString(body));
        string url = "mailto:" + Uri.EscapeDataString(address).Replace("%40", "@", StringComparison.Ordinal) + (query.Count > 0 ? "?" + string.Join('&', query) : string.Empty);
        return OpenUrl(url);
    }

    /// <summary>Rumbles the gamepad (both motors at <paramref name="strength"/>) for <paramref name="seconds"/>.</summary>
    public static void Vibrate(float strength = 1f, float seconds = 0.2f) => Engine.Device.Vibrate(strength, strength, seconds);

    /// <summary>Ends the run after this frame (quit hooks, destroy hooks and the store's last write run).</summary>
    public static void Quit() => Engine.Quit();
}
