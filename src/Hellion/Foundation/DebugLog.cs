using System.Collections;
using System.Text;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;

namespace Hellion.Foundation;

/// <summary>
/// The developer's message overlay: the last <see cref="MAX_LINES"/> messages, shown for <see cref="SHOW_SECONDS"/>
/// seconds of game time after each new one, in the top-left corner of the scene's UI canvas (the object named
/// "Canvas"). Lines written to the engine's log elsewhere do not come here.
/// </summary>
public sealed class DebugLog : MonoSingleton<DebugLog>
{
    public const int MAX_LINES = 9;
    public const float SHOW_SECONDS = 15f;
    public const int LINE_WIDTH = 80;

    /// <summary>The design resolution of the UI the overlay sits in.</summary>
    public static readonly Vector2 RESOLUTION = Engine.Rendering.DefaultScreen.Size;

    public const float FONT_SIZE = 10f;

    [NonSerialized] private Image? _image;
    [NonSerialized] private Text? _text;

    /// <summary>The shown messages, oldest first; each after the first starts with a line feed.</summary>
    [NonSerialized] public List<string> _list = [];

    [NonSerialized] private Sequence? _showing;

    /// <summary>Raised whenever <see cref="Text"/> or <see cref="IsShown"/> changes.</summary>
    [field: NonSerialized] public event Action? onChanged;

    /// <summary>The text of the overlay: every kept message, in order.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>True while the text and its background are shown.</summary>
    public bool IsShown { get; private set; }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsDestroyed && ReferenceEquals(Registered, this) && _text is null) BuildView();
    }

    /// <summary>Places the overlay at the top-left corner of the canvas and makes its background and text.</summary>
    private void BuildView()
    {
        GameObject? canvas = GameObject.Find("Canvas");
        if (canvas is null) Log.Warning("The debug overlay found no scene object named \"Canvas\"; it is drawn only once placed under a canvas");
        RectTransform rt = gameObject.AddComponent<RectTransform>();
        if (canvas is not null) rt.SetParent(canvas.transform, worldPositionStays: false);
        rt.LocalPosition = new Vector3(-RESOLUTION.X / 2f, RESOLUTION.Y / 2f, 0);
        rt.SizeDelta = Vector2.Zero;

        var imageGo = new GameObject("Image", rt);
        RectTransform imageRect = imageGo.AddComponent<RectTransform>();
        imageRect.Pivot = new Vector2(0, 1);
        _image = imageGo.AddComponent<Image>();
        _image.Color = new Color(0, 0, 0, 0.4f);
        _image.RaycastTarget = false;

        var textGo = new GameObject("Text", rt);
        RectTransform textRect = textGo.AddComponent<RectTransform>();
        textRect.Pivot = new Vector2(0, 1);
        _text = textGo.AddComponent<Text>();
        _text.Alignment = TextAnchor.UpperLeft;
        _text.FontSize = FONT_SIZE;
        _text.RaycastTarget = false;
        RefreshView();
    }

    private void Changed()
    {
        RefreshView();
        EventGuard.Raise(onChanged, "DebugLog.onChanged");
    }

    private void RefreshView()
    {
        if (_text is null || _image is null) return;
        _text.text = Text;
        var size = new Vector2(_text.PreferredWidth, _text.PreferredHeight);
        ((RectTransform)_text.transform).SizeDelta = size;
        ((RectTransform)_image.transform).SizeDelta = size;
        _text.gameObject.SetActive(IsShown);
        _image.gameObject.SetActive(IsShown);
    }

    /// <summary>Adds a message (dropping the oldest beyond <see cref="MAX_LINES"/>) and shows the overlay for 15 seconds from now.</summary>
    public void Show(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        transform.SetAsLastSibling();
        _list.Add(_list.Count > 0 ? "\n" + str : str);
        if (_list.Count > MAX_LINES)
        {
            // The new oldest message loses its separating line feed, so the text never starts with an empty line.
            _list.RemoveAt(0);
            if (_list[0].StartsWith('\n')) _list[0] = _list[0][1..];
        }
        StopSequence(_showing);
        _showing = StartSequence(Co_Show());
    }

    private IEnumerator Co_Show()
    {
        int newest = _list.Count - 1;
        _list[newest] = BreakEvery(_list[newest], LINE_WIDTH);
        Text = string.Concat(_list);
        Changed();
        yield return null;
        IsShown = true;
        Changed();
        yield return SequenceEx.GetWait(SHOW_SECONDS);
        IsShown = false;
        Changed();
    }

    /// <summary>Inserts a line feed wherever a counter over the characters, inserted ones included, reaches a non-zero multiple of <paramref name="width"/>.</summary>
    internal static string BreakEvery(string s, int width)
    {
        var sb = new StringBuilder(s.Length + s.Length / width + 1);
        int counter = 0;
        foreach (char c in s)
        {
            if (counter > 0 && counter % width == 0)
            {
                sb.Append('\n');
                counter++;
            }
            sb.Append(c);
            counter++;
        }
        return sb.ToString();
    }
}
