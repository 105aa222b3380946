using System.Globalization;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Typography;

/// <summary>
/// The rich-text tags: <c>&lt;color=name&gt;</c> or <c>&lt;color=#RRGGBB[AA]&gt;</c>, <c>&lt;b&gt;</c>, <c>&lt;i&gt;</c>,
/// <c>&lt;size=n&gt;</c> (pixels), each closed by its <c>&lt;/tag&gt;</c>. Tags nest; an unclosed tag lasts to the end;
/// a stray closing tag is dropped; anything that is not a well-formed known tag is kept as literal text.
/// <c>&lt;sprite=path&gt;</c> or <c>&lt;sprite name="path"&gt;</c> puts a sprite inline, one em square, where the
/// tag stands: the plain text holds <see cref="SpriteCodepoint"/> there and the layout keeps the name
/// (<see cref="TextLayout.SpriteNames"/>); the sprite is found through <see cref="SpriteResolver"/> when drawn.
/// </summary>
public static class RichText
{
    /// <summary>The character that stands for an inline sprite in the plain text (U+FFFC, object replacement).</summary>
    public const char SpriteCodepoint = '\uFFFC';

    /// <summary>
    /// Finds the sprite an inline sprite tag names; by default the running engine's resources by path. A name that
    /// finds nothing draws nothing but keeps its space, so a missing icon never shifts the text around it.
    /// </summary>
    public static Func<string, Assets.Sprite?> SpriteResolver { get; set; } = DefaultSpriteResolver;

