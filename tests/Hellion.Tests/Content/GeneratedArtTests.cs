/*
 * Tests the procedural art by reading pixels of freshly generated hulls, asteroids, backdrops and
 * icons. The checks look for properties such as symmetry, coverage, seams and mean colour, so a
 * generator may be retuned as long as these hold. Distinctness is judged by pixel hashes or coarse
 * colour buckets. The last test covers the gallery layout, which arranges the registered sprites
 * in cells.
 */
using Hellion.Content.Art;
using Hellion.Content.Showcase;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Tests.Content;

public class GeneratedArtTests
{
    /// <summary>
    /// A null level makes the tests pass no hints at all, so the boss flag of such a row is not
    /// used. The other rows build hints from both values.
    /// </summary>
    public static TheoryData<string, int?, bool> Hulls() => new()
    {
        { "my0", null, false }, { "my1", null, false }, { "my2", null, false }, { "my3", null, false }, { "wife", null, false },
        { "en0", 1, false }, { "en3", 4, false }, { "scout", 2, false }, { "en7", 8, false },
        { "boss0", 5, true }, { "boss2", 9, true },
    };

    [Theory]
    [MemberData(nameof(Hulls))]
    public void Hulls_are_mirror_symmetric_and_solid(string id, int? level, bool boss)
    {
        Sprite s = HullGenerator.Generate(id, level is null ? null : new HullHints { Level = level, IsBoss = boss });
        Texture2D t = s.Texture;
        int opaque = 0;
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                // Column x is compared with Width - 1 - x, so each pair is visited from both
                // sides. With an odd width the middle column meets itself: at width 65, column 32
                // mirrors to 32.
                Color32 a = t.GetPixel(x, y), b = t.GetPixel(t.Width - 1 - x, y);
                Assert.True(a == b, $"{id}: pixel ({x},{y}) {a} differs from its mirror {b}");
                if (a.A > 200) opaque++;
            }
        }
        // Share of the whole texture that is nearly opaque. A 100 × 100 hull needs 1,200 to 8,500
        // such pixels: fewer is a sliver, more is almost a filled box.
        double fill = opaque / (double)(t.Width * t.Height);
        Assert.InRange(fill, 0.12, 0.85);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), s.Pivot);
    }

    [Theory]
    [MemberData(nameof(Hulls))]
    public void Hulls_point_their_nose_up_and_glow_at_the_tail(string id, int? level, bool boss)
    {
        Texture2D t = HullGenerator.Generate(id, level is null ? null : new HullHints { Level = level, IsBoss = boss }).Texture;
        // the nose: the topmost opaque row is narrower than the widest row
        int top = -1, widest = 0;
        // Row 0 is the bottom row, so counting down from Height - 1 scans from the top, and the
        // first row with any opaque pixel sets top.
        for (int y = t.Height - 1; y >= 0; y--)
        {
            int w = 0;
            for (int x = 0; x < t.Width; x++) if (t.GetPixel(x, y).A > 128) w++;
            if (w > 0 && top < 0) top = w;
            widest = Math.Max(widest, w);
        }
        // Integer division rounds the limit down: with a widest row of 41 px the limit is 20, so
        // the top row may have at most 19.
        Assert.True(top < widest / 2, $"{id}: the top row ({top} px) should be a nose, narrower than half the widest row ({widest} px)");
        // engine glow: near-white pixels in the lower half
        int hot = 0;
        for (int y = 0; y < t.Height / 2; y++)
            for (int x = 0; x < t.Width; x++)
            {
                Color32 c = t.GetPixel(x, y);
                // All channels must be high, so coloured flame does not count: (240, 230, 220)
                // passes, (255, 200, 120) does not.
                if (c.A > 150 && c.R > 235 && c.G > 225 && c.B > 215) hot++;
            }
        Assert.True(hot >= 3, $"{id}: no engine glow in the lower half");
    }

    [Fact]
    public void Hull_size_grows_with_level_and_bosses_are_bigger()
    {
        // The id stays "en5" for all calls, so a difference in area can come only from the level
        // or the boss flag.
        int Area(HullHints h)
        {
            Sprite s = HullGenerator.Generate("en5", h);
            return (int)(s.Rect.Width * s.Rect.Height);
        }
        int a1 = Area(new HullHints { Level = 1 }), a5 = Area(new HullHints { Level = 5 }), a10 = Area(new HullHints { Level = 10 });
        Assert.True(a1 < a5 && a5 < a10, $"areas {a1}, {a5}, {a10}");
        // A level 5 boss must outgrow even a level 10 ordinary hull, not just its own level.
        Assert.True(Area(new HullHints { Level = 5, IsBoss = true }) > a10);
    }

    [Fact]
    public void Player_hulls_are_distinct_from_each_other()
    {
        var hashes = HullGenerator.PlayerHullIds.Select(id => ContentAssetsTests.HashPixels(HullGenerator.Generate(id).Texture)).ToList();
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
        var sizes = HullGenerator.PlayerHullIds.Select(id => HullGenerator.Generate(id).Rect).ToList();
        Assert.True(sizes.Distinct().Count() >= 3, "player hulls should not all share one outline box");
    }

    [Fact]
    public void Asteroids_are_all_different_rocks()
    {
        var hashes = Enumerable.Range(0, AsteroidGenerator.Count).Select(i => ContentAssetsTests.HashPixels(AsteroidGenerator.Generate(i).Texture)).ToList();
        Assert.Equal(AsteroidGenerator.Count, hashes.Distinct().Count());
        Texture2D t = AsteroidGenerator.Generate(0).Texture;
        // A clear corner and a solid centre show that the rock is cut out of its texture rather
        // than filling it.
        Assert.Equal(0, t.GetPixel(0, 0).A);
        Assert.True(t.GetPixel(t.Width / 2, t.Height / 2).A > 250);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Planet_tiles_wrap_without_a_seam(int kind)
    {
        Texture2D t = BackdropGenerator.Tile(kind);
        Assert.Equal(WrapMode.Repeat, t.Wrap);
        // Sum of the three channel differences, 0 to 765, with alpha left out: (10, 20, 30)
        // against (13, 18, 30) gives 3 + 2 + 0 = 5.
        static int Diff(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
        double seamX = 0, seamY = 0, innerX = 0, innerY = 0;
        int n = t.Width;
        for (int i = 0; i < n; i++)
        {
            seamX += Diff(t.GetPixel(n - 1, i), t.GetPixel(0, i));
            seamY += Diff(t.GetPixel(i, n - 1), t.GetPixel(i, 0));
            // Samples every 16th pair of neighbours instead of all. For n = 64, k is 1, 17, 33 and
            // 49; dividing by n / 16 = 4 turns the four steps into one average step per line, the
            // same scale as the single seam step. Using n for both axes relies on the tile being
            // square.
            for (int k = 1; k < n; k += 16)
            {
                innerX += Diff(t.GetPixel(k - 1, i), t.GetPixel(k, i)) / (n / 16.0);
                innerY += Diff(t.GetPixel(i, k - 1), t.GetPixel(i, k)) / (n / 16.0);
            }
        }
        // across the wrap the step between neighbours is like any other step inside the tile
        Assert.True(seamX <= innerX * 1.5 + n * 2, $"tile {kind}: seam x {seamX / n:0.0} per pixel vs inside {innerX / n:0.0}");
        // Divided by n, the limit is 1.5 times the inner step plus 2. An inner step of 4 allows a
        // seam step of 8, and the constant part leaves room for rounding in an almost flat tile,
        // whose inner step is near 0.
        Assert.True(seamY <= innerY * 1.5 + n * 2, $"tile {kind}: seam y {seamY / n:0.0} per pixel vs inside {innerY / n:0.0}");
        Assert.Equal(255, t.GetPixel(10, 10).A);
    }

    [Fact]
    public void Tile_kinds_look_different()
    {
        var mean = Enumerable.Range(0, BackdropGenerator.TileCount).Select(k =>
        {
            Texture2D t = BackdropGenerator.Tile(k, 64);
            // Dividing by 8 and then truncating puts close colours in one bucket: means of 100 and
            // 103 both become 12, while 104 becomes 13. Tiles therefore count as different only if
            // some channel lands in another bucket.
            return (t.Pixels.Average(p => p.R) / 8, t.Pixels.Average(p => p.G) / 8, t.Pixels.Average(p => p.B) / 8);
        }).Select(m => ((int)m.Item1, (int)m.Item2, (int)m.Item3)).ToList();
        Assert.True(mean.Distinct().Count() >= 10, "tile kinds should have distinct average colours");
    }

    [Fact]
    public void Nebula_layers_and_clouds_fade_cleanly()
    {
        Sprite cloud = BackdropGenerator.Cloud(3);
        Texture2D c = cloud.Texture;
        for (int x = 0; x < c.Width; x++)
        {
            // Rows 0 and Height - 1 must be fully transparent, otherwise the cloud would show a
            // hard horizontal edge.
            Assert.Equal(0, c.GetPixel(x, 0).A);
            Assert.Equal(0, c.GetPixel(x, c.Height - 1).A);
        }
        Texture2D neb = BackdropGenerator.Nebula(0).Texture;
        Assert.Equal(WrapMode.Repeat, neb.Wrap);
        // The sum of three channels reaches 765 at most, so 60 asks for an average of just 20 per
        // channel.
        Assert.True(neb.Pixels.Average(p => p.R + p.G + p.B) > 60, "nebula layer 0 is bright enough to take the battlefield's dark tint");
    }

    [Theory]
    [InlineData("Beam", ModuleFamily.Beam)]
    [InlineData("Razor", ModuleFamily.Razor)]
    [InlineData("Shot", ModuleFamily.Shot)]
    [InlineData("HomingTorpedo", ModuleFamily.Guide)]
    [InlineData("MicroMissile", ModuleFamily.Itano)]
    [InlineData("Vulcan", ModuleFamily.Bullet)]
    public void Module_families_are_guessed_from_names(string name, ModuleFamily family) => Assert.Equal(family, IconGenerator.GuessFamily(name));

    [Fact]
    public void Module_icons_of_a_family_share_its_badge_colour()
    {
        // the badge edge pixel takes the family colour; two names of one family match there, other families differ
        Color32 Edge(string name, ModuleFamily f) => IconGenerator.ModuleIcon(name, f).Texture.GetPixel(IconGenerator.ModuleIconSize / 2, 5);
        Assert.Equal(Edge("A", ModuleFamily.Beam), Edge("B", ModuleFamily.Beam));
        // The name is the same on both sides, so only the family can cause the difference.
        Assert.NotEqual(Edge("A", ModuleFamily.Beam), Edge("A", ModuleFamily.Guide));
    }

    [Fact]
    public void Gallery_lays_out_every_listed_sprite_once_in_non_overlapping_cells()
    {
        var registry = new ResourceRegistry();
        Hellion.Content.ContentAssets.RegisterAll(registry);
        var items = GalleryLayout.Build(Hellion.Content.ContentAssets.GallerySprites(registry), columns: 8, cell: 2f);
        Assert.Equal(Hellion.Content.ContentAssets.SpritePaths(registry).Count, items.Count);
        Assert.Equal(items.Count, items.Select(i => i.Path).Distinct().Count());
        Assert.Equal(items.Count, items.Select(i => i.Position).Distinct().Count());
        // The longer side after scaling may fill 75 % of the 2-unit cell, which is 1.5 units; the
        // small extra term absorbs float rounding. With the distinct positions above, this leaves
        // a margin between neighbouring cells.
        Assert.All(items, i => Assert.True(MathF.Max(i.Sprite.Size.X, i.Sprite.Size.Y) * i.Scale <= 2f * 0.75f + 1e-4f, i.Path));
    }
}
