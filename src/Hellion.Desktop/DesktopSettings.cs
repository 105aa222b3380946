using System.Diagnostics;
using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Raylib.Rendering;
using Hellion.Foundation;
using Hellion.Profile;
using Raylib_cs;

namespace Hellion.Desktop;

/// <summary>
/// The desktop meaning of the player's settings and of the phone's services: fullscreen, vsync and the frame
/// cap follow <see cref="Settings"/> the moment they change (and F11 is remembered as the fullscreen setting);
/// vibration is the gamepad's rumble; sharing saves a screenshot and puts its path on the clipboard; web and
/// mail addresses open in the system's handler, and the player is told when there is none.
/// </summary>
internal sealed class DesktopSettings : EngineSystem
{
    private readonly RaylibRenderBackend _renderer;
    private readonly string _dataDirectory;
    private bool _fullscreen;
    private volatile bool _openFailed;

    public DesktopSettings(RaylibRenderBackend renderer, string dataDirectory)
    {
        _renderer = renderer;
        _dataDirectory = dataDirectory;
    }

    protected override void OnAttached()
    {
        _fullscreen = IsFullscreen;
        Apply(Settings.KEY_FULLSCREEN);
        Apply(Settings.KEY_VSYNC);
        Apply(Settings.KEY_FRAMERATE);
        Settings.Changed += Apply;
        HostActions.OpenAddress = Open;
        HostActions.SaveScreenshot = Screenshot;
        HostActions.Rumble = static (strength, seconds) =>
        {
            if (Raylib.IsGamepadAvailable(0)) Raylib.SetGamepadVibration(0, strength, strength, seconds);
        };
    }

    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    protected override void Update()
    {
        // F11 toggles the window in the host; keep the setting in step so the next launch opens the same way.
        bool now = IsFullscreen;
        if (now != _fullscreen)
        {
            _fullscreen = now;
            if (Settings.Fullscreen != now) Settings.Fullscreen = now;
        }
        if (_openFailed)
        {
            _openFailed = false;
            Notices.Alert("NoBrowser".L());
        }
    }

    private void Apply(string key)
    {
        switch (key)
        {
            case Settings.KEY_FULLSCREEN:
                if (Settings.Fullscreen != IsFullscreen)
                {
                    Raylib.ToggleBorderlessWindowed();
                    _fullscreen = IsFullscreen;
                    Engine.ResetFrameClock();
                }
                break;
            case Settings.KEY_VSYNC:
                if (Settings.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
                else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                break;
            case Settings.KEY_FRAMERATE:
                Engine.TargetFrameRate = Settings.FrameRate;
                break;
        }
    }

    private string? Screenshot()
    {
        string name = "share-" + Engine.Clock.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        string path = Path.GetFullPath(Path.Combine(_dataDirectory, "screenshots", name));
        _renderer.RequestScreenshot(path);
        return path;
    }

    /// <summary>Hands the address to the system's opener as one argument (never through a shell) and notes a failure.</summary>
    private void Open(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning("Not an address to open: " + address);
            _openFailed = true;
            return;
        }
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        _ = Task.Run(() =>
        {
            try
            {
                var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
                psi.ArgumentList.Add(uri.AbsoluteUri);
                using Process? p = Process.Start(psi);
                if (p is null)
                {
                    _openFailed = true;
                    return;
                }
                if (p.WaitForExit(15000) && p.ExitCode != 0 && !OperatingSystem.IsWindows())
                {
                    Log.Warning($"{opener} could not open {uri.AbsoluteUri} (exit {p.ExitCode})");
                    _openFailed = true;
                }
            }
            catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
            {
                Log.Warning($"No program to open {uri.AbsoluteUri}: {e.Message}");
                _openFailed = true;
            }
        });
    }

    protected override void Shutdown()
    {
        Settings.Changed -= Apply;
        HostActions.Reset();
    }
}
