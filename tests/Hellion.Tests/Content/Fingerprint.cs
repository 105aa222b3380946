using System.Globalization;
using Hellion.Engine.Assets;
using Hellion.Engine.Audio;

namespace Hellion.Tests.Content;

/// <summary>
/// A coarse picture of generated content that float rounding on another CPU cannot change but a changed generator
/// does: a texture as the mean brightness × coverage of a 4 × 4 grid of cells, a clip as the loudness (RMS) of 16
/// equal stretches. Compared with a tolerance, printed in the form the pins are written in.
/// </summary>
internal static class Fingerprint
{
    /// <summary>How far a value may move: 0.01 plus 5 % of it.</summary>
    public static float Tolerance(float expected) => 0.01f + 0.05f * MathF.Abs(expected);

    public static float[] Of(object asset) => asset switch
    {
        Sprite s => Of(s.Texture),
        Texture2D t => Of(t),
        AudioClip c => Of(c),
        _ => throw new InvalidOperationException($"Unexpected asset {asset}"),
    };

    public static float[] Of(Texture2D t)
    {
        var cells = new float[16];
        var counts = new int[16];
        for (int y = 0; y < t.Height; y++)
        {
            for (int x = 0; x < t.Width; x++)
            {
                int cell = (y * 4 / t.Height) * 4 + x * 4 / t.Width;
                Engine.Mathematics.Color32 c = t.GetPixel(x, y);
                cells[cell] += (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f * (c.A / 255f);
                counts[cell]++;
            }
        }
        for (int i = 0; i < 16; i++) cells[i] = counts[i] > 0 ? cells[i] / counts[i] : 0;
        return cells;
    }

    public static float[] Of(AudioClip c)
    {
        ReadOnlySpan<float> s = c.Samples;
        var parts = new float[16];
        int per = Math.Max(1, s.Length / 16);
        for (int p = 0; p < 16; p++)
        {
            double sum = 0;
            int n = 0;
            for (int i = p * per; i < Math.Min(s.Length, (p + 1) * per); i++, n++) sum += s[i] * (double)s[i];
            parts[p] = n > 0 ? (float)Math.Sqrt(sum / n) : 0;
        }
        return parts;
    }

    public static string Format(float[] f) => string.Join(", ", f.Select(v => v.ToString("0.000", CultureInfo.InvariantCulture) + "f"));

    public static void AssertClose(float[] expected, float[] actual, string what)
    {
        bool ok = expected.Length == actual.Length;
        for (int i = 0; ok && i < expected.Length; i++) ok = MathF.Abs(expected[i] - actual[i]) <= Tolerance(expected[i]);
        Assert.True(ok, $"{what}: the content changed. Now: [{Format(actual)}]");
    }
}
