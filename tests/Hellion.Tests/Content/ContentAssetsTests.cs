/*
 * Tests the generated sprites, textures and sounds through the resource registry that serves them
 * by path. Most tests start from a new registry with the content registered, load some paths and
 * look at the kind, the pixels or the samples of what comes back. Sameness is checked in two ways:
 * exact hashes compare two results made in one run, and coarse fingerprints compare against stored
 * pins. Other tests cover the caching, the path listings, the preparation for a fight and the
 * game's random sequence.
 */
using Hellion.Combat;
using Hellion.Content;
using Hellion.Content.Art;
using Hellion.Engine.Assets;
using Hellion.Engine.Audio;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;

namespace Hellion.Tests.Content;

public class ContentAssetsTests
{
    /// <summary>
    /// A new registry starts without loaded assets, so content must be generated again and no test
    /// sees hulls or modules another one described.
    /// </summary>
    private static ResourceRegistry NewRegistry()
    {
        var r = new ResourceRegistry();
        ContentAssets.RegisterAll(r);
        return r;
    }

    /// <summary>
    /// Folds in each channel with FNV-1a, which depends on order, so the same pixels in other
    /// places give another hash.
    /// </summary>
    internal static ulong HashPixels(Texture2D t)
    {
        ulong h = 14695981039346656037UL;
        foreach (Color32 c in t.Pixels)
        {
            h = (h ^ c.R) * 1099511628211UL;
            h = (h ^ c.G) * 1099511628211UL;
            h = (h ^ c.B) * 1099511628211UL;
            h = (h ^ c.A) * 1099511628211UL;
        }
        // The shift binds tighter than the XOR, so width goes into the upper half and height into
        // the lower. A 16 × 4 and a 4 × 16 texture with the same pixel stream thus differ.
        return h ^ (ulong)t.Width << 32 ^ (ulong)t.Height;
    }

    internal static ulong HashSamples(AudioClip c)
    {
        ulong h = 14695981039346656037UL;
        // Hashes the bits of each float and not its value, so the smallest rounding difference
        // shows.
        foreach (float s in c.Samples) h = (h ^ (uint)BitConverter.SingleToInt32Bits(s)) * 1099511628211UL;
        return h;
    }

    /// <summary>
    /// A sprite is hashed by its whole texture; its rect and name do not count. A null or another
    /// kind of asset throws.
    /// </summary>
    private static ulong HashOf(object asset) => asset switch
    {
        Sprite s => HashPixels(s.Texture),
        Texture2D t => HashPixels(t),
        AudioClip c => HashSamples(c),
        _ => throw new InvalidOperationException($"Unexpected asset {asset}"),
    };

    /// <summary>Paths the game names, by the kind of asset each must be.</summary>
    public static TheoryData<string, string> NamedPaths()
    {
        var d = new TheoryData<string, string>();
        foreach (string id in new[] { "my0", "my1", "my2", "my3", "wife" }) d.Add("Modules/" + id, "sprite");
        foreach (string n in new[] { "Razor", "Shot", "Beam", "Bullet", "Itano", "Guide" }) d.Add("Modules/icon_" + n, "sprite");
        for (int i = 0; i < 10; i++) d.Add("Modules/ast" + i, "sprite");
        // Includes 10, so there are eleven tiles; Tile11 is the first path past them and must load
        // as none.
        for (int i = 0; i <= 10; i++) d.Add("BG/Tile" + i, "texture");
        d.Add("BG/clouds", "sprites");
        d.Add("BG/planets", "sprites");
        foreach (string t in new[] { "gold", "soul", "gem", "rbox", "ticket", "tk_ad", "coin", "cash" }) d.Add("Icons/icon_" + t, "sprite");
        d.Add("Lib/empty", "sprite");
        d.Add("Icons/icon_dust0", "sprite");
        d.Add("Icons/icon_dust7", "sprite");
        foreach (string t in new[] { "dirt", "bronze", "silver", "gold", "diamond" }) d.Add("Icons/icon_league_" + t + "_0", "sprite");
        // The kind "clip" has no case of its own in the test below and is handled by its default
        // branch.
        foreach (string s in new[] { "beep", "alert", "explosion", "shot", "missile", "beam", "warp0", "warp1", "sally", "cash", "up", "toast", "Razor" }) d.Add("SFX/" + s, "clip");
        return d;
    }

