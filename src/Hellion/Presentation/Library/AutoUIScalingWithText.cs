/*
 * Fits a layout element's height to its text, one frame after each enable. OnCreated looks up both
 * components and records the designed height, which Co_Fit then uses as the floor.
 */
using System.Collections;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Layout;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Presentation.Library;

/// <summary>Grows its layout element's preferred height with its child "Text" (text height + 20), never below the designed height.</summary>
public sealed class AutoUIScalingWithText : Behaviour
{
    [NonSerialized] public LayoutElement? _layout;
    [NonSerialized] public Text? _other;
    [NonSerialized] public float _origin_height;

    protected override void OnCreated()
    {
        _layout = gameObject.GetComponent<LayoutElement>();
        _origin_height = _layout?.PreferredHeight ?? 0;
        _other = transform.Find("Text")?.gameObject.GetComponent<Text>();
    }

    protected override void OnEnabled() => StartSequence(Co_Fit());

    private IEnumerator Co_Fit()
    {
        // Waiting a frame lets text assigned just after enabling be measured.
        yield return null;
        if (_layout is null || _other is null) yield break;
        float h = _other.PreferredHeight + 20;
        // Comparing with the recorded height lets the box shrink again: designed at 60, a text of
        // 70 gives 90, and a later one of 30 gives 60.
        _layout.PreferredHeight = MathF.Max(_origin_height, h);
        LayoutRebuilder.ForceLayoutPass();
    }
}
