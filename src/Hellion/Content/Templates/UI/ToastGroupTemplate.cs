/*
 * Builds the toast group in code: a canvas whose root carries the ToastGroup component, a strip
 * that arranges its children in a column, and an image with a label for each slot. Create works
 * from the root down because each object is made under its parent, then hands the finished slots
 * to the component.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Layout;
using Hellion.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Content.Templates.UI;

/// <summary>"PrefabLibrary/ToastGroup": three toast slots stacked above the lower third of the screen, newest on top; they never catch the pointer.</summary>
public static class ToastGroupTemplate
{
    public const int Slots = 3;

    private static readonly Color Ink = new(0.06f, 0.08f, 0.13f, 1f);

    public static GameObject Create()
    {
        Canvas canvas = UiSkin.Canvas("ToastGroup", UiSkin.ToastOrder, template: true);
        Transform root = canvas.transform;
        ToastGroup group = root.gameObject.AddComponent<ToastGroup>();
        // Three slots of 52 and two gaps of 8 take 172 of the 180 units; slot height plus spacing
        // must stay within 60 to fit.
        RectTransform strip = UiFactory.CreateRect("strip", root, new Vector2(640, Slots * 60));
        UiSkin.Anchor(strip, new Vector2(0.5f, 0.2f));
        VerticalLayoutGroup column = strip.gameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 8;
        column.ChildAlignment = TextAnchor.LowerCenter;
        // With child control off, the column positions the slots but leaves their 620 by 52 size
        // alone.
        column.ChildControlWidth = false;
        column.ChildControlHeight = false;
        var gos = new Image[Slots];
        var txts = new Text[Slots];
        for (int n = 0; n < Slots; n++)
        {
            Image slot = UiFactory.CreateImage("toast" + n, strip, Color.White, new Vector2(620, 52));
            slot.Sprite = Engine.Assets.Resources.Load<Engine.Assets.Sprite>("UI/rounded_rect");
            slot.Type = Image.ImageType.Sliced;
            slot.RaycastTarget = false;
            slot.gameObject.AddComponent<Shadow>().EffectDistance = new Vector2(0, -3);
            Text t = UiFactory.CreateLabel(slot.transform, string.Empty, UiTypeScale.Body, Ink, 8);
            t.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
            // Both arrays share the index, so an image and its label belong to the same toast.
            gos[n] = slot;
            txts[n] = t;
        }
        group.gos = gos;
        group.txts = txts;
        return root.gameObject;
    }
}
