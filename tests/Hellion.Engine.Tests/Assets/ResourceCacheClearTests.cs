using System.Numerics;
using System.Runtime.CompilerServices;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Tests.Assets;

/// <summary>
/// Clearing the resource cache keeps what live objects still use (and hands the same asset back on the next load)
/// and lets the backend release the copies of the textures nothing uses any more.
/// </summary>
public sealed class ResourceCacheClearTests
{
    private readonly Dictionary<string, int> _builds = [];

    private ResourceRegistry Registry(params string[] paths)
    {
        var r = new ResourceRegistry();
        foreach (string path in paths)
        {
            r.Register(path, () =>
            {
                _builds[path] = _builds.GetValueOrDefault(path) + 1;
                return Sprite.Create(new Texture2D(8, 8, path), 8);
            });
        }
        return r;
    }

    // Helpers that touch an asset never leave it in a local of the test itself (a collection would not see it go).
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Show(ResourceRegistry r, string path)
    {
        var go = new GameObject(path);
        go.AddComponent<SpriteRenderer>().Sprite = r.Load<Sprite>(path);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Hide(string path) => EngineObject.Destroy(GameObject.Find(path)!);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoadAndDrop(ResourceRegistry r, string path) => Assert.NotNull(r.Load<Sprite>(path));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static bool SameSpriteShown(ResourceRegistry r, string path) =>
        ReferenceEquals(GameObject.Find(path)!.GetComponent<SpriteRenderer>()!.Sprite, r.Load<Sprite>(path));

    [Fact]
    public void A_clear_keeps_assets_held_elsewhere_and_gives_them_back_without_building_again()
    {
        ResourceRegistry r = Registry("Kept", "Dropped");
        var holder = new List<object> { r.Load<Sprite>("Kept")! };
        LoadAndDrop(r, "Dropped");

        Assert.Equal(1, r.ClearCache());
        Assert.False(r.IsLoaded("Kept"));
        Assert.Same(holder[0], r.Load<Sprite>("Kept"));
        Assert.Equal(1, _builds["Kept"]);
        LoadAndDrop(r, "Dropped");
        Assert.Equal(2, _builds["Dropped"]);
        GC.KeepAlive(holder);
    }

    [Fact]
    public void Registering_a_path_again_after_a_clear_builds_it_anew_even_while_the_old_asset_lives()
    {
        ResourceRegistry r = Registry("Hull");
        Sprite old = r.Load<Sprite>("Hull")!;
        r.ClearCache();
        r.Register("Hull", () => Sprite.Create(new Texture2D(2, 2, "new")));
        Assert.NotSame(old, r.Load<Sprite>("Hull"));
        Assert.Equal("new", r.Load<Sprite>("Hull")!.Texture.Name);
    }

    [Fact]
    public void The_backend_releases_the_texture_of_a_dropped_asset_no_object_draws_and_keeps_the_drawn_one()
    {
        ResourceRegistry r = Registry("Shown", "Gone");
        using var host = new HeadlessHost(new HeadlessOptions { Resources = r });
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
        Show(r, "Shown");
        Show(r, "Gone");
        host.Step();
        int before = host.Renderer.LiveTextures;
        Assert.True(before >= 2, $"{before} textures held after drawing two sprites");

        Hide("Gone");
        host.Step(2); // the destroy lands at the end of the first frame; the second draws without it
        Assert.Equal(before, host.Renderer.LiveTextures); // nothing goes while the cache holds it

        Assert.Equal(1, r.ClearCache());
        host.Step();
        Assert.Equal(before - 1, host.Renderer.LiveTextures);
        Assert.Equal(1, host.Renderer.ReleasedTextures);

        // the live sprite was not generated again, and its texture stays uploaded
        Assert.True(SameSpriteShown(r, "Shown"));
        Assert.Equal(1, _builds["Shown"]);
        host.Step();
        Assert.Equal(before - 1, host.Renderer.LiveTextures);

        // a second clear with nothing dropped releases nothing
        r.ClearCache();
        host.Step();
        Assert.Equal(before - 1, host.Renderer.LiveTextures);
        Assert.Equal(1, _builds["Gone"]);
    }
}
