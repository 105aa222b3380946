using System.Text;
using Hellion.Autoplay;

namespace Hellion.Desktop.Balance;

/// <summary>
/// Writes one row per run: the summary fields in a fixed order, then every further field the bot reported, in the
/// order first seen. Cells holding a comma, quote or line break are quoted (RFC 4180).
/// </summary>
public static class BalanceCsv
{
    public static string Write(IReadOnlyList<RunLine> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        var columns = new List<string>(RunSummary.LineFields) { "speed" };
        foreach (RunLine r in runs)
        {
            foreach (var (k, _) in r.Fields) if (!columns.Contains(k)) columns.Add(k);
        }
        var sb = new StringBuilder();
        sb.AppendJoin(',', columns.Select(Cell)).Append('\n');
        foreach (RunLine r in runs)
        {
            sb.AppendJoin(',', columns.Select(c => Cell(r.Field(c) ?? ""))).Append('\n');
        }
        return sb.ToString();
    }

    public static string Cell(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (value.AsSpan().IndexOfAny(",\"\r\n") < 0) return value;
        return "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }
}
