using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Scenes;
using Hellion.Engine.Storage;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using EngineLog = Hellion.Engine.Logging.Log;
using LocalizationFacility = Hellion.Engine.Locale.Localization;
using LocalizerFacility = Hellion.Engine.Locale.Localizer;

namespace Hellion.Foundation;

/// <summary>
/// Localized lookups, rich-text tags and signed colour marks, text checks, store booleans, JSON repairs and diffs,
/// splitting and line breaking, and the cipher of saved texts.
/// </summary>
public static class StringEx
{
    // ---- localization ----

    /// <summary>
    /// The current language's text of term <paramref name="me"/> with "&lt;br&gt;" as line feeds; a missing
    /// translation is logged ("No Translation " + the key in yellow) and the key itself is returned.
    /// </summary>
    public static string L(this string me)
    {
        if (string.IsNullOrEmpty(me)) return me;
        if (TryTranslate(me, out string text)) return text;
        EngineLog.Warning("No Translation " + TagColor(me, "yellow"));
        return me;
    }

    public static string L(this string me, string add) => L(me + add);

    /// <summary>As <see cref="L(string)"/> without logging; none or empty gives none.</summary>
    public static string? TryL(this string? me)
    {
        if (string.IsNullOrEmpty(me)) return null;
        return TryTranslate(me, out string text) ? text : me;
    }

    /// <summary>The localized text used as a composite format ({0}, {1} …) with <paramref name="arg"/>.</summary>
    public static string LF(this string me, params object?[] arg)
    {
        string format = L(me);
        if (string.IsNullOrEmpty(format)) return format;
        return string.Format(CultureInfo.CurrentCulture, format, arg);
    }

    private static bool TryTranslate(string key, out string text)
    {
        text = string.Empty;
        var localizer = LocalizationFacility.Current;
        if (localizer is null || !localizer.Has(key)) return false;
        string found = localizer.Get(key);
        if (found.Length == 0) return false;
        text = found.Replace("<br>", "\n", StringComparison.Ordinal);
        return true;
    }

    /// <summary>
    /// Switches the language; mid-run the player is told to restart ("NeedsToRestart"), otherwise the active
    /// scene is reloaded so every text is rebuilt.
    /// </summary>
    public static void ChangeLanguage(this string me)
    {
        EngineLog.Info("<color=cyan>" + me + "</color>");
        LocalizationFacility.SetLanguage(me);
        if (Notices.IsRunInProgress())
        {
            Notices.Alert(L("NeedsToRestart"));
            return;
        }
        SceneManager.ReloadActiveScene();
    }

    // ---- tags and marks ----

    public static string TagColor(this string me, string color) =>
        "<color=" + (color == "gray" ? "grey" : color) + ">" + me + "</color>";

    /// <summary>A colour tag with the colour as # and six upper-case hex digits (alpha dropped).</summary>
    public static string TagColor(this string me, Color color) => "<color=#" + color.ToHex() + ">" + me + "</color>";

    public static string TagSize(this string me, int size) => "<size=" + size.ToString(CultureInfo.InvariantCulture) + ">" + me + "</size>";

    public static string TagBold(this string me) => "<b>" + me + "</b>";

    /// <summary>Positive: lime with a plus sign; negative: orange; zero: plain, in the number's form ("0", "0.00"). Grouped in the current culture.</summary>
    public static string MarkColor(this int me) => Mark(Grouped(me), me, "orange", string.Empty);

    public static string MarkColor(this float me, int decimalPlaces) => Mark(Fixed(me, decimalPlaces), SignOf(me), "orange", string.Empty);

    /// <summary>As the plain mark with <paramref name="sign"/> after the number; negatives are red.</summary>
    public static string MarkColor(this int me, string sign) => Mark(Grouped(me), me, "red", sign);

    public static string MarkColor(this float me, string sign, int decimalPlaces) => Mark(Fixed(me, decimalPlaces), SignOf(me), "red", sign);

    // MathF.Sign throws on NaN; a stat that is not a number is shown like zero rather than failing the window.
    private static int SignOf(float x) => float.IsNaN(x) ? 0 : MathF.Sign(x);

    private static string Mark(string number, int sign, string negativeColor, string suffix) => sign switch
    {
        > 0 => "<color=lime>+" + number + suffix + "</color>",
        < 0 => "<color=" + negativeColor + ">" + number + suffix + "</color>",
        // Zero shown in the number's own form: "0", or "0.00" for two decimal places.
        _ => (number.TrimStart('-') is { } z && IsZero(z) ? z : "0") + suffix,
    };

    private static bool IsZero(string formatted)
    {
        bool digit = false;
        foreach (char ch in formatted)
        {
            if (!char.IsDigit(ch)) continue;
            if (ch != '0') return false;
            digit = true;
        }
        return digit;
    }

