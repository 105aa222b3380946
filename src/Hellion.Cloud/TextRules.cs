namespace Hellion.Cloud;

/// <summary>Checks of text a client sends.</summary>
public static class TextRules
{
    /// <summary>True when <paramref name="s"/> is well-formed UTF-16: every surrogate is one of a high-low pair.</summary>
    public static bool IsValid(string s)
    {
        ArgumentNullException.ThrowIfNull(s);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }
}
