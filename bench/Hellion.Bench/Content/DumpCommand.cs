/*
 * Generates the art and audio directly from their generators and writes each result into one
 * folder. Run gathers the sprites of a family in a list, lets ContactSheet lay them out as one
 * picture, and passes the bytes to Write; sounds go through WavWriter one by one. The gallery
 * sheet is the exception: it needs a ResourceRegistry with the content registered, because its
 * sprites are looked up through that. Backdrop tiles pass through Tiled first, which turns a
 * texture into a sprite showing its seams.
 */
using Hellion.Content.Art;
using Hellion.Content.Showcase;
using Hellion.Content.Audio;
using Hellion.Engine.Assets;
using Hellion.Engine.Audio;
using Hellion.Tests.Content;

namespace Hellion.Bench.Content;

/// <summary>
/// Writes the generated content for review: contact sheets of every art family (PNG) and every sound effect and
/// music track (WAV), into the folder given (default ./hellion-dump). A tool, not a check: it prints what it wrote.
/// </summary>
public static class DumpCommand
{
    public static void Run(string[] args)
    {
        // The folder is the second argument, so args[0] is not read here. A relative path is
        // resolved against the current directory.
        string dir = Path.GetFullPath(args.Length > 1 ? args[1] : "hellion-dump");
        Directory.CreateDirectory(dir);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var hulls = new List<Sprite>();
        foreach (string id in HullGenerator.PlayerHullIds) hulls.Add(HullGenerator.Generate(id));
        for (int i = 0; i < 10; i++) hulls.Add(HullGenerator.Generate("en" + i, new HullHints { Level = 1 + i }));
        // Boss levels climb in twos: 3, 5, 7, 9, 11. The enemies above run from 1 to 10.
        for (int i = 0; i < 5; i++) hulls.Add(HullGenerator.Generate("boss" + i, new HullHints { Level = 3 + i * 2, IsBoss = true }));
        Write(dir, "hulls.png", ContactSheet.Build(hulls, 200, 5));
        // These indexes follow the order in which the list was filled: player hulls, ten enemies,
        // five bosses. Index 17 needs at least 18 hulls, so there must be three or more player
        // hulls; shortening any of the groups can break this line.
        Write(dir, "hulls_zoom.png", ContactSheet.Build([hulls[0], hulls[2], hulls[4], hulls[8], hulls[12], hulls[17]], 330, 3, maxScale: 3f));
        var rocks = new List<Sprite>();
        for (int i = 0; i < AsteroidGenerator.Count; i++) rocks.Add(AsteroidGenerator.Generate(i));
        Write(dir, "asteroids.png", ContactSheet.Build(rocks, 160, 5));
        var tiles = new List<Sprite>();
        for (int i = 0; i < BackdropGenerator.TileCount; i++) tiles.Add(Tiled(BackdropGenerator.Tile(i)));
        Write(dir, "tiles.png", ContactSheet.Build(tiles, 260, 4));
        var clouds = new List<Sprite>();
        for (int i = 0; i < BackdropGenerator.CloudCount; i++) clouds.Add(BackdropGenerator.Cloud(i));
        // Planets join the same list after the clouds, so both share one sheet.
        for (int i = 0; i < BackdropGenerator.PlanetCount; i++) clouds.Add(BackdropGenerator.Planet(i));
        Write(dir, "clouds_planets.png", ContactSheet.Build(clouds, 240, 4));
        var icons = new List<Sprite>();
        foreach (string n in new[] { "Beam", "Bullet", "Itano", "Guide", "Razor", "Shot" }) icons.Add(IconGenerator.ModuleIcon(n));
        foreach (string t in IconGenerator.ResourceTypes) icons.Add(IconGenerator.ResourceIcon(t));
        for (int i = 0; i < 4; i++) icons.Add(IconGenerator.DustIcon(i));
        foreach (string t in IconGenerator.LeagueTiers) icons.Add(IconGenerator.LeagueIcon(t));
        Write(dir, "icons.png", ContactSheet.Build(icons, 100, 8));
        Write(dir, "fx.png", ContactSheet.Build([.. EffectGenerator.Sprites.Values.Select(f => f())], 140, 6));
        Write(dir, "ui.png", ContactSheet.Build([.. UiSpriteGenerator.Sprites.Values.Select(f => f())], 110, 8, dark: false));
        var registry = new ResourceRegistry();
        Hellion.Content.ContentAssets.RegisterAll(registry);
        var gallery = GalleryLayout.Build(Hellion.Content.ContentAssets.GallerySprites(registry));
        Write(dir, "gallery.png", ContactSheet.Build([.. gallery.Select(g => g.Sprite)], 96, 14, maxScale: 1f));
        Write(dir, "nebula.png", ContactSheet.Build([BackdropGenerator.Nebula(0), BackdropGenerator.Nebula(1)], 512, 2));
        foreach (string name in SfxGenerator.Names) Write(dir, "sfx_" + name + ".wav", WavWriter.Encode(SfxGenerator.Generate(name)));
        foreach (string name in MusicLibrary.Styles.Keys)
        {
            AudioClip clip = MusicLibrary.Generate(name);
            Write(dir, "bgm_" + name + ".wav", WavWriter.Encode(clip));
        }
        // This counts what is in the folder, including files left there by earlier runs.
        Console.WriteLine($"dump: {Directory.GetFiles(dir).Length} files in {dir} ({sw.Elapsed.TotalSeconds:0.0} s)");
    }

    private static void Write(string dir, string name, byte[] bytes)
    {
        // An existing file of the same name is overwritten, so a repeated dump refreshes the
        // folder.
        File.WriteAllBytes(Path.Combine(dir, name), bytes);
        // Integer division rounds down, so a file under 1,024 bytes shows as 0 KB.
        Console.WriteLine($"  {name} ({bytes.Length / 1024} KB)");
    }

    /// <summary>A texture repeated 2 × 2 at half size, so a seam would show as a cross.</summary>
    private static Sprite Tiled(Texture2D t)
    {
        var big = new Texture2D(t.Width, t.Height);
        for (int y = 0; y < t.Height; y++)
        {
            // Taking every second texel halves the picture, and the remainder starts it again
            // halfway. At a width of 256, x = 127 reads texel 254 and x = 128 reads texel 0, so
            // opposite edges meet in the middle.
            for (int x = 0; x < t.Width; x++) big.SetPixel(x, y, t.GetPixel((x * 2) % t.Width, (y * 2) % t.Height));
        }
        return Sprite.Create(big);
    }
}