    private static string Grouped(int x) => x.ToString("N0", CultureInfo.CurrentCulture);

    private static string Fixed(float x, int places) => x.ToString("F" + places.ToString(CultureInfo.InvariantCulture), CultureInfo.CurrentCulture);

    /// <summary>Writes "--" + <paramref name="me"/> to the log; <paramref name="color"/> is not used.</summary>
    public static void Log(this object me, string color = "") => EngineLog.Info("--" + me);

    // ---- checks and storage ----

    public static bool IsNullOrEmpty(this string? me) => string.IsNullOrEmpty(me);

    public static bool IsFilled(this string? me) => !string.IsNullOrEmpty(me);

    /// <summary>
    /// Checks a typed name or message: blank is refused silently; longer than <paramref name="length"/> or holding a
    /// closing tag is refused with a toast.
    /// </summary>
    public static bool IsStringAvailable(this string? me, int length)
    {
        string s = (me ?? string.Empty).Trim();
        if (s.Length == 0) return false;
        if (s.Length > length)
        {
            Notices.Toast(LF("LimitTextLength", s.Length, length));
            return false;
        }
        if (s.Contains("</", StringComparison.Ordinal))
        {
            Notices.Toast("It Contains Impossible Characters".L());
            return false;
        }
        return true;
    }

    public static bool GetPrefsBool(this string me, int def = 0) => Prefs.GetInt(me, def) != 0;

    public static void SetPrefsBool(this string me, bool b) => Prefs.SetInt(me, b ? 1 : 0);

    public static string ToTitleCase(this string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        return CultureInfo.InvariantCulture.TextInfo.ToTitleCase(s.ToLowerInvariant());
    }

    // ---- JSON ----

    /// <summary>A JSON object of string values as a map; other text fails with the JSON reader's error.</summary>
    public static Dictionary<string, string> Dictionarize(this string me) =>
        JsonConvert.DeserializeObject<Dictionary<string, string>>(me) ?? throw new JsonSerializationException("JSON text holds no object");

    /// <summary>Turns nested objects and arrays stored as quoted strings back into plain JSON; nulls become empty strings.</summary>
    public static string UnStringrize(this string me)
    {
        ArgumentNullException.ThrowIfNull(me);
        return me.Replace("\\\"", "\"", StringComparison.Ordinal)
            .Replace("\"{", "{", StringComparison.Ordinal)
            .Replace("}\"", "}", StringComparison.Ordinal)
            .Replace("\"[", "[", StringComparison.Ordinal)
            .Replace("]\"", "]", StringComparison.Ordinal)
            .Replace("\"null\"", "\"\"", StringComparison.Ordinal)
            .Replace("null", "\"\"", StringComparison.Ordinal);
    }

    /// <summary>The comma-separated items of <paramref name="b"/> missing from <paramref name="a"/>, then those of a missing from b, one per line.</summary>
    public static string GetDiffFromJson(string a, string b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        string[] ia = a.Split(',');
        string[] ib = b.Split(',');
        var inA = new HashSet<string>(ia, StringComparer.Ordinal);
        var inB = new HashSet<string>(ib, StringComparer.Ordinal);
        var sb = new StringBuilder();
        AppendMissing(sb, ib, inA);
        AppendMissing(sb, ia, inB);
        return sb.ToString();
    }

