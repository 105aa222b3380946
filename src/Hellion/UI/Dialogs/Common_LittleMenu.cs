/*
 * Opens a short-lived menu at the pointer, using the template's first row as the pattern for its
 * buttons. The static Show makes the object, Open fills and sizes the column, and Place positions
 * it. The menu is listed in UM's others while open, and Hide unlists and destroys it.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.UI.Dialogs;

/// <summary>
/// A pop-up menu at the pointer ("PrefabLibrary/Common_LittleMenu"), made per opening: one button per entry; a
/// press closes the menu and runs the entry's action; a press beside it or the back key closes it. The column is
/// shifted so it stays on screen.
/// </summary>
public sealed class Common_LittleMenu : Behaviour, IBackKeyTarget
{
    public const string TemplatePath = "PrefabLibrary/Common_LittleMenu";

    public RectTransform? tr_grid;

    /// <summary>
    /// Set by the first Hide, so a further call, such as one from an entry's action, does nothing.
    /// </summary>
    [NonSerialized] private bool _closed;

    /// <summary>
    /// Width and height are those of one row, not of the whole menu.
    /// </summary>
    public static Common_LittleMenu? Show(float width, float height, params (string Text, Action Action)[] menus)
    {
        ArgumentNullException.ThrowIfNull(menus);
        Common_LittleMenu? m = UiTemplate.Make<Common_LittleMenu>(TemplatePath, "Common_LittleMenu");
        m?.Open(width, height, menus);
        return m;
    }

    private void Open(float width, float height, (string Text, Action Action)[] menus)
    {
        if (tr_grid is null || tr_grid.ChildCount == 0) return;
        Transform template = tr_grid.GetChild(0);
        // Each row counts 4 units more than its height: three rows of 30 give 102.
        float columnH = (height + 4) * menus.Length;
        tr_grid.SizeDelta = new Vector2(width, columnH);
        Button? first = null;
        for (int k = 0; k < menus.Length; k++)
        {
            // Entry 0 takes the template itself and later entries clone it, so label, size and
            // listeners are set again on each row.
            Transform item = k == 0 ? template : Instantiate(template.gameObject, tr_grid).transform;
            item.gameObject.SetActive(true);
            if (item is RectTransform rt) rt.SizeDelta = new Vector2(width, height);
            if (item.Find("Text")?.gameObject.GetComponent<Text>() is { } label) label.text = menus[k].Text;
            Button b = item.gameObject.GetComponent<Button>()!;
            b.onClick.RemoveAllListeners();
            // Copied per pass because the lambda would otherwise share k, which equals
            // menus.Length by the time a button is pressed.
            Action run = menus[k].Action;
            b.onClick.AddListener(() =>
            {
                // Closing first lets the action open a window or move the focus without Hide's
                // FocusTop overriding it afterwards.
                Hide();
                run();
            });
            first ??= b;
        }
        if (menus.Length == 0) template.gameObject.SetActive(false);
        Place(width, columnH);
        UM.i?.others.Add(gameObject);
        UIFocus.Select(first);
    }

    private void Place(float w, float h)
    {
        if (tr_grid?.Canvas is not { } canvas) return;
        Vector2 area = canvas.RootCanvas.RectTransform.Size;
        Vector2 p = canvas.ScreenToCanvasPoint(Input.MousePosition);
        float x = p.X, y = p.Y;
        // The pointer is taken as the column's centre, and an overflowing side shifts it by half
        // its size. With an area 1920 wide and w 200, x = 900 reaches 1000, past 960, so x becomes
        // 800 and the right edge meets the pointer.
        if (x + w / 2 > area.X / 2) x -= w / 2;
        else if (x - w / 2 < -area.X / 2) x += w / 2;
        if (y - h / 2 < -area.Y / 2) y += h / 2;
        else if (y + h / 2 > area.Y / 2) y -= h / 2;
        tr_grid.AnchorMin = tr_grid.AnchorMax = new Vector2(0.5f, 0.5f);
        tr_grid.AnchoredPosition = new Vector2(x, y);
    }

    public void Hide()
    {
        if (_closed) return;
        _closed = true;
        UM.i?.others.Remove(gameObject);
        gameObject.SetActive(false);
        Destroy(gameObject);
        UM.i?.FocusTop();
    }

    public void OnBackKey() => Hide();

    /// <summary>
    /// Covers a menu destroyed without Hide, which would otherwise stay listed.
    /// </summary>
    protected override void OnDestroyed() => UM.i?.others.Remove(gameObject);
}
