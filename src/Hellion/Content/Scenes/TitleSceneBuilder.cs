using System.Numerics;
using Hellion.Content.Templates.Game;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Game;
using Hellion.Profile;
using Hellion.UI;
using Color = Hellion.Engine.Mathematics.Color;

namespace Hellion.Content.Scenes;

/// <summary>
/// The battle scene "title": every run takes place in a fresh load of it. It holds the game manager, the run
/// controller (kept from the first load on), the keyboard shortcuts and the music and effect players; the
/// window manager, the battlefield, the HUD and the camera rig join it from their own builders.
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

        _ = ToastGroup.inst;
        _ = BGM.i;
        _ = SFX.i;
        new GameObject("Session").AddComponent<Session>();
        new GameObject("InputKeyActivity").AddComponent<InputKeyActivity>();
        new GameObject("GM").AddComponent<GM>();
    }

    private static void Window(string path, UM um)
    {
        GameObject template = Resources.Load<GameObject>(path) ?? throw new InvalidOperationException("No window template at " + path);
        GameObject w = EngineObject.Instantiate(template, um.transform);
        w.Name = template.Name;
    }
}
