using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;
using Hellion.Game;

namespace Hellion.Content.Art;

/// <summary>
/// The gamepad's buttons as small badges for the key hints: round face buttons with their letter in the usual colours
/// (A green, B red, X blue, Y yellow), rounded shoulder and trigger badges (LB RB LT RT), stick presses (L3 R3), pills
/// for Start and Back, and the d-pad with its pressed arm lit. A badge wider than tall is cut into squares
/// ("UI/pad/lb/0", "UI/pad/lb/1"), since an inline sprite takes one em square of the line: set side by side they
/// join into the whole badge. The letters are strokes of our own, drawn thick enough to read at 14 px.
/// </summary>
public static class PadGlyphGenerator
{
    /// <summary>The height of a badge in texture pixels (each piece is this square).</summary>
    public const int Height = 48;

    /// <summary>A badge: its name in paths, the letters on it, its face and letter colours, and whether it is round; its squares are <see cref="PadGlyphs.Pieces"/>.</summary>
    public sealed record Badge(string Id, string Letters, Vector3 Face, Vector3 Ink, bool Round)
    {
        public int Pieces => PadGlyphs.Pieces[Id];
    }

    private static readonly Vector3 DarkFace = ArtStyle.Hex(0x1C2230), Light = ArtStyle.Hex(0xE8EEF6);

    /// <summary>Every badge, by the id its paths use.</summary>
    public static readonly IReadOnlyDictionary<string, Badge> Badges = new Dictionary<string, Badge>(StringComparer.Ordinal)
    {
        ["a"] = new("a", "A", ArtStyle.Hex(0x2E9E3A), Light, true),
        ["b"] = new("b", "B", ArtStyle.Hex(0xD23A30), Light, true),
        ["x"] = new("x", "X", ArtStyle.Hex(0x2A6FD6), Light, true),
        ["y"] = new("y", "Y", ArtStyle.Hex(0xF2C12E), ArtStyle.Hex(0x1C2230), true),
        ["lb"] = new("lb", "LB", DarkFace, Light, false),
        ["rb"] = new("rb", "RB", DarkFace, Light, false),
        ["lt"] = new("lt", "LT", DarkFace, Light, false),
        ["rt"] = new("rt", "RT", DarkFace, Light, false),
        ["l3"] = new("l3", "L3", DarkFace, Light, false),
        ["r3"] = new("r3", "R3", DarkFace, Light, false),
        ["start"] = new("start", "START", DarkFace, Light, false),
        ["back"] = new("back", "BACK", DarkFace, Light, false),
        ["up"] = new("up", string.Empty, DarkFace, Light, true),
        ["down"] = new("down", string.Empty, DarkFace, Light, true),
        ["left"] = new("left", string.Empty, DarkFace, Light, true),
        ["right"] = new("right", string.Empty, DarkFace, Light, true),
    };