    private static Assets.Sprite? DefaultSpriteResolver(string name) => Core.GameEngine.Current?.Resources.Load<Assets.Sprite>(name);

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Hex(0x00FFFF), ["black"] = Hex(0x000000), ["blue"] = Hex(0x0000FF), ["brown"] = Hex(0xA52A2A),
        ["cyan"] = Hex(0x00FFFF), ["darkblue"] = Hex(0x0000A0), ["fuchsia"] = Hex(0xFF00FF), ["green"] = Hex(0x008000),
        ["grey"] = Hex(0x808080), ["gray"] = Hex(0x808080), ["lightblue"] = Hex(0xADD8E6), ["lime"] = Hex(0x00FF00),
        ["magenta"] = Hex(0xFF00FF), ["maroon"] = Hex(0x800000), ["navy"] = Hex(0x000080), ["olive"] = Hex(0x808000),
        ["orange"] = Hex(0xFFA500), ["purple"] = Hex(0x800080), ["red"] = Hex(0xFF0000), ["silver"] = Hex(0xC0C0C0),
        ["teal"] = Hex(0x008080), ["white"] = Hex(0xFFFFFF), ["yellow"] = Hex(0xFFFF00),
    };

    private static Color Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    /// <summary>A colour by tag value: a name of the table above or a hex code with '#'.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = Unquote(value);
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value.ToString(), out color);
        var lookup = Named.GetAlternateLookup<ReadOnlySpan<char>>();
        return lookup.TryGetValue(value, out color);
    }

    /// <summary>
    /// Splits <paramref name="source"/> into plain characters (appended to <paramref name="plain"/> from
    /// <paramref name="plainLength"/> on) and styled runs (appended to <paramref name="runs"/>). Buffers grow as needed.
    /// </summary>
    public static void Parse(ReadOnlySpan<char> source, ref char[] plain, ref int plainLength, List<RichTextRun> runs) =>
        Parse(source, ref plain, ref plainLength, runs, null);

    /// <summary>The parse that also collects the names of inline sprites in the order they appear.</summary>
    public static void Parse(ReadOnlySpan<char> source, ref char[] plain, ref int plainLength, List<RichTextRun> runs, List<string>? sprites)
    {
        ArgumentNullException.ThrowIfNull(runs);
        Span<Color> colors = stackalloc Color[16];
        Span<float> sizes = stackalloc float[16];
        int colorDepth = 0, sizeDepth = 0, bold = 0, italic = 0;
        int runStart = plainLength;
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            if (c == '<' && TryReadTag(source, i, out int end, out Tag tag, out Color tagColor, out float tagSize))
            {
                if (tag == Tag.Sprite)
                {
                    Append(ref plain, ref plainLength, SpriteCodepoint);
                    sprites?.Add(SpriteName(source[(i + 1)..(end - 1)]));
                    i = end;
                    continue;
                }
                bool applies = tag switch
                {
                    Tag.CloseColor => colorDepth > 0,
                    Tag.CloseBold => bold > 0,
                    Tag.CloseItalic => italic > 0,
                    Tag.CloseSize => sizeDepth > 0,
                    _ => true,
                };
                if (applies)
                {
                    Flush(runs, runStart, plainLength, colorDepth, colors, sizeDepth, sizes, bold, italic);
                    runStart = plainLength;
                    switch (tag)
                    {
                        case Tag.Color: colors = Push(colors, colorDepth++, tagColor); break;
                        case Tag.CloseColor: colorDepth--; break;
                        case Tag.Bold: bold++; break;
                        case Tag.CloseBold: bold--; break;
                        case Tag.Italic: italic++; break;
                        case Tag.CloseItalic: italic--; break;
                        case Tag.Size: sizes = Push(sizes, sizeDepth++, tagSize); break;
                        case Tag.CloseSize: sizeDepth--; break;
                    }
                }
                i = end;
                continue;
            }
            Append(ref plain, ref plainLength, c);
            i++;
        }
        Flush(runs, runStart, plainLength, colorDepth, colors, sizeDepth, sizes, bold, italic);
    }

    /// <summary>Parses into a new plain string and run list (for tools and tests; layouts use the buffer form).</summary>
    public static (string Plain, List<RichTextRun> Runs) Parse(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        char[] buf = new char[Math.Max(16, source.Length)];
        int len = 0;
        var runs = new List<RichTextRun>();
        Parse(source, ref buf, ref len, runs);
        return (new string(buf, 0, len), runs);
    }

    /// <summary>The number of characters a text shows once its tags are removed (a surrogate pair counts once).</summary>
    public static int VisibleLength(ReadOnlySpan<char> source)
    {
        int n = 0;
        for (int i = 0; i < source.Length;)
        {
            if (source[i] == '<' && TryReadTag(source, i, out int end, out Tag tag, out _, out _))
            {
                i = end;
                if (tag == Tag.Sprite) n++;
                continue;
            }
            i += char.IsHighSurrogate(source[i]) && i + 1 < source.Length ? 2 : 1;
            n++;
        }
        return n;
    }

    /// <summary>
    /// The first <paramref name="visible"/> visible characters of a rich text with every tag before them kept whole,
    /// so a typed-out text never shows half a tag and keeps its styling while it grows.
    /// </summary>
    public static string VisiblePrefix(string source, int visible)
    {
        ArgumentNullException.ThrowIfNull(source);
        int cut = VisiblePrefixLength(source, visible);
        return cut >= source.Length ? source : source[..cut];
    }

    /// <summary>The length in source characters of <see cref="VisiblePrefix"/>.</summary>
    public static int VisiblePrefixLength(ReadOnlySpan<char> source, int visible)
    {
        if (visible <= 0)
        {
            // Leading tags only: nothing visible yet.
            int j = 0;
            while (j < source.Length && source[j] == '<' && TryReadTag(source, j, out int e, out Tag t, out _, out _) && t != Tag.Sprite) j = e;
            return j;
        }
        int n = 0;
        int i = 0;
        while (i < source.Length)
        {
            if (n == visible) break;
            if (source[i] == '<' && TryReadTag(source, i, out int end, out Tag tag, out _, out _))
            {
                i = end;
                if (tag == Tag.Sprite) n++;
                continue;
            }
            i += char.IsHighSurrogate(source[i]) && i + 1 < source.Length ? 2 : 1;
            n++;
        }
        // Closing tags right after the last shown character belong to it.
        while (i < source.Length && source[i] == '<' && i + 1 < source.Length && source[i + 1] == '/'
            && TryReadTag(source, i, out int close, out _, out _, out _)) i = close;
        return i;
    }

    private enum Tag
    {
        Color,
        CloseColor,
        Bold,
        CloseBold,
        Italic,
        CloseItalic,
        Size,
        CloseSize,
        Sprite,
    }

    private static bool TryReadTag(ReadOnlySpan<char> s, int start, out int end, out Tag tag, out Color color, out float size)
    {
        end = start;
        tag = default;
        color = default;
        size = 0;
        int close = s[start..].IndexOf('>');
        if (close <= 1) return false;
        ReadOnlySpan<char> body = s.Slice(start + 1, close - 1);
        end = start + close + 1;
        if (body.IndexOf('<') >= 0) return false;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.Bold; return true; }
        if (body.Equals("/b", StringComparison.OrdinalIgnoreCase)) { tag = Tag.CloseBold; return true; }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { tag = Tag.Italic; return true; }
        if (body.Equals("/i", StringComparison.OrdinalIgnoreCase)) { tag = Tag.CloseItalic; return true; }
        if (body.Equals("/color", StringComparison.OrdinalIgnoreCase)) { tag = Tag.CloseColor; return true; }
        if (body.Equals("/size", StringComparison.OrdinalIgnoreCase)) { tag = Tag.CloseSize; return true; }
        if (body.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.Color;
            return TryParseColor(body[6..], out color);
        }
        if (body.StartsWith("sprite=", StringComparison.OrdinalIgnoreCase) || body.StartsWith("sprite name=", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.Sprite;
            return SpriteName(body).Length > 0;
        }
        if (body.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            tag = Tag.Size;
            ReadOnlySpan<char> v = Unquote(body[5..]);
            if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
            return float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0 && size < 1000;
        }
        return false;
    }

    /// <summary>The sprite's name in a sprite tag's body ("sprite=x" or "sprite name=x", quotes allowed).</summary>
    private static string SpriteName(ReadOnlySpan<char> body)
    {
        int eq = body.IndexOf('=');
        return eq < 0 ? string.Empty : Unquote(body[(eq + 1)..]).ToString();
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1];
        return v;
    }

    // Nesting deeper than the stack buffer moves the styles to the heap, so the innermost tag always applies.
    private static Span<T> Push<T>(Span<T> stack, int depth, T value)
    {
        if (depth == stack.Length)
        {
            T[] bigger = new T[stack.Length * 2];
            stack.CopyTo(bigger);
            stack = bigger;
        }
        stack[depth] = value;
        return stack;
    }

    private static void Flush(List<RichTextRun> runs, int start, int end, int colorDepth, Span<Color> colors, int sizeDepth, Span<float> sizes, int bold, int italic)
    {
        if (end <= start) return;
        var run = new RichTextRun
        {
            Start = start,
            Length = end - start,
            HasColor = colorDepth > 0,
            Color = colorDepth > 0 ? colors[colorDepth - 1] : Color.White,
            Style = (bold > 0 ? FontStyle.Bold : FontStyle.Normal) | (italic > 0 ? FontStyle.Italic : FontStyle.Normal),
            Size = sizeDepth > 0 ? sizes[sizeDepth - 1] : 0,
        };
        runs.Add(run);
    }

    internal static void Append(ref char[] buf, ref int len, char c)
    {
        if (len == buf.Length) Array.Resize(ref buf, Math.Max(16, buf.Length * 2));
        buf[len++] = c;
    }
}
