using System.Numerics;
using Hellion.Content.Templates.Game;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Game;

namespace Hellion.Content.Scenes;

/// <summary>
/// Where the prologue leads: the briefing before the first sortie, with the last winner named, and the way into
/// the battle scene.
/// </summary>
public static class StageSceneBuilder
{
    public const string Name = "stage";

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().BackgroundColor = LogoSceneBuilder.Background;

        Canvas canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720), 0.5f);
        Image panel = GameUiParts.Panel("pn_briefing", canvas.transform, new Vector2(760, 440), new Vector2(0, 10));
        GameUiParts.Label("txt_title", panel.transform, "StageTitle".L(), GameUiParts.Display, GameUiParts.Accent, new Vector2(700, 60), new Vector2(0, 160));
        Text body = GameUiParts.Label("txt_briefing", panel.transform, "StageText".LF("<color=red>" + Session.GetBossName() + "</color>"), GameUiParts.Body, GameUiParts.Light,
            new Vector2(660, 220), new Vector2(0, 20), TextAnchor.UpperLeft);
        body.LineSpacing = 1.2f;
        Button go = GameUiParts.Button("btn_go", panel.transform, "StageGo".L(), new Vector2(260, 56), new Vector2(0, -160), "UI/button", GameUiParts.Heading);
        var stage = go.gameObject.AddComponent<StageBriefing>();
        go.onClick.AddListener(stage.Go);
    }
}
