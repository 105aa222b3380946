using System.Collections;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Presentation.Library;

/// <summary>A news ticker: the text scrolls left across its box, and after it leaves it starts again from the right edge after a one-second pause.</summary>
public sealed class RadioText : Behaviour
{
    public const string DefaultText = "리빙에센스! 돈이 부족할 땐 알바를 하면 좋다.";

    public Text? txt_text;
    public RectTransform? rect_text;
    public float width;

    /// <summary>Scroll speed in canvas units per second.</summary>
    public float speed = 0.3f;

    [NonSerialized] private Sequence? _co;

    protected override void OnCreated()
    {
        width = rect_text?.Parent is RectTransform box ? box.Size.X : rect_text?.Size.X ?? 0;
        if (txt_text is not null) txt_text.text = string.Empty;
        Show(DefaultText);
    }

    public void Show(string text)
    {
        if (txt_text is null || rect_text is null) return;
        txt_text.text = text;
        StopSequence(_co);
        if (IsActiveAndEnabled) _co = StartSequence(Co_Scroll());
    }

    private IEnumerator Co_Scroll()
    {
        yield return SequenceEx.GetWait(1f);
        while (true)
        {
            Vector3 p = rect_text!.LocalPosition;
            p.X -= speed * Time.DeltaTime;
            if (p.X < -(width + txt_text!.PreferredWidth))
            {
                p.X = width;
                rect_text.LocalPosition = p;
                yield return SequenceEx.GetWait(1f);
                continue;
            }
            rect_text.LocalPosition = p;
            yield return null;
        }
    }
}
