using Hellion.Engine.Core;

namespace Hellion.Engine.Typography;

/// <summary>The measuring service of the running engine: its render backend's metrics when it has any, else the fixed model.</summary>
public static class TextMetrics
{
    public static IFontMetrics Current => GameEngine.Current?.Renderer as IFontMetrics ?? FixedFontMetrics.Instance;

    /// <summary>Width and height in pixels of a (rich) text at a size, unwrapped or wrapped at <paramref name="maxWidth"/> (0: no wrap).</summary>
    public static System.Numerics.Vector2 Measure(string text, float size, Font? font = null, FontStyle style = FontStyle.Normal, bool richText = true, float maxWidth = 0)
    {
        TextLayout layout = Scratch;
        layout.Font = font ?? Font.Default;
        layout.FontSize = size;
        layout.Style = style;
        layout.RichText = richText;
        layout.MaxWidth = maxWidth;
        layout.SetText(text);
        return new System.Numerics.Vector2(layout.Width, layout.Height);
    }

    [ThreadStatic] private static TextLayout? _scratch;

    private static TextLayout Scratch => _scratch ??= new TextLayout();
}
