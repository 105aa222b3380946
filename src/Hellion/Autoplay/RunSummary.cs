using System.Globalization;

namespace Hellion.Autoplay;

/// <summary>The numbers of one finished run, as the bot prints them.</summary>
public sealed record RunSummary
{
    public int Seed { get; init; }

    /// <summary>1 for the first run of this launch.</summary>
    public int Index { get; init; }

    public bool Win { get; init; }

    public RunCause Cause { get; init; }

    /// <summary>Seconds of fighting.</summary>
    public float Passed { get; init; }

    public int AcVP { get; init; }

    public int Lv { get; init; }

    public int Kills { get; init; }

    /// <summary>Money earned in the run.</summary>
    public int Money { get; init; }

    /// <summary>Legacy points the run paid.</summary>
    public int Legacy { get; init; }

    /// <summary>Frames from the start of the run's fight to its results.</summary>
    public int Frames { get; init; }

    /// <summary>Seconds on the game's clock from the run's fight start to its results (paused windows included), for the speed figure.</summary>
    public double GameSeconds { get; init; }

    /// <summary>Fight seconds at which each level from 2 on was reached, in order.</summary>
    public IReadOnlyList<float> LevelTimes { get; init; } = [];

    /// <summary>Ids of the modules the ship held at the end.</summary>
    public IReadOnlyList<string> Modules { get; init; } = [];

    /// <summary>The bot's pilot skill; named on the line only when it is not the normal one.</summary>
    public string Pilot { get; init; } = PilotSkill.Normal.Name;

    public static string CauseText(RunCause c) => c switch
    {
        RunCause.LastBoss => "last-boss",
        RunCause.Time => "time",
        RunCause.Destroyed => "destroyed",
        _ => "quit",
    };

    /// <summary>The summary line; <paramref name="speed"/> (game seconds per wall second) is added when known.</summary>
    public string Format(double? speed = null)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        string line = string.Create(c, $"run seed={Seed} result={(Win ? "win" : "lose")} cause={CauseText(Cause)} passed={Passed:0.00} acVP={AcVP} lv={Lv} kills={Kills} money={Money} legacy={Legacy} frames={Frames}")
            + string.Create(c, $" lv_times={string.Join(';', LevelTimes.Select(t => t.ToString("0.0", c)))} modules={string.Join(';', Modules)}")
            + (Pilot == PilotSkill.Normal.Name ? "" : " pilot=" + Pilot);
        return speed is { } s ? line + string.Create(c, $" speed={s:0.0}") : line;
    }
}
