/*
 * Checks that the places holding a default screen size agree with DefaultScreen. The options come
 * from a real parse whose callback captures them instead of starting a run, and the other holders
 * are freshly constructed and read untouched. Changing one default alone fails the assert that
 * reads it.
 */
using System.CommandLine;
using System.Numerics;
using Hellion.Engine.Hosting;
using Hellion.Engine.Raylib.Hosting;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;

namespace Hellion.Desktop.Tests.Hosting;

/// <summary>The default screen size is written once: the command line, both hosts and the canvases start from it.</summary>
public sealed class DefaultScreenSizeTests
{
    [Fact]
    public void The_command_line_the_hosts_and_the_canvas_scaler_default_to_one_size()
    {
        LaunchOptions? seen = null;
        // The arguments leave out --size, so the width and height that reach the callback are the
        // parser's own defaults. Its return value of 0 becomes the exit code checked below.
        int code = CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse(["--headless", "--frames", "1"]).Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = new StringWriter() });
        Assert.Equal(0, code);
        Assert.NotNull(seen);

        var size = (DefaultScreen.Width, DefaultScreen.Height);
        Assert.Equal(size, (seen.Width, seen.Height));
        Assert.Equal(size, (new LaunchOptions().Width, new LaunchOptions().Height));
        var desktop = new DesktopOptions { DataDirectory = "unused" };
        Assert.Equal(size, (desktop.Width, desktop.Height));
        var headless = new HeadlessOptions();
        Assert.Equal(size, (headless.ScreenWidth, headless.ScreenHeight));
        var backend = new NullRenderBackend();
        Assert.Equal(size, (backend.ScreenWidth, backend.ScreenHeight));
        Assert.Equal(new Vector2(DefaultScreen.Width, DefaultScreen.Height), new CanvasScaler().ReferenceResolution);
        Assert.Equal(size, (Hellion.Profile.Def.RESOULUTION.x, Hellion.Profile.Def.RESOULUTION.y));
        // Build only describes the command here, so this callback never runs. Single throws unless
        // exactly one option is named --size.
        Assert.Contains(DefaultScreen.Text, CommandLine.Build(_ => 0).Options.Single(o => o.Name == "--size").Description);
    }
}
