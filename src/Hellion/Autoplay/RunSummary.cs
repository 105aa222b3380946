using System.Globalization;

namespace Hellion.Autoplay;

/// <summary>
/// The numbers of one finished run, as the bot prints them on its summary line: <c>run seed=… result=… cause=…
/// passed=… acVP=… lv=… kills=… money=… legacy=… frames=… lv_times=… modules=… [pilot=…] [speed=…]</c>.
/// </summary>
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

    /// <summary>The fields every summary line has.</summary>
    public static readonly string[] LineFields = ["seed", "result", "cause", "passed", "acVP", "lv", "kills", "money", "legacy", "frames"];

    public static RunCause? CauseOf(string text) => text switch
    {
        "last-boss" => RunCause.LastBoss,
        "time" => RunCause.Time,
        "destroyed" => RunCause.Destroyed,
        "quit" => RunCause.Quit,
        _ => null,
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

    /// <summary>
    /// Reads a summary line (see <see cref="Format"/>); null for any other line (log lines, a line cut short, a field
    /// that does not parse). <paramref name="fields"/> are all the line's <c>name=value</c> fields in the order
    /// written, known or not; <paramref name="speed"/> its speed figure, when it has one.
    /// </summary>
    public static RunSummary? TryParse(string? line, out IReadOnlyList<KeyValuePair<string, string>> fields, out double? speed)
    {
        fields = [];
        speed = null;
        if (line is null || !line.StartsWith("run ", StringComparison.Ordinal)) return null;
        var all = new List<KeyValuePair<string, string>>();
        foreach (string part in line[4..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) return null;
            all.Add(new(part[..eq], part[(eq + 1)..]));
        }
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in all) map.TryAdd(k, v);
        if (LineFields.Any(r => !map.ContainsKey(r))) return null;
        CultureInfo c = CultureInfo.InvariantCulture;
        bool I(string k, out int v) => int.TryParse(map[k], NumberStyles.Integer, c, out v);
        static bool Seconds(string text, out float v) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && v >= 0;
        if (!I("seed", out int seed) || !I("acVP", out int vp) || !I("lv", out int lv) || !I("kills", out int kills)
            || !I("money", out int money) || !I("legacy", out int legacy) || !I("frames", out int frames)) return null;
        if (!Seconds(map["passed"], out float passed)) return null;
        if (map["result"] is not ("win" or "lose") || CauseOf(map["cause"]) is not { } cause) return null;
        var levelTimes = new List<float>();
        foreach (string t in map.GetValueOrDefault("lv_times", "").Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Seconds(t, out float at)) return null;
            levelTimes.Add(at);
        }
        if (map.TryGetValue("speed", out string? sp) && double.TryParse(sp, NumberStyles.Float, c, out double s)) speed = s;
        fields = all;
        return new RunSummary
        {
            Seed = seed,
            Win = map["result"] == "win",
            Cause = cause,
            Passed = passed,
            AcVP = vp,
            Lv = lv,
            Kills = kills,
            Money = money,
            Legacy = legacy,
            Frames = frames,
            LevelTimes = levelTimes,
            Modules = map.GetValueOrDefault("modules", "").Split(';', StringSplitOptions.RemoveEmptyEntries),
            Pilot = map.GetValueOrDefault("pilot", PilotSkill.Normal.Name),
        };
    }
}
