using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// A texture the backend paints itself: <see cref="Material"/> drawn over <see cref="Uv"/> (a rectangle of the
/// material's texture coordinates) in <see cref="Color"/>, with a white global light and the time of the frame it is
/// painted in, into <see cref="Width"/> × <see cref="Height"/> texels. It is painted again only when something it
/// depends on changes (<see cref="Version"/>, the material or its <see cref="Material.Version"/>), so a costly
/// procedural shader runs once instead of once per pixel per frame. Quads sample it through
/// <see cref="DrawList.AddBakedQuad"/>
/// with the plain textured shader (texture × vertex colour × light). Texture coordinates run as everywhere: v = 0 is
/// <see cref="Uv"/>'s bottom edge. The painted texels hold the shader's output as it is, alpha not premultiplied.
/// </summary>
public sealed class BakedTexture
{
    private Material _material;
    private Rect _uv = new(0, 0, 1, 1);
    private Color _color = Color.White;

    public BakedTexture(Material material, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(material);
        _material = material;
        Resize(width, height);
    }

    /// <summary>The shader and properties painted.</summary>
    public Material Material
    {
        get => _material;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(_material, value)) return;
            _material = value;
            Version++;
        }
    }

    /// <summary>The rectangle of the material's texture coordinates spread across the texture.</summary>
    public Rect Uv
    {
        get => _uv;
        set
        {
            if (_uv == value) return;
            _uv = value;
            Version++;
        }
    }

    /// <summary>The vertex colour the material is painted with (the shader's <c>fragColor</c>).</summary>
    public Color Color
    {
        get => _color;
        set
        {
            if (_color == value) return;
            _color = value;
            Version++;
        }
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Counts changes of the settings above (the material's own changes count in <see cref="Material.Version"/>).</summary>
    public int Version { get; private set; }

    /// <summary>Times a backend painted it (the null backend counts too).</summary>
    public int Paints { get; internal set; }

    /// <summary>Backend-owned render target; the engine never reads it.</summary>
    internal object? BackendData { get; set; }

    /// <summary>Sets the size in texels (each side 1 … 8192).</summary>
    public void Resize(int width, int height)
    {
        if (width is < 1 or > 8192 || height is < 1 or > 8192) throw new ArgumentOutOfRangeException(nameof(width), $"A baked texture is 1 to 8192 texels a side, not {width}x{height}");
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Asks for a new paint although nothing changed (a shader whose look depends on the time).</summary>
    public void Invalidate() => Version++;

    /// <summary>The state painted last, for backends: true when this state differs from <paramref name="painted"/>.</summary>
    public bool NeedsPaint(in PaintedState painted) => painted != Current;

    /// <summary>What a paint depends on.</summary>
    public PaintedState Current => new(Version, _material, _material.Version);

    /// <summary>A backend's note of what it painted.</summary>
    public readonly record struct PaintedState(int Version, Material? Material, int MaterialVersion);

    public override string ToString() => $"BakedTexture({_material.ShaderName}, {Width}x{Height})";
}
