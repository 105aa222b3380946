using Hellion.Engine.Logging;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// What the settings and sharing need from the program around the game: the desktop launcher installs its window
/// and system actions here; headless runs and tests keep the defaults, which log what was asked and do nothing else.
/// </summary>
public static class HostActions
{
    /// <summary>Opens a web or mail address in the system's handler; the host tells the player when none opens.</summary>
    public static Action<string> OpenAddress { get; set; } = DefaultOpen;

    /// <summary>Saves a screenshot of the next drawn frame and returns its full path, or null when the host cannot.</summary>
    public static Func<string?> SaveScreenshot { get; set; } = DefaultScreenshot;

    /// <summary>Rumbles the gamepad (strength 0..1, seconds); the vibration switch is checked by <see cref="Vibrate"/>.</summary>
    public static Action<float, float> Rumble { get; set; } = static (_, _) => { };

    /// <summary>One pulse of the vibration service: skipped while the player switched vibration off.</summary>
    public static void Vibrate(float strength = 0.6f, float seconds = 0.15f)
    {
        if (Settings.NoVibrate) return;
        Rumble(Math.Clamp(strength, 0f, 1f), Math.Clamp(seconds, 0f, 2f));
    }

    /// <summary>Puts back the defaults (tests, and the launcher when its window closes).</summary>
    public static void Reset()
    {
        OpenAddress = DefaultOpen;
        SaveScreenshot = DefaultScreenshot;
        Rumble = static (_, _) => { };
    }

    private static void DefaultOpen(string address)
    {
        Log.Info("No system handler here for " + address);
        Notices.Alert("NoBrowser".L());
    }

    private static string? DefaultScreenshot() => null;
}
