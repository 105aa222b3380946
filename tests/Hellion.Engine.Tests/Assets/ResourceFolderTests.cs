/*
 * Checks that a ResourceRegistry can treat path prefixes as folders, returning the assets below
 * one, filtered by type and ordered by path. One registry mixes ready assets with a prefix that
 * builds on demand and lists its own names, and a headless host receives it so that the static
 * Resources calls read the same data.
 */
using Hellion.Engine.Assets;
using Hellion.Engine.Hosting;

namespace Hellion.Engine.Tests.Assets;

public sealed class ResourceFolderTests
{
    [Fact]
    public void A_folder_loads_every_asset_under_it_of_the_asked_type_in_path_order()
    {
        var r = new ResourceRegistry();
        r.Add("SFX/b", new Texture2D(1, 1, "b"));
        r.Add("SFX/a", new Texture2D(1, 1, "a"));
        r.Add("SFX/deep/c", new Texture2D(1, 1, "c"));
        r.Add("SFX/text", "not a texture");
        // Begins with the letters SFX but lies outside the folder, so matching on the bare text
        // would wrongly add x.
        r.Add("SFXtra/x", new Texture2D(1, 1, "x"));
        r.RegisterPrefix("Gen/", rest => new Texture2D(1, 1, rest), () => ["Gen/1", "Gen/2"]);
        using var host = new HeadlessHost(new HeadlessOptions { Resources = r });

        Assert.Equal(["a", "b", "c"], Resources.LoadAll<Texture2D>("SFX").Select(t => t.Name));
        Assert.Equal(["a", "b", "c"], Resources.LoadAll<Texture2D>("SFX/").Select(t => t.Name));
        // Asking for object filters nothing out: a, b, deep/c and the text make 4.
        Assert.Equal(4, r.LoadAll<object>("SFX").Length);
        Assert.Equal(["1", "2"], r.LoadAll<Texture2D>("Gen").Select(t => t.Name));
        Assert.Empty(r.LoadAll<Texture2D>("Nothing"));
        Assert.Empty(r.LoadAll<Texture2D>(""));
        Assert.Equal(["SFX/a", "SFX/b", "SFX/deep/c", "SFX/text"], r.PathsUnder("SFX"));
    }
}
