/*
 * Drives the effect helpers through frames of the headless host and measures what comes out:
 * screen pixels, drawn alpha, particle counts and live objects. The placement tests reach a screen
 * point by two routes, through the world camera and through the canvas, and compare them. The fade
 * tests count frames of 1/60 s, so their numbers hold only at that step.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.Foundation;

namespace Hellion.Tests.Foundation;

/// <summary>World-to-UI placement, the widget fade timeline, particle bursts and additive scenes.</summary>
public sealed class EffectHelperTests : EngineFixture
{
    /// <summary>
    /// The size is half the visible height: 5 shows 10 world units from bottom to top.
    /// </summary>
    private static Camera NewCamera(string name, Vector3 position, float size)
    {
        var go = new GameObject(name);
        go.transform.Position = position;
        Camera cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>
    /// With the camera at (1, 1) and size 5, a 16:9 view spans about −7.9 to 9.9 across, so −7.5
    /// and 8 lie near its edges.
    /// </summary>
    public static TheoryData<bool, float, float> UiPlacementCases => new()
    {
        // camera canvas?, world x, world y
        { false, 3, -2 },
        { false, -7.5f, 4 },
        { true, 3, -2 },
        { true, 0, 0 },
        { true, 8, 4.5f },
    };

    [Theory]
    [MemberData(nameof(UiPlacementCases))]
    public void AUiPointCoversItsWorldPointOnScreen(bool cameraCanvas, float x, float y)
    {
        Camera world = NewCamera("Main Camera", new Vector3(1, 1, -10), 5);
        Canvas canvas = UiFactory.CreateCanvas("HUD", new Vector2(640, 360));
        if (cameraCanvas)
        {
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            // This camera differs from the world camera in place and size, so using one in place
            // of the other would miss the expected pixel.
            canvas.WorldCamera = NewCamera("UI Camera", new Vector3(100, -50, -20), 3);
        }
        Host.Step();

        var target = new Vector3(x, y, 0);
        Vector3 ui = canvas.WorldToUISpace(target, world);
        Assert.Equal(ui, target.WorldToUISpace(canvas, world));
        // The expected pixel comes straight from the world camera, without the canvas conversion
        // under test.
        Vector3 expected = world.WorldToScreenPoint(target);
        Vector2 onScreen = canvas.WorldToScreenPoint(ui);
        Assert.Equal(expected.X, onScreen.X, 2);
        Assert.Equal(expected.Y, onScreen.Y, 2);
        // The point must lie in the plane of the canvas, so its local z is zero.
        Assert.Equal(0, canvas.transform.InverseTransformPoint(ui).Z, 4);

        // An element placed there is drawn over the object.
        RectTransform marker = UiFactory.CreateRect("marker", canvas.transform, new Vector2(4, 4));
        marker.Position = ui;
        Host.Step();
        Vector2 centre = marker.ScreenRect.Center;
        Assert.Equal(expected.X, centre.X, 1);
        Assert.Equal(expected.Y, centre.Y, 1);
    }

    [Fact]
    public void AnOverlayCanvasPointIsTheScreenPixelWithYUp()
    {
        Camera world = NewCamera("Main Camera", new Vector3(0, 0, -10), 5);
        Canvas canvas = UiFactory.CreateCanvas("HUD", new Vector2(1280, 720));
        Host.Step();
        // (3, −2) lies 3 / (2 × 5 × 16/9) right of the centre and 2/10 below it: pixel (856, 504) from the top-left.
        Vector3 ui = canvas.WorldToUISpace(new Vector3(3, -2, 0), world);
        Assert.Equal(856, ui.X, 2);
        // UI y runs upward: 504 from the top is 216 from the bottom.
        Assert.Equal(720 - 504, ui.Y, 2);
        Assert.Equal(0, ui.Z, 4);
    }

    [Fact]
    public void FadeInOutFadesInRealTimeAndWaitsInGameTime()
    {
        Canvas canvas = UiFactory.CreateCanvas("HUD", new Vector2(1280, 720));
        Image img = UiFactory.CreateImage("banner", canvas.transform, Color.White, new Vector2(100, 100));
        // An instant fade to 0 starts the widget hidden, so 15 of the 30 fade-in frames give 0.5.
        img.CrossFadeAlpha(0, 0, true);
        Time.TimeScale = 0.5f;
        float Alpha() => img.DrawColor.A;

        // Frames of 1/60 s; at half speed the game waits 1 s (fadeIn + showing) over 120 frames.
        Sequence s = img.FadeInOut(0.5f, 0.5f, 0.5f);
        Host.Step(15);
        Assert.Equal(0.5f, Alpha(), 2); // a scaled fade would be at 0.25
        Host.Step(15);
        Assert.Equal(1f, Alpha());
        Host.Step(85); // frame 115: an unscaled wait would have started the fade-out at frame 60
        Assert.Equal(1f, Alpha());
        Host.Step(20); // frame 135: about 15 frames into the real-time fade-out
        Assert.InRange(Alpha(), 0.4f, 0.6f);
        // Frame 155 is past 120 + 30, so the real-time fade-out has ended.
        Host.Step(20);
        Assert.Equal(0f, Alpha());
        Assert.True(s.IsRunning); // the closing wait: 0.5 s of game time, 60 frames
        // Sixty frames cover the whole closing wait, however much of it has already run.
        Host.Step(60);
        Assert.False(s.IsRunning);
        Assert.Equal(0f, Alpha());
    }

    [Fact]
    public void FadeInOutStopsWithItsWidget()
    {
        Canvas canvas = UiFactory.CreateCanvas("HUD", new Vector2(1280, 720));
        Image img = UiFactory.CreateImage("banner", canvas.transform, Color.White, new Vector2(100, 100));
        Sequence s = img.FadeInOut(0.2f, 1, 0.2f);
        Host.Step(5);
        // More than a second of the sequence is left, so only the switched-off widget can end it
        // this soon.
        img.gameObject.SetActive(false);
        Host.Step();
        Assert.False(s.IsRunning);
    }

    [Fact]
    public void CrossFadeTweenReplacesTheRunningOne()
    {
        Canvas canvas = UiFactory.CreateCanvas("HUD", new Vector2(1280, 720));
        Image img = UiFactory.CreateImage("banner", canvas.transform, Color.White, new Vector2(100, 100));
        img.SetAlpha(0);
        img.TweenCrossFadeAlpha(1, 10);
        // Three frames leave the first tween far from its 10 s end, so it would still be running
        // when the second starts.
        Host.Step(3);
        img.TweenCrossFadeAlpha(0.25f, 0.1f);
        // Half a second is well past the second tween's 0.1 s, which leaves time for a leftover
        // tween to show itself.
        Host.Step(30);
        Assert.Equal(0.25f, img.Color.A, 4); // the first tween no longer pulls it toward 1
    }

    [Theory]
    [InlineData(1)]
    [InlineData(12)]
    public void EmitMovesTheEmitterAndBurstsAtOnce(int count)
    {
        ParticleSystem ps = new GameObject("sparks").AddComponent<ParticleSystem>();
        // With its own emission off, the system holds only the particles that Emit adds.
        ps.PlayOnAwake = false;
        ps.EmissionRate = 0;
        var pos = new Vector3(4, -3, 0);
        EngineEx.Emit(ps, pos, count);
        Assert.Equal(pos, ps.transform.Position);
        Assert.Equal(count, ps.ParticleCount);
        // No frame runs between the bursts, so no particle has aged out and the counts add up.
        EngineEx.Emit(ps, Vector3.Zero, count);
        Assert.Equal(2 * count, ps.ParticleCount);
        Assert.Equal(Vector3.Zero, ps.transform.Position);
    }

    [Fact]
    public void AddedSceneKeepsTheObjectsOfTheActiveOne()
    {
        Host.Engine.Scenes.Register("battle", () => new GameObject("World"));
        Host.Engine.Scenes.Register("overlay", () => new GameObject("Popup"));
        Host.Engine.Scenes.LoadImmediately("battle");
        GameObject world = GameObject.Find("World")!;

        EngineEx.AddScene("overlay");
        // Gives the added scene a frame to load before its object is looked up.
        Host.Step();

        Assert.True(world);
        Assert.NotNull(GameObject.Find("Popup"));
        Assert.Equal("battle", Host.Engine.Scenes.ActiveScene.Name);
    }
}