    private static void AppendMissing(StringBuilder sb, string[] items, HashSet<string> other)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string item in items)
        {
            if (other.Contains(item) || !seen.Add(item)) continue;
            sb.Append(item).Append('\n');
        }
    }

    /// <summary>A readable report, one line per difference, of the properties of <paramref name="source"/> against <paramref name="target"/>.</summary>
    public static string CompareObjects(JObject source, JObject target)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        var sb = new StringBuilder();
        foreach (JProperty p in source.Properties())
        {
            JToken? t = target[p.Name];
            switch (p.Value.Type)
            {
                case JTokenType.Object:
                    if (t is null) sb.Append(p.Name).Append(" not found\n");
                    else if (t is not JObject to) sb.Append(p.Name).Append(" is not an object in target\n");
                    else sb.Append(CompareObjects((JObject)p.Value, to));
                    break;
                case JTokenType.Array:
                    if (t is null) sb.Append(p.Name).Append(" not found\n");
                    else sb.Append(CompareArrays((JArray)p.Value, t as JArray ?? [], p.Name));
                    break;
                default:
                    if (t is null) sb.Append(p.Name).Append(" not found\n");
                    else if (!JToken.DeepEquals(p.Value, t)) sb.Append(p.Name).Append(": ").Append(p.Value).Append("->").Append(t).Append('\n');
                    break;
            }
        }
        return sb.ToString();
    }

    /// <summary>Compares items by index; extra items of <paramref name="target"/> are not reported.</summary>
    public static string CompareArrays(JArray source, JArray target, string arrayName)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(target);
        var sb = new StringBuilder();
        for (int i = 0; i < source.Count; i++)
        {
            JToken a = source[i];
            if (a is JObject ao)
            {
                sb.Append(CompareObjects(ao, i < target.Count && target[i] is JObject bo ? bo : []));
                continue;
            }
            JToken b = i < target.Count ? target[i] : new JValue(string.Empty);
            if (JToken.DeepEquals(a, b)) continue;
            if (string.IsNullOrEmpty(arrayName)) sb.Append("Index ").Append(i).Append(": ").Append(a).Append(" != ").Append(b).Append('\n');
            else sb.Append("Key ").Append(arrayName).Append('[').Append(i).Append("]: ").Append(a).Append(" != ").Append(b).Append('\n');
        }
        return sb.ToString();
    }

    // ---- cipher ----

    private const int KEY_BYTES = 16;

    /// <summary>
    /// AES-128-CBC with PKCS7 padding, Base64 text. The key is the UTF-8 bytes of <paramref name="key"/> cut or
    /// zero-filled to 16 bytes, and the initialisation vector is that same key. This is the stored profile's
    /// format and must stay readable, so it is kept as it is even though a fixed vector lets equal texts
    /// encrypt equally; it hides a text from casual reading, it does not authenticate it.
    /// </summary>
    public static string Encrypt(string textToEncrypt, string key)
    {
        ArgumentNullException.ThrowIfNull(textToEncrypt);
        byte[] k = KeyBytes(key);
        using Aes aes = Aes.Create();
        aes.Key = k;
        return Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(textToEncrypt), k, PaddingMode.PKCS7));
    }

    /// <summary>The text of <see cref="Encrypt"/>; bad Base64 fails with a format error, a wrong key with a cryptographic error.</summary>
    public static string Decrypt(string textToDecrypt, string key)
    {
        ArgumentNullException.ThrowIfNull(textToDecrypt);
        byte[] data = Convert.FromBase64String(textToDecrypt);
        byte[] k = KeyBytes(key);
        using Aes aes = Aes.Create();
        aes.Key = k;
        return Encoding.UTF8.GetString(aes.DecryptCbc(data, k, PaddingMode.PKCS7));
    }

    private static byte[] KeyBytes(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        byte[] k = new byte[KEY_BYTES];
        byte[] utf8 = Encoding.UTF8.GetBytes(key);
        Array.Copy(utf8, k, Math.Min(KEY_BYTES, utf8.Length));
        return k;
    }

    // ---- splitting and lines ----

    /// <summary>
    /// Splits at every match of the regular expression <paramref name="separator"/>. Call it as
    /// <c>StringEx.Split(text, pattern)</c>: in extension form the string's own Split(string) is chosen.
    /// </summary>
    public static string[] Split(this string me, string separator) => Regex.Split(me, separator);

    /// <summary>
    /// Inserts a line feed at <paramref name="limit"/>, 2 × limit … (counted in the text as it grows), length / limit
    /// times; a text shorter than the limit is returned unchanged.
    /// </summary>
    public static string BreakLine(this string me, int limit)
    {
        ArgumentNullException.ThrowIfNull(me);
        if (limit <= 0) throw new ArgumentOutOfRangeException(nameof(limit), limit, "A line limit must be positive");
        if (me.Length < limit) return me;
        int n = me.Length / limit;
        var sb = new StringBuilder(me, me.Length + n);
        for (int k = 1; k <= n; k++) sb.Insert(k * limit, '\n');
        return sb.ToString();
    }

    /// <summary>The last <paramref name="maxLines"/> non-empty lines, each followed by a line feed; a short text is returned unchanged.</summary>
    public static string LeaveOnlyLastLines(this string ori, int maxLines)
    {
        ArgumentNullException.ThrowIfNull(ori);
        string[] pieces = ori.Split('\n');
        if (pieces.Length <= maxLines) return ori;
        var sb = new StringBuilder();
        for (int i = pieces.Length - Math.Max(maxLines, 0); i < pieces.Length; i++)
        {
            if (pieces[i].Length == 0) continue;
            sb.Append(pieces[i]).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Lazily yields pieces of <paramref name="length"/> characters, the last one shorter; the empty text yields nothing.</summary>
    public static IEnumerable<string> SplitByLength(this string me, int length)
    {
        ArgumentNullException.ThrowIfNull(me);
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, "A piece length must be positive");
        return Pieces(me, length);
    }

    private static IEnumerable<string> Pieces(string me, int length)
    {
        for (int i = 0; i < me.Length; i += length) yield return me.Substring(i, Math.Min(length, me.Length - i));
    }
}
