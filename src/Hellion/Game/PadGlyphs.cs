using System.Globalization;

namespace Hellion.Game;

/// <summary>
/// The names of the gamepad's badges in the hints: each badge is one or more em squares set side by side
/// ("UI/pad/lb/0", "UI/pad/lb/1"); the art that paints them (<c>Content.Art.PadGlyphGenerator</c>) reads this table.
/// </summary>
public static class PadGlyphs
{
    /// <summary>Every badge by its id, with how many squares wide it is.</summary>
    public static readonly IReadOnlyDictionary<string, int> Pieces = new Dictionary<string, int>(StringComparer.Ordinal)
    {
        ["a"] = 1, ["b"] = 1, ["x"] = 1, ["y"] = 1,
        ["lb"] = 2, ["rb"] = 2, ["lt"] = 2, ["rt"] = 2, ["l3"] = 2, ["r3"] = 2,
        ["start"] = 3, ["back"] = 3,
        ["up"] = 1, ["down"] = 1, ["left"] = 1, ["right"] = 1,
    };

    /// <summary>The path of square <paramref name="piece"/> of badge <paramref name="id"/>.</summary>
    public static string PiecePath(string id, int piece) => "UI/pad/" + id + "/" + piece.ToString(CultureInfo.InvariantCulture);
}
