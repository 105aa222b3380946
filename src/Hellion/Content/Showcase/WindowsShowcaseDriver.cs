/*
 * Plays a timed tour of the UI framework's windows and ends with them laid out together. OnStart
 * prepares the windows and starts Run, which closes the last piece, captions and opens the next,
 * and waits. After the last step Run opens the pieces again without closing between them, lets a
 * frame pass and calls Arrange, which moves them into cells through Fit. Open and CloseAll share
 * _boxes and _picker, and Arrange relies on the order in which Open filled the list. The
 * sideBySide flag goes up last, when panels is complete.
 */
using System.Collections;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.UI;
using Text = Hellion.Engine.UI.Text;

namespace Hellion.Content.Showcase;

/// <summary>Opens the showcase's pieces one after the other, then lays them all out side by side in a grid of cells inside the reference area.</summary>
public sealed class WindowsShowcaseDriver : Behaviour
{
    /// <summary>Seconds each piece shows alone before the next.</summary>
    public static float StepSeconds => LaunchSwitches.Current.ShowcaseStepSeconds;

    /// <summary>
    /// Set by WindowsShowcaseScene.Build. Without it the steps that use the window leave it out
    /// instead of failing.
    /// </summary>
    public UIWindow? tabsWindow;
    public Text? caption;

    /// <summary>Set once every piece is open side by side.</summary>
    [NonSerialized] public bool sideBySide;

    /// <summary>The frames laid out side by side (for the tests: each must lie inside the window).</summary>
    [NonSerialized] public readonly List<RectTransform> panels = [];

    /// <summary>
    /// Filled by steps 2, 3 and 4 in that order, so index 0 is the Ok box, 1 YesNo and 2
    /// YesNoCancel. Arrange picks cells by these indexes.
    /// </summary>
    [NonSerialized] private readonly List<MessageBox> _boxes = [];
    [NonSerialized] private PopNumberInput? _picker;
    /// <summary>
    /// Counts the runs of step 9 that found the tab group, and so decides which tab that step
    /// opens.
    /// </summary>
    [NonSerialized] private int _count;

    /// <summary>
    /// Must match the cases in Open, 0 to 10, where default serves the last one, and the
    /// ShowcasePiece0 to ShowcasePiece10 text keys.
    /// </summary>
    private const int Steps = 11;

    protected override void OnStart()
    {
        UM.i?.InitAll();
        StartSequence(Run());
    }

    private IEnumerator Run()
    {
        // The step time is read once here, so a change to the switch during the tour has no
        // effect.
        var wait = new WaitForSeconds(StepSeconds);
        for (int k = 0; k < Steps; k++)
        {
            // Closing comes first, so the last piece stays up for the full wait. Toasts are not
            // closed here; they go by their own hiding time.
            CloseAll();
            Caption(k);
            Open(k);
            yield return wait;
        }
        CloseAll();
        if (ToastGroup.inst is { } g)
        {
            // Side by side the toasts stay up to be looked at.
            g.HidingTime = g.HidingTimeAlert = 3600;
        }
        // The hiding times were raised above, before this pass shows the toasts again. Nothing is
        // closed in between, so the pieces pile up until Arrange spreads them.
        for (int k = 0; k < Steps; k++) Open(k);
        yield return null; // popups place themselves one frame after they open
        Arrange();
        if (caption is not null) caption.text = "ShowcaseAll".L();
        // Raised after Arrange, so whoever waits for the flag finds panels filled.
        sideBySide = true;
    }

    private void Caption(int k)
    {
        // The step is shown from 1 but the piece's key counts from 0: k = 0 gives step 1 of 11
        // with the text ShowcasePiece0.
        if (caption is not null) caption.text = string.Format(System.Globalization.CultureInfo.CurrentCulture, "ShowcaseStep".L(), k + 1, Steps, ("ShowcasePiece" + k).L());
    }

