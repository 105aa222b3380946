using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Typography;

/// <summary>
/// A text laid out into placed glyphs: the cached glyph run that draw lists reference. The text is parsed and laid
/// out again only when the text or a setting changes (or the measuring service does), never per frame; setting the
/// same content again is free, and <see cref="SetText(ReadOnlySpan{char})"/> takes formatted numbers from a stack
/// buffer, so changing labels draw without new strings. Layout space is pixels at the given sizes, origin at the top
/// left of the first line, y down.
/// </summary>
public sealed class TextLayout
{
    private char[] _source = new char[32];
    private int _sourceLength;
    private string? _sourceString;
    private char[] _plain = new char[32];
    private int _plainLength;
    private readonly List<RichTextRun> _runs = [];
    private PlacedGlyph[] _glyphs = new PlacedGlyph[32];
    private int _glyphCount;
    private TextLine[] _lines = new TextLine[4];
    private int _lineCount;
    private Item[] _items = new Item[32];
    private bool _dirty = true;
    private IFontMetrics? _metrics;
    private int _metricsVersion;
    private float _width;
    private float _height;
    private Font _font = Font.Default;
    private float _fontSize = 24;
    private Color _color = Color.White;
    private FontStyle _style;
    private bool _richText = true;
    private float _maxWidth;
    private TextAlignment _alignment;
    private float _lineSpacing = 1f;

    private struct Item
    {
        public int Codepoint;
        public float Advance;
        public float Size;
        public Color Color;
        public FontStyle Style;
        public bool Space;
        public bool BreakBefore;
        public bool NewLine;
    }

    public Font Font { get => _font; set => Change(ref _font, value ?? Font.Default); }

