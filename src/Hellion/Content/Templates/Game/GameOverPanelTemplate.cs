/*
 * Builds the results window in code and returns its root switched off. Create stacks a dim, a red
 * tint and a frame under the root, fills the frame with a title, the outcome text and two buttons,
 * then stores these parts in the GameOverPanel component. That component ties it together: the
 * buttons call its methods, and it reaches the widgets through its fields.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Game;
using Hellion.UI;
using Color = Hellion.Engine.Mathematics.Color;

namespace Hellion.Content.Templates.Game;

/// <summary>"PrefabLibrary/GameOverPanel": the results window, a column of outcome lines between the title and the two ways on.</summary>
public static class GameOverPanelTemplate
{
    public const string Path = "PrefabLibrary/GameOverPanel";

    /// <summary>The red cast of a defeat over the whole screen.</summary>
    public static readonly Color DefeatTint = new(0.35f, 0.02f, 0.03f, 0.55f);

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
        // Added before the buttons are made, because their listeners bind to methods of this
        // instance.
        GameOverPanel w = root.AddComponent<GameOverPanel>();

        Image frame = UiSkin.Panel(root.transform, "frame", new Vector2(720, 700));
        Text title = UiSkin.Label(frame.transform, "txt_title", string.Empty, UiTypeScale.Display, new Vector2(640, 120), default, TextAnchor.MiddleCenter);
        UiSkin.Anchor(title.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -24));
        title.FontStyle = Hellion.Engine.Typography.FontStyle.Bold;
        title.LineSpacing = 1.1f;
        Text history = UiSkin.Label(frame.transform, "txt_history", string.Empty, UiTypeScale.Body, new Vector2(620, 420), default, TextAnchor.UpperLeft);
        // The title ends at 24 + 120 = 144 and this text runs from 160 to 580; the buttons reach
        // 96 up from the bottom of the 700-high frame, to 604, so a taller text soon meets them.
        UiSkin.Anchor(history.RectTransform, new Vector2(0.5f, 1), new Vector2(0, -160));
        history.LineSpacing = 1.2f;

        Button back = UiSkin.Button(frame.transform, "btn_back", "Back", new Vector2(290, 64), default, ButtonStyle.Secondary);
        UiSkin.Anchor(back.RectTransform, new Vector2(0, 0), new Vector2(40, 32));
        back.onClick.AddListener(w.Btn_Back);
        Button cont = UiSkin.Button(frame.transform, "btn_continue", "Continue", new Vector2(290, 64), default, ButtonStyle.Primary);
        UiSkin.Anchor(cont.RectTransform, new Vector2(1, 0), new Vector2(-40, 32));
        cont.onClick.AddListener(w.Btn_Continue);

        w.bg = bg;
        w.txt_title = title;
        w.txt_history = history;
        w.btn_back = back.gameObject;
        w.btn_continue = cont.gameObject;
        // Switched off only once wired, so the window stays hidden until something activates it.
        root.SetActive(false);
        return root;
    }
}
