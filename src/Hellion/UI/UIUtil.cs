using System.Collections;
using System.Globalization;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.Profile;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI;

/// <summary>
/// Shared UI helpers: resource icons by key, sprite tags for rich text, coloured numbers, the short form of large
/// numbers, the click/double-click check and the fade sequences of the prologue.
/// </summary>
public sealed class UIUtil : MonoSingleton<UIUtil>
{
    /// <summary>Time of the last click counted by <see cref="CheckClickOrDoubleClick"/>.</summary>
    public float deltaClick;

    [NonSerialized] private int clickCount;

    /// <summary>Overrides the reachability check (tests, platforms); none asks the cloud client's watch, and with no client the device counts as reachable.</summary>
    public static Func<bool>? InternetReachable { get => Installed.Value.InternetReachable; set => Installed.Writable.InternetReachable = value; }

    private sealed class Reachability
    {
        public Func<bool>? InternetReachable;
    }

    private static readonly EngineScoped<Reachability> Installed = new(static () => new Reachability());

    public static bool IsInternetReachable()
    {
        if (InternetReachable is { } f) return f();
        return !NetworkMng.HasInstance || NetworkMng.i.status != Hellion.Engine.Hosting.NetworkReachability.NotReachable;
    }

    /// <summary>The icon of a resource: the empty sprite for "cash", else "Icons/icon_" + type (none when missing).</summary>
    public static Sprite? GetIcon(string type)
    {
        if (type == "cash") return ResourcesCacher.Load<Sprite>("Lib/empty");
        return ResourcesCacher.Load<Sprite>("Icons/icon_" + type);
    }

    /// <summary>The rich-text sprite tag of <paramref name="spr"/>; empty for an empty name.</summary>
    public static string TagSprite(string spr) =>
        string.IsNullOrEmpty(spr) ? string.Empty : string.Format(CultureInfo.InvariantCulture, "<sprite name=\"{0}\">", spr);

    /// <summary>"$" for "dollar", the sprite tag of the cash or coin icon, else empty.</summary>
    public static string ResourcesType_To_SpriteTag(string str) => str switch
    {
        "dollar" => "$",
        "cash" => TagSprite("icon_cash"),
        "coin" => TagSprite("icon_coin"),
        _ => string.Empty,
    };

    /// <summary>A positive number in green, a negative one in red (the colour tag left open), zero plain.</summary>
    public static string Colorize(int v, bool isPercent)
    {
        string unit = isPercent ? "%" : string.Empty;
        if (v > 0) return string.Format(CultureInfo.InvariantCulture, "<color=#00ff00>{0}{1}", v, unit);
        if (v < 0) return string.Format(CultureInfo.InvariantCulture, "<color=red>{0}{1}", v, unit);
        return v.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sets <paramref name="color"/> on every text and image under <paramref name="parent"/>.</summary>
    public static void Colorize_UIChildren(Transform parent, Color color)
    {
        ArgumentNullException.ThrowIfNull(parent);
        foreach (Text t in parent.gameObject.GetComponentsInChildren<Text>(true)) t.Color = color;
        foreach (Image m in parent.gameObject.GetComponentsInChildren<Image>(true)) m.Color = color;
    }

    /// <summary>Short form of a large number: thousands "A", millions "B", billions "C", trillions "D" (three decimals, rounded down by 0.005).</summary>
    public static string AlphabetIntegerType(double d)
    {
        static string F(double v, double unit, string letter) => (v / unit - 0.005).ToString("F3", CultureInfo.InvariantCulture) + letter;
        if (d > 1e12) return F(d, 1e12, "D");
        if (d > 1e9) return F(d, 1e9, "C");
        if (d > 1e6) return F(d, 1e6, "B");
        if (d > 1e3) return F(d, 1e3, "A");
        return d.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Counts a click; 0.3 s later (game time) the first pending check reports 1 (single) or 2 (double or more) and
    /// resets the count; later checks of the same burst report nothing.
    /// </summary>
    public void CheckClickOrDoubleClick(Action<int> cb)
    {
        ArgumentNullException.ThrowIfNull(cb);
        clickCount++;
        deltaClick = Time.TimeSinceStart;
        StartSequence(Co_Click(cb));
    }

    private IEnumerator Co_Click(Action<int> cb)
    {
        yield return SequenceEx.GetWait(0.3f);
        int n = clickCount;
        clickCount = 0;
        if (n == 1) cb(1);
        else if (n >= 2) cb(2);
    }

    /// <summary>
    /// Shows <paramref name="parent"/>, then fades each child's "Text" and "Image" in over <paramref name="on"/>,
    /// holds <paramref name="delay"/>, fades out over <paramref name="off"/> and hides the child; then calls back.
    /// </summary>
    public IEnumerator Co_FadeAllChild(Transform parent, float on, float delay, float off, Action? cb)
    {
        ArgumentNullException.ThrowIfNull(parent);
        parent.gameObject.SetActive(true);
        var children = new List<Transform>(parent.Children);
        foreach (Transform c in children)
        {
            c.gameObject.SetActive(true);
            foreach (Graphic g in Parts(c)) g.SetAlpha(0);
        }
        foreach (Transform c in children)
        {
            foreach (Graphic g in Parts(c)) Tweens.Fade(g, 1, on);
            yield return new WaitForSeconds(on + delay);
            foreach (Graphic g in Parts(c)) Tweens.Fade(g, 0, off);
            yield return new WaitForSeconds(off);
            c.gameObject.SetActive(false);
        }
        cb?.Invoke();
    }

    private static IEnumerable<Graphic> Parts(Transform c)
    {
        if (c.Find("Text")?.gameObject.GetComponent<Graphic>() is { } t) yield return t;
        if (c.Find("Image")?.gameObject.GetComponent<Graphic>() is { } i) yield return i;
    }

    /// <summary>Types the texts one after another in the middle of the screen: fade in, hold, fade out; then calls back.</summary>
    public IEnumerator Co_Prologue(IReadOnlyList<string> texts, float on, float delay, float off, Action? cb)
    {
        ArgumentNullException.ThrowIfNull(texts);
        Transform parent = GameObject.Find("Canvas")?.transform ?? UM.i?.transform ?? transform;
        float width = UiSkin.ReferenceResolution.X;
        Text t = UiFactory.CreateText("prologue", parent, string.Empty, width / 20, UiPalette.Text, new System.Numerics.Vector2(width * 0.85f, UiSkin.ReferenceResolution.Y * 0.8f));
        t.LineSpacing = 1.8f;
        t.Alignment = TextAnchor.MiddleCenter;
        t.HorizontalOverflow = HorizontalWrapMode.Wrap;
        t.VerticalOverflow = VerticalWrapMode.Overflow;
        foreach (string s in texts)
        {
            t.text = s;
            t.SetAlpha(0);
            Tweens.Fade(t, 1, on);
            yield return new WaitForSeconds(on + delay);
            Tweens.Fade(t, 0, off);
            yield return new WaitForSeconds(off);
        }
        Destroy(t.gameObject);
        cb?.Invoke();
    }
}
