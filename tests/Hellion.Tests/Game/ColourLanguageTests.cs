/*
 * Checks the colour rules on two levels. The ground and lava tests measure generated tile pixels
 * directly, repeating the tint and light arithmetic on the CPU, and need no fight. The other two
 * bring up a real fight through StartFight and read material values, tags and the boss mark from
 * the live objects. There, frames have to be stepped between a change and its check, because shots
 * and the mark appear or move as the host runs.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Content.Art;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.UI;
using Color = Hellion.Engine.Mathematics.Color;
using Color32 = Hellion.Engine.Mathematics.Color32;

namespace Hellion.Tests.Game;

/// <summary>Two sides, two colour families, under every sector light; the backdrop stays below everything that moves.</summary>
public sealed class ColourLanguageTests : BattleFixture
{
    /// <summary>
    /// The weights add up to 1, so a grey of value v has luminance v; channels are expected in
    /// 0..1, not in bytes.
    /// </summary>
    private static float Luma(Vector3 c) => Vector3.Dot(c, new Vector3(0.299f, 0.587f, 0.114f));

    /// <summary>The extremes of the sector light (each channel 0.6..1, intensity 1..1.6): the palest, the brightest, and strong casts.</summary>
    public static TheoryData<float, float, float, float> Lights => new()
    {
        { 0.6f, 0.6f, 0.6f, 1f },
        { 1f, 1f, 1f, 1.6f },
        { 1f, 0.6f, 1f, 1.6f },
        { 0.6f, 1f, 0.6f, 1.6f },
        { 1f, 0.6f, 0.6f, 1.3f },
    };

    [Theory]
    [MemberData(nameof(Lights))]
    public void EveryGroundIsDarkAndGreyUnderEverySectorLight(float r, float g, float b, float intensity)
    {
        // Intensity is multiplied into the channels, so they may exceed 1: the second row gives
        // 1.6 in each.
        var light = new Color(r * intensity, g * intensity, b * intensity, 1);
        for (int kind = 0; kind < BackdropGenerator.TileCount; kind++)
        {
            // The hue turn comes first, because the tint below is computed from the mean luminance
            // of the turned tile, not of the raw one.
            Texture2D tile = Planet.HueTurned(BackdropGenerator.Tile(kind, 64), 45f, null, Planet.Saturation);
            Color tint = Planet.GroundTint(light, Planet.MeanLuma(tile));
            // The tint already depends on the light, and the light is multiplied in once more
            // here; the limits below apply to this product.
            var onScreen = new Vector3(tint.R * light.R, tint.G * light.G, tint.B * light.B);
            double sum = 0, chroma = 0;
            foreach (Color32 p in tile.Pixels)
            {
                Vector3 c = new Vector3(p.R, p.G, p.B) / 255f * onScreen;
                sum += Luma(c);
                // Colourfulness is the spread between the largest and smallest channel, so a grey
                // pixel adds 0 and (0.05, 0.03, 0.02) adds 0.03. Summing it per pixel keeps
                // opposite casts in different pixels from cancelling out.
                chroma += MathF.Max(c.X, MathF.Max(c.Y, c.Z)) - MathF.Min(c.X, MathF.Min(c.Y, c.Z));
            }
            double mean = sum / tile.Pixels.Length * 255, meanChroma = chroma / tile.Pixels.Length * 255;
            // the backdrops of space measure 6..14 of 255; a ground may not stand out above them
            Assert.True(mean <= 14, $"{BackdropGenerator.TileKinds[kind]} under {light}: mean luminance {mean:f1} of 255");
            Assert.True(meanChroma <= 8, $"{BackdropGenerator.TileKinds[kind]} under {light}: mean colourfulness {meanChroma:f1} of 255");
        }
    }

    [Fact]
    public void TheLavaGlowsADullEmberNotTheEnemiesOrange()
    {
        // The raw tile is measured, with no hue turn, tint or light applied.
        Texture2D lava = BackdropGenerator.Tile(3, 64);
        int glowing = 0;
        foreach (Color32 p in lava.Pixels)
        {
            float r = p.R / 255f, g = p.G / 255f, b = p.B / 255f;
            float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
            // A black texel has max 0 and would divide by zero; it counts as unsaturated and is
            // skipped.
            float sat = max > 0 ? (max - min) / max : 0;
            // the glow: the bright, coloured texels (the rock around them is a dark grey-brown)
            if (sat < 0.45f || max < 0.3f) continue;
            glowing++;
            // The saturation filter above guarantees max > min, so the division is defined. For
            // example (0.6, 0.3, 0.1) gives 60 * 0.2 / 0.5 = 24 degrees, which would fail.
            float hue = max == r ? 60 * ((g - b) / (max - min)) : max == g ? 60 * (2 + (b - r) / (max - min)) : 60 * (4 + (r - g) / (max - min));
            // Reds with more blue than green come out negative: (0.6, 0.1, 0.2) gives -12, which
            // becomes 348 and lies outside the forbidden band.
            if (hue < 0) hue += 360;
            // the enemies' orange is about 30 degrees (ColorEx.orange, the outlines and boost flashes of enemies)
            Assert.False(hue is > 12 and < 50, $"a lava texel {p} glows orange (hue {hue:f0})");
        }
        // Without this, a tile with no glowing texel would pass because the loop checked nothing.
        Assert.True(glowing > 0, "the lava has a glow at all");
    }

    [Fact]
    public void ThePlayersShipAndShotsKeepTheirColoursUnderTheSectorLightAndEnemiesTakeIt()
    {
        StartFight();
        Assert.Equal(0f, Me.Mat!.GetFloat(Ship.__LightHue));
        Ship e = World.i!.enemies.First();
        Assert.Equal(1f, e.Mat!.GetFloat(Ship.__LightHue));
        Host.RunSeconds(3);
        // the player fires: hold the fire button's effect
        for (int n = 0; n < 120; n++)
        {
            Me.UseModules();
            Host.Step();
        }
        Projectile[] shots = GameObject.FindObjectsOfType<Projectile>();
        // At least one shot must carry the player's tag, or the loop below could pass without
        // testing the player's side. Enemy shots are checked only if some exist in this frame.
        Assert.Contains(shots, p => p.gameObject.CompareTag(FlyingObject.MyTag));
        foreach (Projectile p in shots)
        {
            bool mine = p.gameObject.CompareTag(FlyingObject.MyTag);
            Assert.Equal(mine ? 0f : 1f, p.spr.Material.GetFloat(Ship.__LightHue));
        }
    }

    [Fact]
    public void TheLastBossKeepsItsOutlineAndIsMarkedAsTheDeadliestThing()
    {
        Prefs.SetString(Session.KEY_BOSS_NAME, "Vexa");
        StartFight();
        Ship boss0 = World.i!.MakeEnemy(ShipData.RandomEnemy(1, 1, true), new Vector2(2, 2), isBoss: true);
        // The scale is read before MakeLastBoss, so the comparison below has an ordinary boss as
        // its reference.
        Vector3 bossScale = boss0.tr_rot.LocalScale;
        Session.i.MakeLastBoss();
        Ship last = World.i.enemies.Single(s => s.isLastBoss);
        Assert.Equal(ColorEx.cyanDirty, last.Mat!.GetColor("_OutlineColor"));
        Assert.Equal(bossScale.X * LastBossMark.BodyScale, last.tr_rot.LocalScale.X, 3);
        // The search includes inactive objects, so the mark is found even if it is not shown until
        // frames have run.
        LastBossMark mark = World.i.GetComponentsInChildren<LastBossMark>(true).Single();
        Host.Step(3);
        Assert.True(mark.gameObject.ActiveInHierarchy);
        Assert.Equal("Vexa", mark.title.Text);
        Assert.True(mark.title.Color.R > 0.9f && mark.title.Color.G < 0.3f && mark.title.Color.B < 0.3f, "the name is red");
        Assert.True(mark.ring.Color.R > 0.9f && mark.ring.Color.G < 0.3f, "the ring is red");
        Vector3 at = last.tr_rot.Position;
        // Only X and Y are compared; the mark may lie at another depth than the boss.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(mark.transform.Position.X, mark.transform.Position.Y)) < 0.01f, "the mark follows the boss");
        last.Die();
        Host.Step(2);
        Assert.False(mark.gameObject.ActiveInHierarchy);
    }
}
