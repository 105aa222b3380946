namespace Hellion.Engine.Raylib.Rendering;

/// <summary>A loaded font file (or the built-in font) with its atlases, one per bake size.</summary>
internal sealed class FontFace
{
    /// <summary>The bake sizes: text is drawn from the smallest one at least as large as its size on screen.</summary>
    public static readonly int[] BakeSizes = [12, 14, 16, 18, 20, 24, 28, 32, 40, 48, 64, 96, 128];

    /// <summary>The bake size whose advances all measuring uses, so layouts do not depend on the draw size.</summary>
    public const int MeasureSize = 64;

    private readonly GlyphAtlas?[] _atlases = new GlyphAtlas?[BakeSizes.Length];
    private readonly GlyphAtlas? _builtIn;

    public FontFace(string name, byte[]? data, string fileType)
    {
        Name = name;
        Data = data;
        FileType = fileType;
        Info = data is null ? null : TrueTypeInfo.TryRead(data);
        if (data is null) _builtIn = new GlyphAtlas(null, null, 10);
    }

    public string Name { get; }

    public byte[]? Data { get; }

    public string FileType { get; }

    public TrueTypeInfo? Info { get; }

    public bool IsBuiltIn => Data is null;

    /// <summary>True when bold runs are drawn twice, a little apart (no bold file).</summary>
    public bool FakeBold { get; set; }

    public GlyphAtlas AtlasFor(float pixelSize)
    {
        if (_builtIn is not null) return _builtIn;
        int i = 0;
        while (i < BakeSizes.Length - 1 && BakeSizes[i] < pixelSize - 0.01f) i++;
        return AtlasAt(i);
    }

    public GlyphAtlas MeasureAtlas => _builtIn ?? AtlasAt(Array.IndexOf(BakeSizes, MeasureSize));

    private GlyphAtlas AtlasAt(int i) => _atlases[i] ??= new GlyphAtlas(Data, Info, BakeSizes[i]);

    public float AscentAt(float size) => Info?.AscentAt(size) ?? size * 0.8f;

    public float LineHeightAt(float size) => Info?.LineHeightAt(size) ?? size * 1.2f;

    public void Unload()
    {
        foreach (GlyphAtlas? a in _atlases) a?.Unload();
        _builtIn?.Unload();
    }
}
