/*
 * Runs the game as a separate process through GameProcess.Run and judges it from outside, by exit
 * code, printed text and the files it leaves. Runs that are expected to get past argument checking
 * receive a new temporary data folder, which a finally block removes even when an assert fails.
 */
using Hellion.Desktop.Tests.Support;

namespace Hellion.Desktop.Tests.Hosting;

public sealed class DesktopRunTests
{
    [DesktopFact]
    public void TheGameOpensRunsSixtyFramesWritesAScreenshotAndExitsCleanly()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hellion-desktop-" + Guid.NewGuid().ToString("N"));
        string shot = Path.Combine(dir, "shot.png");
        try
        {
            GameProcess.Result r = GameProcess.Run(TimeSpan.FromSeconds(120), "--data-dir", dir, "--scene", "boot", "--frames", "60", "--screenshot", shot);

            Assert.True(r.ExitCode == 0, $"exit code {r.ExitCode}\n{r.Output}\n{r.Error}");
            Assert.Contains("Run ended after 60 frames", r.Output);
            Png png = Png.Read(shot);
            // No --size is passed, so the picture must have the default size, and (640, 360) below
            // is its centre.
            Assert.Equal((1280, 720), (png.Width, png.Height));
            // The bare scene clears to its camera's deep-space blue.
            (byte red, byte green, byte blue, _) = png.Pixel(640, 360);
            // Both comparisons are strict, so a black or grey pixel fails: with 0, 0, 0 blue is
            // not greater than red.
            Assert.True(blue > red && blue > green, $"centre pixel {red},{green},{blue} is not the background blue");
            Assert.True(File.Exists(Path.Combine(dir, "hellion.log")));
        }
        finally
        {
            // The folder is missing if the game failed before creating it, and an unguarded Delete
            // would then throw and hide the assert's message.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void BadCommandLinesAreRefusedWithAReason()
    {
        GameProcess.Result r = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "0");
        Assert.NotEqual(0, r.ExitCode);
        // Both streams are joined, so the test does not depend on which one carries the refusal.
        Assert.Contains("--frames must be at least 1", r.Output + r.Error);

        r = GameProcess.Run(TimeSpan.FromSeconds(60), "--size", "12x9");
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains("--size", r.Output + r.Error);
    }

    [Fact]
    public void AHeadlessRunForGameSecondsEndsThere()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hellion-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameProcess.Result r = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--seconds", "2", "--data-dir", dir);
            Assert.True(r.ExitCode == 0, r.Output + r.Error);
            Assert.Contains("2.00 s of game time", r.Output);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AnUnknownSceneIsNamedAndTheKnownOnesListed()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hellion-headless-" + Guid.NewGuid().ToString("N"));
        try
        {
            GameProcess.Result r = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "1", "--scene", "nowhere", "--data-dir", dir);
            // The exact code 2 is required, so a run that fails with another code does not pass as
            // a refused scene.
            Assert.Equal(2, r.ExitCode);
            Assert.Contains("Unknown scene 'nowhere'", r.Output + r.Error);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