    [Theory]
    [MemberData(nameof(NamedPaths))]
    public void Every_path_the_game_names_resolves_to_the_right_kind(string path, string kind)
    {
        ResourceRegistry r = NewRegistry();
        object? asset = r.Load(path);
        switch (kind)
        {
            case "sprite":
                Sprite s = Assert.IsType<Sprite>(asset);
                Assert.True(s.Rect.Width >= 1 && s.Rect.Height >= 1);
                // Sprites carry the full path as their name, whereas clips drop the folder.
                Assert.Equal(path, s.Name);
                break;
            case "texture":
                Texture2D t = Assert.IsType<Texture2D>(asset);
                Assert.Equal(WrapMode.Repeat, t.Wrap);
                break;
            case "sprites":
                Sprite[] arr = Assert.IsType<Sprite[]>(asset);
                Assert.True(arr.Length >= 4);
                // Counts the distinct pixel hashes, so a set that repeats one picture fails even
                // when it is long enough.
                Assert.Equal(arr.Length, arr.Select(a => HashPixels(a.Texture)).Distinct().Count());
                break;
            default:
                AudioClip c = Assert.IsType<AudioClip>(asset);
                Assert.True(c.Length > 0.05f);
                Assert.Equal(path["SFX/".Length..], c.Name); // clips are named as the effect player keys them
                break;
        }
    }

    /// <summary>
    /// Unknown names, a number past the last tile, a suffix that is no number and an empty module
    /// name must give null and not throw or fall back to a guess.
    /// </summary>
    [Theory]
    [InlineData("Icons/icon_nothing")]
    [InlineData("Icons/icon_dustx")]
    [InlineData("SFX/nothing")]
    [InlineData("BG/Tile11")]
    [InlineData("Modules/icon_")]
    public void Paths_without_an_asset_load_as_none(string path) => Assert.Null(NewRegistry().Load(path));

    [Fact]
    public void Every_grade_has_its_frame_and_no_frame_lies_past_the_last_grade()
    {
        // The reward cards clamp a grade to the module grades and load the frame by number, so the two must agree.
        ResourceRegistry r = NewRegistry();
        int grades = ModuleMeta.GRADE_TEXTS.Length;
        for (int g = 0; g < grades; g++) Assert.IsType<Sprite>(r.Load("UI/grade_frame" + g));
        // Frames count from 0, so the number of grades is itself the first number without a frame.
        Assert.Null(r.Load("UI/grade_frame" + grades));
    }

    /// <summary>
    /// Hulls and modules need no listing in advance: a made-up id still gets a picture. The second
    /// load must return the same object, which shows it came from the cache and was not drawn
    /// again.
    /// </summary>
    [Fact]
    public void Any_hull_id_and_module_name_is_served_and_cached()
    {
        ResourceRegistry r = NewRegistry();
        Sprite? hull = r.Load<Sprite>("Modules/zz_frigate7");
        Assert.NotNull(hull);
        Assert.Same(hull, r.Load<Sprite>("Modules/zz_frigate7"));
        Assert.NotNull(r.Load<Sprite>("Modules/icon_PlasmaLance"));
    }

