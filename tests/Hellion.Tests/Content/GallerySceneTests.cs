/*
 * Runs the gallery scene in a headless host and checks what it shows and how its camera scrolls.
 * The scene is loaded and stepped once before its objects are looked up, then key presses and
 * further steps drive the camera.
 */
using Hellion.Content;
using Hellion.Content.Art;
using Hellion.Content.Showcase;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Rendering;

namespace Hellion.Tests.Content;

public sealed class GallerySceneTests
{
    [Fact]
    public void TheGalleryShowsEverySpriteOnceWithItsPathAndScrollsWithinItsRows()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Resources = GameSetup.CreateResources() });
        GameSetup.Configure(host.Engine);
        host.Engine.Scenes.LoadImmediately(GalleryScene.Name);
        host.Step();

        // Both sides are sorted ordinally, so placement order in the scene does not matter, while
        // a missing or repeated sprite still fails.
        string[] expected = [.. ContentAssets.GallerySprites(host.Engine.Resources).Select(s => s.Path).Order(StringComparer.Ordinal)];
        SpriteRenderer[] sprites = GameObject.Find("Sprites")!.GetComponentsInChildren<SpriteRenderer>();
        TextMesh[] labels = GameObject.Find("Sprites")!.GetComponentsInChildren<TextMesh>();
        Assert.Equal(expected, sprites.Select(s => s.Name).Order(StringComparer.Ordinal));
        Assert.All(sprites, s => Assert.NotNull(s.Sprite));
        Assert.Equal(expected, labels.Select(l => l.Text).Order(StringComparer.Ordinal));

        Transform cam = Camera.Main!.transform;
        float top = cam.Position.Y;
        host.Input.Press(Engine.Inputs.Key.Down);
        host.Step(2000);
        float bottom = cam.Position.Y;
        Assert.True(bottom < top - 5f, "the camera scrolls down through the rows");
        host.Step(60);
        Assert.Equal(bottom, cam.Position.Y); // clamped at the last row
        host.Input.Release(Engine.Inputs.Key.Down);
        host.Input.Press(Engine.Inputs.Key.Home);
        host.Step();
        // Exact equality after a single step: Home must jump straight to the starting height, not
        // glide there.
        Assert.Equal(top, cam.Position.Y);
    }
}
