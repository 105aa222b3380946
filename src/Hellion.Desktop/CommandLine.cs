/*
 * Turns the program's arguments into one LaunchOptions and hands it to the run delegate, whose
 * result becomes the exit code. Build declares the options, lists them on the root command, then
 * registers a validator for the rules that span options and an action that copies the values out.
 * The action runs only when parsing and validation left no error, so it relies on what the
 * validator has established. HasErrors keeps the validator off values that failed to parse, and
 * ParseSize serves both validator and action, so an accepted size parses again without failing.
 */
using System.CommandLine;
using System.Globalization;
using Hellion.Engine.Rendering;

namespace Hellion.Desktop;

/// <summary>The game's command line.</summary>
public static class CommandLine
{
    /// <summary>
    /// A new switch needs three edits here: its declaration, its place in the root's list, and its
    /// copy into LaunchOptions. Nothing starts during Build; run is called later, when the parsed
    /// command is invoked.
    /// </summary>
    public static RootCommand Build(Func<LaunchOptions, int> run)
    {
        var headless = new Option<bool>("--headless") { Description = "Run without a window, sound or input devices, on a fixed-step clock (for soak runs and automation)." };
        var frames = OptionValues.Int("--frames", "Stop after N frames.", min: 1);
        var seconds = OptionValues.Seconds("--seconds", "Stop after S seconds of game time (at most a year).");
        // The default sits in the option itself, so the value is a plain int and the action needs
        // no fallback, unlike --runs.
        var seed = OptionValues.IntWithDefault("--seed", "Seed of the random source; the same seed and inputs give the same run headless.", 1);
        var dataDir = OptionValues.Path("--data-dir", "Folder for settings, progress, the log and screenshots (default: $XDG_DATA_HOME/hellion or the local application data folder).");
        // Any text passes here; the name is checked in GameLauncher.Start, once the engine's
        // scenes are registered.
        var scene = new Option<string?>("--scene") { Description = "Start in the named scene instead of the start scene (showcases: render-showcase, ui-showcase, gallery).", HelpName = "NAME" };
        var screenshot = OptionValues.PngPath("--screenshot", "Save the last frame of the run as a PNG (desktop); the name must end in .png.");
        var screens = OptionValues.Path("--screens", "Walk through every screen of the game in the window on a fresh data folder, save each as DIR/<screen>-<W>x<H>.png, then quit.", "DIR");
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles)." };
        var windowed = new Option<bool>("--windowed") { Description = "Start in a window (the default)." };
        // Kept as text: the validator checks its form and the action converts it, both through
        // ParseSize.
        var size = new Option<string?>("--size") { Description = $"Window size as WIDTHxHEIGHT (default {DefaultScreen.Text}).", HelpName = "WxH" };
        var font = OptionValues.Path("--font", "TrueType font to draw text with (overrides the font found on the system).");
        var listAssets = new Option<bool>("--list-assets") { Description = "Print every registered asset path and exit." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays the game through the same input a player gives, printing one summary line per run." };
        var record = OptionValues.Path("--record", "Write the run (seed, play settings, every frame's input and time step) to FILE for --replay.", "FILE");
        var replay = OptionValues.Path("--replay", "Play a --record file back to the same end, in the window or with --headless.", "FILE");
        var balance = OptionValues.Int("--balance", "Play N seeded headless bot runs over every core and write the balance report to --out.", min: 1);
        var outDir = OptionValues.Path("--out", "With --balance: folder for balance.csv, balance.png and the children's logs.", "DIR");
        var jobs = OptionValues.Int("--jobs", "With --balance: child processes to run at once (default: one per core).", min: 1);
        // Without a value this stays null rather than 1, which lets the validator tell a typed
        // --runs from an absent one; the action fills in the 1.
        var runs = OptionValues.Int("--runs", "With --autoplay: stop after N runs (default 1).", min: 1);
        var pilot = new Option<string?>("--pilot") { Description = $"With --autoplay: how well the bot flies ({string.Join(", ", Autoplay.PilotSkill.All.Select(p => p.Name))}; default {Autoplay.PilotSkill.Normal.Name}).", HelpName = "NAME" };
        var dev = new Option<bool>("--dev") { Description = "Turn on the developer keys for this launch (hold ` and press a key; see the README)." };
        var skipLogo = new Option<bool>("--skip-logo") { Description = "Leave the logo as soon as the title is prepared instead of after its 3 s." };
        var tables = OptionValues.Path("--tables", "Use the game tables in DIR (ships.csv, modules.csv, legacies.csv; fight.csv, sectorWeapons.csv, bot.csv, pilots.csv where present) instead of the built-in ones; F5 in the window reads them again.", "DIR");
        // ZeroOrOne makes the bare switch legal. Its value is then null, just as when the switch
        // is absent, so the action asks for the option's result to tell the two apart.
        var checkTables = new Option<string?>("--check-tables") { Description = "Check the built-in game tables (or those in DIR), print one line per problem and a summary, and exit (0 when sound).", HelpName = "DIR", Arity = ArgumentArity.ZeroOrOne };
        var cloud = new Option<string?>("--cloud") { Description = "Base address of the cloud-functions server for the player profile (e.g. http://localhost:5080/); the profile then saves there.", HelpName = "URL" };
        var startupProbe = new Option<bool>("--startup-probe") { Description = "Print 'title_frame_ms=<x>' when the first title frame has been drawn, then quit (for the startup benchmark)." };

        var root = new RootCommand("Hellion: a top-down space shooter. Warp into a sector, fight against the countdown, beat the last winner's ship.")
        {
            headless, frames, seconds, seed, dataDir, scene, screenshot, screens, fullscreen, windowed, size, font, listAssets,
            autoplay, runs, pilot,
            dev, skipLogo, startupProbe,
            tables, checkTables,
            cloud,
            record, replay,
            balance, outDir, jobs,
        };
        // Rules that need more than one option live here. Each failed rule adds its own error and
        // the rest still run, so one launch can report several conflicts.
        root.Validators.Add(r =>
        {
            // A value its own parser refused has already said why; the checks across options need readable values.
            if (HasErrors(r)) return;
            if (r.GetValue(fullscreen) && r.GetValue(windowed)) r.AddError("--fullscreen and --windowed exclude each other");
            if (r.GetValue(frames) is < 1) r.AddError("--frames must be at least 1");
            // The negated comparison also catches NaN, which a test for s <= 0 would let through.
            if (r.GetValue(seconds) is { } s && !(s > 0)) r.AddError("--seconds must be above 0");
            // An absent --runs is null and skips the check. A number below 1 is reported before
            // the missing partner: 0 gives "at least 1", while 3 without --autoplay gives "needs
            // --autoplay".
            if (r.GetValue(runs) is { } n && (n < 1 || !r.GetValue(autoplay))) r.AddError(n < 1 ? "--runs must be at least 1" : "--runs needs --autoplay");
            // An unknown name is reported first, with the list of valid ones; a known name without
            // --autoplay gets the second message.
            if (r.GetValue(pilot) is { } pn && (Autoplay.PilotSkill.Named(pn) is null || !r.GetValue(autoplay)))
                r.AddError(Autoplay.PilotSkill.Named(pn) is null ? $"--pilot must be one of {string.Join(", ", Autoplay.PilotSkill.All.Select(p => p.Name))}, not '{pn}'" : "--pilot needs --autoplay");
            if (r.GetValue(cloud) is { } url && !Profile.NetworkMng.IsUsableRoot(url, out string? why)) r.AddError("--cloud: " + why);
            // GameLauncher passes Out to the balance run as non-null, and this rule is what
            // guarantees it. The next rule covers the reverse, a folder given without --balance.
            if (r.GetValue(balance) is { } b && (b < 1 || r.GetValue(outDir) is null)) r.AddError(b < 1 ? "--balance must be at least 1" : "--balance needs --out DIR");
            if (r.GetValue(outDir) is not null && r.GetValue(balance) is null) r.AddError("--out needs --balance");
            if (r.GetValue(jobs) is { } j && (j < 1 || r.GetValue(balance) is null)) r.AddError(j < 1 ? "--jobs must be at least 1" : "--jobs needs --balance");
            // Absent and bare both read as null and pass; only a typed blank value, such as "",
            // gets here.
            if (r.GetValue(checkTables) is { } checkDir && string.IsNullOrWhiteSpace(checkDir)) r.AddError("--check-tables needs a folder, or no value at all for the built-in tables; not an empty path");
            if (r.GetValue(screens) is not null && (r.GetValue(headless) || r.GetValue(autoplay) || r.GetValue(replay) is not null || r.GetValue(record) is not null || r.GetValue(scene) is not null))
                r.AddError("--screens needs the window and walks the screens itself: not with --headless, --autoplay, --record, --replay or --scene");
            // GameLauncher holds one recording for a launch, and a replay would replace the one
            // being written.
            if (r.GetValue(record) is not null && r.GetValue(replay) is not null) r.AddError("--record and --replay exclude each other");
            if (r.GetValue(size) is { } sz && ParseSize(sz) is null) r.AddError($"--size must look like {DefaultScreen.Text} ({SizeRule}), not '{sz}'");
        });
        root.SetAction(r =>
        {
            (int w, int h) = r.GetValue(size) is { } sz ? ParseSize(sz)!.Value : (DefaultScreen.Width, DefaultScreen.Height);
            // Three states: true for --fullscreen, false for --windowed, null when neither was
            // typed. The validator has already refused both together, so the order of the tests
            // decides nothing.
            bool? fs = r.GetValue(fullscreen) ? true : r.GetValue(windowed) ? false : null;
            return run(new LaunchOptions
            {
                Headless = r.GetValue(headless),
                Frames = r.GetValue(frames),
                Seconds = r.GetValue(seconds),
                Seed = r.GetValue(seed),
                DataDir = r.GetValue(dataDir),
                Scene = r.GetValue(scene),
                Screenshot = r.GetValue(screenshot),
                Screens = r.GetValue(screens),
                Fullscreen = fs,
                Width = w,
                Height = h,
                Font = r.GetValue(font),
                ListAssets = r.GetValue(listAssets),
                Autoplay = r.GetValue(autoplay),
                Runs = r.GetValue(runs) ?? 1,
                Pilot = Autoplay.PilotSkill.Named(r.GetValue(pilot)) ?? Autoplay.PilotSkill.Normal,
                Dev = r.GetValue(dev),
                SkipLogo = r.GetValue(skipLogo),
                StartupProbe = r.GetValue(startupProbe),
                Tables = r.GetValue(tables),
                CheckTables = r.GetResult(checkTables) is not null,
                CheckTablesDir = r.GetValue(checkTables),
                Cloud = r.GetValue(cloud),
                Record = r.GetValue(record),
                Replay = r.GetValue(replay),
                Balance = r.GetValue(balance),
                Out = r.GetValue(outDir),
                Jobs = r.GetValue(jobs),
            });
        });
        return root;
    }

