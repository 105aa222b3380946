/*
 * Lays out the localized story as one transparent text object per line inside a box, with a hint
 * below. It then hands the box, the unsplit story and the next scene's name to a Prologue
 * component, which is switched on last.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.Game;
using Color = Hellion.Engine.Mathematics.Color;

namespace Hellion.Content.Scenes;

/// <summary>The prologue scene: the story in the current language, one line at a time, leading to "stage".</summary>
public static class PrologueSceneBuilder
{
    public const string Name = "prologue";

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().BackgroundColor = LogoSceneBuilder.Background;

        string story = "PrologueStory".L();
        string[] lines = story.Split('\n');
        Canvas canvas = UiFactory.CreateCanvas("Canvas", DefaultScreen.Size, 0.5f);
        RectTransform box = UiFactory.CreateRect("prologue", canvas.transform, new Vector2(1000, 600), Vector2.Zero);
        // Up to 15 lines keep the full 40 units; longer stories shrink to fit the 600-unit box, so
        // 20 lines get 30 each.
        float lineHeight = Math.Min(40f, 600f / Math.Max(1, lines.Length));
        for (int n = 0; n < lines.Length; n++)
        {
            // Centres the block on the box: three lines at 40 units sit at y = 40, 0 and -40.
            float y = (lines.Length - 1) * lineHeight * 0.5f - n * lineHeight;
            Text t = UiFactory.CreateText("line" + n, box, string.Empty, 22, new Color(0.88f, 0.92f, 1f, 1f), new Vector2(1000, lineHeight), new Vector2(0, y));
            t.Color = t.Color with { A = 0 };
        }
        Text hint = UiFactory.CreateText("txt_hint", canvas.transform, "PrologueHint".L(), 14, new Color(0.55f, 0.62f, 0.75f, 1f), new Vector2(1200, 24), new Vector2(0, -335));
        hint.RaycastTarget = false;

        var go = new GameObject("Prologue");
        // Kept inactive while the fields are set, so the component does not start up without them.
        go.SetActive(false);
        Prologue p = go.AddComponent<Prologue>();
        p.prologue = box.gameObject;
        p.prologueText = story;
        p.nextSceneName = StageSceneBuilder.Name;
        go.SetActive(true);
    }
}
