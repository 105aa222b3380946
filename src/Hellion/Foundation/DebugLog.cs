using System.Collections;
using System.Text;
using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>
/// The developer's message overlay: the last <see cref="MAX_LINES"/> messages, shown for <see cref="SHOW_SECONDS"/>
/// seconds of game time after each new one. This component keeps the messages, the shown text and the shown state;
/// the overlay view draws <see cref="Text"/> while <see cref="IsShown"/> and listens to <see cref="onChanged"/>.
/// Lines written to the engine's log elsewhere do not come here.
/// </summary>
public sealed class DebugLog : MonoSingleton<DebugLog>
{
    public const int MAX_LINES = 9;
    public const float SHOW_SECONDS = 15f;
    public const int LINE_WIDTH = 80;

    /// <summary>The shown messages, oldest first; each after the first starts with a line feed.</summary>
    [NonSerialized] public List<string> _list = [];

    [NonSerialized] private Sequence? _showing;

    /// <summary>Raised whenever <see cref="Text"/> or <see cref="IsShown"/> changes.</summary>
    [NonSerialized] public Action? onChanged;

    /// <summary>The text of the overlay: every kept message, in order.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>True while the text and its background are shown.</summary>
    public bool IsShown { get; private set; }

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
        onChanged?.Invoke();
        yield return null;
        IsShown = true;
        onChanged?.Invoke();
        yield return SequenceEx.GetWait(SHOW_SECONDS);
        IsShown = false;
        onChanged?.Invoke();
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
