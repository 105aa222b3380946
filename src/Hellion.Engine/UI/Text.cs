using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Typography;
using Hellion.Engine.UI.Layout;
using Hellion.Engine.UI.Widgets;

namespace Hellion.Engine.UI;

/// <summary>
/// A block of (rich) text in its rectangle. <see cref="Alignment"/> places the block; with
/// <see cref="HorizontalWrapMode.Wrap"/> lines wrap at the rectangle's width (Korean and other wide scripts may
/// break between any two characters), and with <see cref="VerticalWrapMode.Truncate"/> what does not fit the
/// height is cut off. <see cref="ResizeTextForBestFit"/> picks the largest size between the minimum and maximum at
/// which the text fits. Rich-text tags (colour, bold, size) are parsed once per change, and the laid-out glyphs
/// are kept until the text, the size or the rectangle changes, so a label that does not change costs nothing to
/// lay out. Sizes (rich-text size tags included) are in canvas units; the backend rasterises the glyphs at the
/// size they have on screen, so they stay sharp at any canvas scale, and a window resize lays nothing out again. Its
/// preferred layout width is the unwrapped width and its preferred height the wrapped height.
/// The property is named <see cref="text"/> because a member cannot share its type's name.
/// </summary>
public sealed class Text : MaskableGraphic, ILayoutElement, ITextTarget
{
    private string _text = string.Empty;
    private float _fontSize = 24;

    public Font? Font;

    public FontStyle FontStyle = FontStyle.Normal;

    public TextAnchor Alignment = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow = VerticalWrapMode.Truncate;

    public bool SupportRichText = true;

    public float LineSpacing = 1f;

    public bool ResizeTextForBestFit;

    public float ResizeTextMinSize = 10;

    public float ResizeTextMaxSize = 40;

    [NonSerialized] private TextLayout? _draw;
    [NonSerialized] private TextLayout? _measure;
    [NonSerialized] private TextLayout? _effect;
    [NonSerialized] private float _fittedSize;
    [NonSerialized] private (float W, float H, float Size, float Min, float Max) _fitKey;
    [NonSerialized] private int _fitVersion = -1;
    [NonSerialized] private int _textVersion;
    [NonSerialized] internal InputField? _editor;
    [NonSerialized] private float[] _carets = [];
    [NonSerialized] private int _caretVersion = -1;
    [NonSerialized] private float _caretPixelSize;
    [NonSerialized] private float _scroll;

