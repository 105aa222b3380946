/*
 * Answers how far apart two colours look, to normal eyes or through a simulated colour-vision
 * deficiency. A colour goes through See with one of the matrices, then through Lab, and two such
 * results go to one of the distance functions. See and Lab both undo the sRGB curve first, because
 * the matrices and the luminance weights hold for linear light. Apart from the fixed table of
 * matrices there is no state.
 */
using System.Numerics;
using Hellion.Engine.Mathematics;

namespace Hellion.Tests.Content;

/// <summary>
/// Full-severity simulations of protanopia, deuteranopia and tritanopia (Machado, Oliveira and Fernandes 2009, in
/// linear RGB), CIELAB (D65) and two colour distances: CIE76 (plain distance in CIELAB) and CIEDE2000. The side-colour
/// tests and the colour check of a fight screenshot (bench <c>colours</c>) share it.
/// </summary>
public static class ColourVision
{
    /// <summary>The simulations by name, normal vision first.</summary>
    public static readonly IReadOnlyDictionary<string, Matrix4x4> Simulations = new Dictionary<string, Matrix4x4>
    {
        ["normal"] = Matrix4x4.Identity,
        ["protanopia"] = Rows(0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f),
        ["deuteranopia"] = Rows(0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f),
        ["tritanopia"] = Rows(1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f),
    };

    /// <summary>
    /// Fills the upper left 3 × 3 part row by row. See multiplies each row with the colour as a
    /// column; Vector3.Transform treats the vector as a row and would apply the transposed matrix.
    /// </summary>
    private static Matrix4x4 Rows(float a, float b, float c, float d, float e, float f, float g, float h, float i) =>
        new(a, b, c, 0, d, e, f, 0, g, h, i, 0, 0, 0, 0, 1);

    private static Vector3 Linear(Color c) => new(ToLinear(c.R), ToLinear(c.G), ToLinear(c.B));

    /// <summary>
    /// The sRGB curve is a straight line near black and a power above it; ToSrgb is its inverse,
    /// with the matching limit 0.04045 / 12.92 = 0.00313.
    /// </summary>
    private static float ToLinear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static float ToSrgb(float v) => v <= 0.0031308f ? v * 12.92f : 1.055f * MathF.Pow(v, 1 / 2.4f) - 0.055f;

    /// <summary>An sRGB colour as seen through the simulation <paramref name="m"/>.</summary>
    public static Color See(Color c, Matrix4x4 m)
    {
        Vector3 l = Linear(c);
        // The matrices can leave the displayable range: under protanopia pure green gives a red of
        // 1.052583 and pure red a blue of -0.003882. Clamping brings both back to 0 to 1.
        Vector3 s = new(
            Math.Clamp(m.M11 * l.X + m.M12 * l.Y + m.M13 * l.Z, 0, 1),
            Math.Clamp(m.M21 * l.X + m.M22 * l.Y + m.M23 * l.Z, 0, 1),
            Math.Clamp(m.M31 * l.X + m.M32 * l.Y + m.M33 * l.Z, 0, 1));
        // The result is opaque whatever alpha came in, so translucent colours are compared as if
        // solid.
        return new Color(ToSrgb(s.X), ToSrgb(s.Y), ToSrgb(s.Z), 1);
    }

    /// <summary>CIELAB (D65) of an sRGB colour.</summary>
    public static Vector3 Lab(Color c)
    {
        Vector3 l = Linear(c);
        // X and Z are divided by the white point, so white gives about 1 for x, y and z and ends
        // near L 100, a 0, b 0.
        double x = (0.4124 * l.X + 0.3576 * l.Y + 0.1805 * l.Z) / 0.95047;
        double y = 0.2126 * l.X + 0.7152 * l.Y + 0.0722 * l.Z;
        double z = (0.0193 * l.X + 0.1192 * l.Y + 0.9505 * l.Z) / 1.08883;
        // The straight part replaces the cube root near black, where the root would be too steep;
        // both give about 0.207 at the limit.
        static double F(double t) => t > 0.008856 ? Math.Cbrt(t) : 7.787 * t + 16.0 / 116;
        return new Vector3((float)(116 * F(y) - 16), (float)(500 * (F(x) - F(y))), (float)(200 * (F(y) - F(z))));
    }

