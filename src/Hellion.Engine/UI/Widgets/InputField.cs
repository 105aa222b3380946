using System.Globalization;
using System.Numerics;
using System.Text;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI.Events;

namespace Hellion.Engine.UI.Widgets;

/// <summary>
/// A single-line text field. Selecting it (a click, or navigation) focuses it; while focused it takes the
/// keyboard: typed characters of any script are inserted at the caret (replacing the selection), Backspace and
/// Delete erase, the arrows, Home and End move the caret (with Shift they select), Ctrl+A selects all, Ctrl+C,
/// Ctrl+X and Ctrl+V copy, cut and paste, Enter submits, Escape cancels (restoring the text it had when
/// focused) and Tab ends editing and moves on to the next control. <see cref="CharacterLimit"/> counts characters (code points), not UTF-16 units. The text shows in
/// <see cref="TextComponent"/>, scrolled sideways to keep the caret in view; <see cref="Placeholder"/> shows
/// while the text is empty.
/// </summary>
public class InputField : Selectable, IUpdateSelectedHandler, IPointerClickHandler, IDragHandler, IBeginDragHandler, ISubmitHandler
{
    public enum ContentType
    {
        Standard,
        Alphanumeric,
        IntegerNumber,
        DecimalNumber,
        Password,
    }

    private string _text = string.Empty;

    public UI.Text? TextComponent;

    /// <summary>Shown while the text is empty (usually a grey text).</summary>
    public Graphic? Placeholder;

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit;

    public ContentType Content = ContentType.Standard;

    public bool ReadOnly;

    public char AsteriskChar = '*';

    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate = 0.85f;

    public float CaretWidth = 2f;

    public Color CaretColor = new(0.1f, 0.1f, 0.1f, 1f);

    public Color SelectionColor = new(0.66f, 0.8f, 1f, 0.75f);

    /// <summary>Reports every change of the text.</summary>
    public UiEvent<string> onValueChanged = new("InputField.onValueChanged");

    /// <summary>Reports the text when editing ends (submit, cancel, or focus lost).</summary>
    public UiEvent<string> onEndEdit = new("InputField.onEndEdit");

    /// <summary>Reports the text when the player presses Enter.</summary>
    public UiEvent<string> onSubmit = new("InputField.onSubmit");

    [NonSerialized] private bool _focused;
    [NonSerialized] private int _caret;
    [NonSerialized] private int _anchor;
    [NonSerialized] private string _textAtFocus = string.Empty;
    [NonSerialized] private float _blinkStart;
    [NonSerialized] private Key _repeatKey;
    [NonSerialized] private double _repeatAt;
    [NonSerialized] private bool _dragSelecting;
    [NonSerialized] private readonly StringBuilder _builder = new();
    [NonSerialized] private string _display = string.Empty;

    /// <summary>The text. Setting it from code reports the change and cuts it to the limit.</summary>
    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Lower-case alias for game code written against component-style access.</summary>
    public string text
    {
        get => Text;
        set => Text = value;
    }

    public bool IsFocused => _focused;