    private void Open(int k)
    {
        switch (k)
        {
            case 0:
                ToastGroup.Show("ShowcaseToast".L());
                break;
            case 1:
                ToastGroup.Alert("ShowcaseAlert".L());
                break;
            case 2:
                _boxes.Add(MessageBox.Ask("ShowcaseOk".L(), MessageBoxKind.Ok, null)!);
                break;
            case 3:
                _boxes.Add(MessageBox.Ask("ShowcaseYesNo".L(), MessageBoxKind.YesNo, null)!);
                break;
            case 4:
                _boxes.Add(MessageBox.Ask("ShowcaseYesNoCancel".L(), MessageBoxKind.YesNoCancel, null)!);
                break;
            case 5:
                // Kept in a field so that CloseAll can dismiss it and Arrange can place it. The
                // callback does nothing because the tour has no use for the number.
                _picker = PopNumberInput.Show("ShowcasePicker".L(), 30, 120, 30, _ => { }, 60);
                break;
            case 6:
                PopInput.i?.Show("ShowcasePrompt".L(), "ShowcasePromptValue".L(), (_, _) => { });
                break;
            case 7:
                tabsWindow?.Show();
                Tooltip.i?.ShowAt("ShowcaseTipTitle".L(), Engine.Assets.Resources.Load<Engine.Assets.Sprite>("UI/icon_info"), "ShowcaseTip".L(), new Vector2(0, -200));
                break;
            case 8:
                Loading.inst?.Show("ShowcaseLoading".L());
                break;
            case 9:
                tabsWindow?.Show();
                // The tour's run finds _count at 0 and opens tab 1; the side-by-side run finds 1
                // and opens tab 0. The two passes thus show different pages.
                if (tabsWindow?.gameObject.GetComponentInChildren<UITabs>() is { } tabs) tabs.Tab(_count++ % 3 == 0 ? 1 : 0);
                break;
            default:
                List<GameObject> rows = WindowsShowcaseScene.Rows(50);
                // The temporary parent is looked up before the list takes the rows. Destroying it
                // afterwards relies on Show having moved them out, as children go with their
                // parent.
                GameObject? holder = rows.Count > 0 ? rows[0].transform.Parent?.gameObject : null;
                Common_ScrollView.i.Show("ShowcaseList".L(), rows, true);
                if (holder is not null) Destroy(holder);
                break;
        }
    }

    private void CloseAll()
    {
        foreach (MessageBox b in _boxes)
        {
            // The test skips boxes that are already destroyed. CANCEL is given to boxes of all
            // three kinds, also those without such a button.
            if (b) b.Answer(MessageBoxResult.CANCEL);
        }
        _boxes.Clear();
        if (_picker is not null && _picker) _picker.Escape();
        _picker = null;
        if (PopInput.i is { IsShowing: true } p) p.OnBackKey();
        Tooltip.i?.Hide();
        Loading.inst?.Hide();
        tabsWindow?.Hide();
        // HasInstance is asked first so that closing does not touch the list view before step 10
        // has used it.
        if (Common_ScrollView.HasInstance) Common_ScrollView.i.Btn_ESC();
    }

