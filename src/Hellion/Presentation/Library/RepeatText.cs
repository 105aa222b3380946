using System.Collections;
using Hellion.Engine.Core;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Presentation.Library;

/// <summary>On enable shows its texts one after another in a loop, each <see cref="delay"/> seconds (game time).</summary>
public sealed class RepeatText : Behaviour
{
    public string[] texts = [];
    public float delay = 2;

    [NonSerialized] private Sequence? _co;

    protected override void OnEnabled()
    {
        if (texts.Length > 0 && gameObject.GetComponent<Text>() is { } t) _co = StartSequence(Co_Cycle(t));
    }

    public void OnDisenable() => StopSequence(_co);

    private IEnumerator Co_Cycle(Text t)
    {
        var wait = new WaitForSeconds(delay);
        for (int k = 0; ; k = (k + 1) % texts.Length)
        {
            t.text = texts[k];
            yield return wait;
        }
    }
}
