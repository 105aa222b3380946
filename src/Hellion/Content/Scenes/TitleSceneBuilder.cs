using Hellion.Content.Templates.Game;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Game;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Content.Scenes;

/// <summary>
/// The battle scene "title": every run takes place in a fresh load of it. It holds the battlefield with its camera
/// rig, the window manager with the legacy and results windows, the toasts, the music and effect players, the run
/// controller (kept from the first load on), the keyboard shortcuts and, last, the game manager that runs the
/// start-up.
/// </summary>
public static class TitleSceneBuilder
{
    public const string Name = "title";

    public static void Build()
    {
        // the battlefield brings the camera rig (the scene's main camera), the backdrop and the player's ship
        BattlefieldBuilder.Build();

        UM um = UiSkin.Canvas("UM", UiSkin.WindowsOrder).gameObject.AddComponent<UM>();
        Window(LegacyPanelTemplate.Path, um);
        Window(GameOverPanelTemplate.Path, um);
        Window(SettingsPanelTemplate.Path, um);
        Templates.Hud.HudTemplates.AddTo(um.transform);

        _ = ToastGroup.inst;
        _ = BGM.i;
        _ = SFX.i;
        new GameObject("Session").AddComponent<Session>();
        new GameObject("InputKeyActivity").AddComponent<InputKeyActivity>();
        BuildScreenSaver();
        new GameObject("GM").AddComponent<GM>();
    }

    /// <summary>The dimming over everything, hidden until five idle minutes have passed.</summary>
    private static void BuildScreenSaver()
    {
        Canvas canvas = UiSkin.Canvas("ScreenSaver", 99);
        Image dim = UiFactory.CreateImage("dim", canvas.transform, new Hellion.Engine.Mathematics.Color(0, 0, 0, 0.88f));
        dim.RectTransform.Stretch();
        dim.RectTransform.SizeDelta = System.Numerics.Vector2.Zero;
        Text time = UiSkin.Label(dim.transform, "txt_time", string.Empty, UiTypeScale.Display, new System.Numerics.Vector2(800, 140), new System.Numerics.Vector2(0, 40), TextAnchor.MiddleCenter, UiPalette.TextDim);
        Text battery = UiSkin.Label(dim.transform, "txt_battery", string.Empty, UiTypeScale.Body, new System.Numerics.Vector2(300, 40), new System.Numerics.Vector2(-160, -50), TextAnchor.MiddleCenter, UiPalette.TextDim);
        Text soul = UiSkin.Label(dim.transform, "txt_soul", string.Empty, UiTypeScale.Body, new System.Numerics.Vector2(300, 40), new System.Numerics.Vector2(160, -50), TextAnchor.MiddleCenter, UiPalette.TextDim);
        UiSkin.LabelKey(dim.transform, "txt_wake", "ScreenSaverWake", UiTypeScale.Small, new System.Numerics.Vector2(800, 36), new System.Numerics.Vector2(0, -150), TextAnchor.MiddleCenter, UiPalette.TextDim);
        // four tap markers in a row: each tap lights the next
        var marks = new GameObject[4];
        for (int k = 0; k < marks.Length; k++)
        {
            Image off = UiFactory.CreateImage("click_slot" + k, dim.transform, new Hellion.Engine.Mathematics.Color(1, 1, 1, 0.15f), new System.Numerics.Vector2(22, 22), new System.Numerics.Vector2(-51 + k * 34, -105));
            Image on = UiFactory.CreateImage("click" + k, off.transform, UiPalette.Focus, new System.Numerics.Vector2(22, 22), System.Numerics.Vector2.Zero);
            marks[k] = on.gameObject;
            on.gameObject.SetActive(false);
        }
        ScreenSaver saver = canvas.gameObject.AddComponent<ScreenSaver>();
        saver.dim = dim;
        saver.txt_time = time;
        saver.txt_battery = battery;
        saver.txt_soul = soul;
        saver.gos_click = marks;
        dim.gameObject.SetActive(false);
    }

    private static void Window(string path, UM um)
    {
        GameObject template = Resources.Load<GameObject>(path) ?? throw new InvalidOperationException("No window template at " + path);
        GameObject w = EngineObject.Instantiate(template, um.transform);
        w.Name = template.Name;
    }
}
