using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Typography;

namespace Hellion.Engine.Rendering;

/// <summary>
/// Text standing in the world (floating damage numbers, labels). The layout is rasterised at <see cref="FontSize"/>
/// pixels per line and scaled so one line is <see cref="CharacterSize"/> world units high; <see cref="Anchor"/> is the
/// point of the text's box (0..1 from its bottom-left) that sits at the transform.
/// </summary>
public sealed class TextMesh : Renderer, IColorTarget, ITextTarget
{
    [NonSerialized] private TextLayout? _layout;
    private string? _text = string.Empty;
    [NonSerialized] private bool _textDirty = true;

    public Color Color = Color.White;

    public Font? Font;

    public float FontSize = 32f;

    public FontStyle Style;

    public bool RichText = true;

    public TextAlignment Alignment = TextAlignment.Center;

    /// <summary>World height of one line.</summary>
    public float CharacterSize = 0.5f;

    public Vector2 Anchor = new(0.5f, 0.5f);

    /// <summary>The text shown (tags included).</summary>
    public string Text
    {
        get => _text ?? (_text = Layout.Text);
        set
        {
            _text = value ?? string.Empty;
            _textDirty = true;
        }
    }

    Color IColorTarget.Color
    {
        get => Color;
        set => Color = value;
    }

    /// <summary>The cached layout, brought up to date with the current settings.</summary>
    public TextLayout Layout
    {
        get
        {
            TextLayout l = _layout ??= new TextLayout();
            l.Font = Font ?? Hellion.Engine.Typography.Font.Default;
            l.FontSize = FontSize;
            l.Style = Style;
            l.RichText = RichText;
            l.Alignment = Alignment;
            if (_textDirty)
            {
                l.SetText(_text);
                _textDirty = false;
            }
            return l;
        }
    }

    /// <summary>Shows a number without making a string (the layout keeps the digits).</summary>
    public void SetNumber(long value)
    {
        _textDirty = false;
        if (Layout.SetNumber(value)) _text = null;
    }

    protected internal override void Emit(DrawList list, Camera camera)
    {
        if (Color.A <= 0) return;
        TextLayout l = Layout;
        if (l.Glyphs.Length == 0) return;
        float k = CharacterSize / MathF.Max(1e-3f, l.FontSize * 1.2f);
        Matrix4x4 m = transform.LocalToWorld;
        Vector3 right = Vector3.TransformNormal(Vector3.UnitX, m) * k;
        Vector3 down = Vector3.TransformNormal(-Vector3.UnitY, m) * k;
        Vector3 pos = transform.Position;
        // The layout's (0, 0) is its top-left; move so the anchor lands on the transform.
        float ox = -Anchor.X * l.Width, oy = -(1 - Anchor.Y) * l.Height;
        Vector3 origin = pos + right * ox + down * oy;
        list.AddText(l, new Vector2(origin.X, origin.Y), new Vector2(right.X, right.Y), new Vector2(down.X, down.Y), Color, this);
    }
}
