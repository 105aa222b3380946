/*
 * Checks that Camera converts points between world, viewport and screen space consistently. A 1280
 * x 720 headless host and one camera are set up for each test case; the tests adjust that camera
 * and compare its conversions with hand-worked points, with their own inverses and with the
 * view-projection matrix. Screen y grows downwards while viewport y grows upwards, and the z of a
 * converted point is its distance in front of the camera.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the engine exists by the time the
    /// camera's object is created.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { ScreenWidth = 1280, ScreenHeight = 720 });
    private readonly Camera _cam;

    public CameraTests()
    {
        var go = new GameObject("cam");
        _cam = go.AddComponent<Camera>();
        // The camera is off the origin, so a conversion that ignores its position fails. Points at
        // z = 0 are 10 in front of it.
        go.transform.LocalPosition = new Vector3(3, -2, -10);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Orthographic_maps_the_view_edges_to_the_screen_edges_with_y_down()
    {
        _cam.OrthographicSize = 5;
        // 16:9: half width 5 × 1280/720.
        float halfW = 5f * 1280 / 720;
        // The view is centred on (3, -2) and reaches 5 up and down, so y = 3 is the top edge
        // (screen y 0) and y = -7 the bottom edge (screen y 720).
        Assert.Equal(new Vector3(640, 360, 10), Round(_cam.WorldToScreenPoint(new Vector3(3, -2, 0))));
        Assert.Equal(new Vector3(0, 0, 10), Round(_cam.WorldToScreenPoint(new Vector3(3 - halfW, 3, 0))));
        Assert.Equal(new Vector3(1280, 720, 10), Round(_cam.WorldToScreenPoint(new Vector3(3 + halfW, -7, 0))));
        Assert.Equal(new Vector3(1, 1, 10), Round(_cam.WorldToViewportPoint(new Vector3(3 + halfW, 3, 0))));
    }

    /// <summary>
    /// The columns are orthographic, angle, zoom and viewport. Zoom means the orthographic size in
    /// the first two rows and the field of view in the others.
    /// </summary>
    public static TheoryData<bool, float, float, Rect> Setups => new()
    {
        { true, 0f, 5f, new Rect(0, 0, 1, 1) },
        { true, 30f, 2.5f, new Rect(0.5f, 0, 0.5f, 1) },
        { false, 0f, 60f, new Rect(0, 0, 1, 1) },
        { false, -45f, 35f, new Rect(0, 0.25f, 1, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void Conversions_round_trip(bool orthographic, float angle, float zoom, Rect viewport)
    {
        _cam.Orthographic = orthographic;
        if (orthographic) _cam.OrthographicSize = zoom;
        else _cam.FieldOfView = zoom;
        _cam.Rect = viewport;
        _cam.transform.Angle = angle;
        // The last point has z = 2, so its depth is 12 instead of 10, which matters in
        // perspective, where the scale changes with distance.
        foreach (Vector3 p in new[] { new Vector3(0, 0, 0), new Vector3(4.5f, -1.25f, 0), new Vector3(-7, 3, 2) })
        {
            Vector3 screen = _cam.WorldToScreenPoint(p);
            // The inverse relies on the z that WorldToScreenPoint stored, since x and y alone fix
            // only a line of sight.
            AssertNear(p, _cam.ScreenToWorldPoint(screen));
            Vector3 vp = _cam.WorldToViewportPoint(p);
            AssertNear(p, _cam.ViewportToWorldPoint(vp));
            AssertNear(screen, _cam.ViewportToScreenPoint(vp));
            AssertNear(vp, _cam.ScreenToViewportPoint(screen));
        }
    }

    [Fact]
    public void View_projection_agrees_with_the_viewport_conversion()
    {
        _cam.Orthographic = false;
        _cam.FieldOfView = 50;
        _cam.transform.Angle = 20;
        var p = new Vector3(2, 1, 4);
        Vector4 clip = Vector4.Transform(new Vector4(p, 1), _cam.ViewProjection(_cam.Aspect));
        Vector3 vp = _cam.WorldToViewportPoint(p);
        // Dividing by W gives clip coordinates from -1 to 1, and (c + 1) / 2 moves them to the
        // viewport's 0 to 1, so a clip value of 0 becomes 0.5.
        Assert.Equal(vp.X, (clip.X / clip.W + 1) / 2, 3);
        Assert.Equal(vp.Y, (clip.Y / clip.W + 1) / 2, 3);
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
