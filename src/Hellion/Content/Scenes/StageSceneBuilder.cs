using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.UI;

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
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().BackgroundColor = LogoSceneBuilder.Background;

        Canvas canvas = UiSkin.Canvas("Canvas", UiSkin.WindowsOrder);
        // built switched off, so the labels look their texts up when it is switched on below
        canvas.gameObject.SetActive(false);
        PrologueSceneBuilder.Backdrop(canvas.transform);
        SkinnedFrame frame = UiSkin.Window(canvas.transform, "StageTitle", new Vector2(860, 520), default, closeButton: false);
        Text body = UiSkin.Label(frame.body, "txt_briefing", "StageText".LF("<color=red>" + Session.GetBossName() + "</color>"), UiTypeScale.Body,
            new Vector2(780, 300), new Vector2(0, 40), TextAnchor.UpperLeft);
        body.LineSpacing = 1.25f;
        Button go = UiSkin.Button(frame.body, "btn_go", "StageGo", new Vector2(320, 64), new Vector2(0, -150));
        var stage = go.gameObject.AddComponent<StageBriefing>();
        go.onClick.AddListener(stage.Go);
        canvas.gameObject.SetActive(true);
    }
}
