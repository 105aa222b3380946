namespace Hellion.Engine.Typography;

/// <summary>
/// A typeface the backend draws text with: a TrueType file, or <see cref="Default"/>, the font the backend picked at
/// start-up (the configured file, else a system font that covers Korean, else its built-in font). Glyphs are
/// rasterised by the backend on demand for the code points actually drawn.
/// </summary>
public sealed class Font
{
    private Font(string name, string? path, byte[]? data)
    {
        Name = name;
        Path = path;
        Data = data;
    }

    /// <summary>The backend's default font.</summary>
    public static Font Default { get; } = new("Default", null, null);

    public string Name { get; }

    /// <summary>The TrueType/OpenType file, or null for <see cref="Default"/> or an in-memory font.</summary>
    public string? Path { get; }

    /// <summary>The font file's bytes for a font made from memory, else null.</summary>
    public byte[]? Data { get; }

    /// <summary>A heavier face of the same family used for bold runs; without one the backend thickens the strokes.</summary>
    public Font? Bold { get; set; }

    public bool IsDefault => ReferenceEquals(this, Default);

    /// <summary>Backend-owned glyph atlases; the engine never reads it.</summary>
    internal object? BackendData { get; set; }

    public static Font FromFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path)) throw new FileNotFoundException($"Font file not found: {path}", path);
        return new Font(System.IO.Path.GetFileNameWithoutExtension(path), System.IO.Path.GetFullPath(path), null);
    }

    public static Font FromMemory(string name, byte[] data)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length < 12) throw new ArgumentException("Font data is too short to be a TrueType file", nameof(data));
        return new Font(name, null, data);
    }

    public override string ToString() => $"Font({Name})";
}
