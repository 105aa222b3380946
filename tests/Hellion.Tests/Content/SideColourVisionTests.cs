using System.Numerics;
using Hellion.Combat;
using Hellion.Content.Templates.Fight;
using Hellion.Engine.Mathematics;

namespace Hellion.Tests.Content;

/// <summary>
/// The two sides' shots stay apart for players with a colour-vision deficiency: each pair of player and enemy
/// colours is run through the full-severity simulations of protanopia, deuteranopia and tritanopia (Machado,
/// Oliveira and Fernandes 2009, in linear RGB) and must stay at least <see cref="MinDistance"/> apart in CIELAB.
/// </summary>
public sealed class SideColourVisionTests
{
    /// <summary>A CIELAB distance two colours seen side by side are told apart at a glance with (about 2.3 is the least noticed).</summary>
    private const double MinDistance = 30;

    private static readonly Dictionary<string, Matrix4x4> Simulations = new()
    {
        ["normal"] = Matrix4x4.Identity,
        ["protanopia"] = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f),
        ["deuteranopia"] = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f),
        ["tritanopia"] = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f),
    };

    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0, d, e, f, 0, g, h, i, 0, 0, 0, 0, 1);

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (string vision in Simulations.Keys)
            foreach (string pair in new[] { "shot sprites", "shot trails", "beams" })
                data.Add(vision, pair);
        return data;
    }

    private static (Color Player, Color Enemy) Pair(string name) => name switch
    {
        "shot sprites" => (ProjectileTemplates.MyTint, ProjectileTemplates.EnTint),
        "shot trails" => (Color.Cyan, Color.Red),
        _ => (Projectile.MyColor.WithAlpha(1), Color.Red),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ThePlayersAndTheEnemiesShotsStayApartInEveryColourVision(string vision, string pair)
    {
        (Color player, Color enemy) = Pair(pair);
        double d = Distance(Lab(See(player, Simulations[vision])), Lab(See(enemy, Simulations[vision])));
        Assert.True(d >= MinDistance, $"{pair} under {vision}: the sides are only {d:0.0} apart (at least {MinDistance})");
    }

    [Fact]
    public void TheSimulationMergesColoursThatOnlyRedAndGreenTellApart()
    {
        // A check that cannot fail proves nothing: a pure red and a green of the same brightness for these eyes read
        // alike under deuteranopia, while normal vision keeps them far apart.
        var red = new Color(0.8f, 0.2f, 0.1f, 1);
        var green = new Color(0.45f, 0.48f, 0.05f, 1);
        Assert.True(Distance(Lab(red), Lab(green)) > MinDistance);
        Assert.True(Distance(Lab(See(red, Simulations["deuteranopia"])), Lab(See(green, Simulations["deuteranopia"]))) < MinDistance);
    }

    private static Vector3 Linear(Color c) => new(ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));

    private static float ToLinear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static Color See(Color c, Matrix4x4 m)
    {
        Vector3 l = Linear(c);
        Vector3 s = new(
            Math.Clamp(m.M11 * l.X + m.M12 * l.Y + m.M13 * l.Z, 0, 1),
            Math.Clamp(m.M21 * l.X + m.M22 * l.Y + m.M23 * l.Z, 0, 1),
            Math.Clamp(m.M31 * l.X + m.M32 * l.Y + m.M33 * l.Z, 0, 1));
        return new Color(ToSrgb(s.X), ToSrgb(s.Y), ToSrgb(s.Z), 1);
    }

    private static float ToSrgb(float v) => v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1 / 2.4f) - 0.055f;

    /// <summary>CIELAB (D65) of an sRGB colour.</summary>
    private static Vector3 Lab(Color c)
    {
        Vector3 l = Linear(c);
        double x = (0.4124 * l.X + 0.3576 * l.Y + 0.1805 * l.Z) / 0.95047;
        double y = 0.2126 * l.X + 0.7152 * l.Y + 0.0722 * l.Z;
        double z = (0.0193 * l.X + 0.1192 * l.Y + 0.9505 * l.Z) / 1.08883;
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return new Vector3((float)(116 * F(y) - 16), (float)(500 * (F(x) - F(y))), (float)(200 * (F(y) - F(z))));
    }

    private static double Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);
}