    /// <summary>
    /// Tells whether a typed option holds a value its parser refused. Reading such a value throws
    /// InvalidOperationException, so without this check the validator's own GetValue calls could
    /// throw instead of letting the parser's message reach the player.
    /// </summary>
    private static bool HasErrors(System.CommandLine.Parsing.CommandResult r)
    {
        foreach (System.CommandLine.Parsing.SymbolResult child in r.Children)
        {
            // Implicit results come from defaults, not from the command line, so they are skipped.
            if (child is System.CommandLine.Parsing.OptionResult { Implicit: false } o)
            {
                try
                {
                    // The value is discarded; the read is made only to see whether it throws.
                    _ = o.GetValueOrDefault<object?>();
                }
                catch (InvalidOperationException)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The window sizes <c>--size</c> (and a recording's screen size) may give.</summary>
    internal const int MinWidth = 320, MaxWidth = 7680, MinHeight = 240, MaxHeight = 4320;

    /// <summary>
    /// Built from the same constants ParseSize tests, so the error text follows when a limit
    /// changes.
    /// </summary>
    internal static readonly string SizeRule = $"width {MinWidth}..{MaxWidth}, height {MinHeight}..{MaxHeight}";

    /// <summary>
    /// Gives null for any text that is not two whole numbers within the limits. "1280X720" is
    /// lowercased, split at the x and gives (1280, 720); "1280x" fails on its empty second part,
    /// and "1x2x3" on having three.
    /// </summary>
    internal static (int, int)? ParseSize(string text)
    {
        string[] parts = text.ToLowerInvariant().Split('x');
        if (parts.Length != 2) return null;
        // NumberStyles.None accepts digits only, so signs and spaces are refused: "+800x600" and
        // "800 x 600" both give null.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return null;
        // Both ends are allowed: 320x240 passes, 319x240 does not.
        if (w is < MinWidth or > MaxWidth || h is < MinHeight or > MaxHeight) return null;
        return (w, h);
    }
}
