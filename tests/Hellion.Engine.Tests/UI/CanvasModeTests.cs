/*
 * Checks two canvas set-ups that change where the UI lies or how it is stacked: a canvas tied to a
 * camera, and a nested canvas with its own sorting order. Both build a scene in a UiFixture, step
 * a frame, and then compare layout, drawing and raycasts, which must agree with one another.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;

namespace Hellion.Engine.Tests.UI;

public sealed class CanvasModeTests
{
    [Fact]
    public void ACameraCanvasFillsTheCameraViewAndMapsWorldPointsToTheSamePixelsAsTheCamera()
    {
        using var f = new UiFixture();
        var camObject = new GameObject("UI Camera");
        camObject.transform.LocalPosition = new Vector3(3, 2, -10);
        Camera cam = camObject.AddComponent<Camera>();
        // The size is half the view height, so 10 units cover 720 pixels: 72 pixels per unit.
        cam.OrthographicSize = 5;
        f.Canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        f.Canvas.WorldCamera = cam;
        Image box = UiFactory.CreateImage("box", f.Root, Color.White, new Vector2(100, 100), new Vector2(200, 0));
        f.Step();

        RectLayoutTests.AssertRect(new Rect(640 + 200 - 50, 310, 100, 100), box.RectTransform.ScreenRect);
        // 72 pixels right of the screen centre is one unit right of the camera, so x is 3 + 1 and
        // y stays 2.
        Vector3 world = f.Canvas.ScreenToWorldPoint(new Vector2(640 + 72, 360));
        Assert.Equal(4, world.X, 3);
        Assert.Equal(2, world.Y, 3);
        Vector3 camScreen = cam.WorldToScreenPoint(box.transform.Position);
        Assert.Equal(840, camScreen.X, 2);
        Assert.Equal(360, camScreen.Y, 2);
        Assert.Equal("box", f.Ui.Events.Raycast(new Vector2(840, 360)).GameObject?.Name);

        // The canvas follows the camera.
        camObject.transform.LocalPosition = new Vector3(-5, 0, -10);
        f.Step();
        // The box is still 200 pixels right of centre, which is 200 / 72 units from the camera's
        // new x. Its screen rectangle does not change.
        Assert.Equal(-5 + 200 / 72f, box.transform.Position.X, 3);
        RectLayoutTests.AssertRect(new Rect(790, 310, 100, 100), box.RectTransform.ScreenRect);
    }

    [Fact]
    public void ANestedCanvasWithItsOwnSortingDrawsAndCatchesThePointerAboveLaterSiblings()
    {
        using var f = new UiFixture();
        RectTransform popupRoot = UiFactory.CreateRect("popup", f.Root, new Vector2(200, 200));
        Canvas popup = popupRoot.gameObject.AddComponent<Canvas>();
        popup.OverrideSorting = true;
        popup.SortingOrder = 10;
        UiFactory.CreateImage("dialog", popupRoot, Color.Blue, new Vector2(100, 100));
        // This image covers the dialog and comes later in the hierarchy, so it would win without
        // the popup's own sorting.
        UiFactory.CreateImage("later", f.Root, Color.Red, new Vector2(300, 300));
        f.Step();

        Assert.Equal("dialog", f.Ui.Events.Raycast(new Vector2(640, 360)).GameObject?.Name);
        var order = f.Host.Renderer.LastFrame.Where(d => d.Pass == RenderPass.Screen).Select(d => ((Graphic)d.Source!).Name).ToList();
        // Drawing runs from back to front, so the last name is the one the pointer hits.
        Assert.Equal(["later", "dialog"], order);

        // A negative order moves the whole popup beneath the root canvas, so the larger image
        // takes the pointer.
        popup.SortingOrder = -1;
        f.Step();
        Assert.Equal("later", f.Ui.Events.Raycast(new Vector2(640, 360)).GameObject?.Name);
    }
}
