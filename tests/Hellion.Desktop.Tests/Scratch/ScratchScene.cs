using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;

namespace Hellion.Desktop.Tests.Scratch;

/// <summary>
/// The scratch scene: a black camera 10 units tall, a 4-unit square of the scratch shader in the middle, and a
/// green 20-unit frame of 200×200 at the top-left of a 1280×720 canvas.
/// </summary>
public static class ScratchScene
{
    public static (SquareRenderer Square, FrameGraphic Frame) Build(GameEngine engine)
    {
        ScratchShaders.Register();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        Camera camera = cam.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        camera.BackgroundColor = Color.Black;
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
        SquareRenderer square = new GameObject("square").AddComponent<SquareRenderer>();
        square.Side = 4;
        square.Material.SetColor("_Fill", new Color(1, 0, 1, 1));

        Canvas canvas = UiFactory.CreateCanvas("canvas", new Vector2(1280, 720), 0.5f);
        RectTransform rt = UiFactory.CreateRect("frame", canvas.transform, new Vector2(200, 200));
        rt.AnchorMin = rt.AnchorMax = new Vector2(0, 1);
        rt.Pivot = new Vector2(0, 1);
        rt.AnchoredPosition = new Vector2(40, -40);
        FrameGraphic frame = rt.gameObject.AddComponent<FrameGraphic>();
        frame.Thickness = 20;
        frame.Color = new Color(0, 1, 0, 1);
        return (square, frame);
    }
}
