/*
 * Builds a scene that lays sprites out in a grid under a camera that scrolls over them. Build gets
 * the placed items from GalleryLayout, sizes the camera to the grid's width and works out the
 * highest and lowest camera positions. It hands those limits to a GalleryScroller on the camera
 * object, then adds a sprite and a label per item and a title on a canvas. From then on the
 * scroller moves the camera from input in each update.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;

namespace Hellion.Content.Showcase;

/// <summary>
/// Every generated sprite on a grid with its path underneath, for looking the art over. Arrow keys, W/S,
/// Page Up/Down and the mouse wheel scroll; Home goes back to the top.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    private const float Cell = 1.6f;
    private const int Columns = 10;

    public static void Build()
    {
        IReadOnlyList<GalleryItem> items = GalleryLayout.Build(ContentAssets.GallerySprites(Resources.Registry), Columns, Cell);

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.07f, 0.08f, 0.12f, 1f);
        // Fit the columns across the window, with room for the title line above the first row.
        float aspect = Screen.Height > 0 ? (float)Screen.Width / Screen.Height : 16f / 9f;
        // Half the grid's width divided by the aspect gives the half height to show: at 16:9 that
        // is 8 / 1.778 = 4.5, and the extra 3% makes it 4.635 for a small side margin.
        cam.OrthographicSize = Columns * Cell / 2f / aspect * 1.03f;
        // The view's upper edge sits at 0.16 + 0.8 + 0.35 = 1.31, so the camera centre is that
        // minus the half height, about -3.33 at 16:9.
        float top = Cell * 0.1f + Cell / 2f + 0.35f - cam.OrthographicSize;
        // Takes the last item as the lowest row and puts the view's lower edge half a cell below
        // its centre.
        float bottom = items.Count == 0 ? top : items[^1].Position.Y - Cell / 2f + cam.OrthographicSize;
        camGo.transform.LocalPosition = new Vector3(0, top, -10);
        GalleryScroller scroller = camGo.AddComponent<GalleryScroller>();
        scroller.Top = top;
        // A grid shorter than the view gives a bottom above the top. Math.Clamp throws when its
        // minimum exceeds its maximum, so the range collapses to one point instead.
        scroller.Bottom = MathF.Min(top, bottom);
        scroller.Step = Cell;

        var root = new GameObject("Sprites");
        foreach (GalleryItem item in items)
        {
            var go = new GameObject(item.Path, root.transform);
            go.transform.LocalPosition = new Vector3(item.Position, 0);
            go.transform.LocalScale = new Vector3(item.Scale, item.Scale, 1);
            go.AddComponent<SpriteRenderer>().Sprite = item.Sprite;

            var label = new GameObject(item.Path + " label", root.transform);
            label.transform.LocalPosition = new Vector3(GalleryLayout.LabelPosition(item, Cell), 0);
            TextMesh t = label.AddComponent<TextMesh>();
            t.Text = item.Path;
            t.CharacterSize = 0.16f;
            t.FontSize = 20;
            t.Color = new Color(0.75f, 0.8f, 0.9f, 1f);
        }

        Canvas canvas = UiFactory.CreateCanvas("Gallery HUD", DefaultScreen.Size);
        UiFactory.CreateText("Title", canvas.transform, $"Generated sprites ({items.Count})    ↑/↓, wheel: scroll    Home: top",
            18, new Color(1f, 1f, 1f, 0.85f), new Vector2(1240, 28), new Vector2(0, 340));
    }

    /// <summary>Moves the gallery camera up and down between the first and the last row.</summary>
    private sealed class GalleryScroller : Behaviour
    {
        public float Top;
        public float Bottom;
        public float Step = 1f;

        protected override void OnUpdate()
        {
            float dy = 0;
            // Unscaled time keeps scrolling independent of the time scale; six cells of 1.6 make
            // 9.6 units a second.
            if (Input.GetKey(Key.Down) || Input.GetKey(Key.S)) dy -= 6f * Step * Time.UnscaledDeltaTime;
            if (Input.GetKey(Key.Up) || Input.GetKey(Key.W)) dy += 6f * Step * Time.UnscaledDeltaTime;
            if (Input.GetKeyDown(Key.PageDown)) dy -= 3 * Step;
            if (Input.GetKeyDown(Key.PageUp)) dy += 3 * Step;
            dy += Input.MouseWheel.Y * Step * 0.5f;
            Vector3 p = transform.LocalPosition;
            // Home wins over other movement in the same frame.
            p.Y = Input.GetKeyDown(Key.Home) ? Top : Math.Clamp(p.Y + dy, Bottom, Top);
            transform.LocalPosition = p;
        }
    }
}
