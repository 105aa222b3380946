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
/// cap follow their <see cref="Settings.Entry"/> settings, which it subscribes to, the moment they change (and F11 is
/// remembered as the fullscreen setting);
/// sharing saves a screenshot of the window.
/// </summary>
internal sealed class DesktopSettings : EngineSystem
{
    private readonly RaylibRenderBackend _renderer;
    private readonly string _dataDirectory;
    private bool _fullscreen;

    public DesktopSettings(RaylibRenderBackend renderer, string dataDirectory)
    {
        _renderer = renderer;
        _dataDirectory = dataDirectory;
    }

    protected override void OnAttached()
    {
        _fullscreen = IsFullscreen;
        ApplyFullscreen(Settings.Fullscreen);
        ApplyVSync(Settings.VSync);
        ApplyFrameRate(Settings.FrameRate);
        Settings.Entry.Fullscreen.Changed += ApplyFullscreen;
        Settings.Entry.VSync.Changed += ApplyVSync;
        Settings.Entry.FrameRate.Changed += ApplyFrameRate;
        HostActions.SaveScreenshot = Screenshot;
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
    }

    private void ApplyFullscreen(bool on)
    {
        if (on == IsFullscreen) return;
        Raylib.ToggleBorderlessWindowed();
        _fullscreen = IsFullscreen;
        Engine.ResetFrameClock();
    }

    private static void ApplyVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private void ApplyFrameRate(int fps) => Engine.TargetFrameRate = fps;

    private string? Screenshot()
    {
        string name = "share-" + Engine.Clock.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
        string path = Path.GetFullPath(Path.Combine(_dataDirectory, "screenshots", name));
        _renderer.RequestScreenshot(path);
        return path;
    }

    protected override void Shutdown()
    {
        Settings.Entry.Fullscreen.Changed -= ApplyFullscreen;
        Settings.Entry.VSync.Changed -= ApplyVSync;
        Settings.Entry.FrameRate.Changed -= ApplyFrameRate;
        HostActions.Reset();
    }
}
