using Hellion.Engine.Assets;
using Hellion.Engine.Logging;
using Hellion.Engine.Raylib.Hosting;

namespace Hellion.Desktop;

/// <summary>
/// A replay shown in the window: the recorded frames drive the game at the window's pace, on a throw-away data
/// folder so the player's own progress and settings are untouched. Closing the window stops it.
/// </summary>
public static class ReplayWindow
{
    public static int Run(LaunchOptions o, ResourceRegistry resources, RunRecording recording)
    {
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
                more = recording.Step(host.Engine, null);
            }
            if (!more || host.Engine.QuitRequested) return recording.Finish(host.Engine);
            Log.Info("Replay stopped: the window was closed");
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
