namespace Hellion.Engine.Locale;

/// <summary>
/// Texts by key and language, read from a tab-separated table: the first line is "key" followed by one
/// language name per column ("English", "Korean"); every other line is a key followed by its text per language.
/// In texts, the two characters \n stand for a line break and \t for a tab.
/// </summary>
public sealed class LocalizationTable
{
    private readonly Dictionary<string, Dictionary<string, string>> _byLanguage = new(StringComparer.Ordinal);
    private readonly List<string> _languages = [];

    public IReadOnlyList<string> Languages => _languages;

    public int KeyCount { get; private set; }

    public static LocalizationTable Parse(string tsv)
    {
        ArgumentNullException.ThrowIfNull(tsv);
        var table = new LocalizationTable();
        string[] lines = tsv.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        if (lines.Length == 0 || lines[0].Length == 0) throw new FormatException("A localization table needs a header line: key, then one language per column");
        string[] header = lines[0].Split('\t');
        if (header.Length < 2) throw new FormatException("A localization table needs at least one language column");
        for (int c = 1; c < header.Length; c++)
        {
            string lang = header[c].Trim();
            if (lang.Length == 0) throw new FormatException($"Language column {c} has no name");
            if (table._byLanguage.ContainsKey(lang)) throw new FormatException($"Language '{lang}' appears twice in the header");
            table._languages.Add(lang);
            table._byLanguage[lang] = new Dictionary<string, string>(StringComparer.Ordinal);
        }
        var keys = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 1; i < lines.Length; i++)
        {
            string line = lines[i];
            if (line.Length == 0 || line.StartsWith('#')) continue;
            string[] cells = line.Split('\t');
            string key = cells[0];
            if (key.Length == 0) continue;
            keys.Add(key);
            for (int c = 1; c < header.Length && c < cells.Length; c++)
            {
                if (cells[c].Length == 0) continue;
                table._byLanguage[table._languages[c - 1]][key] = Unescape(cells[c]);
            }
        }
        table._keys.UnionWith(keys);
        table.KeyCount = keys.Count;
        return table;
    }

    /// <summary>
    /// One table of several (one file per language, or parts of the game): the languages of all of them, in the
    /// order they first appear. A key given twice for the same language keeps the first text and logs the clash.
    /// </summary>
    public static LocalizationTable Merge(IEnumerable<LocalizationTable> tables)
    {
        ArgumentNullException.ThrowIfNull(tables);
        var merged = new LocalizationTable();
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (LocalizationTable t in tables)
        {
            ArgumentNullException.ThrowIfNull(t, nameof(tables));
            foreach (string lang in t._languages)
            {
                if (!merged._byLanguage.TryGetValue(lang, out Dictionary<string, string>? into))
                {
                    merged._languages.Add(lang);
                    merged._byLanguage[lang] = into = new Dictionary<string, string>(StringComparer.Ordinal);
                }
                foreach ((string key, string text) in t._byLanguage[lang])
                {
                    keys.Add(key);
                    if (!into.TryAdd(key, text) && into[key] != text) Logging.Log.Warning($"Text '{key}' is given twice for {lang}; the first one is kept");
                }
            }
            foreach (string key in t._keys) keys.Add(key);
        }
        merged._keys.UnionWith(keys);
        merged.KeyCount = keys.Count;
        return merged;
    }

    /// <summary>Every key of the table, with or without a text in each language.</summary>
    public IReadOnlyCollection<string> Keys => _keys;

    private readonly HashSet<string> _keys = new(StringComparer.Ordinal);

    private static string Unescape(string s) =>
        s.Contains('\\', StringComparison.Ordinal) ? s.Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\t", "\t", StringComparison.Ordinal) : s;

    public bool HasLanguage(string language) => _byLanguage.ContainsKey(language);

    public bool TryGet(string language, string key, out string text)
    {
        text = string.Empty;
        return _byLanguage.TryGetValue(language, out Dictionary<string, string>? map) && map.TryGetValue(key, out text!);
    }

    /// <summary>Every text of every language (used to gather the code points fonts must hold).</summary>
    public IEnumerable<string> AllTexts => _byLanguage.Values.SelectMany(m => m.Values);
}
