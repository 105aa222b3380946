using System.Globalization;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Engine.Tweening;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;

namespace Hellion.Foundation;

/// <summary>Short forms for UI widgets: showing and hiding, texts, sprites, alphas, fills and level displays.</summary>
public static class UiEx
{
    public static void SetActive(this Image me, bool isActive) => me.gameObject.SetActive(isActive);

    public static void SetActive(this Text me, bool isActive) => me.gameObject.SetActive(isActive);

    public static void SetActive(this Button me, bool isActive) => me.gameObject.SetActive(isActive);

    /// <summary>The direct child of the button named <paramref name="name"/>, or null.</summary>
    public static Transform? Find(this Button me, string name) => me.transform.Find(c => c.Name == name);

    public static Text? GetText(this Transform me) => me.gameObject.GetComponent<Text>();

    public static Text? GetText(this GameObject me) => me.GetComponent<Text>();

    public static Image? GetImage(this Transform me) => me.gameObject.GetComponent<Image>();

    public static Image? GetImage(this GameObject me) => me.GetComponent<Image>();

    /// <summary>Sets the text of the object's text component; the object must have one.</summary>
    public static void Text(this Transform me, string str) => Text(me.gameObject, str);

    public static void Text(this GameObject me, string str) =>
        (me.GetComponent<Text>() ?? throw new InvalidOperationException($"{me.Name} has no text component")).text = str;

    /// <summary>The sprite at resource <paramref name="path"/>, read from the resources each time (not the foundation's cache).</summary>
    public static void SetSprite(this Image me, string path) => me.Sprite = Resources.Load<Sprite>(path);

    /// <summary>Sets the sprite and activates the image's object.</summary>
    public static void SetSprite(this Image me, Sprite spr)
    {
        me.Sprite = spr;
        me.gameObject.SetActive(true);
    }

    /// <summary>Sets the sprite and sizes the image to the sprite's bounds in world units (pixels ÷ pixels per unit).</summary>
    public static void SetSpriteInNativeSize(this Image me, Sprite spr)
    {
        me.Sprite = spr;
        RectTransform rt = me.RectTransform;
        rt.SetSizeWithCurrentAnchors(Axis.Horizontal, spr.Size.X);
        rt.SetSizeWithCurrentAnchors(Axis.Vertical, spr.Size.Y);
    }

    /// <summary>The alpha of the widget's colour.</summary>
    public static void SetAlpha(this Graphic me, float alpha) => me.Color = me.Color with { A = alpha };

    /// <summary>Stops the widget's running tweens and tweens its colour's alpha to <paramref name="alpha"/> (game time).</summary>
    public static TweenHandle TweenCrossFadeAlpha(this Graphic me, float alpha, float duration)
    {
        Tweens.Kill(me);
        return Tweens.Fade(me, alpha, duration);
    }

    /// <summary><paramref name="c"/> repeated round(fill × max) times (single precision, halves to even); none for 0 or less.</summary>
    public static string RepeatRate(string c, float fill, float max)
    {
        ArgumentNullException.ThrowIfNull(c);
        float product = fill * max;
        int count = (int)MathF.Round(product, MidpointRounding.ToEven);
        if (count <= 0 || c.Length == 0) return string.Empty;
        return string.Concat(Enumerable.Repeat(c, count));
    }

    /// <summary>Fill = cur ÷ max; left as it is when max is 0; 0 when cur or max is negative.</summary>
    public static void FillAmount(this Image me, int cur, int max) => FillAmount(me, (double)cur, max);

    public static void FillAmount(this Image me, long cur, long max) => FillAmount(me, (double)cur, max);

    public static void FillAmount(this Image me, float cur, int max) => FillAmount(me, (double)cur, max);

    public static void FillAmount(this Image me, float cur, float max) => FillAmount(me, (double)cur, max);

    private static void FillAmount(Image me, double cur, double max)
    {
        if (max == 0) return;
        me.Fill.Amount = cur < 0 || max < 0 ? 0 : (float)(cur / max);
    }

    /// <summary>"cur / max" with grouped digits.</summary>
    public static void FractionalText(this Text me, int cur, int max) => me.text = Fraction(cur, max);

