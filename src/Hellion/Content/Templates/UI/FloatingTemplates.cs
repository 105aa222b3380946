/*
 * Supplies the factories for nine floating templates and registers them by path. Register only
 * stores lambdas, so no object is built until the registry invokes one, and each invocation builds
 * a fresh object. Number puts its text on the root object itself, while Pickup and Arrow hang an
 * icon and a text below the root. Each builder finishes by handing those parts to the floating
 * component on the root, then returns the root.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.UI;
using Hellion.UI.Floating;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Content.Templates.UI;

/// <summary>The floating feedback templates "PrefabLibrary/…_floating": outlined bold numbers, pickups with an icon to their left.</summary>
public static class FloatingTemplates
{
    /// <summary>
    /// Makes no null check of its own; UiTemplates.Register checks the registry before passing it
    /// on.
    /// </summary>
    public static void Register(Engine.Assets.ResourceRegistry registry)
    {
        registry.Register("PrefabLibrary/attack_floating", () => Number("attack_floating"));
        registry.Register("PrefabLibrary/missed_floating", () => Number("missed_floating"));
        registry.Register("PrefabLibrary/hp_floating", () => Number("hp_floating"));
        // The colour passed to Pickup tints only the text; the icon stays white so its sprite
        // keeps its own colours.
        registry.Register("PrefabLibrary/exp_floating", () => Pickup("exp_floating", UiPalette.Focus));
        registry.Register("PrefabLibrary/gold_floating", () => Pickup("gold_floating", UiPalette.Alert));
        registry.Register("PrefabLibrary/manaDust_floating", () => Pickup("manaDust_floating", new Color(0.75f, 0.6f, 1f, 1)));
        registry.Register("PrefabLibrary/soul_floating", () => Pickup("soul_floating", new Color(0.6f, 1f, 0.95f, 1)));
        registry.Register("PrefabLibrary/guildExp_floating", () => Pickup("guildExp_floating", UiPalette.Success));
        // The lambda captures the registry because Arrow loads a sprite from it, so "FX/marker"
        // has to be loadable when the arrow is built, not yet when it is registered.
        registry.Register("Prefabs/world_arrow", () => Arrow(registry));
    }

    private static GameObject Number(string name)
    {
        GameObject go = GameObject.CreateTemplate(name);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(220, 50);
        Text t = go.AddComponent<Text>();
        t.Alignment = TextAnchor.MiddleCenter;
        t.FontSize = UiTypeScale.Body;
        t.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
        // A number wider than the 220 rect runs past its edges instead of wrapping onto a second
        // line.
        t.HorizontalOverflow = HorizontalWrapMode.Overflow;
        t.RaycastTarget = false;
        go.AddComponent<Outline>().EffectColor = new Color(0, 0, 0, 0.85f);
        FloatingText f = go.AddComponent<FloatingText>();
        f.txt = t;
        return go;
    }

    /// <summary>"Prefabs/world_arrow": the marker's arrow sprite, pointing down at the spot, on a floating item without text.</summary>
    private static GameObject Arrow(Engine.Assets.ResourceRegistry registry)
    {
        GameObject go = GameObject.CreateTemplate("world_arrow");
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(40, 40);
        Image arrow = UiFactory.CreateImage("arrow", rt, UiPalette.Alert, new Vector2(36, 36), Vector2.Zero);
        arrow.Sprite = registry.Load<Engine.Assets.Sprite>("FX/marker");
        arrow.PreserveAspect = true;
        arrow.RaycastTarget = false;
        // Half a turn about Z maps up (0, 1) to down (0, -1). It is set on the image's own
        // transform, so the text beside it stays upright.
        arrow.RectTransform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Text t = UiFactory.CreateText("txt", rt, string.Empty, UiTypeScale.Small, Color.White, new Vector2(40, 20), new Vector2(0, 28), TextAnchor.MiddleCenter);
        FloatingUI f = go.AddComponent<FloatingUI>();
        f.txt = t;
        f.icon = arrow;
        f.life = 0.8f;
        return go;
    }

    private static GameObject Pickup(string name, Color color)
    {
        GameObject go = GameObject.CreateTemplate(name);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(200, 44);
        Image icon = UiFactory.CreateImage("icon", rt, Color.White, new Vector2(36, 36), new Vector2(-40, 0));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // Icon and text sit side by side: the icon spans -58 to -22 (centre -40, width 36) and the
        // text -20 to 100 (centre 40, width 120), ending at the right edge of the 200-wide root.
        // Widening either means moving the other.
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
