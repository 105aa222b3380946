using System.Diagnostics;
using System.Globalization;
using Hellion.Combat;

namespace Hellion.Bench.Content;

/// <summary>
/// Times reading the three built-in game tables (read the embedded text, convert, parse into records) as start-up
/// does: the first load in the process, the tables' own code compiled on the way. By default the runtime pieces any
/// start-up has already used by then (number parsing, embedded resources, reflection, the JSON library) are warmed
/// on unrelated work first; --bare leaves them cold too. Then the median of repeated warm loads.
/// Last line: "tables_ms=&lt;first&gt; tables_warm_ms=&lt;median&gt;".
/// </summary>
public static class TablesBench
{
    private const int Repeats = 200;

    public static void Run(string[] args)
    {
        if (!args.Contains("--bare")) WarmRuntime();
        long start = Stopwatch.GetTimestamp();
        GameTables first = GameTables.LoadShipped();
        double firstMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;

        var times = new double[Repeats];
        for (int i = 0; i < Repeats; i++)
        {
            start = Stopwatch.GetTimestamp();
            _ = GameTables.LoadShipped();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        Console.WriteLine($"rows: ships {first.Ships.Count}, modules {first.Modules.Count}, legacies {first.Legacies.Count}{(args.Contains("--bare") ? " (bare process)" : "")}");
        Console.WriteLine(FormattableString.Invariant($"tables_ms={firstMs:0.0} tables_warm_ms={times[Repeats / 2]:0.00}"));
    }

    /// <summary>What a start-up has run before the tables are read, on work that shares no code with them.</summary>
    private static void WarmRuntime()
    {
        _ = double.TryParse("2.5", NumberStyles.Float, CultureInfo.InvariantCulture, out _);
        _ = int.TryParse("25", NumberStyles.Integer, CultureInfo.InvariantCulture, out _);
        using (Stream s = typeof(GameTables).Assembly.GetManifestResourceStream("Texts/English.tsv")!)
        using (var r = new StreamReader(s)) _ = r.ReadToEnd();
        _ = typeof(Version).GetFields();
        _ = Newtonsoft.Json.JsonConvert.SerializeObject(new Dictionary<string, int> { ["a"] = 1 });
        _ = Enum.TryParse(typeof(DayOfWeek), "monday", true, out _);
    }
}
