using Hellion.Engine.Core;

namespace Hellion.Engine.Locale;

/// <summary>The running engine's localizer (the key itself when none is set up); see <see cref="Localizer"/>.</summary>
public static class Localization
{
    public static Localizer? Current => GameEngine.Current?.Localizer;

    public static string Get(string key) => Current?.Get(key) ?? key;

    public static string CurrentLanguage => Current?.CurrentLanguage ?? Localizer.DefaultLanguage;

    public static bool SetLanguage(string language) => Current?.SetLanguage(language) ?? false;
}
