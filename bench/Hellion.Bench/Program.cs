/*
 * Turns the first command-line word into one benchmark or tool run and its outcome into the
 * process's exit code. The name is looked up in a static table that pairs a help text with the Run
 * method to call, so the same table drives both the dispatch and the usage listing. Run is called
 * synchronously on the main thread and returns nothing: results go to the console, and a failed
 * check is passed back through Environment.ExitCode, which Main reads afterwards.
 */
using Hellion.Bench.Cloud;
using Hellion.Bench.Content;
using Hellion.Bench.Core;
using Hellion.Bench.Fight;
using Hellion.Bench.Foundation;
using Hellion.Bench.Physics;
using Hellion.Bench.Rendering;
using Hellion.Bench.Soak;
using Hellion.Bench.Sound;
using Hellion.Bench.UI;

namespace Hellion.Bench;

/// <summary>Benchmarks by name: <c>dotnet run -c Release --project bench/Hellion.Bench -- NAME [ARGS]</c>. Each prints its result as its last line.</summary>
public static class Program
{
    /// <summary>
    /// Keys compare without regard to case, so "Physics" and "physics" find the same entry. Because
    /// the entries are set through the indexer, a repeated key, even one differing only in case,
    /// silently replaces the earlier entry instead of throwing.
    /// </summary>
    private static readonly Dictionary<string, (string What, Action<string[]> Run)> Benches = new(StringComparer.OrdinalIgnoreCase)
    {
        ["assets"] = ("every generated sprite, texture and clip: the title-screen set, then the whole set", AssetsBench.Run),
        ["cloud"] = ("save + load round trips of a profile against the local cloud server (SQLite)", CloudBench.Run),
        ["dump"] = ("a tool, not a measure: contact sheets of the generated art and every clip as WAV into DIR (default ./hellion-dump)", DumpCommand.Run),
        ["colours"] = ("a tool with a goal: fight screenshots in the normal and the high-contrast palette, the sides' shot colours under simulated protanopia, deuteranopia and tritanopia (needs a display)", ColourCheck.Run),
        ["core"] = ("2,000 updating behaviours and 500 sequences on cached waits", CoreBench.Run),
        ["fight"] = ("a seeded fight at peak load: frame time and allocations headless, and the renderer against bare Raylib with a display", FightBench.Run),
        ["foundation"] = ("pools, cached waits, time-scale requests and palette lookups", FoundationBench.Run),
        ["mix"] = ("the sound of a seeded bot fight through the audio recorder: music and effects levels, peak, clipping, explosion punch, alerts, doubled starts", MixBench.Run),
        ["memory"] = ("resident memory of the bot in the window (--window-minutes M) and headless (--headless-runs N) beside a bare Raylib loop's (needs a display for the window)", MemoryBench.Run),
        ["physics"] = ("30 ships, 300 projectiles and 16 rocks stepped by the engine and by the physics library alone", PhysicsBench.Run),
        ["render"] = ("the engine's renderer against a bare Raylib loop (needs a display)", RenderBench.Run),
        ["stress"] = ("the peak-load fight at several multiples of its load (--scales 1,2,4,8,16): headless frame time per scale and its growth", StressBench.Run),
        ["startup"] = ("launch to the first drawn title frame, logo wait and music start skipped, beside a real launch's (needs a display)", Game.StartupBench.Run),
        ["soak"] = ("the bot playing 10 game hours headless and 10 wall minutes in the window, resident memory sampled (--game-hours H, --window-minutes M)", SoakBench.Run),
        ["tables"] = ("the three built-in game tables read, converted and parsed: first load in the process, then warm", TablesBench.Run),
        ["ui"] = ("a canvas of 300 widgets with 60 texts changing every frame, then the game's window stack", UiBench.Run),
        ["ui-windows"] = ("three skinned windows, a toast and a 50-row scroll list under the window manager", UiWindowsBench.Run),
    };

    public static int Main(string[] args)
    {
        // The length test must come first: with no arguments it short-circuits before args[0] is
        // read.
        if (args.Length == 0 || !Benches.TryGetValue(args[0], out var bench))
        {
            // Usage goes to the error stream and ends with code 2, which keeps a mistyped name
            // apart from the 1 that a benchmark such as physics sets when its check is not met.
            Console.Error.WriteLine("Usage: Hellion.Bench NAME");
            foreach (var (name, (what, _)) in Benches) Console.Error.WriteLine($"  {name,-12} {what}");
            return 2;
        }
        bench.Run(args); // each benchmark gets the whole command line, its name first
        // Main's return value becomes the process's exit code, so a constant 0 here would hide a
        // failed check. Without one, the property still holds its default of 0.
        return Environment.ExitCode; // a benchmark whose check is not met sets it
    }
}