    /// <summary>Every path of every badge's pieces.</summary>
    public static IEnumerable<string> Paths => Badges.Values.SelectMany(b => Enumerable.Range(0, b.Pieces).Select(p => PadGlyphs.PiecePath(b.Id, p)));

    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (Badge b in Badges.Values)
        {
            for (int p = 0; p < b.Pieces; p++)
            {
                int piece = p;
                Badge badge = b;
                registry.Register(PadGlyphs.PiecePath(b.Id, p), () => Piece(badge, piece));
            }
        }
    }

    private static Sprite Piece(Badge b, int piece)
    {
        Pixmap whole = Paint(b);
        var pix = new Pixmap(Height, Height);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Height; x++) pix[x, y] = whole[piece * Height + x, y];
        }
        string name = PadGlyphs.PiecePath(b.Id, piece);
        return Sprite.Create(pix.ToTexture(name), new Rect(0, 0, Height, Height), new Vector2(0.5f, 0.5f), 100f, Vector4.Zero, name);
    }

    /// <summary>The whole badge: a face with a light rim, and its letters (or the d-pad) in its ink.</summary>
    public static Pixmap Paint(Badge b)
    {
        ArgumentNullException.ThrowIfNull(b);
        int w = b.Pieces * Height;
        var pix = new Pixmap(w, Height);
        var c = new Vector2(w / 2f, Height / 2f);
        const float inset = 2.5f;
        float Face(float x, float y) => b.Round
            ? Sdf.Circle(new Vector2(x, y), c, Height / 2f - inset)
            : Sdf.RoundBox(new Vector2(x, y), c, new Vector2(w / 2f - inset, Height / 2f - inset), b.Pieces >= 3 ? Height / 2f - inset : 11);
        Vector3 rim = b.Round && b.Letters.Length > 0 ? b.Face * 0.45f : ArtStyle.Hex(0x9AA8BC);
        pix.FillSdf(Face, (_, _, d) => d > -2.6f ? new Vector4(rim, 1) : new Vector4(b.Face, b.Round && b.Letters.Length > 0 ? 1 : 0.96f));
        if (b.Letters.Length == 0)
        {
            DPad(pix, c, b.Id, b.Ink);
            return pix;
        }
        // the letters: cap height 26 px of 48 (25 in a round face), strokes 5 px wide, centred
        float cap = b.Round ? 25 : 26, stroke = 2.5f;
        float glyphW = cap * 0.62f, gap = cap * 0.2f;
        float total = b.Letters.Length * glyphW + (b.Letters.Length - 1) * gap;
        float left = c.X - total / 2f, bottom = c.Y - cap / 2f;
        var segments = new List<(Vector2 A, Vector2 B)>();
        for (int i = 0; i < b.Letters.Length; i++)
        {
            var origin = new Vector2(left + i * (glyphW + gap), bottom);
            foreach (Vector2[] line in Strokes(b.Letters[i]))
            {
                for (int k = 0; k + 1 < line.Length; k++) segments.Add((origin + line[k] * cap, origin + line[k + 1] * cap));
            }
        }
        pix.FillSdf((x, y) =>
        {
            var p = new Vector2(x, y);
            float d = float.MaxValue;
            foreach ((Vector2 a, Vector2 e) in segments) d = MathF.Min(d, Sdf.Capsule(p, a, e, stroke));
            return d;
        }, (_, _, _) => new Vector4(b.Ink, 1));
        return pix;
    }

    private static void DPad(Pixmap pix, Vector2 c, string arm, Vector3 ink)
    {
        const float reach = 15, half = 5.5f;
        Vector2 dir = arm switch
        {
            "up" => new Vector2(0, 1),
            "down" => new Vector2(0, -1),
            "left" => new Vector2(-1, 0),
            _ => new Vector2(1, 0),
        };
        pix.FillSdf((x, y) => MathF.Min(Sdf.RoundBox(new Vector2(x, y), c, new Vector2(reach, half), 2), Sdf.RoundBox(new Vector2(x, y), c, new Vector2(half, reach), 2)),
            (_, _, _) => new Vector4(ArtStyle.Hex(0x5A6678), 1));
        Vector2 lit = c + dir * (reach - half - 0.5f);
        pix.FillSdf((x, y) => Sdf.RoundBox(new Vector2(x, y), lit, new Vector2(half + 0.5f), 2), (_, _, _) => new Vector4(ink, 1));
    }

    /// <summary>A capital's strokes on a box 0.62 wide and 1 high (y up).</summary>
    private static Vector2[][] Strokes(char letter)
    {
        static Vector2 P(float x, float y) => new(x, y);
        return letter switch
        {
            'A' => [[P(0, 0), P(0.31f, 1), P(0.62f, 0)], [P(0.1f, 0.3f), P(0.52f, 0.3f)]],
            'B' => [[P(0, 0), P(0, 1), P(0.4f, 1), P(0.54f, 0.88f), P(0.54f, 0.64f), P(0.4f, 0.53f), P(0, 0.53f)],
                [P(0.4f, 0.53f), P(0.6f, 0.41f), P(0.6f, 0.12f), P(0.46f, 0), P(0, 0)]],
            'X' => [[P(0, 0), P(0.62f, 1)], [P(0, 1), P(0.62f, 0)]],
            'Y' => [[P(0, 1), P(0.31f, 0.5f), P(0.62f, 1)], [P(0.31f, 0.5f), P(0.31f, 0)]],
            'L' => [[P(0.04f, 1), P(0.04f, 0), P(0.58f, 0)]],
            'R' => [[P(0, 0), P(0, 1), P(0.42f, 1), P(0.58f, 0.86f), P(0.58f, 0.64f), P(0.42f, 0.5f), P(0, 0.5f)], [P(0.3f, 0.5f), P(0.62f, 0)]],
            'T' => [[P(0, 1), P(0.62f, 1)], [P(0.31f, 1), P(0.31f, 0)]],
            'S' => [[P(0.6f, 0.86f), P(0.46f, 1), P(0.15f, 1), P(0.02f, 0.86f), P(0.02f, 0.66f), P(0.15f, 0.53f), P(0.47f, 0.47f),
                P(0.6f, 0.34f), P(0.6f, 0.14f), P(0.47f, 0), P(0.15f, 0), P(0.01f, 0.14f)]],
            'C' => [[P(0.6f, 0.84f), P(0.45f, 1), P(0.17f, 1), P(0, 0.8f), P(0, 0.2f), P(0.17f, 0), P(0.45f, 0), P(0.6f, 0.16f)]],
            'K' => [[P(0.02f, 0), P(0.02f, 1)], [P(0.6f, 1), P(0.02f, 0.38f)], [P(0.2f, 0.57f), P(0.62f, 0)]],
            '3' => [[P(0.02f, 0.86f), P(0.16f, 1), P(0.44f, 1), P(0.58f, 0.86f), P(0.58f, 0.66f), P(0.42f, 0.53f), P(0.2f, 0.53f)],
                [P(0.42f, 0.53f), P(0.6f, 0.38f), P(0.6f, 0.14f), P(0.46f, 0), P(0.16f, 0), P(0.01f, 0.14f)]],
            _ => throw new ArgumentOutOfRangeException(nameof(letter), letter, "No strokes for this letter"),
        };
    }
}
