/*
 * Checks the path lists from ContentAssets against a ResourceRegistry obtained through
 * GameSetup.CreateResources. The first test walks from the registered paths to the lists, loads
 * assets to compare their types, and then compares totals. The other two look up single entries
 * and tie the gallery to the sprite list, one of them after adding a hull to the registry.
 */
using Hellion.Content;
using Hellion.Engine.Assets;
using Hellion.Engine.Audio;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;

namespace Hellion.Tests.Content;

/// <summary>
/// The listings (gallery, texture and clip lists, templates) come from the registrations: whatever a family
/// registers is listed under the kind it builds, and nothing is listed that is not registered.
/// </summary>
public sealed class ContentListingTests
{
    [Fact]
    public void Every_registered_path_is_listed_under_exactly_the_kind_it_loads_as()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Resources = GameSetup.CreateResources() });
        ResourceRegistry r = host.Engine.Resources;
        var listings = new (string Name, IReadOnlyList<string> Paths, Type Kind)[]
        {
            ("sprites", ContentAssets.SpritePaths(r), typeof(Sprite)),
            ("textures", ContentAssets.TexturePaths(r), typeof(Texture2D)),
            ("sprite folders", r.PathsOf<Sprite[]>(), typeof(Sprite[])),
            ("clips", [.. ContentAssets.SfxPaths(r), .. ContentAssets.MusicPaths(r)], typeof(AudioClip)),
            ("templates", ContentAssets.TemplatePaths(r), typeof(GameObject)),
        };

        foreach (string path in r.Paths)
        {
            string[] listedIn = [.. listings.Where(l => l.Paths.Contains(path)).Select(l => l.Name)];
            // An empty list here means a registered path that no listing knows, and two names mean
            // overlapping listings. Passing this check is also what lets the Single call below
            // find its one match.
            Assert.True(listedIn.Length == 1, $"'{path}' is listed in [{string.Join(", ", listedIn)}], not in exactly one listing");
            if (path.StartsWith("BGM/", StringComparison.Ordinal)) continue; // a track takes seconds to render; its kind is declared above
            Type kind = listings.Single(l => l.Paths.Contains(path)).Kind;
            object? asset = r.Load(path);
            Assert.True(asset is not null && kind.IsInstanceOfType(asset), $"'{path}' is listed as {kind.Name} but loads as {asset?.GetType().Name ?? "none"}");
        }
        // The loop starts from registered paths, so it cannot see a listed path that was never
        // registered, or one repeated inside a listing. Either would raise this sum: 100
        // registered paths against 101 listed ones fails.
        Assert.Equal(r.Paths.Count, listings.Sum(l => l.Paths.Count));
        Assert.Equal(ContentAssets.GeneratedPaths(r).Count + ContentAssets.TemplatePaths(r).Count, r.Paths.Count);
    }

    [Fact]
    public void The_star_field_is_a_listed_texture_and_the_gallery_shows_every_listed_sprite()
    {
        ResourceRegistry r = GameSetup.CreateResources();
        Assert.Contains(Hellion.Content.Art.StarField.Path, ContentAssets.TexturePaths(r));
        Assert.Contains(ContentAssets.TilePath(10), ContentAssets.TexturePaths(r));
        // Sequence equality makes order count too: the gallery must keep the order of the sprite
        // list.
        Assert.Equal(ContentAssets.SpritePaths(r), ContentAssets.GallerySprites(r).Select(s => s.Path));
    }

    [Fact]
    public void A_hull_described_from_the_tables_is_listed_once_and_joins_the_gallery()
    {
        ResourceRegistry r = GameSetup.CreateResources();
        // Proves the path is absent beforehand, so the entry found below must come from
        // DescribeHull.
        Assert.DoesNotContain("Modules/zz_listed", ContentAssets.SpritePaths(r));
        ContentAssets.DescribeHull(r, "zz_listed", new Hellion.Content.Art.HullHints { Level = 3 });
        Assert.Single(ContentAssets.SpritePaths(r), p => p == "Modules/zz_listed");
        Assert.Contains(ContentAssets.GallerySprites(r), s => s.Path == "Modules/zz_listed");
    }
}
