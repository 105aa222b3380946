/*
 * Checks what the fight's background draws and when it repaints. Most tests load the fight, put
 * the sector above a planet or in space, step the host and then inspect the draws recorded for the
 * last frame or the paint counters of the baked nebula layers. The active planet object is what
 * hides the nebulae and stars, so InSpace switches it off before they can be counted. The hue and
 * rock template tests need no fight, and PlaceUntil repeats the random placement until the wanted
 * kind of sector comes up.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Game;
using Hellion.Tests.Combat;

namespace Hellion.Tests.Game;

/// <summary>The nebula layers baked once per sector, the ground's turned tile, and what the opaque ground hides.</summary>
public sealed class BackdropTests : FightFixture
{
    private NebulaLayer[] Nebulae => [W.milkyway, W.milkyway2];

    /// <summary>
    /// Looks at the last recorded frame only, so a step must follow any change before the count
    /// means anything.
    /// </summary>
    private int NebulaDraws() => Host.Renderer.LastFrame.Count(d => d.Source is NebulaLayer);

    /// <summary>
    /// Hides the ground directly and draws a frame without it; W.isOnPlanet is not set here, which
    /// is why tests that depend on it use PlaceUntil.
    /// </summary>
    private void InSpace()
    {
        W.planet.gameObject.SetActive(false);
        Host.Step();
    }

    [Fact]
    public void Each_nebula_layer_is_baked_once_over_a_sector_and_again_for_the_next()
    {
        LoadFight();
        InSpace();
        // The counters are compared with this starting point, not with fixed numbers, since
        // loading has already painted the layers.
        int[] start = [.. Nebulae.Select(n => n.Baked!.Paints)];
        StepGame(10);
        Assert.Equal(start, Nebulae.Select(n => n.Baked!.Paints));
        Assert.Equal(2, NebulaDraws());
        W.RandomPlace();
        // RandomPlace may have put the sector above a planet, whose ground would hide the layers
        // and keep them from being drawn.
        InSpace();
        StepGame(2);
        // Exactly one more paint each: the new sector forces a bake, and the frames after it reuse
        // that bake.
        Assert.Equal(start.Select(p => p + 1), Nebulae.Select(n => n.Baked!.Paints));
    }

    [Fact]
    public void The_baked_part_always_holds_the_view()
    {
        LoadFight();
        InSpace();
        // Many frames are run so that the view can drift over the layer; a bake that fell behind
        // the camera would show as a coordinate outside 0..1.
        for (int f = 0; f < 600; f++)
        {
            Host.Step();
            foreach (RecordedDraw d in Host.Renderer.LastFrame)
            {
                if (d.Source is not NebulaLayer) continue;
                DrawCommand c = d.Command;
                Assert.NotNull(c.Baked);
                for (int k = 0; k < 4; k++)
                {
                    // the quad samples inside the bake, whose texture coordinates run 0..1
                    Vector2 uv = UvOf(d, k);
                    Assert.InRange(uv.X, -1e-3f, 1.001f);
                    Assert.InRange(uv.Y, -1e-3f, 1.001f);
                }
            }
        }
    }

    /// <summary>
    /// Finds where a corner of the view falls in the layer's baked texture: viewport corner to
    /// world at the layer's depth, then to the layer's local space, then to a fraction of its
    /// domain, then to a fraction of the baked area. It reads the main camera as it stands, so it
    /// must be called before the next step.
    /// </summary>
    private Vector2 UvOf(RecordedDraw d, int corner)
    {
        // the recorded command keeps its vertex range; the list itself is emptied after the frame, so read the layer's own mapping
        var layer = (NebulaLayer)d.Source!;
        Camera cam = Camera.Main!;
        float depth = cam.WorldToCameraPoint(layer.transform.Position).Z;
        // Corners 0 to 3 run (0,0), (1,0), (1,1), (0,1) in the viewport.
        Vector3 p = cam.ViewportToWorldPoint(new Vector3(corner is 1 or 2 ? 1 : 0, corner >= 2 ? 1 : 0, depth));
        Vector3 local = layer.transform.InverseTransformPoint(p);
        // Local space is centred on the layer, hence the half: a local X of 0 gives 0.5.
        var areaUv = new Vector2(local.X / layer.domain.X + 0.5f, local.Y / layer.domain.Y + 0.5f);
        Rect area = layer.BakedArea;
        // With a baked area from 0.25 to 0.75, a fraction of 0.5 comes out as 0.5 and one of 0.8
        // as 1.1, which is outside the bake.
        return (areaUv - area.Min) / area.Size;
    }

    [Fact]
    public void Zooming_out_past_the_bake_bakes_a_larger_part()
    {
        LoadFight();
        InSpace();
        Host.Step(5);
        Rect before = W.milkyway.BakedArea;
        int paints = W.milkyway.Baked!.Paints;
        // The view becomes 1.6 times as large each way; the check below asks for more than 1.5
        // times, which leaves room for a margin that doesn't grow exactly with it.
        W.cw.cam.OrthographicSize *= 1.6f;
        Host.Step();
        Rect after = W.milkyway.BakedArea;
        Assert.Equal(paints + 1, W.milkyway.Baked!.Paints);
        Assert.True(after.Width > before.Width * 1.5f && after.Height > before.Height * 1.5f, $"{before} -> {after}");
    }

    [Fact]
    public void The_ground_hides_the_nebulae_and_the_stars_and_they_return_when_it_goes()
    {
        LoadFight();
        W.planet.ShowRandom();
        Host.Step(2);
        Assert.Equal(0, NebulaDraws());
        StarLayer[] stars = Hellion.Engine.Core.GameObject.FindObjectsOfType<StarLayer>();
        // Assert.All passes on an empty array, so without this the hidden checks could succeed
        // with no stars at all.
        Assert.NotEmpty(stars);
        Assert.All(stars, s => Assert.True(s.Hidden));
        // The star sprites are children of a StarLayer, so they are recognised by their parent;
        // this confirms that the Hidden flag really keeps them out of the frame.
        Assert.DoesNotContain(Host.Renderer.LastFrame, d => d.Source is SpriteRenderer r && r.transform.Parent?.gameObject.GetComponent<StarLayer>() is not null);
        InSpace();
        Host.Step();
        Assert.Equal(2, NebulaDraws());
        Assert.All(stars, s => Assert.False(s.Hidden));
        Assert.Contains(Host.Renderer.LastFrame, d => d.Source is SpriteRenderer r && r.transform.Parent?.gameObject.GetComponent<StarLayer>() is not null);
    }

    [Fact]
    public void The_ground_draws_its_turned_tile_with_the_plain_shader_repeated_across()
    {
        LoadFight();
        W.planet.ShowRandom();
        Host.Step();
        SpriteRenderer ground = W.planet.GetComponent<SpriteRenderer>()!;
        Assert.Same(W.planet.Surface, ground.Sprite!.Texture);
        Assert.Equal(ShaderNames.Default, ground.SharedMaterial!.ShaderName);
        Vector2 tiles = ground.SharedMaterial.GetTextureScale(Material.MainTex);
        // Equal tiling on both axes repeats the tile without stretching it one way.
        Assert.True(tiles.X > 50 && tiles.X == tiles.Y, $"tiling {tiles}");
        // Coordinates run far past 1 with this tiling, so any other wrap mode would not repeat the
        // tile.
        Assert.Equal(WrapMode.Repeat, W.planet.Surface!.Wrap);
    }

    /// <summary>
    /// A turn of 120 degrees takes red to green, -120 takes it to blue, and 0 or 360 gives the
    /// colour back.
    /// </summary>
    [Theory]
    [InlineData(0f, 200, 40, 10, 200, 40, 10)]
    [InlineData(120f, 255, 0, 0, 0, 255, 0)]
    [InlineData(-120f, 255, 0, 0, 0, 0, 255)]
    [InlineData(360f, 30, 160, 220, 30, 160, 220)]
    public void Turning_the_hue_rotates_about_grey(float degrees, byte r, byte g, byte b, byte er, byte eg, byte eb)
    {
        var tile = new Texture2D(2, 1, "tile") { Wrap = WrapMode.Repeat };
        tile.Pixels[0] = new Color32(r, g, b, 255);
        // Grey lies on the axis of the rotation and must come through exactly; the alpha of 200
        // shows that transparency is carried over.
        tile.Pixels[1] = new Color32(128, 128, 128, 200);
        Texture2D turned = Planet.HueTurned(tile, degrees);
        Color32 p = turned.Pixels[0], grey = turned.Pixels[1];
        // One step either way allows for rounding. The bounds are int arithmetic, so an expected 0
        // gives -1 and does not wrap to 255.
        Assert.InRange(p.R, er - 1, er + 1);
        Assert.InRange(p.G, eg - 1, eg + 1);
        Assert.InRange(p.B, eb - 1, eb + 1);
        Assert.Equal(new Color32(128, 128, 128, 200), grey);
        Assert.Equal(WrapMode.Repeat, turned.Wrap);
    }

    [Fact]
    public void Rock_shadows_draw_with_the_plain_shader_so_they_share_one_batch()
    {
        GameObject template = Resources.Load<GameObject>(Hellion.Content.Templates.Fight.AsteroidTemplate.Path)!;
        // Passing true includes inactive children, and Single fails unless exactly one renderer is
        // named "shadow".
        SpriteRenderer shadow = template.GetComponentsInChildren<SpriteRenderer>(true).Single(r => r.gameObject.Name == "shadow");
        // A renderer with no material of its own is accepted too.
        Assert.True(shadow.SharedMaterial is null || shadow.SharedMaterial.ShaderName == ShaderNames.Default);
        // black: the plain shader's output is the silhouette's alpha, as the rock shader's was
        Assert.Equal(0f, shadow.Color.R + shadow.Color.G + shadow.Color.B);
    }

    /// <summary>Each distant planet's state: shown, place, colour, scale, turn and draw order.</summary>
    private string[] DistantPlanets() =>
        [.. W.planets.transform.Children.Select(t => t.GetComponent<SpriteRenderer>() is { } r
            ? $"{t.gameObject.ActiveSelf} {t.Position} {r.Color} {t.LocalScale} {t.Rotation} {r.SortingOrder}"
            : $"{t.gameObject.ActiveSelf} {t.Position}")];

    /// <summary>Re-dresses the sector until it is above a planet (<paramref name="planet"/>) or in space.</summary>
    private void PlaceUntil(bool planet)
    {
        // Draws at least once, even if the sector is already of the wanted kind. With the 30 %
        // chance named below, 200 misses in a row have a probability of 0.7^200, about 1e-31, so a
        // failure points to the placement, not to bad luck.
        for (int n = 0; n < 200; n++)
        {
            W.RandomPlace();
            if (W.isOnPlanet == planet) return;
        }
        Assert.Fail("a 30 % chance never came up in 200 draws");
    }

    [Fact]
    public void Above_a_planet_the_distant_planets_stay_as_they_were_and_in_space_they_are_spread_anew()
    {
        LoadFight();
        PlaceUntil(planet: false);
        string[] before = DistantPlanets();
        // Two empty arrays would compare as equal, so there must be planets for the comparisons to
        // mean anything.
        Assert.NotEmpty(before);
        PlaceUntil(planet: true);
        Assert.True(W.planet.gameObject.ActiveSelf);
        Assert.Equal(before, DistantPlanets());
        PlaceUntil(planet: false);
        // The arrays differ as soon as one planet's state string does, so this does not require
        // every planet to change.
        Assert.NotEqual(before, DistantPlanets());
    }

    [Fact]
    public void Above_a_planet_a_rocks_shadow_takes_its_sprite_width_and_spin()
    {
        LoadFight();
        PlaceUntil(planet: true);
        // Several rocks are made so that the match between rock and shadow isn't judged on a
        // single one.
        for (int n = 0; n < 6; n++)
        {
            Hellion.Combat.Asteroid a = W.MakeAsteroid();
            SpriteRenderer shadow = a.spr_shadow!;
            Assert.True(shadow.gameObject.ActiveSelf);
            Assert.Same(a.spr.Sprite, shadow.Sprite);
            Material rock = a.spr.Material, dark = shadow.Material;
            // A positive width rules out a match between two values that are both zero.
            Assert.True(rock.GetFloat("_Width") > 0);
            Assert.Equal(rock.GetFloat("_Width"), dark.GetFloat("_Width"));
            Assert.Equal(rock.GetFloat("_RotationSpeed"), dark.GetFloat("_RotationSpeed"));
            // The shadow copies the rock's numbers but keeps the plain shader, which it needs to
            // share a batch.
            Assert.Equal(ShaderNames.Default, dark.ShaderName);
        }
        PlaceUntil(planet: false);
        // In space the rock still has its shadow object, but switched off, as there is no ground
        // for it to fall on.
        Assert.False(W.MakeAsteroid().spr_shadow!.gameObject.ActiveSelf);
    }
}