    [Fact]
    public void Every_listed_path_is_registered_and_the_listing_is_sorted()
    {
        ResourceRegistry r = NewRegistry();
        var registered = r.Paths.ToHashSet();
        IReadOnlyList<string> generated = ContentAssets.GeneratedPaths(r);
        Assert.All(generated, p => Assert.Contains(p, registered));
        // Ordinal order does not depend on the culture of the machine, so the listing is the same
        // everywhere.
        Assert.Equal(generated.Order(StringComparer.Ordinal), generated);
        Assert.All(ContentAssets.TitlePaths, p => Assert.Contains(p, registered));
        Assert.Contains("BGM/title", registered);
        Assert.Equal(3, ContentAssets.MusicPaths(r).Count(p => p.StartsWith("BGM/battle", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each side loads from its own registry; with a shared one the cache would return the same
    /// object and the comparison would prove nothing.
    /// </summary>
    [Theory]
    [InlineData("Modules/my0")]
    [InlineData("Modules/en4")]
    [InlineData("Modules/ast3")]
    [InlineData("BG/Tile5")]
    [InlineData("BG/milkyway")]
    [InlineData("FX/razor")]
    [InlineData("Icons/icon_gem")]
    [InlineData("SFX/explosion")]
    [InlineData("SFX/beep")]
    public void The_same_path_gives_identical_content_from_fresh_registries(string path)
    {
        object a = NewRegistry().Load(path)!;
        object b = NewRegistry().Load(path)!;
        Assert.Equal(HashOf(a), HashOf(b));
    }

    /// <summary>
    /// Pinned content: a change here means a generator's output changed (intended or not); update the pin only
    /// together with a deliberate change to the look or sound. The pins are coarse fingerprints compared with a
    /// tolerance (<see cref="Fingerprint"/>), so float rounding on another CPU does not break them; determinism on one
    /// machine is checked bit for bit above.
    /// </summary>
    public static TheoryData<string, float[]> Pins => new()
    {
        { "Modules/my0", [0.028f, 0.266f, 0.266f, 0.028f, 0.206f, 0.604f, 0.604f, 0.206f, 0.000f, 0.199f, 0.199f, 0.000f, 0.000f, 0.040f, 0.040f, 0.000f] },
        { "Modules/ast3", [0.000f, 0.031f, 0.050f, 0.010f, 0.080f, 0.206f, 0.237f, 0.106f, 0.121f, 0.298f, 0.324f, 0.115f, 0.000f, 0.063f, 0.125f, 0.006f] },
        { "BG/Tile5", [0.713f, 0.688f, 0.704f, 0.717f, 0.617f, 0.624f, 0.645f, 0.656f, 0.728f, 0.704f, 0.666f, 0.687f, 0.641f, 0.655f, 0.689f, 0.664f] },
        { "Icons/icon_gem", [0.000f, 0.077f, 0.077f, 0.000f, 0.014f, 0.541f, 0.541f, 0.014f, 0.250f, 0.886f, 0.861f, 0.250f, 0.005f, 0.334f, 0.332f, 0.005f] },
        { "SFX/beep", [0.170f, 0.157f, 0.121f, 0.094f, 0.072f, 0.057f, 0.043f, 0.034f, 0.026f, 0.020f, 0.016f, 0.012f, 0.009f, 0.007f, 0.005f, 0.002f] },
    };

    /// <summary>
    /// Each value may move by 0.01 plus 5 % of its pin: a pin of 0.604 allows about 0.040, a pin of
    /// 0 still allows 0.01. A failure prints the new values in the form the pins are written in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pins))]
    public void Content_is_pinned(string path, float[] expected) =>
        Fingerprint.AssertClose(expected, Fingerprint.Of(NewRegistry().Load(path)!), path);

    [Fact]
    public void Generating_assets_does_not_draw_from_the_game_random_sequence()
    {
        uint next;
        // This host loads no content, so its draw is the first number seed 42 gives. It is
        // disposed before the second host starts.
        using (var plain = new HeadlessHost(new HeadlessOptions { Seed = 42 }))
        {
            next = plain.Engine.Random.NextUInt();
        }
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 42 });
        ContentAssets.RegisterAll(host.Engine.Resources);
        // One asset of each kind is really generated here, since registering alone might not run a
        // generator.
        Assert.NotNull(Resources.Load<Sprite>("Modules/en2"));
        Assert.NotNull(Resources.Load<AudioClip>("SFX/shot"));
        Assert.NotNull(Resources.Load<Texture2D>("BG/Tile3"));
        // If any of the generators had drawn from the engine's sequence, this would be a later
        // number than the one kept above.
        Assert.Equal(next, host.Engine.Random.NextUInt());
    }

    /// <summary>
    /// The paths prepared for a fight leave out the title's share and the music, yet together with
    /// the title's they must cover the ships' and modules' sprites, the sound effects, an asteroid
    /// and a tile.
    /// </summary>
    [Fact]
    public async Task What_a_fight_shows_is_made_ahead_once_without_the_title_s_share_or_the_music()
    {
        ResourceRegistry r = NewRegistry();
        var fight = ContentAssets.FightPaths(r).ToHashSet(StringComparer.Ordinal);
        Assert.Empty(fight.Intersect(ContentAssets.TitlePaths));
        Assert.DoesNotContain(fight, p => p.StartsWith("BGM/", StringComparison.Ordinal));
        string[] shown = [.. TableArt.SpritePaths(Hellion.Combat.GameTables.LoadShipped()), .. ContentAssets.SfxPaths(r), ContentAssets.AsteroidPath(0), "BG/Tile3"];
        // A path may belong to either set, because the title's assets are kept out of the fight
        // set on purpose; the path is the failure message.
        Assert.All(shown, p => Assert.True(fight.Contains(p) || ContentAssets.TitlePaths.Contains(p), p));

        Task made = ContentAssets.PrepareFight(r);
        // The second call comes before the first is awaited and must return the same task, so
        // asking twice does not start the work twice.
        Assert.Same(made, ContentAssets.PrepareFight(r));
        await made;
        // Awaiting the task is enough: nothing is loaded by hand here, so an unloaded path means
        // the preparation missed it.
        Assert.All(fight, p => Assert.True(r.IsLoaded(p), p));
    }

    [Fact]
    public void The_title_shade_fades_out_softly_instead_of_ending_in_an_edge()
    {
        Texture2D t = NewRegistry().Load<Sprite>("UI/fade_right")!.Texture;
        // Reads the alpha along the middle row only, from left to right.
        byte[] alpha = [.. Enumerable.Range(0, t.Width).Select(x => t.GetPixel(x, t.Height / 2).A)];
        Assert.Equal(255, alpha[0]);
        // The last column before the fade starts is still fully opaque.
        Assert.Equal(255, alpha[(int)(t.Width * UiSpriteGenerator.FadeStart) - 1]);
        Assert.InRange(alpha[^1], 0, 2);
        // The drop from one column to the next must be 0 to 4: a negative one would mean the shade
        // gets darker again, a larger one would show as an edge.
        for (int x = 1; x < alpha.Length; x++) Assert.InRange(alpha[x - 1] - alpha[x], 0, 4);
    }

    /// <summary>
    /// Loading a hull or module before it is described caches a picture guessed from its id.
    /// Describing it must drop that entry, so the next load draws from the hints.
    /// </summary>
    [Fact]
    public void Describing_a_hull_or_module_replaces_the_cached_guess()
    {
        ResourceRegistry r = NewRegistry();
        Sprite guess = r.Load<Sprite>("Modules/raider")!;
        ContentAssets.DescribeHull(r, "raider", new HullHints { Level = 9, IsBoss = true });
        Sprite described = r.Load<Sprite>("Modules/raider")!;
        // A level 9 boss must cover more area than the guess; this also shows that the second load
        // did not return the cached sprite.
        Assert.True(described.Rect.Width * described.Rect.Height > guess.Rect.Width * guess.Rect.Height);

        // The hash is taken before the module is described, because the icon is compared by its
        // pixels and not by its size.
        ulong before = HashPixels(r.Load<Sprite>("Modules/icon_Vulcan")!.Texture);
        ContentAssets.DescribeModule(r, "Vulcan", ModuleFamily.Beam);
        Assert.NotEqual(before, HashPixels(r.Load<Sprite>("Modules/icon_Vulcan")!.Texture));
    }
}
