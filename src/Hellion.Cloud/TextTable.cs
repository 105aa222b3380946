using System.Globalization;
using System.Reflection;

namespace Hellion.Cloud;

/// <summary>
/// The game's text table (one tab-separated file per language, its header naming the language) as the source of
/// translations: a text that is a key of the table, or the exact text of a key in any language, translates to
/// that key's text in the asked language.
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<string, Dictionary<string, string>> _byLanguage = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, string> _keyOfText = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Languages => _byLanguage.Keys;

    /// <summary>The tables embedded in this server (the game's own texts).</summary>
    public static TextTable FromEmbedded()
    {
        var table = new TextTable();
        Assembly asm = typeof(TextTable).Assembly;
        foreach (string name in asm.GetManifestResourceNames().Where(n => n.StartsWith("Texts/", StringComparison.Ordinal) && n.EndsWith(".tsv", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using Stream s = asm.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(s);
            table.Add(reader.ReadToEnd());
        }
        return table;
    }

    /// <summary>Adds one language file: a header line "key TAB Language", then "key TAB text" lines; "#" starts a comment, "\n" is a line break.</summary>
    public void Add(string tsv)
    {
        ArgumentNullException.ThrowIfNull(tsv);
        string[] lines = tsv.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        string? language = null;
        Dictionary<string, string>? texts = null;
        foreach (string line in lines)
        {
            if (line.Length == 0 || line.StartsWith('#')) continue;
            int tab = line.IndexOf('\t', StringComparison.Ordinal);
            if (tab <= 0) continue;
            string key = line[..tab];
            string text = line[(tab + 1)..].Replace("\\n", "\n", StringComparison.Ordinal);
            if (language is null)
            {
                language = text.Trim();
                if (!_byLanguage.TryGetValue(language, out texts)) _byLanguage[language] = texts = new Dictionary<string, string>(StringComparer.Ordinal);
                continue;
            }
            texts![key] = text;
            _keyOfText.TryAdd(text, key);
        }
    }

    /// <summary>True when the table has <paramref name="language"/>, named in English ("Korean") or by its code ("ko", "ko-KR").</summary>
    public bool HasLanguage(string language) => Resolve(language) is not null;

    /// <summary>The table's name of a language given by English name or by culture code; null when the table lacks it.</summary>
    public string? Resolve(string language)
    {
        if (string.IsNullOrWhiteSpace(language)) return null;
        if (_byLanguage.ContainsKey(language)) return language;
        if (language.Length > 16 || !language.All(c => char.IsAsciiLetter(c) || c == '-' || c == '_')) return null;
        try
        {
            CultureInfo culture = CultureInfo.GetCultureInfo(language.Replace('_', '-'));
            while (culture.Parent is { Name.Length: > 0 } parent) culture = parent;
            return _byLanguage.ContainsKey(culture.EnglishName) ? culture.EnglishName : null;
        }
        catch (CultureNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The text of <paramref name="q"/> (a key, or a known text) in <paramref name="language"/>; false when the table has none.</summary>
    public bool TryTranslate(string q, string language, out string text)
    {
        text = string.Empty;
        if (Resolve(language) is not { } name || !_byLanguage.TryGetValue(name, out Dictionary<string, string>? texts)) return false;
        if (texts.TryGetValue(q, out string? hit) && hit.Length > 0)
        {
            text = hit;
            return true;
        }
        if (_keyOfText.TryGetValue(q, out string? key) && texts.TryGetValue(key, out hit) && hit.Length > 0)
        {
            text = hit;
            return true;
        }
        return false;
    }
}