    public static void FractionalText(this Text me, long cur, long max) => me.text = Fraction(cur, max);

    /// <summary><paramref name="value"/> in green when above <paramref name="other"/>, white when equal, orange when below.</summary>
    public static void TextCompareAndColorizedNumber(this Text me, int value, int other)
    {
        string format = value > other ? "<color=#00ff00>{0:n0}</color>" : value == other ? "<color=white>{0:n0}</color>" : "<color=orange>{0:n0}</color>";
        me.text = string.Format(CultureInfo.CurrentCulture, format, value);
    }

    /// <summary>
    /// Removes every click handler; without <paramref name="cb"/> hides the button, else shows it with
    /// <paramref name="cb"/> as its one handler and the localized <paramref name="name"/> as its label (the first
    /// text below it).
    /// </summary>
    public static void Reset(this Button me, string name, Action? cb)
    {
        me.onClick.RemoveAllListeners();
        if (cb is null)
        {
            me.SetActive(false);
            return;
        }
        me.SetActive(true);
        me.onClick.AddListener(cb);
        Text label = me.gameObject.GetComponentInChildren<Text>(true) ?? throw new InvalidOperationException($"{me.gameObject.Name} has no label text");
        label.text = name.L();
    }

    /// <summary>
    /// Per renderer: its sprite of the same index, enabled; disabled where there is none (a null entry, or the
    /// list ends first).
    /// </summary>
    public static void SetSprites(this SpriteRenderer[] me, Sprite?[] sprites)
    {
        for (int i = 0; i < me.Length; i++)
        {
            Sprite? s = i < sprites.Length ? sprites[i] : null;
            if (s is null)
            {
                me[i].Enabled = false;
                continue;
            }
            me[i].Sprite = s;
            me[i].Enabled = true;
        }
    }

    /// <summary>Per image: shown with its sprite of the same index; hidden where there is none (a null entry, or the list ends first).</summary>
    public static void Set(this Image[] me, Sprite?[] sprites)
    {
        for (int i = 0; i < me.Length; i++)
        {
            Sprite? s = i < sprites.Length ? sprites[i] : null;
            if (s is null)
            {
                me[i].SetActive(false);
                continue;
            }
            me[i].Sprite = s;
            me[i].SetActive(true);
        }
    }

    /// <summary>"Lv.n"; below <paramref name="max"/> "exp/req" and the fill exp ÷ req, at it "MAX" and a full bar.</summary>
    public static void DrawLevel(int lv, int exp, int req, int max, Text txt_lv, Text txt_exp, Image fill)
    {
        txt_lv.text = Level(lv);
        if (lv < max)
        {
            txt_exp.text = string.Format(CultureInfo.CurrentCulture, "{0:n0}/{1:n0}", exp, req);
            fill.Fill.Amount = (float)exp / req;
        }
        else
        {
            txt_exp.text = "MAX";
            fill.Fill.Amount = 1;
        }
    }

    /// <summary>As the int form, with "exp / req" spaced.</summary>
    public static void DrawLevel(int lv, long exp, long req, int max, Text txt_lv, Text txt_exp, Image fill)
    {
        txt_lv.text = Level(lv);
        if (lv < max)
        {
            txt_exp.text = Fraction(exp, req);
            fill.Fill.Amount = (float)((double)exp / req);
        }
        else
        {
            txt_exp.text = "MAX";
            fill.Fill.Amount = 1;
        }
    }

    /// <summary>"Lv.n" ("MAX" from <paramref name="max"/> on), always "exp / req" and the fill exp ÷ req.</summary>
    public static void DrawFameLevel(int lv, long exp, long req, int max, Text txt_lv, Text txt_exp, Image fill)
    {
        txt_lv.text = lv >= max ? "MAX" : Level(lv);
        txt_exp.text = Fraction(exp, req);
        fill.Fill.Amount = (float)((double)exp / req);
    }

    private static string Level(int lv) => string.Format(CultureInfo.CurrentCulture, "Lv.{0:n0}", lv);

    private static string Fraction(long cur, long max) => string.Format(CultureInfo.CurrentCulture, "{0:n0} / {1:n0}", cur, max);
}