    /// <summary>The text shown (with its rich-text tags).</summary>
    public string text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            _textVersion++;
        }
    }

    string ITextTarget.Text
    {
        get => text;
        set => text = value;
    }

    /// <summary>The size in canvas units (the largest size when best fit is on).</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "Font size must be positive");
            _fontSize = value;
        }
    }

    /// <summary>The size actually used (after best fit, the player's text size and the pixel floor), in canvas units.</summary>
    public float DisplayedFontSize
    {
        get
        {
            PrepareLayout();
            return _draw!.FontSize;
        }
    }

    /// <summary>The laid-out text as drawn, in canvas units.</summary>
    public TextLayout Layout
    {
        get
        {
            PrepareLayout();
            return _draw!;
        }
    }

    /// <summary>The unwrapped width of the whole text in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            TextLayout m = _measure ??= new TextLayout();
            ConfigureShown(m, _fontSize, 0, TextAlignment.Left);
            return m.ContentWidth;
        }
    }

    /// <summary>The height of the text wrapped at the current width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            PrepareLayout();
            return _draw!.Height;
        }
    }

    public float MinWidth => 0;

    public float FlexibleWidth => -1;

    public float MinHeight => 0;

    public float FlexibleHeight => -1;

    public int LayoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    private void Configure(TextLayout layout, float pixelSize, float maxWidth, TextAlignment alignment, bool white = false)
    {
        layout.Font = Font ?? Hellion.Engine.Typography.Font.Default;
        layout.FontSize = MathF.Max(1, pixelSize);
        ConfigureRest(layout, maxWidth, alignment, white);
    }

    /// <summary>
    /// The largest size a text of <paramref name="size"/> canvas units may be laid out at: times the player's text size
    /// (<see cref="UiSystem.TextScale"/>), and never under <see cref="FloorSize"/>.
    /// </summary>
    public float ShownSize(float size)
    {
        float floor = FloorSize(size);
        return Core.GameEngine.Current?.Ui is { } ui ? MathF.Max(floor, size * ui.TextScale) : floor;
    }

    /// <summary>
    /// The smallest size a text of <paramref name="size"/> canvas units is laid out at: its own size, or the smallest
    /// size in screen pixels on this text's canvas (<see cref="UiSystem.MinTextPixels"/>) when that is larger.
    /// </summary>
    public float FloorSize(float size)
    {
        if (Core.GameEngine.Current?.Ui is not { MinTextPixels: > 0 } ui || RectTransform.Canvas is not { } canvas) return size;
        // the canvas units per screen pixel of a root canvas and its nested canvases alike
        float scale = canvas.RootCanvas.ScaleFactor;
        return scale > 0 ? MathF.Max(size, ui.MinTextPixels / scale) : size;
    }

    private void ConfigureShown(TextLayout layout, float size, float maxWidth, TextAlignment alignment, bool white = false)
    {
        layout.Font = Font ?? Hellion.Engine.Typography.Font.Default;
        layout.FontSize = MathF.Max(1, ShownSize(size));
        ConfigureRest(layout, maxWidth, alignment, white);
    }

    private void ConfigureRest(TextLayout layout, float maxWidth, TextAlignment alignment, bool white)
    {
        layout.Style = FontStyle;
        layout.RichText = SupportRichText;
        layout.MaxWidth = maxWidth;
        layout.Alignment = alignment;
        layout.LineSpacing = LineSpacing;
        Color c = white ? Color.White : Color;
        layout.Color = new Color(c.R, c.G, c.B, 1f);
        layout.SetText(_text);
    }

    /// <summary>Lays the text out for the current rectangle if anything changed (best fit included).</summary>
    private void PrepareLayout()
    {
        Vector2 size = RectTransform.Size;
        bool wrap = HorizontalOverflow == HorizontalWrapMode.Wrap && _editor is null;
        float maxWidth = wrap ? MathF.Max(1, size.X) : 0;
        TextAlignment align = ((int)Alignment % 3) switch
        {
            1 => TextAlignment.Center,
            2 => TextAlignment.Right,
            _ => TextAlignment.Left,
        };
        TextLayout layout = _draw ??= new TextLayout();
        // a plain text grows with the player's text size as far as its box holds it (never under its own size or the
        // pixel floor); best fit picks the largest that fits up to its grown and floored largest size
        // (a best-fit text keeps its own least size: a string too long for its line at the pixel floor still fits it)
        float min = ResizeTextForBestFit ? ResizeTextMinSize : FloorSize(_fontSize);
        float max = MathF.Max(min, ShownSize(ResizeTextForBestFit ? ResizeTextMaxSize : _fontSize));
        if (!ResizeTextForBestFit && max - min < 0.01f)
        {
            Configure(layout, max, maxWidth, align);
            return;
        }
        var key = (size.X, size.Y, _fontSize, min, max);
        if (key == _fitKey && _fitVersion == _textVersion)
        {
            Configure(layout, _fittedSize, maxWidth, align);
            return;
        }
        // The largest size that fits, by bisection: whole sizes for best fit, eighths of the way up for a grown text.
        int steps = ResizeTextForBestFit ? 0 : 8;
        int lo = ResizeTextForBestFit ? (int)MathF.Max(1, MathF.Ceiling(min - 0.001f)) : 0;
        int hi = ResizeTextForBestFit ? Math.Max(lo, (int)MathF.Floor(max)) : steps;
        float SizeAt(int k) => steps == 0 ? k : min + (max - min) * k / steps;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            Configure(layout, SizeAt(mid), maxWidth, align);
            bool fits = layout.Height <= size.Y + 0.01f && (wrap || layout.ContentWidth <= size.X + 0.01f);
            if (fits) lo = mid;
            else hi = mid - 1;
        }
        _fittedSize = SizeAt(lo);
        _fitKey = key;
        _fitVersion = _textVersion;
        Configure(layout, _fittedSize, maxWidth, align);
    }

    protected internal override void DrawContent(UiDrawContext context, Vector2 offset, Color color)
    {
        PrepareLayout();
        TextLayout layout = _draw!;
        Rect r = RectTransform.LocalRect;
        float w = layout.Width;
        float h = layout.Height;
        float hFrac = (int)Alignment % 3 * 0.5f;
        float vFrac = (int)Alignment / 3 * 0.5f;
        float left = r.XMin + (r.Width - w) * hFrac;
        if (_editor is not null) left = EditorLeft(r, w);
        float top = r.YMax - (r.Height - h) * vFrac;
        bool clip = (VerticalOverflow == VerticalWrapMode.Truncate && h > r.Height + 0.01f) || _editor is not null;
        if (clip) context.List.PushClip(context.ToScreen(r));
        if (_editor is { } ed && offset == Vector2.Zero) DrawSelection(context, ed, left, top, layout);
        Vector2 origin = context.ToScreen(new Vector2(left + offset.X, top + offset.Y));
        // One layout unit is one canvas unit: right and down on the element.
        Vector2 ax = context.ToScreenDirection(new Vector2(1, 0));
        Vector2 ay = context.ToScreenDirection(new Vector2(0, -1));
        if (offset != Vector2.Zero)
        {
            // Shadows and outlines draw a white copy of the text tinted with the effect's colour.
            TextLayout fx = _effect ??= new TextLayout();
            Configure(fx, layout.FontSize, layout.MaxWidth, layout.Alignment, white: true);
            context.List.AddText(fx, origin, ax, ay, color, this);
        }
        else
        {
            // The base colour is in the layout (so colour tags replace it); the tint carries alpha, fades and transitions.
            Color tint = new(color.R / Nz(Color.R), color.G / Nz(Color.G), color.B / Nz(Color.B), color.A);
            context.List.AddText(layout, origin, ax, ay, tint, this);
        }
        if (_editor is { } e && offset == Vector2.Zero) DrawCaret(context, e, left, top, layout);
        if (clip) context.List.PopClip();
    }

    private static float Nz(float v) => v > 1e-4f ? v : 1f;

    // --- Input field support: caret stops of a single unwrapped line, scrolled to keep the caret in view. ---

    /// <summary>The x of each caret stop (UTF-16 index into the text) in canvas units from the line's start.</summary>
    private ReadOnlySpan<float> CaretStops(float pixelSize)
    {
        if (_caretVersion == _textVersion && _caretPixelSize == pixelSize && _carets.Length == _text.Length + 1) return _carets;
        if (_carets.Length != _text.Length + 1) _carets = new float[_text.Length + 1];
        IFontMetrics m = TextMetrics.Current;
        Font font = Font ?? Hellion.Engine.Typography.Font.Default;
        float x = 0;
        for (int i = 0; i < _text.Length; i++)
        {
            _carets[i] = x;
            int cp = _text[i];
            if (char.IsHighSurrogate(_text[i]) && i + 1 < _text.Length && char.IsLowSurrogate(_text[i + 1]))
            {
                cp = char.ConvertToUtf32(_text[i], _text[i + 1]);
                _carets[i + 1] = x;
                x += m.Advance(font, cp, pixelSize, FontStyle);
                i++;
                continue;
            }
            x += m.Advance(font, cp, pixelSize, FontStyle);
        }
        _carets[_text.Length] = x;
        _caretVersion = _textVersion;
        _caretPixelSize = pixelSize;
        return _carets;
    }

    /// <summary>The caret stop nearest to a local x (canvas units, as given by <see cref="RectTransform.ScreenPointToLocal"/>).</summary>
    internal int IndexAtLocalX(float localX)
    {
        PrepareLayout();
        Rect r = RectTransform.LocalRect;
        float left = EditorLeft(r, _draw!.Width);
        ReadOnlySpan<float> stops = CaretStops(Layout.FontSize);
        float px = localX - left;
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < stops.Length; i++)
        {
            float d = MathF.Abs(stops[i] - px);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Where the editor's line starts: aligned while it fits, else scrolled so that the caret shows.</summary>
    private float EditorLeft(Rect r, float width)
    {
        if (_editor is not { } e) return r.XMin;
        if (width <= r.Width) return r.XMin + (r.Width - width) * ((int)Alignment % 3 * 0.5f);
        ReadOnlySpan<float> stops = CaretStops(Layout.FontSize);
        int caret = Math.Clamp(e.DisplayCaret, 0, stops.Length - 1);
        float caretX = stops[caret];
        float margin = MathF.Min(r.Width * 0.2f, 20);
        if (caretX - _scroll > r.Width - margin) _scroll = caretX - r.Width + margin;
        if (caretX - _scroll < margin) _scroll = caretX - margin;
        _scroll = Math.Clamp(_scroll, 0, MathF.Max(0, width - r.Width));
        return r.XMin - _scroll;
    }

    private void DrawSelection(UiDrawContext context, InputField e, float left, float top, TextLayout layout)
    {
        if (!e.IsFocused || e.DisplayAnchor == e.DisplayCaret) return;
        ReadOnlySpan<float> stops = CaretStops(Layout.FontSize);
        int a = Math.Clamp(Math.Min(e.DisplayAnchor, e.DisplayCaret), 0, stops.Length - 1);
        int b = Math.Clamp(Math.Max(e.DisplayAnchor, e.DisplayCaret), 0, stops.Length - 1);
        float lineH = layout.LineCount > 0 ? layout.Lines[0].Height : _fontSize * 1.2f;
        var rect = Rect.MinMax(left + stops[a], top - lineH, left + stops[b], top);
        Color c = e.SelectionColor;
        c.A *= _groupAlpha;
        context.List.AddRect(context.ToScreen(rect), c, BlendMode.Alpha, e);
    }

    private void DrawCaret(UiDrawContext context, InputField e, float left, float top, TextLayout layout)
    {
        if (!e.CaretVisible) return;
        ReadOnlySpan<float> stops = CaretStops(Layout.FontSize);
        int caret = Math.Clamp(e.DisplayCaret, 0, stops.Length - 1);
        float lineH = layout.LineCount > 0 ? layout.Lines[0].Height : _fontSize * 1.2f;
        float x = left + stops[caret];
        float half = MathF.Max(0.5f, e.CaretWidth * 0.5f);
        var rect = Rect.MinMax(x - half, top - lineH, x + half, top);
        Color c = e.CaretColor;
        c.A *= _groupAlpha;
        context.List.AddRect(context.ToScreen(rect), c, BlendMode.Alpha, e);
    }
}
