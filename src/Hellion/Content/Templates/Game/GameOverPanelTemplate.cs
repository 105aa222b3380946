using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Game;
using Hellion.UI;
using Color = Hellion.Engine.Mathematics.Color;

namespace Hellion.Content.Templates.Game;

/// <summary>
/// "PrefabLibrary/GameOverPanel": the results window: the outcome on a band, the story lines, one row per figure of
/// the run (icon, label, value; the payout row stands out) and the two ways on.
/// </summary>
public static class GameOverPanelTemplate
{
    public const string Path = "PrefabLibrary/GameOverPanel";

    /// <summary>The red cast of a defeat over the whole screen.</summary>
    public static readonly Color DefeatTint = new(0.35f, 0.02f, 0.03f, 0.55f);

    /// <summary>The frame, and the figures' rows inside it (width, height, gap, top edge of the first).</summary>
    public static readonly Vector2 FrameSize = new(760, 740);
    private const float RowWidth = 680, RowHeight = 50, RowGap = 8, RowsTop = -282;

    /// <summary>The icon of a figure's row.</summary>
    private static string RowIcon(ResultRow row) => row switch
    {
        ResultRow.Score => "acVP",
        ResultRow.Time => "time",
        ResultRow.Kills => "kills",
        ResultRow.Drav => "money",
        _ => "legacy",
    };

    public static GameObject Create()
    {
        GameObject root = GameObject.CreateTemplate("pn_gameOver");
        RectTransform rt = root.AddComponent<RectTransform>();
        rt.Stretch();
        rt.SizeDelta = Vector2.Zero;
        UiSkin.Dim(root.transform, "dim", button: false);
        Image bg = UiFactory.CreateImage("bg", root.transform, DefeatTint);
        bg.RectTransform.Stretch();
        bg.RectTransform.SizeDelta = Vector2.Zero;
        bg.RaycastTarget = false;
        GameOverPanel w = root.AddComponent<GameOverPanel>();

        Image frame = UiSkin.Panel(root.transform, "frame", FrameSize);
        frame.gameObject.AddComponent<FitInCanvas>();
        // the outcome on a band across the top, in the outcome's colour (set when the window opens)
        Image band = UiSkin.Panel(frame.transform, "band", new Vector2(FrameSize.X - 12, 128), default, PanelStyle.Header);
        UiSkin.Anchor(band.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -6));
        band.RaycastTarget = false;
        Text title = UiSkin.Label(band.transform, "txt_title", string.Empty, UiTypeScale.Display, new Vector2(FrameSize.X - 60, 120), default, TextAnchor.MiddleCenter);
        title.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
        title.LineSpacing = 1.0f;
        title.gameObject.AddComponent<Shadow>().EffectDistance = new Vector2(2, -2);
        Text history = UiSkin.Label(frame.transform, "txt_history", string.Empty, UiTypeScale.Body, new Vector2(RowWidth, 118), default, TextAnchor.UpperLeft);
        UiSkin.Anchor(history.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -150));
        history.LineSpacing = 1.15f;

        // the figures: one inset row each, icon and label on the left, the value large on the right; the payout row stands out
        for (int n = 0; n < GameOverPanel.RowCount; n++)
        {
            var kind = (ResultRow)n;
            bool payout = kind == ResultRow.Krin;
            Image row = UiSkin.Panel(frame.transform, "row_" + kind, new Vector2(RowWidth, RowHeight), default, payout ? PanelStyle.Header : PanelStyle.Inset);
            UiSkin.Anchor(row.RectTransform, new Vector2(0.5f, 1), new Vector2(0, RowsTop - n * (RowHeight + RowGap)));
            row.RaycastTarget = false;
            Image icon = UiFactory.CreateImage("icon", row.transform, Color.White, new Vector2(32, 32));
            UiSkin.Anchor(icon.RectTransform, new Vector2(0, 0.5f), new Vector2(14, 0));
            icon.Sprite = Resources.Load<Sprite>("Icons/icon_" + RowIcon(kind));
            icon.RaycastTarget = false;
            Text label = UiSkin.Label(row.transform, "txt_label", GameOverPanel.RowLabel(kind), UiTypeScale.Body, new Vector2(300, RowHeight), default, TextAnchor.MiddleLeft, payout ? UiPalette.Text : UiPalette.TextDim);
            UiSkin.Anchor(label.RectTransform, new Vector2(0, 0.5f), new Vector2(58, 0));
            Text value = UiSkin.Label(row.transform, "txt_value", GameOverPanel.FormatRow(kind, 0), UiTypeScale.Title, new Vector2(300, RowHeight), default, TextAnchor.MiddleRight, UiPalette.TextDisabled);
            UiSkin.Anchor(value.RectTransform, new Vector2(1, 0.5f), new Vector2(-18, 0));
            value.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
            w.rowLabels[n] = label;
            w.rowValues[n] = value;
        }

        Button back = UiSkin.Button(frame.transform, "btn_back", "Back", new Vector2(290, 64), default, ButtonStyle.Secondary);
        UiSkin.Anchor(back.RectTransform, new Vector2(0, 0), new Vector2(40, 28));
        back.onClick.AddListener(w.Btn_Back);
        Button cont = UiSkin.Button(frame.transform, "btn_continue", "Continue", new Vector2(290, 64), default, ButtonStyle.Primary);
        UiSkin.Anchor(cont.RectTransform, new Vector2(1, 0), new Vector2(-40, 28));
        cont.onClick.AddListener(w.Btn_Continue);

        w.group = root.AddComponent<CanvasGroup>();
        w.frame = frame.RectTransform;
        w.bg = bg;
        w.txt_title = title;
        w.txt_history = history;
        w.btn_back = back.gameObject;
        w.btn_continue = cont.gameObject;
        root.SetActive(false);
        return root;
    }
}
