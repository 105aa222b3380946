using System.Diagnostics;
using Hellion.Autoplay;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;

namespace Hellion.Desktop;

/// <summary>
/// Puts the bot on an engine and prints its summary line for every finished run, with the run's speed: game
/// seconds per wall second, measured here because the game itself never reads the wall clock.
/// </summary>
public sealed class AutoplayReport
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private readonly TextWriter _out;

    private AutoplayReport(TextWriter output) => _out = output;

    /// <summary>The summary lines printed so far, without their speed figure.</summary>
    public List<string> Lines { get; } = [];

    public Autoplayer Bot { get; private set; } = null!;

    public static AutoplayReport Attach(GameEngine engine, ScriptedInput input, int seed, int runs, TextWriter output, PilotSkill? pilot = null)
    {
        var report = new AutoplayReport(output);
        report.Bot = Autoplayer.Install(engine, input, seed, runs, pilot);
        report.Bot.onRunEnded += report.OnRunEnded;
        report.Bot.onRunStarted += report._watch.Restart;
        return report;
    }

    private void OnRunEnded(RunSummary s)
    {
        // From the run's fight start to its results: the game's start-up is not part of a run.
        double wall = Math.Max(_watch.Elapsed.TotalSeconds, 1e-6);
        Lines.Add(s.Format());
        _out.WriteLine(s.Format(s.GameSeconds / wall));
        _out.Flush();
    }
}