    /// <summary>
    /// Two rows of three cells in the 1280 × 888 reference area under a band for the toasts and the spinner: every
    /// piece is moved into its cell and scaled down to fit it.
    /// </summary>
    private void Arrange()
    {
        panels.Clear();
        Vector2 refSize = UiSkin.ReferenceResolution;
        const float band = 110, margin = 10;
        float cellW = refSize.X / 3, cellH = (refSize.Y - band) / 2;
        // Gives a cell's centre, measured from the middle of the screen with y upwards. At 1280 ×
        // 888 a cell is about 426.7 × 389, so Cell(0, 0) is about (-426.7, 139.5) and Cell(1, 1)
        // is (0, -249.5).
        Vector2 Cell(int col, int row) => new(-refSize.X / 2 + cellW * (col + 0.5f), refSize.Y / 2 - band - cellH * (row + 0.5f));

        // Each modal piece dims the screen; side by side the dims would stack into black.
        foreach (MessageBox b in _boxes) Lighten(b.transform);
        if (_picker is not null) Lighten(_picker.transform);
        if (PopInput.i is { } prompt) Lighten(prompt.transform);

        Fit(tabsWindow?.transform.Find("frame") as RectTransform, Cell(0, 0), cellW, cellH);
        if (_boxes.Count >= 2)
        {
            // The one-button and two-button boxes share the middle cell, one above the other.
            Fit(_boxes[0].frame, Cell(1, 0) + new Vector2(0, cellH / 4), cellW, cellH / 2);
            // Half the cell height for each box and a shift of a quarter up or down keep the two
            // from overlapping.
            Fit(_boxes[1].frame, Cell(1, 0) - new Vector2(0, cellH / 4), cellW, cellH / 2);
        }
        if (Common_ScrollView.HasInstance) Fit(Common_ScrollView.i.w?.transform.Find("frame") as RectTransform, Cell(2, 0), cellW, cellH);
        if (_boxes.Count >= 3) Fit(_boxes[2].frame, Cell(0, 1), cellW, cellH);
        Fit(_picker?.transform.Find("frame") as RectTransform, Cell(1, 1), cellW, cellH);
        Fit(PopInput.i?.box?.transform.Find("frame") as RectTransform, Cell(2, 1), cellW, cellH);

        if (Loading.inst is { } l)
        {
            if (l.go?.GetComponent<Image>() is { } dim)
            {
                dim.Color = Color.Clear;
                dim.RaycastTarget = false;
            }
            // Running sequences are stopped before the parts are switched on, so that none of them
            // changes the parts afterwards.
            l.StopAllSequences();
            l.circle?.gameObject.SetActive(true);
            l.go_tip?.SetActive(true);
            l.txt?.gameObject.SetActive(true);
            if (l.circle is RectTransform c) Fit(c, new Vector2(refSize.X / 2 - 70, refSize.Y / 2 - band / 2), 90, 90);
            Fit(l.go_tip?.transform as RectTransform, new Vector2(-refSize.X / 2 + 230, refSize.Y / 2 - band / 2), 440, band - 2 * margin);
        }
        if (ToastGroup.inst is { } g && g.transform.Find("strip") is RectTransform strip)
        {
            strip.AnchorMin = strip.AnchorMax = new Vector2(0.5f, 0.5f);
            strip.Pivot = new Vector2(0.5f, 1);
            // The pivot is at the top edge, so the strip hangs down from 10 below the screen's
            // top. It is placed by hand and not added to panels.
            strip.AnchoredPosition = new Vector2(60, refSize.Y / 2 - margin);
            strip.LocalScale = new Vector3(0.7f, 0.7f, 1);
        }
        if (Tooltip.i is { } t && t.frame is not null)
        {
            // Shown again because Open put it at (0, -200), which now lies in the picker's cell.
            // The new spot is near the bottom of the tab window's cell.
            t.ShowAt("ShowcaseTipTitle".L(), Engine.Assets.Resources.Load<Engine.Assets.Sprite>("UI/icon_info"), "ShowcaseTip".L(), Cell(0, 0) + new Vector2(40, -cellH / 2 + 50));
        }
        if (caption is not null) caption.gameObject.SetActive(false);
    }

    /// <summary>
    /// Clears only the colour of the child named "dim", at whatever depth it sits; a piece without
    /// one is left as it is.
    /// </summary>
    private static void Lighten(Transform root)
    {
        if (root.FindDeep("dim")?.gameObject.GetComponent<Image>() is { } dim) dim.Color = Color.Clear;
    }

    /// <summary>
    /// Centres a piece in its cell, shrinks it if needed and records it in panels. A null or
    /// destroyed piece is skipped, so panels may hold fewer entries than there are calls.
    /// </summary>
    private void Fit(RectTransform? rt, Vector2 centre, float w, float h)
    {
        if (rt is null || !rt) return;
        Vector2 size = rt.Size;
        // The tighter side decides, with 10 kept free all round, and the outer Min prevents
        // enlarging. A 440 × 420 frame in a 426.7 × 389 cell gives min(0.924, 0.879), so 0.879.
        // The inner Max avoids dividing by zero for an empty rectangle.
        float s = MathF.Min(1, MathF.Min((w - 20) / MathF.Max(1, size.X), (h - 20) / MathF.Max(1, size.Y)));
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0.5f);
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = centre;
        rt.LocalScale = new Vector3(s, s, 1);
        panels.Add(rt);
    }
}
