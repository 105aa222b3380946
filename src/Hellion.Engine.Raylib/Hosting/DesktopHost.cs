using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Engine.Raylib.Audio;
using Hellion.Engine.Raylib.Inputs;
using Hellion.Engine.Raylib.Rendering;
using Hellion.Engine.Storage;
using Raylib_cs;

namespace Hellion.Engine.Raylib.Hosting;

/// <summary>
/// The desktop host: a resizable Raylib window, the real clock, input and devices. F11 toggles fullscreen,
/// F12 saves a screenshot into the data folder, closing the window ends the loop cleanly. While the window is
/// minimised the world is paused, and when it comes back the frame clock restarts, so no time jumps.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    private readonly RaylibRenderBackend _renderer;
    private readonly RaylibInputBackend? _ownInput;
    private bool _minimised;
    private bool _focused = true;
    private bool _disposed;

    public DesktopHost(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Options = options;
        GameEngine.ThrowIfOneIsLive();
        // Before the window and the GL driver exist, so all their large blocks are served the same way.
        NativeHeap.KeepLargeBlocksMapped();
        NativeHeap.LimitArenas();
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Clock = new SystemClock();
        var store = new KeyValueStore(Path.Combine(options.DataDirectory, KeyValueStore.DefaultFileName), Clock);
        Antialiasing = options.Antialiasing ?? AntialiasingChoice.Parse(store.GetString(AntialiasingChoice.SettingKey, string.Empty));
        OpenWindow(options, Antialiasing switch
        {
            Hosting.Antialiasing.On => true,
            Hosting.Antialiasing.Off => false,
            _ => !AntialiasingChoice.EnvironmentAsksForSoftware(),
        });
        RendererName = AntialiasingChoice.CurrentRenderer();
        if (Multisampled && Antialiasing == Hosting.Antialiasing.Auto && AntialiasingChoice.IsSoftwareRenderer(RendererName))
        {
            // A software renderer found only once the window was up: open it again without the samples.
            Raylib_cs.Raylib.CloseWindow();
            OpenWindow(options, msaa: false);
        }
        Log.Info($"Renderer: {RendererName ?? "unknown"}; antialiasing {AntialiasingChoice.Name(Antialiasing)}: 4x MSAA {(Multisampled ? "on" : "off")}");
        Raylib_cs.Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Icon is { } icon) SetIcon(icon);
        // The minimum is in window pixels; the window system counts drawable pixels on a scaled display.
        System.Numerics.Vector2 dpi = Raylib_cs.Raylib.GetWindowScaleDPI();
        Raylib_cs.Raylib.SetWindowMinSize((int)MathF.Ceiling(640 * Math.Max(1f, dpi.X)), (int)MathF.Ceiling(360 * Math.Max(1f, dpi.Y)));
        Raylib_cs.Raylib.SetTargetFPS(options.FrameCap);
        if (options.Fullscreen) ToggleFullscreen();

        // --font wins over the font the player chose in the settings (stored), which wins over the system search.
        string? font = !string.IsNullOrWhiteSpace(options.FontPath) ? options.FontPath : store.GetString(FontLocator.SettingKey, string.Empty) is { Length: > 0 } chosen ? chosen : null;
        _renderer = new RaylibRenderBackend(font);
        Engine = new GameEngine(new EngineOptions
        {
            Clock = options.WrapClock?.Invoke(Clock) ?? Clock,
            Input = WrapInput(options, options.Input ?? (_ownInput = new RaylibInputBackend(gamepadIndex: 0))),
            Audio = new RaylibAudioOutput(),
            Renderer = _renderer,
            Store = store,
            Resources = options.Resources,
            Seed = options.Seed,
            DataDirectory = options.DataDirectory,
            Device = new SystemDeviceServices(options.DataDirectory, Rumble),
        });
        Engine.TargetFrameRate = options.FrameCap;
        _appliedFrameRate = options.FrameCap;
    }

    private int _appliedFrameRate;

    /// <summary>Gives the window its icon; the window system copies the pixels (and some, like macOS's, ignore it).</summary>
    private static unsafe void SetIcon(Hellion.Engine.Assets.Texture2D icon)
    {
        int w = icon.Width, h = icon.Height;
        var top = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                Hellion.Engine.Mathematics.Color32 c = icon.GetPixel(x, h - 1 - y);
                int i = (y * w + x) * 4;
                (top[i], top[i + 1], top[i + 2], top[i + 3]) = (c.R, c.G, c.B, c.A);
            }
        }
        fixed (byte* p = top)
        {
            Raylib_cs.Raylib.SetWindowIcon(new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>The antialiasing setting the window was opened with.</summary>
    public Antialiasing Antialiasing { get; }

    /// <summary>Whether the window's framebuffer has 4× multisampling.</summary>
    public bool Multisampled { get; private set; }

    /// <summary>The GL renderer's name (null when it could not be asked).</summary>
    public string? RendererName { get; }

    /// <summary>
    /// The window flags of the game: resizable, a HiDPI framebuffer (on a scaled display the window keeps its size in
    /// window pixels and the renderer draws every physical pixel, see RaylibRenderBackend), 4× MSAA when asked.
    /// </summary>
    public static ConfigFlags WindowFlags(bool msaa, bool vsync)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        return flags;
    }

    /// <summary>Why no window can be opened here (no display, or one that cannot be reached), or null.</summary>
    public static string? WindowProblem() => X11Display.Problem();

    private void OpenWindow(DesktopOptions options, bool msaa)
    {
        if (X11Display.Problem() is { } why) throw new InvalidOperationException("The window could not be opened: " + why);
        for (int attempt = 1; ; attempt++)
        {
            Raylib_cs.Raylib.SetConfigFlags(WindowFlags(msaa, options.VSync));
            Raylib_cs.Raylib.InitWindow(options.Width, options.Height, options.Title);
            if (Raylib_cs.Raylib.IsWindowReady()) break;
            // A window system that was just left by an earlier window of this process (or is busy) can refuse the
            // first try. A refused try has already let the window library go (nothing of GL was made, so there is
            // nothing to close): a second one starts from the beginning.
            if (attempt == 2) throw new InvalidOperationException("The window could not be opened (is there a display?)");
            Log.Warning("The window did not open at the first try; trying once more");
        }
        Multisampled = msaa;
    }

    private static void Rumble(float low, float high, float seconds)
    {
        if (Raylib_cs.Raylib.IsGamepadAvailable(0)) Raylib_cs.Raylib.SetGamepadVibration(0, low, high, seconds);
    }

    private static IInputBackend WrapInput(DesktopOptions o, IInputBackend devices) => o.WrapInput?.Invoke(devices) ?? devices;

    public DesktopOptions Options { get; }

    public GameEngine Engine { get; }

    public SystemClock Clock { get; }

    public RaylibRenderBackend Renderer => _renderer;

    /// <summary>
    /// Runs frames until the window is closed, the game quits, <paramref name="maxFrames"/> frames have run or
    /// <paramref name="maxGameSeconds"/> of game time have passed. With <paramref name="screenshotPath"/>, the last
    /// frame is saved there.
    /// </summary>
    public int Run(int? maxFrames = null, double? maxGameSeconds = null, string? screenshotPath = null)
    {
        int frames = 0;
        // Full blocking collections show as stutter; keep them out of the play loop.
        System.Runtime.GCLatencyMode oldMode = System.Runtime.GCSettings.LatencyMode;
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        try
        {
            frames = Loop(maxFrames, maxGameSeconds, screenshotPath);
        }
        finally
        {
            System.Runtime.GCSettings.LatencyMode = oldMode;
        }
        return frames;
    }

    private int Loop(int? maxFrames, double? maxGameSeconds, string? screenshotPath)
    {
        int frames = 0;
        Engine.ResetFrameClock();
        while (!Raylib_cs.Raylib.WindowShouldClose() && !Engine.QuitRequested)
        {
            HandleWindowState();
            if (_minimised)
            {
                // Nothing to draw; keep the event queue moving without advancing the world.
                Raylib_cs.Raylib.BeginDrawing();
                Raylib_cs.Raylib.EndDrawing();
                continue;
            }
            if (Engine.TargetFrameRate != _appliedFrameRate)
            {
                _appliedFrameRate = Engine.TargetFrameRate;
                Raylib_cs.Raylib.SetTargetFPS(_appliedFrameRate);
            }
            bool last = (maxFrames.HasValue && frames + 1 >= maxFrames.Value)
                || (maxGameSeconds.HasValue && Engine.Time.TimeAsDouble + Engine.Time.DeltaTime >= maxGameSeconds.Value);
            if (last && screenshotPath is not null) _renderer.RequestScreenshot(screenshotPath);
            Engine.Frame();
            frames++;
            if (last) break;
            HandleHostKeys();
        }
        return frames;
    }

    private void HandleWindowState()
    {
        bool minimised = Raylib_cs.Raylib.IsWindowMinimized();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            Engine.NotifyApplicationPause(minimised);
            if (!minimised) Engine.ResetFrameClock();
        }
        bool focused = Raylib_cs.Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            Engine.NotifyApplicationFocus(focused);
        }
    }

    /// <summary>
    /// The host's own keys, read from the frame's input so a tap shorter than a frame counts: F11 toggles
    /// fullscreen, F12 saves the next frame as a screenshot.
    /// </summary>
    private void HandleHostKeys()
    {
        if (Engine.Input.GetKeyDown(Key.F11)) ToggleFullscreen();
        if (Engine.Input.GetKeyDown(Key.F12))
        {
            string name = "screenshot-" + Clock.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".png";
            _renderer.RequestScreenshot(Path.Combine(Options.DataDirectory, "screenshots", name));
        }
    }

    private void ToggleFullscreen()
    {
        // Borderless fullscreen keeps the desktop resolution and switches back without a mode change.
        Raylib_cs.Raylib.ToggleBorderlessWindowed();
        Engine?.ResetFrameClock();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Engine.Dispose();
        }
        finally
        {
            _ownInput?.Dispose();
            _renderer.Dispose();
            Raylib_cs.Raylib.CloseWindow();
        }
    }
}
