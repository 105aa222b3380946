using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Assets;

public enum FilterMode
{
    Point,
    Bilinear,
}

public enum WrapMode
{
    Clamp,
    Repeat,
}

/// <summary>
/// An RGBA32 image held in memory. Row 0 is the bottom row (y grows upwards, as in world space).
/// Backends upload it lazily and re-upload when <see cref="Version"/> changes (after <see cref="Apply"/>).
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture size must be positive, was {width}x{height}");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color32[width * height];
    }

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public FilterMode Filter { get; set; } = FilterMode.Bilinear;
    public WrapMode Wrap { get; set; } = WrapMode.Clamp;

    /// <summary>Pixels, row-major from the bottom row.</summary>
    public Color32[] Pixels { get; }

    /// <summary>Bumped by <see cref="Apply"/> so a backend knows to upload the pixels again.</summary>
    public int Version { get; private set; }

    /// <summary>Backend-owned upload of this texture (GPU handle); the engine never reads it.</summary>
    internal object? BackendData { get; set; }

    public Color32 GetPixel(int x, int y) => Pixels[y * Width + x];

    public void SetPixel(int x, int y, Color32 c) => Pixels[y * Width + x] = c;

    /// <summary>Marks the pixels as changed.</summary>
    public void Apply() => Version++;

    public override string ToString() => $"Texture2D({Name}, {Width}x{Height})";
}
