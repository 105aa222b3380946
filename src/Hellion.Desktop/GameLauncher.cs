using Hellion.Content;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Logging;
using Hellion.Engine.Raylib.Hosting;
using Hellion.Foundation;

namespace Hellion.Desktop;

/// <summary>Starts the game in the host the command line chose and runs it to the end.</summary>
public static class GameLauncher
{
    public static int Run(LaunchOptions o)
    {
        if (o.CheckTables) return TableCheck.Run(o.CheckTablesDir, Console.Out);
        // read before the assets, so the folder's hulls are described; the engine gets them once it is made
        TableReload.Launch? tables = o.Tables is null ? null : TableReload.ForLaunch(o.Tables);
#if HELLION_RELEASE
        if (o.Balance is not null)
        {
            Console.Error.WriteLine("--balance is a developer's tool and not part of this package: run it from the source tree (see the README)");
            return 2;
        }
#else
        if (o.Balance is { } balance) return Balance.BalanceRunner.Run(balance, o.Out!, o.Seed, o.Jobs, tables: tables?.InUse);
#endif
        // A recording that cannot be written is refused before the window opens, not found out at the end.
        if (o.Record is { } target && WritableFile.Problem(target) is { } unwritable)
        {
            Console.Error.WriteLine($"--record {target} cannot be written: {unwritable}");
            return 2;
        }
        ResourceRegistry resources = GameSetup.CreateResources(tables?.InUse);
        if (o.ListAssets)
        {
            foreach (string path in resources.Paths) Console.Out.WriteLine(path);
            return 0;
        }
        string data;
        try
        {
            // the screen tour shows what a new player sees, and never touches the player's own progress
            data = o.Screens is not null ? Directory.CreateTempSubdirectory("hellion-screens-").FullName : DataFolder.Resolve(o.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"The data folder could not be used: {e.Message}");
            return 2;
        }
        Log.OpenFile(data);
        try
        {
            RunRecording? recording = o.Record is { } rec ? RunRecording.ForRecording(rec) : null;
            if (o.Replay is { } replay && (recording = RunRecording.ForReplay(replay, ref o, out int code, tables?.InUse)) is null) return code;
            return o.Headless ? RunHeadless(o, data, resources, tables, recording) : RunDesktop(o, data, resources, tables, recording);
        }
        catch (Exception e)
        {
            Log.Exception(e, "the game");
            return 1;
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int RunHeadless(LaunchOptions o, string data, ResourceRegistry resources, TableReload.Launch? tables, RunRecording? recording = null)
    {
        if (o.Screenshot is not null) Log.Warning("--screenshot needs a window; ignored with --headless");
        // A replay plays on a store of its own in memory: the player's progress is neither read nor changed.
        string? store = recording is { IsReplay: true } ? null : data;
        // The bot's summary lines are the output of an autoplay run; the log still goes to its file. Nothing reads a
        // headless run's draws, so no draw lists are built.
        // No frame waits on a collection headless, and the background collector's headroom was most of the
        // process's memory: collections run on this thread.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.Batch;
        var host = new HeadlessHost(new HeadlessOptions { Seed = o.Seed, DataDirectory = store, Resources = resources, LogToConsole = !o.Autoplay, RecordDraws = false, ScreenWidth = o.Width, ScreenHeight = o.Height, WrapClock = recording is null ? null : recording.WrapClock, WrapInput = recording is null ? null : recording.WrapInput });
        int code;
        try
        {
            tables?.Apply(host.Engine);
            code = PlayHeadless(host, o, resources, recording);
        }
        finally
        {
            host.Dispose(); // the store's last save
        }
        return AfterExitSave(host.Engine.Store, code);
    }

    /// <summary>Exit code of a run whose progress could not be saved at its end.</summary>
    public const int NotSaved = 5;

    /// <summary>
    /// A run that ends with progress the store could not write says so on the error stream (the log may be in the
    /// same unwritable folder) and ends with <see cref="NotSaved"/> unless it already failed otherwise.
    /// </summary>
    private static int AfterExitSave(Engine.Storage.KeyValueStore store, int code)
    {
        if (!store.IsFailing) return code;
        Console.Error.WriteLine($"Progress could not be saved to {store.FilePath}: {store.Failure}");
        return code == 0 ? NotSaved : code;
    }

    private static int PlayHeadless(HeadlessHost host, LaunchOptions o, ResourceRegistry resources, RunRecording? recording)
    {
        recording?.Attach(host.Engine, host.Renderer, o);
        if (o.Autoplay) AutoplayReport.Attach(host.Engine, host.Input, o.Seed, o.Runs, Console.Out, o.Pilot);
        host.Engine.AddSystem(new FightAssetsAhead(resources));
        using QuitSignals signals = QuitSignals.Attach(host.Engine);
        if (!Start(host.Engine, o.Scene, o)) return 2;
        if (recording is { IsReplay: true })
        {
            while (!host.Engine.QuitRequested && recording.Step(host.Engine, host.Renderer))
            {
            }
            return recording.Finish(host.Engine);
        }
        if (o.Frames is null && o.Seconds is null && !o.Autoplay) Log.Info("Headless run without --frames or --seconds: running until the game quits");
        int frames = 0;
        while (!host.Engine.QuitRequested)
        {
            if (o.Frames is { } max && frames >= max) break;
            if (o.Seconds is { } secs && host.Engine.Time.TimeAsDouble >= secs - 1e-9) break;
            host.Step();
            frames++;
        }
        Log.Info($"Headless run ended after {frames} frames, {host.Engine.Time.TimeAsDouble:0.00} s of game time");
        return recording?.Finish(host.Engine) ?? 0;
    }

    private static int RunDesktop(LaunchOptions o, string data, ResourceRegistry resources, TableReload.Launch? tables, RunRecording? recording = null)
    {
        if (recording is { IsReplay: true }) return ReplayWindow.Run(o, resources, tables, recording);
        // the title's pictures and sounds start on other cores now, while the window opens and the logo shows
        if (StartScene(o) == Content.Scenes.SceneCatalog.StartScene) _ = ContentAssets.PrepareTitle(resources);
        Engine.Inputs.ScriptedInput? botInput = o.Autoplay ? new Engine.Inputs.ScriptedInput() : null;
        if (o.Screenshot is { } shot && ScreenshotTarget.PrepareToWrite(shot) is { } why)
        {
            Log.Error($"--screenshot {shot} cannot be written: {why}");
            return 2;
        }
        if (DesktopHost.WindowProblem() is { } noWindow)
        {
            Console.Error.WriteLine($"The window could not be opened: {noWindow} (run with --headless for no window)");
            return 2;
        }
        var host = new DesktopHost(new DesktopOptions
        {
            WrapClock = recording is null ? null : recording.WrapClock,
            WrapInput = recording is null ? null : recording.WrapInput,
            Input = botInput,
            Seed = o.Seed,
            DataDirectory = data,
            Width = o.Width,
            Height = o.Height,
            Fullscreen = o.Fullscreen ?? false,
            Resources = resources,
            FontPath = o.Font,
            Icon = Content.Icons.AppIcon.Texture(64),
        });
        int code;
        try
        {
            tables?.Apply(host.Engine);
            code = PlayDesktop(host, o, data, resources, recording, botInput);
        }
        finally
        {
            host.Dispose(); // the store's last save
        }
        return AfterExitSave(host.Engine.Store, code);
    }

    private static int PlayDesktop(DesktopHost host, LaunchOptions o, string data, ResourceRegistry resources, RunRecording? recording, Engine.Inputs.ScriptedInput? botInput)
    {
        host.Engine.AddSystem(new DesktopSettings(host.Renderer, data));
        ScreenTour? tour = o.Screens is { } dir ? new ScreenTour(host.Renderer, dir, o.Width, o.Height) : null;
        if (tour is not null) host.Engine.AddSystem(tour);
        // a focus change is not part of a record, and the bot and the tour play on without anyone at the window
        LaunchSwitches.Of(host.Engine).FocusPauseAllowed = tour is null && recording is null && botInput is null;
        if (o.StartupProbe) host.Engine.AddSystem(new StartupProbe());
        else host.Engine.AddSystem(new FightAssetsAhead(resources, everyLoad: true));
        recording?.Attach(host.Engine, host.Renderer, o);
        if (botInput is not null) AutoplayReport.Attach(host.Engine, botInput, o.Seed, o.Runs, Console.Out, o.Pilot);
        using QuitSignals signals = QuitSignals.Attach(host.Engine);
        if (!Start(host.Engine, o.Scene, o)) return 2;
        int frames = host.Run(o.Frames, o.Seconds, o.Screenshot);
        Log.Info($"Run ended after {frames} frames");
        if (tour is not null)
        {
            TryDelete(data);
            if (tour.Taken < ScreenTour.Screens.Count)
            {
                Log.Error($"The screen tour saved {tour.Taken} of {ScreenTour.Screens.Count} screens");
                return 3;
            }
        }
        if (o.Screenshot is not null && host.Renderer.LastScreenshot is null)
        {
            Log.Error($"The screenshot {o.Screenshot} was not written (see above)");
            return 3;
        }
        return recording?.Finish(host.Engine) ?? 0;
    }

    private static void TryDelete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The screen tour's data folder {folder} stays: {e.Message}");
        }
    }

