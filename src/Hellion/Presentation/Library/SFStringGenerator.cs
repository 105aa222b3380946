/*
 * Fills the text with one random piece of str at creation, then on enable loops: it joins several
 * pieces into a block of lines, starts a typing tween, waits, clears the text and begins again.
 * Without a text component the loop ends at once.
 */
using System.Collections;
using System.Text;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Presentation.Library;

/// <summary>A wall of scrolling console text: random pieces of <see cref="str"/> typed out line by line, held, cleared, again.</summary>
public sealed class SFStringGenerator : Behaviour
{
    public int min = 300;
    public int max = 2000;
    public float interval = 0.05f;
    public float cool = 5;
    public float lineChance = 1;
    public int lineLength = 100;
    public string str = ConsoleSourceText.Text;

    [NonSerialized] private Text? _txt;

    protected override void OnCreated()
    {
        _txt = gameObject.GetComponent<Text>();
        if (_txt is not null) _txt.text = Piece(max.Random(min));
    }

    /// <summary>A random substring of the source of (at most) <paramref name="length"/> characters.</summary>
    public string Piece(int length)
    {
        if (str.Length == 0 || length <= 0) return string.Empty;
        length = Math.Min(length, str.Length);
        // The start may be at most str.Length - length, or Substring would throw: with 1000
        // characters and a length of 300, the last valid start is 700.
        int start = (str.Length - length + 1).Random(0);
        return str.Substring(start, length);
    }

    protected override void OnEnabled() => StartSequence(Co_Type());

    private IEnumerator Co_Type()
    {
        if (_txt is null) yield break;
        while (true)
        {
            int a = max.Random(min);
            int n = 10.Random(1);
            var sb = new StringBuilder();
            // Integer division shares the characters among the lines: a = 1000 and n = 3 ask for
            // 333 each.
            for (int k = 0; k < n; k++) sb.Append(Piece(a / n)).Append('\n');
            Tweens.Typing(_txt, sb.ToString(), interval * a).SetUnscaled();
            // The tween doesn't hold up this sequence, so the wait includes its duration: a = 1000
            // gives 50 + 5 = 55 seconds by default.
            yield return new WaitForSeconds(cool + interval * a);
            _txt.text = string.Empty;
        }
    }
}
