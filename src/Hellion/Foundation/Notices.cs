using Hellion.Engine.Logging;

namespace Hellion.Foundation;

/// <summary>
/// Where the foundation's player-facing notices go. The toast group installs its strip here when it exists;
/// until then a notice is written to the log with the notice prefix "-- " and an alert with "!-- ".
/// <see cref="IsRunInProgress"/> is installed by the run controller (a language change mid-run needs a restart).
/// </summary>
public static class Notices
{
    public const string NOTICE_PREFIX = "-- ";
    public const string ALERT_PREFIX = "!-- ";

    private static Action<string>? _toast;
    private static Action<string>? _alert;
    private static Func<bool>? _isRunInProgress;

    /// <summary>Shows a notice toast.</summary>
    public static Action<string> Toast
    {
        get => _toast ?? LogNotice;
        set => _toast = value;
    }

    /// <summary>Shows an alert toast.</summary>
    public static Action<string> Alert
    {
        get => _alert ?? LogAlert;
        set => _alert = value;
    }

    /// <summary>True while a run is in progress (the run controller's phase is not none); false when none is installed.</summary>
    public static Func<bool> IsRunInProgress
    {
        get => _isRunInProgress ?? NoRun;
        set => _isRunInProgress = value;
    }

    /// <summary>Puts back the log-only defaults.</summary>
    public static void Reset()
    {
        _toast = null;
        _alert = null;
        _isRunInProgress = null;
    }

    private static void LogNotice(string s) => Log.Info(NOTICE_PREFIX + s);

    private static void LogAlert(string s) => Log.Warning(ALERT_PREFIX + s);

    private static bool NoRun() => false;
}
