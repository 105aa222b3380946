/*
 * Checks how a ResourceRegistry tells which paths hold a given type without loading them. The
 * answer comes from the type each builder was registered with, so each test registers builders of
 * differing kinds and compares the lists from PathsOf and Paths.
 */
using Hellion.Engine.Assets;

namespace Hellion.Engine.Tests.Assets;

public sealed class ResourceKindTests
{
    [Fact]
    public void Paths_are_listed_under_the_kind_their_builder_declares_without_building_anything()
    {
        var r = new ResourceRegistry();
        // Each builder raises this counter, so a final value of 0 proves that listing ran none of
        // them.
        int built = 0;
        r.Register("Tex/a", () => { built++; return new Texture2D(1, 1); });
        r.Register("Spr/a", () => { built++; return Sprite.Create(new Texture2D(1, 1)); });
        r.RegisterPrefix("Gen/", rest => { built++; return new Texture2D(1, 1, rest); }, () => ["Gen/1", "Gen/2"]);
        r.RegisterPrefix("Open/", rest => (object?)null); // serves names but lists none
        r.Add("Ready/text", "a ready asset");

        Assert.Equal(["Gen/1", "Gen/2", "Tex/a"], r.PathsOf<Texture2D>());
        Assert.Equal(["Spr/a"], r.PathsOf<Sprite>());
        Assert.Equal(["Ready/text"], r.PathsOf<string>());
        Assert.Equal(r.Paths, r.PathsOf<object>());
        Assert.Empty(r.PathsOf<AudioClipStub>());
        Assert.Equal(0, built);
    }

    [Fact]
    public void A_path_of_its_own_leaves_the_prefix_kind_and_is_listed_once()
    {
        var r = new ResourceRegistry();
        r.RegisterPrefix("Modules/", rest => new Texture2D(1, 1, rest), () => ["Modules/a", "Modules/b"]);
        // The prefix also lists Modules/b, but the path's own registration wins: b moves from the
        // texture list to the sprite list and still appears once in Paths.
        r.Register("Modules/b", () => Sprite.Create(new Texture2D(2, 2)));

        Assert.Equal(["Modules/a"], r.PathsOf<Texture2D>());
        Assert.Equal(["Modules/b"], r.PathsOf<Sprite>());
        Assert.Equal(["Modules/a", "Modules/b"], r.Paths);
    }

    [Fact]
    public void A_builder_typed_as_a_base_lists_under_the_base_not_under_what_it_happens_to_build()
    {
        var r = new ResourceRegistry();
        // The explicit type argument makes object the declared kind; left to inference, the lambda
        // would declare Texture2D and the path would show up in the texture list.
        r.Register<object>("Any/x", () => new Texture2D(1, 1));
        Assert.Empty(r.PathsOf<Texture2D>());
        Assert.Equal(["Any/x"], r.PathsOf<object>());
        Assert.IsType<Texture2D>(r.Load("Any/x"));
    }

    private sealed class AudioClipStub;
}
