using System.Collections;
using System.Globalization;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Presentation.Library;

/// <summary>
/// A chattering narrator: a speech bubble with a given line, or a random one of <see cref="ChatterCount"/>
/// built-in lines ("Chatter0"… in the text tables); it stays clamp(characters × 0.17, 3, 7) seconds.
/// </summary>
public sealed class BlahBlah : Behaviour
{
    public const int ChatterCount = 107;

    public Transform? narrator;
    public RectTransform? bubble;
    public Text? text;

    /// <summary>The text keys of the built-in lines.</summary>
    public string[] texts = [.. Enumerable.Range(0, ChatterCount).Select(k => "Chatter" + k.ToString(CultureInfo.InvariantCulture))];

    [NonSerialized] private Sequence? _co;

    /// <summary>How long a line stays, from its length.</summary>
    public static float StayFor(string line) => Math.Clamp(line.Length * 0.17f, 3, 7);

    public void Blah(string? str, float duration)
    {
        if (narrator is not null)
        {
            Tweens.Kill(narrator);
            Tweens.Scale(narrator, 0.995f, 0.15f).OnComplete(() => Tweens.Scale(narrator, 1f, 0.25f));
        }
        if (!gameObject.ActiveInHierarchy) return;
        StopSequence(_co);
        string line = string.IsNullOrEmpty(str) ? texts.ToList().Sample().L() : str;
        _co = StartSequence(Co_Say(line, duration));
    }

    public string? Shown => text?.text;

    private IEnumerator Co_Say(string line, float duration)
    {
        bubble?.gameObject.SetActive(true);
        if (text is not null)
        {
            text.text = line;
            if (bubble is not null) bubble.SizeDelta = new Vector2(MathF.Min(text.PreferredWidth + 40, 560), bubble.SizeDelta.Y);
        }
        if (duration < 0) yield break;
        yield return new WaitForSeconds(StayFor(line));
        BeQuiet();
    }

    public void BeQuiet()
    {
        if (text is not null) text.text = string.Empty;
        bubble?.gameObject.SetActive(false);
    }
}
