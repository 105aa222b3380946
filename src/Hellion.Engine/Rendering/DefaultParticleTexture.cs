using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>The soft round dot particles use when they have no sprite: white, alpha falling off to the rim.</summary>
internal static class DefaultParticleTexture
{
    private static Texture2D? _texture;

    public static Texture2D Get()
    {
        if (_texture is not null) return _texture;
        const int N = 32;
        var t = new Texture2D(N, N, "ParticleDot");
        for (int y = 0; y < N; y++)
        {
            for (int x = 0; x < N; x++)
            {
                float dx = (x + 0.5f) / N * 2 - 1, dy = (y + 0.5f) / N * 2 - 1;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1 - d, 0, 1);
                t.SetPixel(x, y, new Color32(255, 255, 255, (byte)(a * a * 255)));
            }
        }
        t.Apply();
        return _texture = t;
    }
}
