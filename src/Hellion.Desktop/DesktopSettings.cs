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
        Apply(Settings.KEY_FULLSCREEN);
        Apply(Settings.KEY_VSYNC);
        Apply(Settings.KEY_FRAMERATE);
        Settings.Changed += Apply;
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

    protected override void Shutdown()
    {
        Settings.Changed -= Apply;
        HostActions.Reset();
    }
}
