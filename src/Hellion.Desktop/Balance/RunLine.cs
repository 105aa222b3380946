using System.Globalization;

namespace Hellion.Desktop.Balance;

/// <summary>
/// One bot run as its summary line reports it: <c>run seed=… result=… cause=… passed=… acVP=… lv=… kills=… money=…
/// legacy=… frames=… [speed=…]</c>, plus any further <c>name=value</c> fields the bot adds, kept by name.
/// </summary>
public sealed record RunLine
{
    public static readonly string[] Required = ["seed", "result", "cause", "passed", "acVP", "lv", "kills", "money", "legacy", "frames"];

    public int Seed { get; init; }
    public bool Win { get; init; }
    public string Cause { get; init; } = "";
    public double Passed { get; init; }
    public int AcVP { get; init; }
    public int Lv { get; init; }
    public int Kills { get; init; }
    public int Money { get; init; }
    public int Legacy { get; init; }
    public int Frames { get; init; }
    public double? Speed { get; init; }

    /// <summary>Every field of the line by name, in the order written (the ones above included).</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Fields { get; init; } = [];

    public string? Field(string name) => Fields.FirstOrDefault(f => f.Key == name).Value;

    /// <summary>Reads a summary line; null for any other line (log lines, a line cut short, a field that does not parse).</summary>
    public static RunLine? TryParse(string? line)
    {
        if (line is null || !line.StartsWith("run ", StringComparison.Ordinal)) return null;
        var fields = new List<KeyValuePair<string, string>>();
        foreach (string part in line[4..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq <= 0) return null;
            fields.Add(new(part[..eq], part[(eq + 1)..]));
        }
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in fields) map.TryAdd(k, v);
        if (Required.Any(r => !map.ContainsKey(r))) return null;
        CultureInfo c = CultureInfo.InvariantCulture;
        bool I(string k, out int v) => int.TryParse(map[k], NumberStyles.Integer, c, out v);
        if (!I("seed", out int seed) || !I("acVP", out int vp) || !I("lv", out int lv) || !I("kills", out int kills)
            || !I("money", out int money) || !I("legacy", out int legacy) || !I("frames", out int frames)) return null;
        if (!double.TryParse(map["passed"], NumberStyles.Float, c, out double passed) || !double.IsFinite(passed) || passed < 0) return null;
        string result = map["result"];
        if (result is not ("win" or "lose")) return null;
        double? speed = map.TryGetValue("speed", out string? sp) && double.TryParse(sp, NumberStyles.Float, c, out double s) ? s : null;
        return new RunLine
        {
            Seed = seed,
            Win = result == "win",
            Cause = map["cause"],
            Passed = passed,
            AcVP = vp,
            Lv = lv,
            Kills = kills,
            Money = money,
            Legacy = legacy,
            Frames = frames,
            Speed = speed,
            Fields = fields,
        };
    }
}
