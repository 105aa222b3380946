using Hellion.Desktop.Tests.Support;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Raylib.Hosting;
using Hellion.Engine.Rendering;

namespace Hellion.Desktop.Tests.Scratch;

/// <summary>
/// Game code outside the runtime (this assembly sees only its public surface) derives a renderer, a UI graphic
/// and a shader, and both hosts draw them: the null backend records their commands, a real window shows them.
/// </summary>
public sealed class ScratchProjectTests
{
    [Fact]
    public void Headless_the_scratch_renderer_graphic_and_shader_are_drawn_in_their_passes()
    {
        using var host = new HeadlessHost();
        (SquareRenderer square, FrameGraphic frame) = ScratchScene.Build(host.Engine);
        host.Step(2);
        IReadOnlyList<RecordedDraw> draws = host.Renderer.LastFrame;
        RecordedDraw world = Assert.Single(draws, d => d.Pass == RenderPass.World);
        Assert.Same(square, world.Source);
        Assert.Equal(ScratchShaders.Solid, world.Command.Material!.ShaderName);
        Assert.Equal(new Color(1, 0, 1, 1), world.Command.Material.GetColor("_Fill"));
        List<RecordedDraw> ui = draws.Where(d => d.Pass == RenderPass.Screen).ToList();
        Assert.Equal(4, ui.Count);
        Assert.All(ui, d => Assert.Same(frame, d.Source));
        Assert.All(ui, d => Assert.Equal(DrawCommandKind.Quad, d.Kind));
    }

    [DesktopFact]
    public void In_a_window_the_scratch_shader_fills_the_square_and_the_graphic_draws_its_frame()
    {
        VirtualDisplay.UseInThisProcess();
        string dir = Path.Combine(Path.GetTempPath(), "hellion-scratch-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "scratch.png");
        try
        {
            using (var host = new DesktopHost(new DesktopOptions { DataDirectory = dir, Width = 1280, Height = 720 }))
            {
                ScratchScene.Build(host.Engine);
                Assert.Equal(3, host.Run(maxFrames: 3, screenshotPath: shot));
            }
            Png png = Png.Read(shot);
            float sx = png.Width / 1280f, sy = png.Height / 720f;
            (byte R, byte G, byte B, byte A) P(int x, int y) => png.Pixel((int)(x * sx), (int)(y * sy));
            // The square: 4 of 10 units tall in the middle, in the shader's fill colour.
            Assert.Equal((255, 0, 255), Rgb(P(640, 360)));
            Assert.Equal((255, 0, 255), Rgb(P(640 + 130, 360 - 130)));
            // Outside it, the camera's black.
            Assert.Equal((0, 0, 0), Rgb(P(640 + 200, 360)));
            // The frame: 20 px sides of a 200 px box at (40, 40); its middle is empty.
            Assert.Equal((0, 255, 0), Rgb(P(50, 140)));
            Assert.Equal((0, 255, 0), Rgb(P(140, 50)));
            Assert.Equal((0, 0, 0), Rgb(P(140, 140)));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static (int, int, int) Rgb((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B);
}
