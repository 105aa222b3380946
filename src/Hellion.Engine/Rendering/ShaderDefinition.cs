namespace Hellion.Engine.Rendering;

/// <summary>
/// A shader as materials and backends know it: its name, its fragment stage and the material properties it reads
/// with their defaults. The fragment source is GLSL 330 written after <see cref="FragmentHeader"/>, which the
/// backend puts in front of it: the inputs <c>fragTexCoord</c> and <c>fragColor</c> (texture coordinate and vertex
/// colour), the draw's texture <c>texture0</c>, the global light <c>u_light</c> (white in screen passes), the time
/// in seconds <c>u_time</c>, and the output <c>finalColor</c>. Declare a uniform for each property
/// (<see cref="ShaderProperty.UniformName"/>). Register it with <see cref="ShaderRegistry.Register"/>.
/// </summary>
public sealed class ShaderDefinition
{
    /// <summary>What the backend puts in front of every fragment source.</summary>
    public const string FragmentHeader = ShaderSources.Header;

    /// <summary>The most properties one shader may declare.</summary>
    public const int MaxProperties = 16;

    /// <summary>How many per-vertex values (<see cref="ShaderProperty.PerVertex"/>) a shader may read: the components of <c>fragParams</c>.</summary>
    public const int VertexSlots = 3;

    /// <summary>
    /// Put after <see cref="FragmentHeader"/> for shaders with per-vertex properties: the flat input <c>fragParams</c>
    /// (one component per slot, the same on every vertex of a shape) and <c>unpackRgb</c> for colours packed in one.
    /// </summary>
    public const string VertexPropertiesHeader = ShaderSources.ParamsHeader;

    private readonly ShaderProperty[] _properties;

    public ShaderDefinition(string name, string fragmentSource, params ShaderProperty[] properties)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentException.ThrowIfNullOrWhiteSpace(fragmentSource);
        ArgumentNullException.ThrowIfNull(properties);
        if (fragmentSource.Contains("#version", StringComparison.Ordinal))
        {
            throw new ArgumentException($"Shader '{name}': write the fragment stage without a #version line or header; the backend adds them", nameof(fragmentSource));
        }
        if (properties.Length > MaxProperties) throw new ArgumentException($"Shader '{name}' declares {properties.Length} properties; at most {MaxProperties} are supported", nameof(properties));
        var seen = new HashSet<(string, ShaderPropertyKind)>();
        int slots = 0;
        foreach (ShaderProperty p in properties)
        {
            ArgumentNullException.ThrowIfNull(p, nameof(properties));
            ArgumentException.ThrowIfNullOrWhiteSpace(p.Name, nameof(properties));
            if (!seen.Add((p.Name, p.Kind))) throw new ArgumentException($"Shader '{name}' declares property '{p.Name}' ({p.Kind}) twice", nameof(properties));
            if (p.VertexSlot < 0) continue;
            if ((slots & (1 << p.VertexSlot)) != 0) throw new ArgumentException($"Shader '{name}' puts two properties in vertex slot {p.VertexSlot}", nameof(properties));
            slots |= 1 << p.VertexSlot;
        }
        Name = name;
        FragmentSource = fragmentSource;
        _properties = [.. properties];
        HasVertexProperties = slots != 0;
    }

    public string Name { get; }

    /// <summary>The fragment stage without the header.</summary>
    public string FragmentSource { get; }

    /// <summary>The whole fragment stage as compiled: the header (and <see cref="VertexPropertiesHeader"/> when the shader has per-vertex properties), then <see cref="FragmentSource"/>.</summary>
    public string FullFragmentSource => HasVertexProperties ? FragmentHeader + VertexPropertiesHeader + FragmentSource : FragmentHeader + FragmentSource;

    /// <summary>Whether any property travels with the vertices (<see cref="ShaderProperty.PerVertex"/>).</summary>
    public bool HasVertexProperties { get; }

    /// <summary>The vertex stage this shader is compiled with: the shared one, or with per-vertex properties the one that also passes <c>fragParams</c> on.</summary>
    public string VertexSource => HasVertexProperties ? ShaderSources.VertexWithParams : ShaderSources.Vertex;

    public IReadOnlyList<ShaderProperty> Properties => _properties;

    /// <summary>The property of that name and kind, or null.</summary>
    public ShaderProperty? Find(string name, ShaderPropertyKind kind)
    {
        foreach (ShaderProperty p in _properties)
        {
            if (p.Kind == kind && p.Name == name) return p;
        }
        return null;
    }

    /// <summary>Writes every property's default into a material (textures are left unset).</summary>
    public void ApplyDefaults(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        foreach (ShaderProperty p in _properties)
        {
            switch (p.Kind)
            {
                case ShaderPropertyKind.Float:
                case ShaderPropertyKind.Vector:
                    material.SetVector(p.Name, p.Default);
                    break;
                case ShaderPropertyKind.TextureTransform when p.Default != new System.Numerics.Vector4(1, 1, 0, 0):
                    material.SetTextureScale(p.Name, new System.Numerics.Vector2(p.Default.X, p.Default.Y));
                    material.SetTextureOffset(p.Name, new System.Numerics.Vector2(p.Default.Z, p.Default.W));
                    break;
            }
        }
    }

    public override string ToString() => $"Shader({Name}, {_properties.Length} properties)";
}
