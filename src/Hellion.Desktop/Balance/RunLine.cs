using Hellion.Autoplay;

namespace Hellion.Desktop.Balance;

/// <summary>
/// One bot run as the balance report reads it from the bot's summary line: the run's numbers, and every field of
/// the line by name (the bot's own, any it adds, and those the report adds), for the CSV and the per-run figures.
/// </summary>
public sealed record RunLine(RunSummary Run, IReadOnlyList<KeyValuePair<string, string>> Fields)
{
    /// <summary>The line's speed figure (game seconds per wall second), when it has one.</summary>
    public double? Speed { get; init; }

    public string? Field(string name) => Fields.FirstOrDefault(f => f.Key == name).Value;

    /// <summary>Reads a summary line; null for any other line (log lines, a line cut short, a field that does not parse).</summary>
    public static RunLine? TryParse(string? line) =>
        RunSummary.TryParse(line, out IReadOnlyList<KeyValuePair<string, string>> fields, out double? speed) is { } run ? new RunLine(run, fields) { Speed = speed } : null;
}
