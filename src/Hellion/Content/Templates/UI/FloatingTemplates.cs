/*
 * Registers factories for the floating combat numbers and pickup notices and builds their objects.
 * Register ties each resource path to a lambda that calls Number or Pickup, which return a root
 * with its text, outline and animated component already connected. The roots carry no canvas, so
 * they have to be placed under one to show.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Content.Templates.UI;

/// <summary>The floating feedback templates "PrefabLibrary/…_floating": outlined bold numbers, pickups with an icon to their left.</summary>
public static class FloatingTemplates
{
    /// <summary>
    /// The name passed to each factory repeats the last part of its path; keep the two in step when
    /// adding an entry. Pickups also pass their text colour, which is how the kinds differ.
    /// </summary>
    public static void Register(Engine.Assets.ResourceRegistry registry)
    {
        registry.Register("PrefabLibrary/attack_floating", () => Number("attack_floating"));
        registry.Register("PrefabLibrary/missed_floating", () => Number("missed_floating"));
        registry.Register("PrefabLibrary/hp_floating", () => Number("hp_floating"));
        registry.Register("PrefabLibrary/exp_floating", () => Pickup("exp_floating", UiPalette.Focus));
        registry.Register("PrefabLibrary/gold_floating", () => Pickup("gold_floating", UiPalette.Alert));
        registry.Register("PrefabLibrary/manaDust_floating", () => Pickup("manaDust_floating", new Color(0.75f, 0.6f, 1f, 1)));
        registry.Register("PrefabLibrary/soul_floating", () => Pickup("soul_floating", new Color(0.6f, 1f, 0.95f, 1)));
    }

    /// <summary>
    /// Puts the text, outline and FloatingText on the root itself, with no child objects.
    /// </summary>
    private static GameObject Number(string name)
    {
        GameObject go = GameObject.CreateTemplate(name);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(220, 50);
        Text t = go.AddComponent<Text>();
        t.Alignment = TextAnchor.MiddleCenter;
        t.FontSize = UiTypeScale.Body;
        t.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
        // A number wider than the 220-unit rect runs past it on one line instead of wrapping.
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.RaycastTarget = false;
        go.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.85f);
        FloatingText f = go.AddComponent<FloatingText>();
        f.txt = t;
        return go;
    }

    /// <summary>
    /// Builds an icon and a text as two children, with FloatingUI on the root holding both.
    /// </summary>
    private static GameObject Pickup(string name, Color color)
    {
        GameObject go = GameObject.CreateTemplate(name);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(200, 44);
        // The icon spans -58 to -22 and the text -20 to 100, so they sit side by side with a gap
        // of 2. No sprite is set here.
        Image icon = UiFactory.CreateImage("icon", rt, Color.White, new Vector2(36, 36), new Vector2(-40, 0));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        Text t = UiFactory.CreateText("txt", rt, string.Empty, UiTypeScale.Body, color, new Vector2(120, 44), new Vector2(40, 0), TextAnchor.MiddleLeft);
        t.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
        t.gameObject.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.85f);
        FloatingUI f = go.AddComponent<FloatingUI>();
        f.txt = t;
        f.icon = icon;
        f.life = 0.8f;
        return go;
    }
}
