/*
 * Runs the showcase scene without a window and inspects the draw commands recorded for the last
 * frame. The game's own resources and configuration are used, so scene, assets and engine setup
 * are exercised together. Commands are split by render pass, then searched for each expected kind,
 * shader or source; order and exact counts are not checked.
 */
using Hellion.Content;
using Hellion.Content.Showcase;
using Hellion.Engine.Hosting;
using Hellion.Engine.Logging;
using Hellion.Engine.Rendering;

namespace Hellion.Desktop.Tests.Rendering;

/// <summary>The showcase scene on the headless host: it builds, runs without errors and asks for every kind of draw.</summary>
public sealed class ShowcaseHeadlessTests
{
    [Fact]
    public void The_showcase_emits_every_kind_of_command_without_errors()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Resources = GameSetup.CreateResources() });
        GameSetup.Configure(host.Engine);
        // The error count is shared through the static Log, so only its growth during this run
        // matters.
        int errors = Log.ErrorCount;
        host.Engine.Scenes.LoadImmediately(RenderShowcaseScene.Name);
        // Only the final frame is examined, so the particles, trail and typed line must all be
        // present by step 90.
        host.Step(90);
        Assert.Equal(errors, Log.ErrorCount);
        IReadOnlyList<RecordedDraw> frame = host.Renderer.LastFrame;
        var world = frame.Where(d => d.Pass == RenderPass.World).ToList();
        var screen = frame.Where(d => d.Pass == RenderPass.Screen).ToList();
        Assert.Contains(world, d => d.Kind == DrawCommandKind.Quad && d.Command.Material?.ShaderName == ShaderNames.Sprite);
        foreach (string shader in new[] { ShaderNames.Planet, ShaderNames.Nebula, ShaderNames.Asteroid, ShaderNames.Beam })
        {
            Assert.Contains(world, d => d.Command.Material?.ShaderName == shader);
        }
        // The particle count is read from the live component after the run, not from the recorded
        // command.
        Assert.Contains(world, d => d.Source is ParticleSystem { ParticleCount: > 0 });
        Assert.Contains(world, d => d.Source is TrailRenderer);
        // PlainText is compared here, whereas the typing check below reads Text, which still
        // contains the markup tags.
        Assert.Contains(world, d => d.Kind == DrawCommandKind.Text && d.Command.Text!.PlainText.ToString() == "회피!");
        Assert.Contains(screen, d => d.Kind == DrawCommandKind.RoundedRect);
        Assert.Contains(screen, d => d.Kind == DrawCommandKind.Clip && d.Command.HasClip);
        Assert.Contains(screen, d => d.Kind == DrawCommandKind.Text && d.Command.Text!.PlainText.ToString().StartsWith("한글", StringComparison.Ordinal));
        // The typed line has grown with its tags kept whole.
        Assert.Contains(screen, d => d.Kind == DrawCommandKind.Text && d.Command.Text!.Text.StartsWith("Typing: <color=orange>", StringComparison.Ordinal));
        Assert.NotNull(Camera.Main!.PostProcessing);
        Assert.True(Camera.Main.PostProcessing!.MotionBlurEnabled && Camera.Main.PostProcessing.ChromaticAberrationEnabled);
    }
}