    /// <summary>The caret as a UTF-16 index into <see cref="Text"/>.</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = ClampIndex(value);
            _anchor = _caret;
            Refresh();
        }
    }

    /// <summary>The fixed end of the selection (equal to the caret when nothing is selected).</summary>
    public int SelectionAnchorPosition
    {
        get => _anchor;
        set
        {
            _anchor = ClampIndex(value);
            Refresh();
        }
    }

    public bool HasSelection => _anchor != _caret;

    public string SelectedText => HasSelection ? _text[Math.Min(_anchor, _caret)..Math.Max(_anchor, _caret)] : string.Empty;

    /// <summary>Seconds of unscaled time since the caret last moved (the caret shows in the first half of each blink).</summary>
    internal bool CaretVisible
    {
        get
        {
            if (!_focused || CaretBlinkRate <= 0) return _focused;
            float t = (float)(GameEngine.Require.Time.UnscaledTimeAsDouble) - _blinkStart;
            float period = 1f / CaretBlinkRate;
            return t % period < period * 0.5f;
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>Focuses the field (selecting it) so that it takes the keyboard.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        if (EventSystem.Current is { } es && es.CurrentSelectedGameObject != gameObject) es.SetSelectedGameObject(gameObject);
        if (_focused) return;
        _focused = true;
        _textAtFocus = _text;
        _caret = _text.Length;
        _anchor = 0;
        _blinkStart = (float)GameEngine.Require.Time.UnscaledTimeAsDouble;
        Refresh();
    }

    /// <summary>Ends editing: reports <see cref="onEndEdit"/> and lets navigation have the keyboard again.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        _anchor = _caret;
        Refresh();
        onEndEdit.Invoke(_text);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Refresh();
    }

    protected internal override void OnDisabled()
    {
        DeactivateInputField();
        base.OnDisabled();
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        DeactivateInputField();
        base.OnDeselect(eventData);
    }

    public void OnSubmit(BaseEventData eventData)
    {
        if (!_focused) ActivateInputField();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != MouseButton.Left || !IsInteractable()) return;
        bool wasFocused = _focused;
        base.OnPointerDown(eventData);
        ActivateInputField();
        // A click into a focused field, or one that was just focused by it, puts the caret at the pointer.
        int index = IndexAt(eventData.Position);
        _caret = index;
        if (!wasFocused || !Hellion.Engine.Inputs.Input.GetKey(Key.LeftShift)) _anchor = index;
        _blinkStart = (float)GameEngine.Require.Time.UnscaledTimeAsDouble;
        Refresh();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == MouseButton.Left && eventData.ClickCount == 2 && _focused) SelectWordAt(_caret);
    }

    public void OnBeginDrag(PointerEventData eventData) => _dragSelecting = _focused && eventData.Button == MouseButton.Left;

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragSelecting || !_focused) return;
        _caret = IndexAt(eventData.Position);
        Refresh();
    }

    public void OnUpdateSelected(BaseEventData eventData)
    {
        if (!_focused) return;
        InputState input = GameEngine.Current!.Input;
        // AltGr arrives as Ctrl+Alt on many layouts; what it types is text, not a shortcut.
        bool ctrl = (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl)) && !input.GetKey(Key.RightAlt);
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        if (input.GetKeyDown(Key.Tab))
        {
            // Tab leaves the field; navigation moves on to the next control this frame.
            DeactivateInputField();
            return;
        }
        eventData.Use();
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter))
        {
            string submitted = _text;
            onSubmit.Invoke(submitted);
            DeactivateInputField();
            return;
        }
        if (input.GetKeyDown(Key.Escape))
        {
            SetText(_textAtFocus, true);
            DeactivateInputField();
            return;
        }
        if (ctrl)
        {
            if (input.GetKeyDown(Key.A))
            {
                _anchor = 0;
                _caret = _text.Length;
                Refresh();
            }
            else if (input.GetKeyDown(Key.C))
            {
                if (HasSelection && Content != ContentType.Password) GameEngine.Current!.InputBackend.SetClipboard(SelectedText);
            }
            else if (input.GetKeyDown(Key.X))
            {
                if (HasSelection && Content != ContentType.Password) GameEngine.Current!.InputBackend.SetClipboard(SelectedText);
                if (!ReadOnly) Insert(string.Empty);
            }
            else if (input.GetKeyDown(Key.V))
            {
                if (!ReadOnly && input.Clipboard is { Length: > 0 } clip) Insert(clip);
            }
        }
        if (Repeats(input, Key.Backspace)) Erase(backwards: true, ctrl);
        if (Repeats(input, Key.Delete)) Erase(backwards: false, ctrl);
        if (Repeats(input, Key.Left)) MoveCaret(ctrl ? PreviousWord(_caret) : PreviousIndex(_caret), shift, HasSelection && !shift ? Math.Min(_anchor, _caret) : -1);
        if (Repeats(input, Key.Right)) MoveCaret(ctrl ? NextWord(_caret) : NextIndex(_caret), shift, HasSelection && !shift ? Math.Max(_anchor, _caret) : -1);
        if (input.GetKeyDown(Key.Home)) MoveCaret(0, shift, -1);
        if (input.GetKeyDown(Key.End)) MoveCaret(_text.Length, shift, -1);
        IReadOnlyList<int> typed = input.TypedCodePoints;
        if (typed.Count > 0 && !ReadOnly && !ctrl)
        {
            _builder.Clear();
            for (int i = 0; i < typed.Count; i++)
            {
                int cp = typed[i];
                if (cp < 32 || cp == 127 || (cp >= 0x80 && cp < 0xA0) || cp > 0x10FFFF || (cp >= 0xD800 && cp <= 0xDFFF)) continue;
                _builder.Append(char.ConvertFromUtf32(cp));
            }
            if (_builder.Length > 0) Insert(_builder.ToString());
        }
    }

    /// <summary>Inserts text at the caret, replacing the selection, filtered by the content type and cut to the limit.</summary>
    public void Insert(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        int start = Math.Min(_anchor, _caret);
        int end = Math.Max(_anchor, _caret);
        string before = _text[..start];
        string after = _text[end..];
        string filtered = Filter(value, before, after);
        if (CharacterLimit > 0)
        {
            int room = CharacterLimit - CountCodePoints(before) - CountCodePoints(after);
            filtered = room <= 0 ? string.Empty : TakeCodePoints(filtered, room);
        }
        if (filtered.Length == 0 && start == end) return;
        string next = before + filtered + after;
        _caret = start + filtered.Length;
        _anchor = _caret;
        _blinkStart = (float)GameEngine.Require.Time.UnscaledTimeAsDouble;
        if (next != _text)
        {
            _text = next;
            Refresh();
            onValueChanged.Invoke(_text);
        }
        else
        {
            Refresh();
        }
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        string filtered = Filter(value, string.Empty, string.Empty);
        if (CharacterLimit > 0) filtered = TakeCodePoints(filtered, CharacterLimit);
        if (filtered == _text)
        {
            Refresh();
            return;
        }
        _text = filtered;
        _caret = ClampIndex(_caret);
        _anchor = ClampIndex(_anchor);
        Refresh();
        if (notify) onValueChanged.Invoke(_text);
    }

    private string Filter(string value, string before, string after)
    {
        switch (Content)
        {
            case ContentType.Standard:
            case ContentType.Password:
                // Single line: line breaks and tabs become nothing.
                return value.IndexOfAny(['\n', '\r', '\t']) < 0 ? value : value.Replace("\r", "").Replace("\n", "").Replace("\t", "");
        }
        _builder.Clear();
        bool hasPoint = before.Contains('.') || after.Contains('.');
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            bool ok = Content switch
            {
                ContentType.Alphanumeric => c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9',
                ContentType.IntegerNumber => c is >= '0' and <= '9' || (c == '-' && before.Length == 0 && _builder.Length == 0 && !after.StartsWith('-')),
                ContentType.DecimalNumber => c is >= '0' and <= '9' || (c == '-' && before.Length == 0 && _builder.Length == 0 && !after.StartsWith('-')) || (c == '.' && !hasPoint),
                _ => true,
            };
            if (!ok) continue;
            if (c == '.') hasPoint = true;
            _builder.Append(c);
        }
        return _builder.ToString();
    }

    private bool Repeats(InputState input, Key key)
    {
        double now = GameEngine.Require.Time.UnscaledTimeAsDouble;
        if (input.GetKeyDown(key))
        {
            _repeatKey = key;
            _repeatAt = now + 0.5;
            return true;
        }
        if (_repeatKey == key && input.GetKey(key) && now >= _repeatAt)
        {
            _repeatAt = now + 0.035;
            return true;
        }
        if (_repeatKey == key && !input.GetKey(key)) _repeatKey = Key.None;
        return false;
    }

    private void Erase(bool backwards, bool word)
    {
        if (ReadOnly) return;
        if (!HasSelection)
        {
            if (backwards)
            {
                if (_caret == 0) return;
                _anchor = word ? PreviousWord(_caret) : PreviousIndex(_caret);
            }
            else
            {
                if (_caret >= _text.Length) return;
                _anchor = word ? NextWord(_caret) : NextIndex(_caret);
            }
        }
        Insert(string.Empty);
    }

    private void MoveCaret(int index, bool select, int collapseTo)
    {
        _caret = ClampIndex(collapseTo >= 0 ? collapseTo : index);
        if (!select) _anchor = _caret;
        _blinkStart = (float)GameEngine.Require.Time.UnscaledTimeAsDouble;
        Refresh();
    }

    private void SelectWordAt(int index)
    {
        int start = index;
        int end = index;
        while (start > 0 && !char.IsWhiteSpace(_text[start - 1])) start--;
        while (end < _text.Length && !char.IsWhiteSpace(_text[end])) end++;
        _anchor = start;
        _caret = end;
        Refresh();
    }

    private int ClampIndex(int i)
    {
        i = Math.Clamp(i, 0, _text.Length);
        // Never between the halves of a surrogate pair.
        if (i > 0 && i < _text.Length && char.IsLowSurrogate(_text[i]) && char.IsHighSurrogate(_text[i - 1])) i--;
        return i;
    }

    /// <summary>The previous caret stop: one text element back (a surrogate pair or a letter with its marks).</summary>
    private int PreviousIndex(int i)
    {
        if (i <= 0) return 0;
        int stop = 0;
        foreach (int boundary in ElementStarts())
        {
            if (boundary >= i) break;
            stop = boundary;
        }
        return stop;
    }

    private int NextIndex(int i)
    {
        if (i >= _text.Length) return _text.Length;
        return i + StringInfo.GetNextTextElementLength(_text, i);
    }

    private IEnumerable<int> ElementStarts()
    {
        int i = 0;
        while (i < _text.Length)
        {
            yield return i;
            i += StringInfo.GetNextTextElementLength(_text, i);
        }
    }

    private int PreviousWord(int i)
    {
        while (i > 0 && char.IsWhiteSpace(_text[i - 1])) i--;
        while (i > 0 && !char.IsWhiteSpace(_text[i - 1])) i--;
        return i;
    }

    private int NextWord(int i)
    {
        while (i < _text.Length && !char.IsWhiteSpace(_text[i])) i++;
        while (i < _text.Length && char.IsWhiteSpace(_text[i])) i++;
        return i;
    }

    private static int CountCodePoints(string s)
    {
        int n = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) i++;
            n++;
        }
        return n;
    }

    private static string TakeCodePoints(string s, int count)
    {
        int n = 0;
        int i = 0;
        while (i < s.Length && n < count)
        {
            i += char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
            n++;
        }
        return i >= s.Length ? s : s[..i];
    }

    /// <summary>The text as shown: the password mask, else the text itself.</summary>
    internal string DisplayText => _display;

    /// <summary>Maps an index into <see cref="Text"/> to the shown text (a masked pair shows as one asterisk).</summary>
    internal int DisplayIndex(int index) => Content == ContentType.Password ? CountCodePoints(_text[..ClampIndex(index)]) : index;

    private int TextIndexFromDisplay(int displayIndex)
    {
        if (Content != ContentType.Password) return ClampIndex(displayIndex);
        return TakeCodePoints(_text, displayIndex).Length;
    }

    private int IndexAt(Vector2 screen)
    {
        if (TextComponent is not { } t || !t || !t.RectTransform.ScreenPointToLocal(screen, out Vector2 local)) return _text.Length;
        return TextIndexFromDisplay(t.IndexAtLocalX(local.X));
    }

    /// <summary>Pushes the text, caret and selection to the text component and the placeholder.</summary>
    private void Refresh()
    {
        _display = Content == ContentType.Password ? new string(AsteriskChar, CountCodePoints(_text)) : _text;
        if (Placeholder is { } p && p) p.Enabled = _text.Length == 0;
        if (TextComponent is not { } t || !t) return;
        t.SupportRichText = false;
        t._editor = this;
        t.text = _display;
    }

    internal int DisplayCaret => DisplayIndex(_caret);

    internal int DisplayAnchor => DisplayIndex(_anchor);
}
