using System.Reflection;
using System.Text.RegularExpressions;
using Hellion.Combat;
using Hellion.Content;

namespace Hellion.Tests.Content;

/// <summary>
/// The two text files are edited line by line on many branches and merged; these checks catch what a merge or a
/// hurried edit breaks: a key in one language only, a key given twice, a placeholder lost in translation, and a
/// hull or module of the tables left without a name.
/// </summary>
public sealed partial class TextTableTests
{
    private static readonly string[] Files = ["Texts/English.tsv", "Texts/Korean.tsv"];

    [GeneratedRegex(@"\{\d+(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>The (line, key, text) rows of an embedded file, comments and blank lines skipped, the header excluded.</summary>
    private static List<(int Line, string Key, string Text)> Rows(string resource)
    {
        Assembly asm = typeof(GameSetup).Assembly;
        using Stream s = asm.GetManifestResourceStream(resource) ?? throw new InvalidOperationException(resource + " is not embedded");
        using var reader = new StreamReader(s);
        string[] lines = reader.ReadToEnd().Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var rows = new List<(int, string, string)>();
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0 || line.StartsWith('#')) continue;
            string[] cells = line.Split('\t');
            Assert.True(cells.Length == 2 && cells[0].Length > 0 && cells[1].Length > 0, $"{resource} line {i + 1} is not 'key<TAB>text': {line}");
            rows.Add((i + 1, cells[0], cells[1]));
        }
        return rows;
    }

    private static Dictionary<string, string> Table(string resource) => Rows(resource).GroupBy(r => r.Key).ToDictionary(g => g.Key, g => g.Last().Text, StringComparer.Ordinal);

    [Theory]
    [InlineData("Texts/English.tsv")]
    [InlineData("Texts/Korean.tsv")]
    public void No_key_is_given_twice_in_a_file(string resource)
    {
        string[] twice = [.. Rows(resource).GroupBy(r => r.Key).Where(g => g.Count() > 1).Select(g => g.Key + " (lines " + string.Join(", ", g.Select(r => r.Line)) + ")")];
        Assert.True(twice.Length == 0, resource + " gives these keys more than once: " + string.Join("; ", twice));
    }

    [Fact]
    public void Both_languages_have_the_same_keys_with_the_same_placeholders()
    {
        Dictionary<string, string> en = Table(Files[0]), ko = Table(Files[1]);
        Assert.Empty(en.Keys.Except(ko.Keys).Select(k => "only English: " + k));
        Assert.Empty(ko.Keys.Except(en.Keys).Select(k => "only Korean: " + k));
        var mismatched = new List<string>();
        foreach ((string key, string english) in en)
        {
            string[] a = [.. Placeholder().Matches(english).Select(m => m.Value).Order(StringComparer.Ordinal)];
            string[] b = [.. Placeholder().Matches(ko[key]).Select(m => m.Value).Order(StringComparer.Ordinal)];
            if (!a.SequenceEqual(b)) mismatched.Add($"{key}: [{string.Join(" ", a)}] vs [{string.Join(" ", b)}]");
        }
        Assert.True(mismatched.Count == 0, "placeholders differ: " + string.Join("; ", mismatched));
    }

    [Fact]
    public void Every_hull_module_and_legacy_of_the_shipped_tables_has_a_name_in_both_languages()
    {
        GameTables tables = GameTables.LoadShipped();
        string[] keys = [.. tables.Ships.Values.Select(f => f.id), .. tables.Modules.Values.Select(m => m.name).Distinct(), .. tables.Legacies.Keys];
        Assert.NotEmpty(tables.Ships);
        Assert.NotEmpty(tables.Modules);
        foreach (string file in Files)
        {
            Dictionary<string, string> t = Table(file);
            Assert.Empty(keys.Where(k => !t.ContainsKey(k)).Select(k => file + " has no name for " + k));
        }
    }
}