    /// <summary>Pixel size of the text outside size tags.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "Font size must be positive");
            Change(ref _fontSize, value);
        }
    }

    /// <summary>Colour of text outside colour tags.</summary>
    public Color Color { get => _color; set => Change(ref _color, value); }

    public FontStyle Style { get => _style; set => Change(ref _style, value); }

    /// <summary>Whether tags are interpreted; when false the text is shown as written.</summary>
    public bool RichText { get => _richText; set => Change(ref _richText, value); }

    /// <summary>Lines wrap at this width in pixels; 0 or less never wraps (only line feeds break).</summary>
    public float MaxWidth { get => _maxWidth; set => Change(ref _maxWidth, value); }

    public TextAlignment Alignment { get => _alignment; set => Change(ref _alignment, value); }

    /// <summary>Multiplier on the distance between lines.</summary>
    public float LineSpacing { get => _lineSpacing; set => Change(ref _lineSpacing, value); }

    /// <summary>Counts layouts done; a backend may key its own caches on it.</summary>
    public int Version { get; private set; }

    /// <summary>The text as set (tags included).</summary>
    public string Text => _sourceString ??= new string(_source, 0, _sourceLength);

    public ReadOnlySpan<char> TextSpan => _source.AsSpan(0, _sourceLength);

    /// <summary>Sets the text; false (and nothing redone) when the content is unchanged.</summary>
    public bool SetText(string? text)
    {
        text ??= string.Empty;
        if (ReferenceEquals(text, _sourceString)) return false;
        if (!SetText(text.AsSpan())) return false;
        _sourceString = text;
        return true;
    }

    /// <summary>Sets the text from characters (for example a number formatted into a stack buffer) without a string.</summary>
    public bool SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(_source.AsSpan(0, _sourceLength))) return false;
        if (text.Length > _source.Length) _source = new char[Math.Max(text.Length, _source.Length * 2)];
        text.CopyTo(_source);
        _sourceLength = text.Length;
        _sourceString = null;
        _dirty = true;
        return true;
    }

    /// <summary>Shows a whole number without making a string.</summary>
    public bool SetNumber(long value)
    {
        Span<char> buf = stackalloc char[24];
        value.TryFormat(buf, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        return SetText(buf[..n]);
    }

    /// <summary>The plain text (tags removed).</summary>
    public ReadOnlySpan<char> PlainText
    {
        get
        {
            Ensure();
            return _plain.AsSpan(0, _plainLength);
        }
    }

    public ReadOnlySpan<PlacedGlyph> Glyphs
    {
        get
        {
            Ensure();
            return _glyphs.AsSpan(0, _glyphCount);
        }
    }

    public ReadOnlySpan<TextLine> Lines
    {
        get
        {
            Ensure();
            return _lines.AsSpan(0, _lineCount);
        }
    }

    public int LineCount
    {
        get
        {
            Ensure();
            return _lineCount;
        }
    }

    /// <summary>Width in pixels: the wrap width when wrapping, else the widest line.</summary>
    public float Width
    {
        get
        {
            Ensure();
            return _width;
        }
    }

    /// <summary>The widest line in pixels.</summary>
    public float ContentWidth
    {
        get
        {
            Ensure();
            float w = 0;
            for (int i = 0; i < _lineCount; i++) w = MathF.Max(w, _lines[i].Width);
            return w;
        }
    }

    public float Height
    {
        get
        {
            Ensure();
            return _height;
        }
    }

    /// <summary>Lays the text out now if anything changed since the last layout.</summary>
    public void Ensure()
    {
        IFontMetrics metrics = TextMetrics.Current;
        if (!_dirty && ReferenceEquals(metrics, _metrics) && metrics.Version == _metricsVersion) return;
        _metrics = metrics;
        _metricsVersion = metrics.Version;
        _dirty = false;
        Layout(metrics);
        Version++;
    }

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    private readonly List<string> _spriteNames = [];

    /// <summary>The names of the inline sprites of the last layout, in text order (see <see cref="PlacedGlyph.SpriteIndex"/>).</summary>
    public IReadOnlyList<string> SpriteNames
    {
        get
        {
            Ensure();
            return _spriteNames;
        }
    }

    private void Layout(IFontMetrics m)
    {
        if (!_richText) _spriteNames.Clear();
        _plainLength = 0;
        _runs.Clear();
        ReadOnlySpan<char> src = _source.AsSpan(0, _sourceLength);
        if (_richText)
        {
            _spriteNames.Clear();
            global::Hellion.Engine.Typography.RichText.Parse(src, ref _plain, ref _plainLength, _runs, _spriteNames);
        }
        else
        {
            if (_plain.Length < src.Length) _plain = new char[src.Length];
            src.CopyTo(_plain);
            _plainLength = src.Length;
            if (src.Length > 0) _runs.Add(new RichTextRun { Start = 0, Length = src.Length, Color = Color.White });
        }

        if (m is IGlyphPreparer preparer && _plainLength > 0)
        {
            FontStyle all = _style;
            foreach (RichTextRun run in _runs) all |= run.Style;
            preparer.Prepare(_font, all, _plain.AsSpan(0, _plainLength));
        }
        int itemCount = BuildItems(m);
        BreakLines(itemCount, m);
        Place(itemCount, m);
    }

    private int BuildItems(IFontMetrics m)
    {
        if (_items.Length < _plainLength) _items = new Item[Math.Max(_plainLength, _items.Length * 2)];
        int n = 0;
        int prevCp = 0;
        foreach (RichTextRun run in _runs)
        {
            float size = run.Size > 0 ? run.Size : _fontSize;
            FontStyle style = run.Style | _style;
            Color color = run.HasColor ? new Color(run.Color.R, run.Color.G, run.Color.B, run.Color.A * _color.A) : _color;
            int end = run.Start + run.Length;
            for (int i = run.Start; i < end; i++)
            {
                int cp = _plain[i];
                if (char.IsHighSurrogate(_plain[i]) && i + 1 < end && char.IsLowSurrogate(_plain[i + 1]))
                {
                    cp = char.ConvertToUtf32(_plain[i], _plain[i + 1]);
                    i++;
                }
                ref Item it = ref _items[n++];
                it.Codepoint = cp;
                it.Size = size;
                it.Color = color;
                it.Style = style;
                it.NewLine = cp == '\n';
                it.Space = cp is ' ' or '\t' or 0x3000;
                bool sprite = _richText && cp == global::Hellion.Engine.Typography.RichText.SpriteCodepoint;
                it.Advance = it.NewLine || cp == '\r' ? 0 : cp == '\t' ? m.Advance(_font, ' ', size, style) * 4 : sprite ? size : m.Advance(_font, cp, size, style);
                // Words break at spaces; wide scripts and inline sprites may break between any two characters.
                it.BreakBefore = n > 1 && (prevCp is ' ' or '\t' or 0x3000 || FixedFontMetrics.IsWide(cp) || FixedFontMetrics.IsWide(prevCp) || sprite
                    || prevCp == global::Hellion.Engine.Typography.RichText.SpriteCodepoint);
                prevCp = cp;
            }
        }
        return n;
    }

    private void BreakLines(int count, IFontMetrics m)
    {
        _lineCount = 0;
        int lineStart = 0;
        float x = 0;
        int lastBreak = -1;
        for (int i = 0; i < count; i++)
        {
            ref Item it = ref _items[i];
            if (it.NewLine)
            {
                AddLine(lineStart, i + 1);
                lineStart = i + 1;
                x = 0;
                lastBreak = -1;
                continue;
            }
            if (it.BreakBefore && i > lineStart) lastBreak = i;
            if (_maxWidth > 0 && !it.Space && x + it.Advance > _maxWidth + 0.01f && i > lineStart)
            {
                int cut = lastBreak > lineStart ? lastBreak : i;
                AddLine(lineStart, cut);
                lineStart = cut;
                lastBreak = -1;
                x = 0;
                for (int j = cut; j < i; j++) x += _items[j].Advance;
            }
            x += it.Advance;
        }
        AddLine(lineStart, count);
    }

    private void AddLine(int start, int end)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        // Lines keep their item range in FirstGlyph/GlyphCount until Place turns them into glyph ranges.
        _lines[_lineCount++] = new TextLine { FirstGlyph = start, GlyphCount = end - start };
    }

    private void Place(int itemCount, IFontMetrics m)
    {
        if (_glyphs.Length < itemCount) _glyphs = new PlacedGlyph[Math.Max(itemCount, _glyphs.Length * 2)];
        _glyphCount = 0;
        float top = 0;
        float widest = 0;
        for (int l = 0; l < _lineCount; l++)
        {
            ref TextLine line = ref _lines[l];
            int start = line.FirstGlyph, end = start + line.GlyphCount;
            float maxSize = 0;
            float width = 0, trimmed = 0;
            for (int i = start; i < end; i++)
            {
                ref Item it = ref _items[i];
                if (it.NewLine) continue;
                maxSize = MathF.Max(maxSize, it.Size);
                width += it.Advance;
                if (!it.Space) trimmed = width;
            }
            if (maxSize <= 0) maxSize = _fontSize;
            line.Top = top;
            line.Height = m.LineHeight(_font, maxSize) * _lineSpacing;
            line.Width = trimmed;
            widest = MathF.Max(widest, trimmed);
            top += line.Height;
        }
        _width = _maxWidth > 0 ? _maxWidth : widest;
        _height = top;
        int spriteIndex = -1;
        for (int l = 0; l < _lineCount; l++)
        {
            ref TextLine line = ref _lines[l];
            int start = line.FirstGlyph, end = start + line.GlyphCount;
            float maxAscent = 0;
            for (int i = start; i < end; i++) maxAscent = MathF.Max(maxAscent, m.Ascent(_font, _items[i].Size));
            float x = _alignment switch
            {
                TextAlignment.Center => (_width - line.Width) * 0.5f,
                TextAlignment.Right => _width - line.Width,
                _ => 0,
            };
            line.FirstGlyph = _glyphCount;
            for (int i = start; i < end; i++)
            {
                ref Item it = ref _items[i];
                if (!it.Space && !it.NewLine && it.Codepoint != '\r')
                {
                    if (_richText && it.Codepoint == global::Hellion.Engine.Typography.RichText.SpriteCodepoint) spriteIndex++;
                    _glyphs[_glyphCount++] = new PlacedGlyph
                    {
                        Codepoint = it.Codepoint,
                        X = x,
                        Y = line.Top + maxAscent - m.Ascent(_font, it.Size),
                        Size = it.Size,
                        Advance = it.Advance,
                        Color = it.Color,
                        Style = it.Style,
                        SpriteIndex = spriteIndex,
                    };
                }
                x += it.Advance;
            }
            line.GlyphCount = _glyphCount - line.FirstGlyph;
        }
    }
}
