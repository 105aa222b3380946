using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Hellion.Desktop;

/// <summary>
/// Options whose values are read by the game's own parsers, so a bad value gives one line naming the option, the
/// value and what is expected (and a non-zero exit), never an exception.
/// </summary>
internal static class OptionValues
{
    /// <summary>The longest headless or window run --seconds may ask for: one year of game time.</summary>
    public const double MaxSeconds = 365 * 24 * 3600;

    /// <summary>A whole number in <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static Option<int?> Int(string name, string description, int min, int max = int.MaxValue, string helpName = "N") => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r => ParseInt(r, name, min, max),
    };

    /// <summary>A whole number with a default (the seed).</summary>
    public static Option<int> IntWithDefault(string name, string description, int defaultValue, string helpName = "N") => new(name)
    {
        Description = description,
        HelpName = helpName,
        DefaultValueFactory = _ => defaultValue,
        CustomParser = r => ParseInt(r, name, int.MinValue, int.MaxValue) ?? defaultValue,
    };

    /// <summary>A finite number of seconds above 0 and at most <paramref name="max"/>.</summary>
    public static Option<double?> Seconds(string name, string description, double max = MaxSeconds) => new(name)
    {
        Description = description,
        HelpName = "S",
        CustomParser = r =>
        {
            if (!Single(r, name, out string text)) return null;
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            {
                r.AddError($"{name} must be a number of seconds, not '{text}'");
                return null;
            }
            if (!(v > 0) || v > max)
            {
                r.AddError($"{name} must be above 0 and at most {max.ToString(CultureInfo.InvariantCulture)}, not '{text}'");
                return null;
            }
            return v;
        },
    };

    /// <summary>A path that must not be empty or blank.</summary>
    public static Option<string?> Path(string name, string description, string helpName = "PATH") => new(name)
    {
        Description = description,
        HelpName = helpName,
        CustomParser = r =>
        {
            if (!Single(r, name, out string text)) return null;
            if (string.IsNullOrWhiteSpace(text))
            {
                r.AddError($"{name} needs a path; an empty one would silently mean the default");
                return null;
            }
            if (text.IndexOf('\0') >= 0)
            {
                r.AddError($"{name}: the path contains a NUL character");
                return null;
            }
            return text;
        },
    };

    /// <summary>A PNG file to write: a name ending in .png that is not a folder.</summary>
    public static Option<string?> PngPath(string name, string description) => new(name)
    {
        Description = description,
        HelpName = "PATH",
        CustomParser = r =>
        {
            if (!Single(r, name, out string text)) return null;
            if (ScreenshotTarget.Problem(text) is { } problem)
            {
                r.AddError($"{name} '{text}': {problem}");
                return null;
            }
            return text;
        },
    };

    private static int? ParseInt(ArgumentResult r, string name, int min, int max)
    {
        if (!Single(r, name, out string text)) return null;
        if (!long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v))
        {
            r.AddError($"{name} must be a whole number, not '{text}'");
            return null;
        }
        if (v < min || v > max)
        {
            r.AddError(v < min ? $"{name} must be at least {min}, not '{text}'" : $"{name} must be at most {max}, not '{text}'");
            return null;
        }
        return (int)v;
    }

    /// <summary>The option's one value; a missing value or another option in its place is an error.</summary>
    private static bool Single(ArgumentResult r, string name, out string text)
    {
        text = string.Empty;
        if (r.Tokens.Count == 0)
        {
            r.AddError($"{name} needs a value");
            return false;
        }
        text = r.Tokens[^1].Value;
        if (text.StartsWith("--", StringComparison.Ordinal) && text.Length > 2)
        {
            r.AddError($"{name} needs a value before {text}");
            return false;
        }
        return true;
    }
}
