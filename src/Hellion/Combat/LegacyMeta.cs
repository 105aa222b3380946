using Hellion.Engine.Storage;
using Hellion.Foundation;

namespace Hellion.Combat;

/// <summary>
/// A permanent upgrade bought with legacy points: one row of the legacies table. The bought level is stored in the
/// key-value store under <see cref="id"/>; the value at level n is step × n^pow.
/// </summary>
public class LegacyMeta
{
    /// <summary>Table key and key-value store key of the bought level.</summary>
    public string id = string.Empty;

    /// <summary>Price of one level in legacy points.</summary>
    public int req;

    /// <summary>Highest level.</summary>
    public int max;

    /// <summary>Scale of the value curve.</summary>
    public float step;

    /// <summary>Exponent of the value curve.</summary>
    public float pow;

    /// <summary>Unit shown after the value; '#' hides the value.</summary>
    public char type;

    /// <summary>The bought level (0 when none was bought).</summary>
    public int Level => Prefs.GetInt(id, 0);

    /// <summary>step × lv^pow, rounded to 2 decimals with ties to even.</summary>
    public float GetValue(int lv) => (step * MathF.Pow(lv, pow)).Round(2);

    /// <summary>The value at the bought level, rounded up to a whole number.</summary>
    public int GetValueInt() => (int)MathF.Ceiling(GetValue(Level));
}
