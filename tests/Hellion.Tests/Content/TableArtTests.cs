/*
 * Checks the art derived from the shipped game tables: sprites for hulls and modules, boss
 * silhouettes, and the hints passed to the hull generator. Registry builds a new registry for each
 * test that loads sprites, registering the general content and then describing the table entries.
 * The dump test also writes contact sheets into a DumpFolder.
 */
using Hellion.Combat;
using Hellion.Content;
using Hellion.Engine.Assets;

namespace Hellion.Tests.Content;

public sealed class TableArtTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, which only read it.
    /// </summary>
    private static readonly GameTables Tables = GameTables.LoadShipped();

    private static ResourceRegistry Registry()
    {
        var r = new ResourceRegistry();
        ContentAssets.RegisterAll(r);
        TableArt.Describe(r, Tables);
        return r;
    }

    [Fact]
    public void EveryHullAndModuleNameHasAListedSprite()
    {
        ResourceRegistry r = Registry();
        foreach (string path in TableArt.SpritePaths(Tables))
        {
            Assert.Contains(path, ContentAssets.SpritePaths(r));
            Assert.NotNull(r.Load<Sprite>(path));
        }
    }

    [Fact]
    public void NoTwoBossesShareAnOutline()
    {
        ResourceRegistry r = Registry();
        var masks = new HashSet<string>();
        foreach (ShipFrame f in Tables.Ships.Values.Where(f => f.be && f.IsEnemy))
        {
            Sprite s = r.Load<Sprite>(ShipFrame.SpritePrefix + f.id)!;
            // Add returns false when the same mask is already in the set, so the message names the
            // later boss of a matching pair.
            Assert.True(masks.Add(Mask(s)), f.id + " repeats another boss's silhouette");
        }
        // Keeps the loop from passing on too little: if the filter matched no frames, nothing
        // above would fail.
        Assert.True(masks.Count >= 5);
    }

    [Fact]
    public void HullsOfOneTierShareAFamilyAndStationsStandStill()
    {
        var hints = TableArt.HullHintsOf(Tables).ToDictionary(h => h.Id, h => h.Hints);
        Assert.Equal(hints["scout0"].Tier, hints["dart0"].Tier);
        Assert.NotEqual(hints["scout0"].Tier, hints["raider1"].Tier);
        Assert.True(hints["drone0"].IsStationary);
        Assert.False(hints["scout0"].IsStationary);
        Assert.True(hints["my0"].IsPlayer);
        Assert.True(hints["wife"].IsLastBoss);
    }

    [Fact]
    public void DumpsTheTableHulls()
    {
        using var folder = new DumpFolder();
        ResourceRegistry r = Registry();
        Sprite[] hulls = [.. Tables.Ships.Keys.Select(id => r.Load<Sprite>(ShipFrame.SpritePrefix + id)!)];
        File.WriteAllBytes(Path.Combine(folder.Path, "table_hulls.png"), ContactSheet.Build(hulls, 180, 6));
        Sprite[] icons = [.. TableArt.ModuleNamesOf(Tables).Select(m => r.Load<Sprite>(ModuleMeta.IconPrefix + m.Name)!)];
        File.WriteAllBytes(Path.Combine(folder.Path, "table_icons.png"), ContactSheet.Build(icons, 110, 8));
        // Has to run before the method ends, since disposing the folder deletes it unless
        // HELLION_ART_OUT is set.
        Assert.True(new FileInfo(Path.Combine(folder.Path, "table_hulls.png")).Length > 1000);
    }

    /// <summary>The silhouette at a coarse 24 × 24 grid, as text.</summary>
    private static string Mask(Sprite s)
    {
        Texture2D t = s.Texture;
        var sb = new System.Text.StringBuilder();
        // Takes one pixel per cell, not an average: in a 96 px wide texture, x = 5 reads column 5
        // × 96 / 24 = 20. The result always has 576 characters, so equal strings mean equal cells,
        // and textures of different sizes can be compared.
        for (int y = 0; y < 24; y++)
            for (int x = 0; x < 24; x++)
                sb.Append(t.GetPixel(x * t.Width / 24, y * t.Height / 24).A > 128 ? '#' : '.');
        return sb.ToString();
    }
}
