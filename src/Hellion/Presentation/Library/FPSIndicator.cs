using System.Collections;
using System.Globalization;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Presentation.Library;

/// <summary>
/// A frame-rate readout in the top-left corner (15, 15), 130 × 40: "average (current)" over a ring of ten samples
/// taken every 0.1 s, each rounded half to even. It draws on a top canvas of its own.
/// </summary>
public sealed class FPSIndicator : Behaviour
{
    public float[] frames = new float[10];
    public float fps;

    [NonSerialized] private int _slot;
    [NonSerialized] private Text? _label;

    protected override void OnStart()
    {
        Canvas c = UiSkin.Canvas("FPS", UiSkin.LoadingOrder + 4);
        c.transform.SetParent(transform, false);
        _label = UiSkin.Label(c.transform, "txt_fps", string.Empty, UiTypeScale.Small, new Vector2(130, 40), default, TextAnchor.MiddleLeft, UiPalette.Alert);
        UiSkin.Anchor(_label.RectTransform, new Vector2(0, 1), new Vector2(15, -15));
        StartSequence(Co_Sample());
    }

    private IEnumerator Co_Sample()
    {
        WaitForSeconds wait = SequenceEx.GetWait(0.1f);
        while (true)
        {
            Sample(Time.UnscaledDeltaTime);
            yield return wait;
        }
    }

    /// <summary>Takes one sample from a frame time.</summary>
    public void Sample(float unscaledDelta)
    {
        fps = unscaledDelta > 0 ? 1 / unscaledDelta : 0;
        frames[_slot] = fps;
        _slot = (_slot + 1) % frames.Length;
        if (_label is not null) _label.text = Label();
    }

    public string Label()
    {
        float avg = 0;
        foreach (float f in frames) avg += f;
        avg /= frames.Length;
        return string.Format(CultureInfo.InvariantCulture, "{0} ({1})", MathF.Round(avg, MidpointRounding.ToEven), MathF.Round(fps, MidpointRounding.ToEven));
    }
}