    /// <summary>The CIE76 distance of two CIELAB colours.</summary>
    public static double DeltaE76(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    /// <summary>The CIEDE2000 distance of two CIELAB colours (kL = kC = kH = 1).</summary>
    public static double DeltaE2000(Vector3 lab1, Vector3 lab2)
    {
        double l1 = lab1.X, a1 = lab1.Y, b1 = lab1.Z, l2 = lab2.X, a2 = lab2.Y, b2 = lab2.Z;
        double c1 = Math.Sqrt(a1 * a1 + b1 * b1), c2 = Math.Sqrt(a2 * a2 + b2 * b2);
        double cMean = (c1 + c2) / 2;
        double c7 = Math.Pow(cMean, 7);
        // Stretches the a axis for weak colours: g is 0.5 at zero chroma and falls towards 0 as
        // chroma grows well past 25.
        double g = 0.5 * (1 - Math.Sqrt(c7 / (c7 + Math.Pow(25, 7))));
        double a1p = (1 + g) * a1, a2p = (1 + g) * a2;
        double c1p = Math.Sqrt(a1p * a1p + b1 * b1), c2p = Math.Sqrt(a2p * a2p + b2 * b2);
        double h1p = Hue(b1, a1p), h2p = Hue(b2, a2p);
        double dl = l2 - l1, dc = c2p - c1p;
        double dh = 0;
        // A grey has no hue, so when either chroma is 0 the hue difference stays 0.
        if (c1p * c2p != 0)
        {
            dh = h2p - h1p;
            // Takes the short way round the circle: from 350 to 10 degrees the raw difference is
            // -340, which becomes 20.
            if (dh > 180) dh -= 360;
            else if (dh < -180) dh += 360;
        }
        // Turns the angle into a length scaled by both chromas, so it can be weighed against the
        // lightness and chroma differences.
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Rad(dh / 2));
        double lMean = (l1 + l2) / 2, cpMean = (c1p + c2p) / 2;
        double hMean = h1p + h2p;
        if (c1p * c2p != 0)
        {
            // The mean must also lie on the short arc: 350 and 10 give (360 - 360) / 2 = 0, not
            // 180, and 340 and 10 give (350 + 360) / 2 = 355. With a grey, this is skipped and the
            // sum stays, which is the other colour's hue because Hue returns 0 for grey.
            hMean = Math.Abs(h1p - h2p) <= 180 ? hMean / 2 : hMean < 360 ? (hMean + 360) / 2 : (hMean - 360) / 2;
        }
        double t = 1 - 0.17 * Math.Cos(Rad(hMean - 30)) + 0.24 * Math.Cos(Rad(2 * hMean)) + 0.32 * Math.Cos(Rad(3 * hMean + 6)) - 0.20 * Math.Cos(Rad(4 * hMean - 63));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cp7 = Math.Pow(cpMean, 7);
        double rc = 2 * Math.Sqrt(cp7 / (cp7 + Math.Pow(25, 7)));
        double l50 = (lMean - 50) * (lMean - 50);
        double sl = 1 + 0.015 * l50 / Math.Sqrt(20 + l50);
        double sc = 1 + 0.045 * cpMean;
        double sh = 1 + 0.015 * cpMean * t;
        // Couples chroma and hue differences; the exponential in dTheta makes it matter only for
        // hues around 275 degrees, the blues.
        double rt = -Math.Sin(Rad(2 * dTheta)) * rc;
        double fl = dl / sl, fc = dc / sc, fh = dH / sh;
        return Math.Sqrt(fl * fl + fc * fc + fh * fh + rt * fc * fh);
    }

    /// <summary>
    /// Gives degrees from 0 up to 360, as the wrap-around steps in DeltaE2000 expect; Atan2 alone
    /// would return negative angles for the lower half.
    /// </summary>
    private static double Hue(double b, double a)
    {
        if (a == 0 && b == 0) return 0;
        double h = Math.Atan2(b, a) * 180 / Math.PI;
        return h < 0 ? h + 360 : h;
    }

    private static double Rad(double deg) => deg * Math.PI / 180;
}
