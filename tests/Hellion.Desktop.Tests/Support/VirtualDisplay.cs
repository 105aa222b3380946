using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hellion.Desktop.Tests.Support;

/// <summary>
/// The display the window tests draw on: the one in DISPLAY, else an Xvfb this process starts (and stops at exit)
/// when Xvfb is installed. Without either, window tests are skipped with the reason.
/// </summary>
public static class VirtualDisplay
{
    private static readonly Lazy<string?> Started = new(Start);
    private static Process? _xvfb;

    public static string? XvfbPath => new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? UnavailableReason
    {
        get
        {
            if (!OperatingSystem.IsLinux()) return null;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
            return XvfbPath is null ? "No display: DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)" : null;
        }
    }

    /// <summary>The DISPLAY value for child processes (starting Xvfb on first use if needed).</summary>
    public static string? Display
    {
        get
        {
            string? env = Environment.GetEnvironmentVariable("DISPLAY");
            return !string.IsNullOrEmpty(env) ? env : Started.Value;
        }
    }

    private static string? Start()
    {
        string? xvfb = XvfbPath;
        if (xvfb is null) return null;
        for (int n = 90; n < 110; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb, $":{n} -screen 0 1920x1080x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            Process p = Process.Start(psi)!;
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{n}"); i++)
            {
                if (p.WaitForExit(50)) break;
            }
            if (p.HasExited) continue;
            _xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return $":{n}";
        }
        return null;
    }

    private static void Stop()
    {
        if (_xvfb is not null && Started.IsValueCreated && Started.Value is { } name) XServerProcess.Stop(_xvfb, int.Parse(name.AsSpan(1), System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Points this process's own window library at the display (software GL). The window library reads the process
    /// environment natively, which <see cref="Environment.SetEnvironmentVariable(string, string)"/> does not change.
    /// </summary>
    public static void UseInThisProcess()
    {
        string? display = Display;
        if (!OperatingSystem.IsLinux() || display is null) return;
        SetNativeEnvironment("DISPLAY", display, 1);
        SetNativeEnvironment("LIBGL_ALWAYS_SOFTWARE", "1", 1);
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeEnvironment(string name, string value, int overwrite);
}
