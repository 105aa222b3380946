using System.Globalization;

namespace Hellion.Combat;

/// <summary>A game table that cannot be read: names the file, the line (and the row's key) and the column.</summary>
public sealed class TableFormatException : FormatException
{
    public TableFormatException(string source, int line, string? rowKey, string? column, string problem)
        : base(Describe(source, line, rowKey, column, problem))
    {
        SourceName = source;
        Line = line;
        RowKey = rowKey;
        Column = column;
        Problem = problem;
    }

    public TableFormatException()
        : this("table", 0, null, null, "unreadable") { }

    public TableFormatException(string message)
        : this("table", 0, null, null, message) { }

    public TableFormatException(string message, Exception innerException)
        : base(message, innerException)
    {
        SourceName = "table";
        Problem = message;
    }

    /// <summary>The file or sheet the table came from.</summary>
    public string SourceName { get; }

    /// <summary>The line of the text (1 is the first); 0 when the fault is not on one line.</summary>
    public int Line { get; }

    public string? RowKey { get; }

    public string? Column { get; }

    public string Problem { get; }

    private static string Describe(string source, int line, string? rowKey, string? column, string problem)
    {
        string where = source;
        if (line > 0) where += ", line " + line.ToString(CultureInfo.InvariantCulture);
        if (rowKey is not null) where += " (row '" + rowKey + "')";
        if (column is not null) where += ", column '" + column + "'";
        return where + ": " + problem;
    }
}
