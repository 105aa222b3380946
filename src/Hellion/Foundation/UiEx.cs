namespace Hellion.Foundation;

/// <summary>Text forms for UI widgets.</summary>
public static class UiEx
{
    /// <summary><paramref name="c"/> repeated round(fill × max) times (single precision, halves to even); none for 0 or less.</summary>
    public static string RepeatRate(string c, float fill, float max)
    {
        ArgumentNullException.ThrowIfNull(c);
        float product = fill * max;
        int count = (int)MathF.Round(product, MidpointRounding.ToEven);
        if (count <= 0 || c.Length == 0) return string.Empty;
        return string.Concat(Enumerable.Repeat(c, count));
    }
}
