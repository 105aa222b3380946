using System.IO.Compression;
using Hellion.Content.Art;
using Hellion.Engine.Assets;

namespace Hellion.Tests.Content;

/// <summary>
/// Writes contact sheets of the generated art (kept in HELLION_ART_OUT when it is set) so they can be
/// looked at, and checks the PNG encoder that writes them.
/// </summary>
public class ArtDumpTests
{
    [Fact]
    public void Png_encoder_writes_a_readable_image()
    {
        byte[] png = PngWriter.Encode(3, 2, (x, y) => new Hellion.Engine.Mathematics.Color32((byte)(x * 100), (byte)(y * 200), 7, 255));
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, png[..4]);
        int idat = IndexOf(png, "IDAT"u8.ToArray());
        int len = (png[idat - 4] << 24) | (png[idat - 3] << 16) | (png[idat - 2] << 8) | png[idat - 1];
        using var z = new ZLibStream(new MemoryStream(png, idat + 4, len), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        Assert.Equal(100, rows[1 + 4]); // row 0, pixel 1: red
        Assert.Equal(200, rows[13 + 1 + 1]); // row 1, pixel 0: green
    }

    private static int IndexOf(byte[] hay, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= hay.Length; i++)
            if (hay.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        return -1;
    }

    /// <summary>A texture repeated 2 × 2 at half size, so a seam would show as a cross.</summary>
    private static Sprite Tiled(Texture2D t)
    {
        var big = new Texture2D(t.Width, t.Height);
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++) big.SetPixel(x, y, t.GetPixel((x * 2) % t.Width, (y * 2) % t.Height));
        return Sprite.Create(big);
    }

    [Fact]
    public void Writes_contact_sheets_of_every_family()
    {
        using var folder = new DumpFolder();
        string dir = folder.Path;
        var hulls = new List<Sprite>();
        foreach (string id in HullGenerator.PlayerHullIds) hulls.Add(HullGenerator.Generate(id));
        for (int i = 0; i < 10; i++) hulls.Add(HullGenerator.Generate("en" + i, new HullHints { Level = 1 + i }));
        for (int i = 0; i < 5; i++) hulls.Add(HullGenerator.Generate("boss" + i, new HullHints { Level = 3 + i * 2, IsBoss = true }));
        File.WriteAllBytes(Path.Combine(dir, "hulls.png"), ContactSheet.Build(hulls, 200, 5));
        File.WriteAllBytes(Path.Combine(dir, "hulls_zoom.png"), ContactSheet.Build([hulls[0], hulls[2], hulls[4], hulls[8], hulls[12], hulls[17]], 330, 3, maxScale: 3f));
        Assert.True(new FileInfo(Path.Combine(dir, "hulls.png")).Length > 1000);
        var rocks = new List<Sprite>();
        for (int i = 0; i < AsteroidGenerator.Count; i++) rocks.Add(AsteroidGenerator.Generate(i));
        File.WriteAllBytes(Path.Combine(dir, "asteroids.png"), ContactSheet.Build(rocks, 160, 5));
        var tiles = new List<Sprite>();
        for (int i = 0; i < BackdropGenerator.TileCount; i++) tiles.Add(Tiled(BackdropGenerator.Tile(i)));
        File.WriteAllBytes(Path.Combine(dir, "tiles.png"), ContactSheet.Build(tiles, 260, 4));
        var clouds = new List<Sprite>();
        for (int i = 0; i < BackdropGenerator.CloudCount; i++) clouds.Add(BackdropGenerator.Cloud(i));
        for (int i = 0; i < BackdropGenerator.PlanetCount; i++) clouds.Add(BackdropGenerator.Planet(i));
        File.WriteAllBytes(Path.Combine(dir, "clouds_planets.png"), ContactSheet.Build(clouds, 240, 4));
        var icons = new List<Sprite>();
        foreach (string n in new[] { "Beam", "Bullet", "Itano", "Guide", "Razor", "Shot" }) icons.Add(IconGenerator.ModuleIcon(n));
        foreach (string t in IconGenerator.ResourceTypes) icons.Add(IconGenerator.ResourceIcon(t));
        for (int i = 0; i < 4; i++) icons.Add(IconGenerator.DustIcon(i));
        foreach (string t in IconGenerator.LeagueTiers) icons.Add(IconGenerator.LeagueIcon(t));
        File.WriteAllBytes(Path.Combine(dir, "icons.png"), ContactSheet.Build(icons, 100, 8));
        File.WriteAllBytes(Path.Combine(dir, "fx.png"), ContactSheet.Build([.. EffectGenerator.Sprites.Values.Select(f => f())], 140, 6));
        File.WriteAllBytes(Path.Combine(dir, "ui.png"), ContactSheet.Build([.. UiSpriteGenerator.Sprites.Values.Select(f => f())], 110, 8, dark: false));
        var registry = new ResourceRegistry();
        Hellion.Content.ContentAssets.RegisterAll(registry);
        var gallery = GalleryLayout.Build(Hellion.Content.ContentAssets.GallerySprites(registry));
        File.WriteAllBytes(Path.Combine(dir, "gallery.png"), ContactSheet.Build([.. gallery.Select(g => g.Sprite)], 96, 14, maxScale: 1f));
        File.WriteAllBytes(Path.Combine(dir, "nebula.png"), ContactSheet.Build([BackdropGenerator.Nebula(0), BackdropGenerator.Nebula(1)], 512, 2));
    }
}
