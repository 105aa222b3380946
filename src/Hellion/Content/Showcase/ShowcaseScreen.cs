using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Typography;

namespace Hellion.Content.Showcase;

/// <summary>
/// The showcase's screen layer: rounded panels, English and Korean rich text, a typed line, fills, a nine-slice
/// frame, a clipped scroller and a counter drawn without new strings. Fixed patches (red square top right, green bar)
/// give the window test known colours in known places.
/// </summary>
public sealed class ShowcaseScreen : Behaviour, IScreenDrawer, ITextTarget, IColorTarget
{
    /// <summary>The pure red marker square, in screen pixels.</summary>
    public static readonly Rect RedPatch = new(1180, 20, 80, 80);

    /// <summary>Where the Korean line is drawn (top-left of its layout).</summary>
    public static readonly Vector2 KoreanAt = new(32, 78);

    [NonSerialized] private readonly TextLayout _title = new() { FontSize = 26 };
    [NonSerialized] private readonly TextLayout _korean = new() { FontSize = 28 };
    [NonSerialized] private readonly TextLayout _typed = new() { FontSize = 20, Color = new Color(0.7f, 1f, 0.7f) };
    [NonSerialized] private readonly TextLayout _counter = new() { FontSize = 22, Alignment = TextAlignment.Right };
    [NonSerialized] private readonly TextLayout _scroll = new() { FontSize = 18, MaxWidth = 240 };
    [NonSerialized] private readonly TextLayout _small = new() { FontSize = 12 };
    [NonSerialized] private Sprite? _panel;
    private string _typedText = string.Empty;

    /// <summary>Fill of the bars, 0..1 (tweened by the scene).</summary>
    public float Fill = 0.65f;

    public Color Color { get; set; } = Color.White;

    public int ScreenOrder => 0;

    public string Text
    {
        get => _typedText;
        set => _typedText = value ?? string.Empty;
    }

    protected override void OnEnabled()
    {
        _title.SetText("Hellion <color=#FFCC33>render</color> <b>showcase</b> <i>italic</i> <size=16>small</size>");
        _korean.SetText("한글 텍스트 <color=cyan>렌더링</color> <b>굵게</b> 확인");
        _scroll.SetText("Clipped text scrolls inside its box: 우주 전투 시작! The quick brown fox jumps over the lazy dog. 0123456789");
        _small.SetText("12 px text stays crisp: 작은 글씨");
        _panel = Sprite.Create(ShowcaseArt.Panel(), new Rect(0, 0, 24, 24), new Vector2(0.5f, 0.5f), 100, new Vector4(8, 8, 8, 8));
        RenderQueue.Current.AddScreenDrawer(this);
    }

    protected override void OnDisabled() => RenderQueue.Current.RemoveScreenDrawer(this);

    public void DrawScreen(DrawList s)
    {
        int w = Screen.Width, h = Screen.Height;
        Color tint = Color;
        // Header panel with a soft shadow.
        s.AddRoundedRect(new Rect(22, 10, 640, 150), 14, new Color(0, 0, 0, 0.5f * tint.A), 0, default, 10);
        s.AddRoundedRect(new Rect(16, 4, 640, 150), 14, new Color(0.08f, 0.1f, 0.18f, 0.88f * tint.A), 3, new Color(0.3f, 0.8f, 1f, tint.A));
        s.AddText(_title, new Vector2(32, 20), tint);
        s.AddText(_korean, KoreanAt, tint);
        _typed.SetText(_typedText);
        s.AddText(_typed, new Vector2(32, 120), tint);

        // Known colour patch.
        s.AddRoundedRect(RedPatch, 10, new Color(1, 0, 0, 1));

        // Bars: horizontal and vertical fills, a radial cooldown.
        var bar = new Rect(16, 176, 300, 22);
        s.AddRoundedRect(bar, 6, new Color(0.1f, 0.1f, 0.1f, 0.9f));
        s.AddFilledQuad(null, DrawList.FullUv, new Rect(bar.X + 3, bar.Y + 3, bar.Width - 6, bar.Height - 6), new Color(0.1f, 0.9f, 0.2f), FillMethod.Horizontal, Fill);
        s.AddFilledQuad(null, DrawList.FullUv, new Rect(330, 160, 18, 60), new Color(1f, 0.8f, 0.1f), FillMethod.Vertical, Fill);
        s.AddFilledQuad(null, DrawList.FullUv, new Rect(360, 160, 60, 60), new Color(0.3f, 0.6f, 1f, 0.9f), FillMethod.Radial360, Fill, 2);

        // Nine-slice frame with a clipped, scrolling text inside.
        var frame = new Rect(w - 300, h - 200, 280, 180);
        s.AddNineSlice(_panel!, frame, Color.White, 1f);
        s.PushClip(new Rect(frame.X + 10, frame.Y + 10, frame.Width - 20, frame.Height - 20));
        float scrollY = -((Time.UnscaledTime * 20f) % 120f);
        s.AddText(_scroll, new Vector2(frame.X + 16, frame.Y + 20 + scrollY), Color.White);
        s.AddText(_scroll, new Vector2(frame.X + 16, frame.Y + 140 + scrollY), Color.White);
        s.PopClip();

        // A counter that changes every frame without making strings.
        _counter.SetNumber(Time.FrameCount * 37L);
        s.AddRoundedRect(new Rect(w - 220, 110, 200, 40), 20, new Color(0.2f, 0.05f, 0.3f, 0.85f), 2, new Color(1, 0.4f, 1));
        s.AddText(_counter, new Vector2(w - 40 - _counter.Width, 118), Color.White);

        s.AddText(_small, new Vector2(16, 230), Color.White);
        s.AddPolyline([new Vector2(440, 170), new Vector2(480, 210), new Vector2(520, 170), new Vector2(560, 210)], 4, new Color(1, 0.5f, 0.2f));
    }
}