    /// <summary>The scene a launch begins with: the one asked for, else the title for the bot, else the logo.</summary>
    private static string StartScene(LaunchOptions o) => o.Scene ?? (o.Autoplay ? Content.Scenes.TitleSceneBuilder.Name : Content.Scenes.SceneCatalog.StartScene);

    internal static bool Start(GameEngine engine, string? scene, LaunchOptions o)
    {
        GameSetup.Configure(engine);
        LaunchSwitches switches = LaunchSwitches.Of(engine);
        switches.SkipLogo = o.SkipLogo;
        switches.Dev = o.Dev;
        switches.Cloud = o.Cloud;
        // The bot starts at the title: the logo waits for assets made on other cores, and a wait measured in
        // frames of a fixed clock would differ from run to run and break the same-seed, same-run promise.
        string name = scene ?? StartScene(o);
        if (!engine.Scenes.Exists(name))
        {
            string known = string.Join(", ", engine.Scenes.Registered.Select(s => s.Name));
            string unknown = $"Unknown scene '{name}'. Scenes: {known}";
            Log.Error(unknown);
            if (!Log.ConsoleEnabled) Console.Error.WriteLine(unknown); // an autoplay run keeps its log off the console
            return false;
        }
        // Without the logo, the bot's first run would make the title's pictures and sounds on its own clock.
        if (o.Autoplay)
        {
            // The bot goes to its first fight within seconds: what the fight shows is made now too, and the
            // generators' spent buffers go in one compaction before the first frame (as the logo does for a player).
            Content.ContentAssets.Preload(engine.Resources, Content.ContentAssets.TitlePaths.Concat(Content.ContentAssets.FightPaths(engine.Resources)));
            Engine.Assets.HeapCompaction.Now();
        }
        engine.Scenes.LoadImmediately(name);
        Profile.User.LoadOnStartIfEnabled();
        return true;
    }
}
