using System.Numerics;
using Hellion.Desktop.Tests.Support;
using Hellion.Engine.Core;
using Hellion.Engine.Raylib.Hosting;
using Hellion.Engine.Rendering;

namespace Hellion.Desktop.Tests.Rendering;

/// <summary>
/// Post effects go on and off within a run and each level brings a new camera; the off-screen targets are loaded
/// once and handed on, not loaded anew each time (which left the native heap growing for minutes in the window).
/// </summary>
public sealed class PostTargetReuseTests
{
    private static Camera NewCamera()
    {
        var go = new GameObject("cam") { Tag = Camera.MainCameraTag };
        Camera camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5;
        go.transform.LocalPosition = new Vector3(0, 0, -10);
        camera.PostProcessing = new PostProcessProfile { MotionBlurEnabled = true, MotionBlurAmount = 0.3f };
        return camera;
    }

    [DesktopFact]
    public void Targets_left_unused_or_by_a_destroyed_camera_are_reused_not_loaded_again()
    {
        VirtualDisplay.UseInThisProcess();
        string dir = Path.Combine(Path.GetTempPath(), "hellion-posttargets-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new DesktopHost(new DesktopOptions { DataDirectory = dir, Width = 640, Height = 360, FrameCap = 0, VSync = false });
            Camera camera = NewCamera();
            host.Run(maxFrames: 3);
            Assert.Equal((1, 0), host.Renderer.PostTargetSets);
            uint texture = host.Renderer.PostFrameTexture(camera);
            Assert.NotEqual(0u, texture);

            // Effects off long enough for the targets to be let go: they wait as a spare set.
            camera.PostProcessing!.MotionBlurEnabled = false;
            host.Run(maxFrames: 125);
            Assert.Equal((0, 1), host.Renderer.PostTargetSets);
            camera.PostProcessing.MotionBlurEnabled = true;
            host.Run(maxFrames: 2);
            Assert.Equal((1, 0), host.Renderer.PostTargetSets);
            Assert.Equal(texture, host.Renderer.PostFrameTexture(camera));

            // A level's camera comes while the last one still draws its final frame, so two sets are held; from then
            // on every new camera takes the spare one and nothing more is loaded.
            EngineObject.Destroy(camera.gameObject);
            Camera second = NewCamera();
            host.Run(maxFrames: 3);
            Assert.Equal((1, 1), host.Renderer.PostTargetSets);
            uint other = host.Renderer.PostFrameTexture(second);
            for (int level = 0; level < 3; level++)
            {
                EngineObject.Destroy(second.gameObject);
                second = NewCamera();
                host.Run(maxFrames: 3);
                Assert.Equal((1, 1), host.Renderer.PostTargetSets);
                Assert.Contains(host.Renderer.PostFrameTexture(second), new[] { texture, other });
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
