/*
 * Builds the loading screen, with the Loading component on the canvas root and all the visible
 * parts beneath one dim object. Loading gets references to the dim, the ring, the tip strip and
 * its text.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.UI;

namespace Hellion.Content.Templates.UI;

/// <summary>"PrefabLibrary/Loading": a full-screen dim that blocks the pointer, a spinning ring and a tip line at the bottom.</summary>
public static class LoadingTemplate
{
    public static GameObject Create()
    {
        Canvas canvas = UiSkin.Canvas("Loading", UiSkin.LoadingOrder, template: true);
        Transform root = canvas.transform;
        Loading l = root.gameObject.AddComponent<Loading>();
        // Without a button, the dim takes clicks and does nothing with them. The ring and tip are
        // its children, so switching go off hides everything while the component's object stays
        // active.
        Image dim = UiSkin.Dim(root, "go", new Color(0.01f, 0.015f, 0.03f, 0.72f), button: false);
        l.go = dim.gameObject;
        Image ring = UiFactory.CreateImage("circle", dim.transform, UiPalette.Accent, new Vector2(96, 96), new Vector2(0, 40));
        ring.Sprite = Engine.Assets.Resources.Load<Engine.Assets.Sprite>("UI/icon_reroll");
        ring.RaycastTarget = false;
        l.circle = ring.transform;
        Image strip = UiSkin.Panel(dim.transform, "tip", new Vector2(900, 72), default, PanelStyle.Inset);
        // Anchored to the bottom centre and raised 60 units.
        UiSkin.Anchor(strip.RectTransform, new Vector2(0.5f, 0), new Vector2(0, 60));
        l.go_tip = strip.gameObject;
        l.txt = UiSkin.Label(strip.transform, "txt", string.Empty, UiTypeScale.Body, new Vector2(860, 64), default, TextAnchor.MiddleCenter);
        return root.gameObject;
    }
}
