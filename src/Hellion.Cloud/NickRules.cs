using System.Globalization;
using System.Text;

namespace Hellion.Cloud;

/// <summary>
/// What a nickname may be: 2 to 16 letters or digits of any script (combining marks may follow a letter), not one
/// of the reserved names. Names are unique by their folded form, so case and width variants count as one name.
/// </summary>
public static class NickRules
{
    private static readonly HashSet<string> Reserved = new(StringComparer.Ordinal) { "admin", "administrator", "운영자", "gm" };

    /// <summary>Null when <paramref name="nick"/> is acceptable, else why it is not.</summary>
    public static string? Check(string nick)
    {
        if (nick.Length == 0) return "nickname is empty";
        string n = nick.Normalize(NormalizationForm.FormC);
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
        if (Reserved.Contains(Fold(n))) return "nickname is reserved";
        return null;
    }

    /// <summary>The form two names are compared in: compatibility-normalised and lower-cased.</summary>
    public static string Fold(string nick) => nick.Normalize(NormalizationForm.FormKC).ToLowerInvariant();
}
