using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Game;

/// <summary>
/// The planet surface below a planet sector: a large quad tiling one of the eleven surface textures with its hue
/// turned. The turned tile is made once per sector on the processor (a 256 × 256 image), so the quad draws with the
/// plain textured shader (repeated "_Tile" times across by the material's texture scale) instead of turning the hue of
/// every pixel of the screen every frame.
/// </summary>
public sealed class Planet : Behaviour
{
    public const string TileFormat = "BG/Tile{0}";

    [NonSerialized] public Material mat = null!;
    public int sortingOrder = -32748;

    [NonSerialized] private SpriteRenderer ren = null!;
    [NonSerialized] private Vector2 quadSize = Vector2.One;
    [NonSerialized] private Texture2D? surface;

    /// <summary>The hue-turned tile the quad shows (null before the first <see cref="ShowRandom"/>).</summary>
    public Texture2D? Surface => surface;

    protected override void OnCreated()
    {
        ren = GetComponent<SpriteRenderer>() ?? throw new InvalidOperationException("A planet needs a sprite renderer");
        ren.SortingOrder = sortingOrder;
        quadSize = ren.Sprite?.Size ?? Vector2.One;
        mat = ren.Material;
    }

    /// <summary>Shows the planet with a random tile, hue turn and tiling.</summary>
    public void ShowRandom()
    {
        gameObject.SetActive(true);
        int n = Rng.Range(0, 11);
        Texture2D? tex = Resources.Load<Texture2D>(string.Format(System.Globalization.CultureInfo.InvariantCulture, TileFormat, n));
        float hue = Rng.Range(-45, 45);
        float size = tex is null ? 256f : (tex.Width + tex.Height) / 2f;
        float tile = Rng.Range(300, 700) * 100f / size;
        mat.SetTextureScale(Material.MainTex, new Vector2(tile, tile));
        if (tex is null) return;
        surface = HueTurned(tex, hue, surface, Saturation);
        ren.Sprite = Sprite.Create(surface, new Rect(0, 0, surface.Width, surface.Height), new Vector2(0.5f, 0.5f), surface.Width / MathF.Max(quadSize.X, 1e-4f));
    }

    /// <summary>
    /// A copy of <paramref name="source"/> with its hue turned by <paramref name="degrees"/> (a rotation about the grey
    /// axis, clamped to 0..1), written into <paramref name="into"/> when it has the same size.
    /// </summary>
    /// <param name="saturation">1 keeps the colours' strength; less pulls each texel toward its grey (the ground is calmed so).</param>
    public static Texture2D HueTurned(Texture2D source, float degrees, Texture2D? into = null, float saturation = 1f)
    {
        ArgumentNullException.ThrowIfNull(source);
        Texture2D t = into is not null && into.Width == source.Width && into.Height == source.Height ? into : new Texture2D(source.Width, source.Height, source.Name + " (hue)");
        t.Filter = source.Filter;
        t.Wrap = source.Wrap;
        float a = degrees * MathF.PI / 180f;
        (float sin, float cos) = MathF.SinCos(a);
        var k = new Vector3(0.57735f);
        Color32[] src = source.Pixels, dst = t.Pixels;
        for (int i = 0; i < src.Length; i++)
        {
            Color32 p = src[i];
            var c = new Vector3(p.R, p.G, p.B) / 255f;
            Vector3 r = c * cos + Vector3.Cross(k, c) * sin + k * Vector3.Dot(k, c) * (1 - cos);
            if (saturation != 1f) r = Vector3.Lerp(new Vector3(Vector3.Dot(r, Luma)), r, saturation);
            dst[i] = new Color32(Byte(r.X), Byte(r.Y), Byte(r.Z), p.A);
        }
        t.Apply();
        return t;
    }

    private static readonly Vector3 Luma = new(0.299f, 0.587f, 0.114f);

    /// <summary>How much of its colour the ground keeps (it lies under everything that moves, so it stays calm).</summary>
    public const float Saturation = 0.45f;

    /// <summary>The ground's mean luminance on screen (0..1), whatever its surface and the sector's light: as dark as open space.</summary>
    public const float GroundLuma = 10f / 255f;

    /// <summary>
    /// The ground's colour for a surface of mean luminance <paramref name="surfaceLuma"/> under the sector light
    /// <paramref name="light"/> (its colour times its intensity): it cancels the light's brightness and colour and the
    /// surface's own brightness, so every ground shows at <see cref="GroundLuma"/>, darker and greyer than the ships above it.
    /// </summary>
    public static Color GroundTint(Color light, float surfaceLuma)
    {
        float k = GroundLuma / MathF.Max(surfaceLuma, 0.05f);
        return new Color(Level(k, light.R), Level(k, light.G), Level(k, light.B), 1f);
    }

    private static float Level(float k, float channel) => Math.Clamp(k / MathF.Max(channel, 0.05f), 0f, 1f);

    /// <summary>The mean luminance (0..1) of a texture's pixels.</summary>
    public static float MeanLuma(Texture2D t)
    {
        ArgumentNullException.ThrowIfNull(t);
        double sum = 0;
        foreach (Color32 p in t.Pixels) sum += 0.299 * p.R + 0.587 * p.G + 0.114 * p.B;
        return t.Pixels.Length == 0 ? 0 : (float)(sum / t.Pixels.Length / 255);
    }

    /// <summary>Sets the ground's colour for the sector light <paramref name="light"/> (see <see cref="GroundTint"/>).</summary>
    public void Calm(Color light) => ren.Color = GroundTint(light, surface is null ? 0.5f : MeanLuma(surface));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
