using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// A shader by name plus named properties (floats, colours, vectors, textures with offset and scale). Renderers share a
/// material until one asks for its own copy (<see cref="Renderer.Material"/>). The backend reads <see cref="Version"/>
/// to know when to upload the values again. Unknown names read as 0, clear, zero or null.
/// </summary>
public sealed class Material
{
    private readonly List<(string Name, Vector4 Value)> _vectors = [];
    private readonly List<(string Name, Texture2D? Texture, Vector2 Offset, Vector2 Scale)> _textures = [];

    public Material(string shaderName)
    {
        ArgumentException.ThrowIfNullOrEmpty(shaderName);
        ShaderName = shaderName;
    }

    /// <summary>A copy with the same shader and property values.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        ShaderName = source.ShaderName;
        Name = source.Name;
        Blend = source.Blend;
        _vectors.AddRange(source._vectors);
        _textures.AddRange(source._textures);
    }

    public string ShaderName { get; set; }

    public string Name { get; set; } = string.Empty;

    /// <summary>How this material's draws combine with the screen (additive for glows and beams).</summary>
    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Counts property changes.</summary>
    public int Version { get; private set; }

    public int PropertyCount => _vectors.Count + _textures.Count;

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture2D? MainTexture
    {
        get => GetTexture(MainTex);
        set => SetTexture(MainTex, value);
    }

    /// <summary>The main texture's offset in texture units (a scrolling backdrop moves it).</summary>
    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTex);
        set => SetTextureOffset(MainTex, value);
    }

    public const string MainTex = "_MainTex";

    /// <summary>A colour property as a tween target (the same object for the same name).</summary>
    public MaterialColorTarget AsColorTarget(string property)
    {
        foreach (MaterialColorTarget t in _colorTargets)
        {
            if (t.Property == property) return t;
        }
        var target = new MaterialColorTarget(this, property);
        _colorTargets.Add(target);
        return target;
    }

    private readonly List<MaterialColorTarget> _colorTargets = [];

    public bool HasProperty(string name) => IndexOfVector(name) >= 0 || IndexOfTexture(name) >= 0;

    public void SetFloat(string name, float value) => SetVector(name, new Vector4(value, 0, 0, 0));

    public float GetFloat(string name) => GetVector(name).X;

    public void SetColor(string name, Color value) => SetVector(name, value.ToVector4());

    public Color GetColor(string name) => Color.FromVector4(GetVector(name));

    public void SetVector(string name, Vector4 value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = IndexOfVector(name);
        if (i >= 0)
        {
            if (_vectors[i].Value == value) return;
            _vectors[i] = (_vectors[i].Name, value);
        }
        else
        {
            _vectors.Add((name, value));
        }
        Version++;
    }

    public Vector4 GetVector(string name)
    {
        int i = IndexOfVector(name);
        return i >= 0 ? _vectors[i].Value : Vector4.Zero;
    }

    public void SetTexture(string name, Texture2D? texture)
    {
        int i = TextureSlot(name);
        if (ReferenceEquals(_textures[i].Texture, texture)) return;
        _textures[i] = _textures[i] with { Texture = texture };
        Version++;
    }

    public Texture2D? GetTexture(string name)
    {
        int i = IndexOfTexture(name);
        return i >= 0 ? _textures[i].Texture : null;
    }

    public void SetTextureOffset(string name, Vector2 offset)
    {
        int i = TextureSlot(name);
        if (_textures[i].Offset == offset) return;
        _textures[i] = _textures[i] with { Offset = offset };
        Version++;
    }

    public Vector2 GetTextureOffset(string name)
    {
        int i = IndexOfTexture(name);
        return i >= 0 ? _textures[i].Offset : Vector2.Zero;
    }

    public void SetTextureScale(string name, Vector2 scale)
    {
        int i = TextureSlot(name);
        if (_textures[i].Scale == scale) return;
        _textures[i] = _textures[i] with { Scale = scale };
        Version++;
    }

    public Vector2 GetTextureScale(string name)
    {
        int i = IndexOfTexture(name);
        return i >= 0 ? _textures[i].Scale : Vector2.One;
    }

    /// <summary>Visits the vector-valued properties (floats are vectors with y, z, w = 0), for backends.</summary>
    public int VectorCount => _vectors.Count;

    public (string Name, Vector4 Value) VectorAt(int index) => _vectors[index];

    public int TextureCount => _textures.Count;

    public (string Name, Texture2D? Texture, Vector2 Offset, Vector2 Scale) TextureAt(int index) => _textures[index];

    private int TextureSlot(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int i = IndexOfTexture(name);
        if (i >= 0) return i;
        _textures.Add((name, null, Vector2.Zero, Vector2.One));
        return _textures.Count - 1;
    }

    private int IndexOfVector(string name)
    {
        for (int i = 0; i < _vectors.Count; i++)
        {
            if (ReferenceEquals(_vectors[i].Name, name) || _vectors[i].Name == name) return i;
        }
        return -1;
    }

    private int IndexOfTexture(string name)
    {
        for (int i = 0; i < _textures.Count; i++)
        {
            if (ReferenceEquals(_textures[i].Name, name) || _textures[i].Name == name) return i;
        }
        return -1;
    }

    public override string ToString() => $"Material({ShaderName})";
}
