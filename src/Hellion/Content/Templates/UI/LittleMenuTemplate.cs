/*
 * Builds the small popup menu: a full-screen click catcher with a column for the entries above it.
 * The Common_LittleMenu component on the canvas supplies the Hide handler and receives the column
 * as tr_grid.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Layout;
using Hellion.Engine.UI.Widgets;
using Hellion.UI;

namespace Hellion.Content.Templates.UI;

/// <summary>"PrefabLibrary/Common_LittleMenu": a clear full-screen catcher (closes) and a framed column whose first child is the entry button.</summary>
public static class LittleMenuTemplate
{
    public static GameObject Create()
    {
        Canvas canvas = UiSkin.Canvas("Common_LittleMenu", UiSkin.PopupOrder, template: true);
        Common_LittleMenu m = canvas.gameObject.AddComponent<Common_LittleMenu>();
        // A fully transparent image can still receive clicks, so a click outside the column hides
        // the menu. It must come before the grid, or it would cover the entries.
        Image catcher = UiSkin.Dim(canvas.transform, "dim", Color.Clear);
        catcher.gameObject.GetComponent<Button>()!.onClick.AddListener(m.Hide);
        Image grid = UiSkin.Panel(canvas.transform, "grid", new Vector2(200, 60), default, PanelStyle.Inset);
        VerticalLayoutGroup v = grid.gameObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 4;
        // Entries keep their own size, here 200 by 48.
        v.ChildControlWidth = v.ChildControlHeight = false;
        v.ChildAlignment = TextAnchor.UpperCenter;
        m.tr_grid = grid.RectTransform;
        UiSkin.Button(grid.transform, "btn", string.Empty, new Vector2(200, 48), default, ButtonStyle.Secondary, localize: false);
        return canvas.gameObject;
    }
}
