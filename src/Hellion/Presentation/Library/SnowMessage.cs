/*
 * Recycles a fixed ring of message slots: OnCreated collects and hides the direct children that
 * carry an Image, and Show reuses them in turn, so once all are used the oldest message is
 * overwritten.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Presentation.Library;

/// <summary>A stack of message slots (its child images with their texts): each message takes the next slot in turn and unfolds on top.</summary>
public sealed class SnowMessage : Behaviour
{
    [NonSerialized] public Image[] images = [];
    [NonSerialized] public Text[] texts = [];
    [NonSerialized] private int _next;

    protected override void OnCreated()
    {
        var imgs = new List<Image>();
        var txts = new List<Text>();
        foreach (Transform c in transform.Children)
        {
            if (c.gameObject.GetComponent<Image>() is { } i)
            {
                imgs.Add(i);
                // A slot without a text still adds its null, so the same index means the same slot
                // in both arrays.
                txts.Add(c.gameObject.GetComponentInChildren<Text>(true)!);
                i.gameObject.SetActive(false);
            }
        }
        images = [.. imgs];
        texts = [.. txts];
    }

    public void Show(string s)
    {
        if (images.Length == 0) return;
        int k = _next;
        // With three slots the turns run 0, 1, 2, 0.
        _next = (_next + 1) % images.Length;
        Image img = images[k];
        img.gameObject.SetActive(false);
        img.gameObject.SetActive(true);
        img.transform.SetAsLastSibling();
        // Only the width starts at zero, so the slot opens sideways at full height.
        img.transform.LocalScale = new Vector3(0, 1, 1);
        Tweens.Scale(img.transform, Vector3.One, 0.1f);
        if (texts[k] is { } t) t.text = s;
    }
}
