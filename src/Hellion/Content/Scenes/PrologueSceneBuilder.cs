/*
 * Builds the scene that tells the story over a space backdrop and then leads on to the stage
 * scene. Build makes the camera and canvas, calls Backdrop for the pictures, then adds the
 * heading, the text rows and the hint. It splits the translated story only to count and place the
 * rows, which start empty and transparent; the Prologue component is given the whole story and the
 * object that holds the rows. That component sits on an object that is switched on only once its
 * fields are set.
 */
using System.Numerics;
using Hellion.Engine.Assets;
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

    private static readonly Color LineColor = new(0.95f, 0.93f, 0.88f, 1f);

    private static readonly Color HeadColor = new(1f, 0.62f, 0.38f, 1f);

    /// <summary>
    /// The story's sky: the sector's nebula, dim and cold, a large planet half out of the frame at the lower right,
    /// and a vignette that keeps the middle, where the lines are, the darkest and calmest part (the briefing that follows
    /// shares it).
    /// </summary>
    internal static void Backdrop(Transform canvas)
    {
        // The pictures are created from the farthest to the nearest, so a new one has to go in at
        // its depth, and callers run this before they create their text or window. Raycasts are
        // off so that no picture catches the pointer.
        Image nebula = UiFactory.CreateImage("img_nebula", canvas, new Color(0.42f, 0.48f, 0.78f, 0.5f), new Vector2(2400, 1700), new Vector2(0, 40));
        nebula.Sprite = Resources.Load<Sprite>(ContentAssets.NebulaPath);
        nebula.RaycastTarget = false;
        Image planet = UiFactory.CreateImage("img_planet", canvas, new Color(0.45f, 0.5f, 0.65f, 0.7f), new Vector2(560, 560), new Vector2(520, -330));
        planet.Sprite = Resources.Load<Sprite>(ContentAssets.PlanetPath(1));
        planet.PreserveAspect = true;
        planet.RaycastTarget = false;
        // Zero size here, because Stretch and the SizeDelta set after it decide the extent.
        Image vignette = UiFactory.CreateImage("img_vignette", canvas, Color.White, Vector2.Zero, Vector2.Zero);
        vignette.Sprite = Resources.Load<Sprite>("UI/vignette");
        vignette.RectTransform.Stretch();
        vignette.RectTransform.SizeDelta = new Vector2(200, 200);
        vignette.RaycastTarget = false;
        Image band = UiFactory.CreateImage("img_band", canvas, new Color(0.01f, 0.012f, 0.03f, 0.55f), new Vector2(1100, 470), new Vector2(0, -10));
        band.Sprite = Resources.Load<Sprite>("UI/vignette_soft");
        band.RaycastTarget = false;
    }

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().BackgroundColor = LogoSceneBuilder.Background;

        string story = "PrologueStory".L();
        string[] lines = story.Split('\n');
        Canvas canvas = UiFactory.CreateCanvas("Canvas", DefaultScreen.Size, 0.5f);
        // Relies on CreateCanvas having added a CanvasScaler; without one this line throws.
        canvas.gameObject.GetComponent<CanvasScaler>()!.ScreenMatchMode = ScreenMatchMode.Expand;
        Backdrop(canvas.transform);

        Text head = UiFactory.CreateText("txt_head", canvas.transform, "PrologueHead".L(), 18, HeadColor, new Vector2(1000, 30), new Vector2(0, 262));
        head.FontStyle = Engine.Typography.FontStyle.Bold;
        head.RaycastTarget = false;
        Image rule = UiFactory.CreateImage("img_rule", canvas.transform, HeadColor.WithAlpha(0.6f), new Vector2(220, 2), new Vector2(0, 242));
        rule.Sprite = Resources.Load<Sprite>("UI/white");
        rule.RaycastTarget = false;

        RectTransform box = UiFactory.CreateRect("prologue", canvas.transform, new Vector2(1000, 440), new Vector2(0, -10));
        // Rows are 44 high while they fit the box's 440, which is up to ten lines; twenty lines
        // get 22 each.
        float lineHeight = Math.Min(44f, 440f / Math.Max(1, lines.Length));
        for (int n = 0; n < lines.Length; n++)
        {
            // Centres the block of rows on the box, first line on top: three rows of 44 get y =
            // 44, 0 and -44.
            float y = (lines.Length - 1) * lineHeight * 0.5f - n * lineHeight;
            Text t = UiFactory.CreateText("line" + n, box, string.Empty, 24, LineColor, new Vector2(1000, lineHeight), new Vector2(0, y));
            t.Color = t.Color with { A = 0 };
            t.gameObject.AddComponent<Shadow>().EffectDistance = new Vector2(2, -2);
        }
        Text hint = UiFactory.CreateText("txt_hint", canvas.transform, "PrologueHint".L(), 14, new Color(0.55f, 0.62f, 0.75f, 1f), new Vector2(1200, 24), new Vector2(0, -335));
        hint.RaycastTarget = false;

        var go = new GameObject("Prologue");
        // Inactive while the component is added, so that it finds its story, rows and next scene
        // set when the object is switched on below.
        go.SetActive(false);
        Prologue p = go.AddComponent<Prologue>();
        p.prologue = box.gameObject;
        p.prologueText = story;
        p.nextSceneName = StageSceneBuilder.Name;
        go.SetActive(true);
    }
}
