using Hellion.Engine.Logging;

namespace Hellion.Foundation;

/// <summary>
/// Where the foundation's player-facing notices go. The toast group installs its strip here when it exists;
/// until then a notice is written to the log with the notice prefix "-- " and an alert with "!-- ".
/// <see cref="IsRunInProgress"/> is installed by the run controller (a language change mid-run needs a restart).
/// The installed handlers belong to the running engine (an entry of its singleton registry), so a handler of one
/// run, which points at that run's objects, is never called by the next; with no engine running the log defaults
/// answer and installing one is refused.
/// </summary>
public static class Notices
{
    public const string NOTICE_PREFIX = "-- ";
    public const string ALERT_PREFIX = "!-- ";

    private sealed class Handlers
    {
        public Action<string>? toast;
        public Action<string>? alert;
        public Func<bool>? isRunInProgress;
    }

    private static readonly object Key = new();

    private static Handlers? Installed => SingletonScope.Find<Handlers>(Key);

    private static Handlers Installing => SingletonScope.Registry.GetOrAdd(Key, static () => new Handlers());

    /// <summary>Shows a notice toast.</summary>
    public static Action<string> Toast
    {
        get => Installed?.toast ?? LogNotice;
        set => Installing.toast = value;
    }

    /// <summary>Shows an alert toast.</summary>
    public static Action<string> Alert
    {
        get => Installed?.alert ?? LogAlert;
        set => Installing.alert = value;
    }

    /// <summary>True while a run is in progress (the run controller's phase is not none); false when none is installed.</summary>
    public static Func<bool> IsRunInProgress
    {
        get => Installed?.isRunInProgress ?? NoRun;
        set => Installing.isRunInProgress = value;
    }

    /// <summary>Puts back the log-only defaults of the running engine (nothing to do with none running).</summary>
    public static void Reset() => SingletonScope.Drop(Key);

    private static void LogNotice(string s) => Log.Info(NOTICE_PREFIX + s);

    private static void LogAlert(string s) => Log.Warning(ALERT_PREFIX + s);

    private static bool NoRun() => false;
}
