using System.Globalization;
using System.Text;

namespace Hellion.Cloud;

/// <summary>
/// The one rule for a nickname, applied alike to a claimed name ("user-isNickOK") and to the name a saved record
/// carries ("user-save"): valid text of 2 to 16 text elements and at most 32 UTF-16 characters, each element a
/// letter or digit of any script followed only by combining marks (so no spaces, control, zero-width or direction
/// marks), and not a reserved name. Two names are one when their skeletons match: compatibility-normalised, look-alike
/// letters of Cyrillic and Greek and look-alike digits mapped to the Latin letter they pass for, lower-cased, and the
/// Latin pairs that read as one letter ("rn", "vv", "cl") joined. The "already held" and "reserved" checks compare skeletons.
/// </summary>
public static class NickRules
{
    /// <summary>
    /// Letters of other scripts that are drawn like a Latin letter, by their look in common sans-serif faces. Built in
    /// rather than generated: the scripts a player's keyboard offers beside Latin that carry exact look-alikes are few,
    /// and the rest of Unicode's table (symbols, historic scripts) cannot pass the letter-or-digit rule or is folded
    /// by compatibility normalisation first.
    /// </summary>
    private static readonly Dictionary<char, char> LookAlikes = new()
    {
        // Cyrillic capitals and small letters
        ['А'] = 'a', ['В'] = 'b', ['Е'] = 'e', ['К'] = 'k', ['М'] = 'm', ['Н'] = 'h', ['О'] = 'o', ['Р'] = 'p', ['С'] = 'c', ['Т'] = 't',
        ['Х'] = 'x', ['У'] = 'y', ['Ѕ'] = 's', ['І'] = 'l', ['Ј'] = 'j', ['Ԛ'] = 'q', ['Ԝ'] = 'w', ['Ү'] = 'y', ['Һ'] = 'h', ['Ӏ'] = 'l',
        ['а'] = 'a', ['е'] = 'e', ['о'] = 'o', ['р'] = 'p', ['с'] = 'c', ['у'] = 'y', ['х'] = 'x', ['ѕ'] = 's', ['і'] = 'l', ['ј'] = 'j',
        ['һ'] = 'h', ['ԁ'] = 'd', ['ԛ'] = 'q', ['ԝ'] = 'w', ['ӏ'] = 'l', ['ү'] = 'y',
        // Greek capitals and small letters
        ['Α'] = 'a', ['Β'] = 'b', ['Ε'] = 'e', ['Ζ'] = 'z', ['Η'] = 'h', ['Ι'] = 'l', ['Κ'] = 'k', ['Μ'] = 'm', ['Ν'] = 'n', ['Ο'] = 'o',
        ['Ρ'] = 'p', ['Τ'] = 't', ['Υ'] = 'y', ['Χ'] = 'x', ['ο'] = 'o', ['ν'] = 'v', ['ρ'] = 'p', ['α'] = 'a', ['ι'] = 'l', ['κ'] = 'k',
        ['υ'] = 'u',
        // Latin letters and digits that pass for another
        ['ı'] = 'l', ['ȷ'] = 'j', ['ɡ'] = 'g', ['ɑ'] = 'a', ['I'] = 'l', ['i'] = 'l', ['0'] = 'o', ['1'] = 'l',
    };

    private static readonly string[] ReservedNames = ["admin", "administrator", "운영자", "gm", "operator", "moderator", "system", "hellion"];

    // After the look-alikes: the reserved names are kept as skeletons.
    private static readonly HashSet<string> Reserved = new(ReservedNames.Select(Skeleton), StringComparer.Ordinal);

    /// <summary>Null when <paramref name="nick"/> is acceptable, else why it is not.</summary>
    public static string? Check(string nick)
    {
        ArgumentNullException.ThrowIfNull(nick);
        if (nick.Length == 0) return "nickname is empty";
        if (!TextRules.IsValid(nick)) return "nickname is not valid text";
        string n = nick.Normalize(NormalizationForm.FormC);
        if (n.Length > CloudLimits.NickMaxChars) return $"nickname is longer than {CloudLimits.NickMaxChars} UTF-16 characters";
        int count = new StringInfo(n).LengthInTextElements;
        if (count < CloudLimits.NickMin) return $"nickname is shorter than {CloudLimits.NickMin} characters";
        if (count > CloudLimits.NickMax) return $"nickname is longer than {CloudLimits.NickMax} characters";
        bool first = true;
        foreach (Rune r in n.EnumerateRunes())
        {
            UnicodeCategory cat = Rune.GetUnicodeCategory(r);
            bool letterOrDigit = Rune.IsLetterOrDigit(r);
            bool mark = cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
            if (!letterOrDigit && !(mark && !first)) return "nickname may hold only letters and digits";
            first = false;
        }
        if (Reserved.Contains(Skeleton(n))) return "nickname is reserved";
        return null;
    }

    /// <summary>The form two names are compared in (see the type): names that look alike have one skeleton.</summary>
    public static string Skeleton(string nick)
    {
        ArgumentNullException.ThrowIfNull(nick);
        string k = nick.Normalize(NormalizationForm.FormKC);
        var b = new StringBuilder(k.Length);
        foreach (char c in k) b.Append(LookAlikes.TryGetValue(c, out char latin) ? latin : c);
        string lower = b.ToString().ToLowerInvariant();
        b.Clear();
        foreach (char c in lower) b.Append(LookAlikes.TryGetValue(c, out char latin) ? latin : c);
        return b.Replace("rn", "m").Replace("vv", "w").Replace("cl", "d").ToString();
    }
}
