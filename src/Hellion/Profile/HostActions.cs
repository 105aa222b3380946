using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// What the settings and sharing need from the program around the game: addresses open through the application
/// services; the desktop launcher installs its screenshot here (headless runs have none).
/// </summary>
public static class HostActions
{
    /// <summary>Opens a web or mail address in the system's handler; the host tells the player when none opens.</summary>
    public static Action<string> OpenAddress { get; set; } = DefaultOpen;

    /// <summary>Saves a screenshot of the next drawn frame and returns its full path, or null when the host cannot.</summary>
    public static Func<string?> SaveScreenshot { get; set; } = DefaultScreenshot;

    /// <summary>One pulse of the vibration service: skipped while the player switched vibration off.</summary>
    public static void Vibrate(float strength = 0.6f, float seconds = 0.15f)
    {
        if (Settings.NoVibrate) return;
        if (Engine.Core.GameEngine.Current is null) return;
        Application.Vibrate(Math.Clamp(strength, 0f, 1f), Math.Clamp(seconds, 0f, 2f));
    }

    /// <summary>Puts back the defaults (tests, and the launcher when its window closes).</summary>
    public static void Reset()
    {
        OpenAddress = DefaultOpen;
        SaveScreenshot = DefaultScreenshot;
    }

    /// <summary>The system's handler through the application services; the player hears when nothing opened.</summary>
    private static void DefaultOpen(string address)
    {
        if (Application.OpenUrl(address)) return;
        Log.Info("No system handler opened " + address);
        Notices.Alert("NoBrowser".L());
    }

    private static string? DefaultScreenshot() => null;
}
