/*
 * Opens a small window, paints a 96×40 colour-only render target in two halves, copies it back to
 * CPU memory and checks one pixel from each half.
 */
using Hellion.Desktop.Tests.Support;
using Hellion.Engine.Raylib.Hosting;
using Hellion.Engine.Raylib.Rendering;
using Raylib_cs;

namespace Hellion.Desktop.Tests.Rendering;

/// <summary>An off-screen target without a depth buffer is still one that can be drawn into and read back.</summary>
public sealed class ColorTargetTests
{
    [DesktopFact]
    public void A_colour_only_target_is_complete_and_keeps_what_is_drawn_into_it()
    {
        VirtualDisplay.UseInThisProcess();
        string dir = Path.Combine(Path.GetTempPath(), "hellion-colortarget-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Raylib's texture calls need the graphics context of an open window, so the host
            // comes first. Its using scope ends before the outer finally deletes the data
            // directory.
            using var host = new DesktopHost(new DesktopOptions { DataDirectory = dir, Width = 320, Height = 180, FrameCap = 0, VSync = false });
            RenderTexture2D target = ColorTarget.Load(96, 40);
            Assert.NotEqual(0u, target.Id);
            Assert.Equal(0u, target.Depth.Id);
            Assert.Equal((96, 40), (target.Texture.Width, target.Texture.Height));
            try
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new Color(200, 40, 10, 255));
                // Covers x 0 to 47 at full height, so the sample at x = 10 lands on green and x =
                // 80 on the clear colour. A vertical flip in the readback changes neither.
                Raylib.DrawRectangle(0, 0, 48, 40, new Color(10, 220, 30, 255));
                // Flushes the batched draws into the target, so the readback must follow it.
                Raylib.EndTextureMode();
                Image image = Raylib.LoadImageFromTexture(target.Texture);
                try
                {
                    Color left = Raylib.GetImageColor(image, 10, 20), right = Raylib.GetImageColor(image, 80, 20);
                    Assert.Equal((10, 220, 30), (left.R, left.G, left.B));
                    Assert.Equal((200, 40, 10), (right.R, right.G, right.B));
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            }
            finally
            {
                Raylib.UnloadRenderTexture(target);
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
