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
    /// <summary>The actions the host installed in the running engine (the defaults until it does).</summary>
    private sealed class Actions
    {
        public Action<string> OpenAddress = DefaultOpen;
        public Func<string?> SaveScreenshot = DefaultScreenshot;
    }

    private static readonly EngineScoped<Actions> Installed = new(static () => new Actions());

    /// <summary>Opens a web or mail address in the system's handler; the host tells the player when none opens.</summary>
    public static Action<string> OpenAddress { get => Installed.Value.OpenAddress; set => Installed.Writable.OpenAddress = value; }

    /// <summary>Saves a screenshot of the next drawn frame and returns its full path, or null when the host cannot.</summary>
    public static Func<string?> SaveScreenshot { get => Installed.Value.SaveScreenshot; set => Installed.Writable.SaveScreenshot = value; }

    /// <summary>One pulse of the vibration service: skipped while the player switched vibration off.</summary>
    public static void Vibrate(float strength = 0.6f, float seconds = 0.15f)
    {
        if (Settings.NoVibrate) return;
        if (Runtime.Running is null) return;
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
