using System.Collections;
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Text = Hellion.Engine.UI.Text;
using Hellion.Engine.Rendering;

namespace Hellion.UI.ToastForms;

/// <summary>
/// Base of the library's rising toast forms (<see cref="Toast"/>, <see cref="Toasts"/>, <see cref="ToastAlert"/>):
/// slots made from a template under the window root (again after every scene load); each call shows one toast
/// after 0.5 s per toast already showing, at a height of the design area, its text broken every 40 characters; it
/// fades in, rises for 2.5 s, fades out and is switched off 2.6 s after it appeared. Timers count real time.
/// </summary>
public abstract class ToastForm : Behaviour
{
    /// <summary>Design height the positions are fractions of.</summary>
    public const float H = DefaultScreen.Height;

    [NonSerialized] public GameObject[] slots = [];
    [NonSerialized] private int _next;

    protected abstract string TemplatePath { get; }

    protected abstract int SlotCount { get; }

    /// <summary>Height of a new toast, as a fraction of <see cref="H"/> from the bottom of the design area.</summary>
    protected abstract float PosY { get; }

    /// <summary>What the form does when a toast shows (log line, sound, vibration).</summary>
    protected abstract void OnShow(string text);

    protected static T Get<T>(string name) where T : ToastForm, new()
    {
        if (GameObject.FindObjectOfType<T>() is { } found) return found;
        Transform parent = UM.i?.transform ?? GameObject.Find("UM")?.transform ?? UiSkin.Canvas(name + " Canvas", UiSkin.ToastOrder).transform;
        RectTransform root = UiFactory.CreateStretched(name, parent);
        T form = root.gameObject.AddComponent<T>();
        form.Make();
        return form;
    }

    private void Make()
    {
        GameObject? template = Resources.Load<GameObject>(TemplatePath);
        if (template is null)
        {
            Log.Error("No Prefab in '" + TemplatePath + "'");
            return;
        }
        slots = new GameObject[SlotCount];
        for (int k = 0; k < slots.Length; k++)
        {
            slots[k] = Instantiate(template, transform);
            slots[k].SetActive(false);
        }
    }

    /// <summary>How many toasts of this form show now.</summary>
    public int ShowingCount
    {
        get
        {
            int n = 0;
            foreach (GameObject s in slots) if (s.ActiveSelf) n++;
            return n;
        }
    }

    protected void Post(string text)
    {
        OnShow(text);
        if (slots.Length == 0) return;
        StartSequence(Co_Show(text, 0.5f * ShowingCount));
    }

    private IEnumerator Co_Show(string text, float delay)
    {
        if (delay > 0) yield return SequenceEx.GetReal(delay);
        GameObject slot = slots[_next];
        _next = (_next + 1) % slots.Length;
        Tweens.Kill(slot.transform);
        slot.SetActive(true);
        slot.transform.SetAsLastSibling();
        RectTransform rt = (RectTransform)slot.transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(0, H * PosY);
        Image? img = slot.GetComponent<Image>();
        Text? txt = slot.GetComponentInChildren<Text>(true);
        if (txt is not null) txt.text = text.BreakLine(40);
        Fade(img, 0, 0);
        Fade(txt, 0, 0);
        Fade(img, 0.85f, 0.1f);
        Fade(txt, 0.85f, 0.1f);
        Tweens.LocalMove(slot.transform, new Vector3(rt.LocalPosition.X, rt.LocalPosition.Y + H * 0.08f, 0), 2.5f).SetUnscaled();
        yield return SequenceEx.GetReal(2.16f);
        Fade(img, 0, 0.44f);
        Fade(txt, 0, 0.4f);
        yield return SequenceEx.GetReal(0.44f);
        slot.SetActive(false);
    }

    private static void Fade(Graphic? g, float a, float t)
    {
        if (g is null) return;
        if (t <= 0)
        {
            g.SetAlpha(a);
            return;
        }
        Tweens.Fade(g, a, t).SetUnscaled();
    }
}
