using System.Globalization;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Storage;

namespace Hellion.Engine.Locale;

/// <summary>
/// Turns keys into the current language's text. A key without a text in that language shows as the key itself.
/// The chosen language is remembered in the key-value store under <see cref="LanguageKey"/>.
/// </summary>
public sealed class Localizer
{
    public const string LanguageKey = "language";
    public const string DefaultLanguage = "English";

    private readonly KeyValueStore? _store;

    public Localizer(LocalizationTable table, KeyValueStore? store)
    {
        Table = table ?? throw new ArgumentNullException(nameof(table));
        _store = store;
        string stored = store?.GetString(LanguageKey, DefaultLanguage) ?? DefaultLanguage;
        CurrentLanguage = table.HasLanguage(stored) ? stored : table.HasLanguage(DefaultLanguage) ? DefaultLanguage : table.Languages[0];
    }

    public LocalizationTable Table { get; }

    public string CurrentLanguage { get; private set; }

    /// <summary>Raised after the language changed.</summary>
    public event Action<string>? LanguageChanged;

    public string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return key ?? string.Empty;
        return Table.TryGet(CurrentLanguage, key, out string text) ? text : key;
    }

    public bool Has(string key) => Table.TryGet(CurrentLanguage, key, out _);

    /// <summary>Switches to a language of the table (by its English name) and remembers it; false for an unknown one.</summary>
    public bool SetLanguage(string language)
    {
        if (!Table.HasLanguage(language))
        {
            Log.Warning($"Language '{language}' is not in the localization table");
            return false;
        }
        if (language == CurrentLanguage) return true;
        CurrentLanguage = language;
        _store?.SetString(LanguageKey, language);
        EventGuard.Raise(LanguageChanged, language, nameof(LanguageChanged));
        return true;
    }

    /// <summary>The English name of the system's language ("English", "Korean", …).</summary>
    public static string SystemLanguage => SystemCulture.Parent is { Name.Length: > 0 } p && p.Name.Length < SystemCulture.Name.Length
        ? p.EnglishName
        : SystemCulture.EnglishName is { Length: > 0 } n && SystemCulture.Name.Length > 0 ? n : DefaultLanguage;

    /// <summary>The two-letter code of the system's language ("en", "ko").</summary>
    public static string SystemLanguageCode => SystemCulture.TwoLetterISOLanguageName is { Length: 2 } c && SystemCulture.Name.Length > 0 ? c : "en";

    private static CultureInfo SystemCulture
    {
        get
        {
            string? lang = Environment.GetEnvironmentVariable("LC_ALL") ?? Environment.GetEnvironmentVariable("LC_MESSAGES") ?? Environment.GetEnvironmentVariable("LANG");
            if (!string.IsNullOrEmpty(lang) && lang != "C" && lang != "POSIX")
            {
                string tag = lang.Split('.', '@')[0].Replace('_', '-');
                try
                {
                    return CultureInfo.GetCultureInfo(tag);
                }
                catch (CultureNotFoundException)
                {
                }
            }
            return CultureInfo.CurrentUICulture;
        }
    }
}
