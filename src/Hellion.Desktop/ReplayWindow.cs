using Hellion.Engine.Assets;
using Hellion.Engine.Logging;
using Hellion.Engine.Raylib.Hosting;

namespace Hellion.Desktop;

/// <summary>
/// A replay shown in the window: the recorded frames drive the game at the window's pace, on a throw-away data
/// folder so the player's own progress and settings are untouched. Closing the window stops it. With
/// <c>--screenshot</c> the last recorded frame is saved (a replay stopped before it saves none, and says so).
/// </summary>
public static class ReplayWindow
{
    public static int Run(LaunchOptions o, ResourceRegistry resources, Content.TableReload.Launch? tables, RunRecording recording)
    {
        if (o.Screenshot is { } shot && ScreenshotTarget.PrepareToWrite(shot) is { } why)
        {
            Log.Error($"--screenshot {shot} cannot be written: {why}");
            return 2;
        }
        string scratch = Path.Combine(Path.GetTempPath(), "hellion-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new DesktopHost(new DesktopOptions
            {
                Seed = o.Seed,
                DataDirectory = scratch,
                Width = o.Width,
                Height = o.Height,
                Fullscreen = o.Fullscreen ?? false,
                Resources = resources,
                FontPath = o.Font,
                WrapClock = recording.WrapClock,
                WrapInput = recording.WrapInput,
            });
            tables?.Apply(host.Engine);
            host.Engine.AddSystem(new DesktopSettings(host.Renderer, scratch));
            recording.Attach(host.Engine, host.Renderer, o);
            // the record holds no focus changes: a replay never pauses for one
            Foundation.LaunchSwitches.Of(host.Engine).FocusPauseAllowed = false;
            // The bot of a recorded bot run plays along unheard (the recording drives the input), so it reports the same runs.
            if (o.Autoplay) AutoplayReport.Attach(host.Engine, new Engine.Inputs.ScriptedInput(), o.Seed, o.Runs, Console.Out, o.Pilot);
            if (!GameLauncher.Start(host.Engine, o.Scene, o)) return 2;
            bool more = true;
            while (more && !host.Engine.QuitRequested && !Raylib_cs.Raylib.WindowShouldClose())
            {
                if (o.Screenshot is { } last && recording.LastFrameNext) host.Renderer.RequestScreenshot(last);
                more = recording.Step(host.Engine, null);
            }
            if (!more || host.Engine.QuitRequested)
            {
                int code = recording.Finish(host.Engine);
                if (o.Screenshot is null || host.Renderer.LastScreenshot is not null) return code;
                Log.Error($"The screenshot {o.Screenshot} was not written (see above)");
                return code == 0 ? 3 : code;
            }
            Log.Info("Replay stopped: the window was closed");
            if (o.Screenshot is not null) Log.Warning($"The screenshot {o.Screenshot} was not written: the replay stopped before its last frame");
            return 0;
        }
        finally
        {
            try
            {
                Directory.Delete(scratch, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
