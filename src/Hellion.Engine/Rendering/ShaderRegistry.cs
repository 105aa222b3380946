using System.Numerics;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// Every shader a material can name, with the properties it reads and their defaults: the one place both
/// <see cref="Materials"/> (a new material's values) and the backends (what to compile, which uniforms to upload,
/// what a property the material lacks reads as) look shaders up. The built-in shaders are always there; the game
/// adds its own with <see cref="Register"/> at start-up. Definitions are code, not state: a name means one shader
/// in the whole process, so registering it again with a different definition is an error.
/// </summary>
public static class ShaderRegistry
{
    /// <summary>The outline variant of <see cref="ShaderNames.Sprite"/>, picked by backends for sprites whose outline shows.</summary>
    public const string SpriteOutline = "Sprite+Outline";

    /// <summary>The rim variant of <see cref="ShaderNames.Asteroid"/>, picked by backends for rocks whose rim shows.</summary>
    public const string AsteroidRim = "Asteroid+Rim";

    /// <summary>The variant of <see cref="ShaderNames.Default"/> without the texture transform, picked by backends for materials whose transform is scale 1, offset 0.</summary>
    public const string DefaultPlain = "Default+Plain";

    /// <summary>Post effect: red and blue sampled apart; the backend sets its "u_amount" itself.</summary>
    public const string ChromaticAberration = "ChromaticAberration";

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, ShaderDefinition> Definitions = new(StringComparer.Ordinal);
    private static int _version;

    static ShaderRegistry()
    {
        var black = new Color(0, 0, 0, 1);
        ShaderProperty[] sprite =
        [
            ShaderProperty.Color("_Add", black), ShaderProperty.Float("_AddMix"), ShaderProperty.Float("_LightHue", 1f), ShaderProperty.Float("_Dot", 1f), ShaderProperty.Float("_Width"),
            ShaderProperty.Color("_OutlineColor", Color.Clear),
        ];
        Add(new ShaderDefinition(ShaderNames.Default, ShaderSources.Default, ShaderProperty.TextureTransform(Material.MainTex)));
        Add(new ShaderDefinition(DefaultPlain, ShaderSources.DefaultPlain));
        Add(new ShaderDefinition(ShaderNames.Sprite, ShaderSources.Sprite, sprite));
        Add(new ShaderDefinition(SpriteOutline, ShaderSources.SpriteOutline, sprite));
        Add(new ShaderDefinition(ShaderNames.Nebula, ShaderSources.Nebula, ShaderProperty.Float("_NoiseScale", 30f)));
        Add(new ShaderDefinition(ShaderNames.Planet, ShaderSources.Planet,
            ShaderProperty.Texture(Material.MainTex), ShaderProperty.TextureTransform(Material.MainTex),
            ShaderProperty.Float("_Hue"), ShaderProperty.Float("_Tile", 1f)));
        ShaderProperty[] asteroid =
        [
            // per rock, so every rock draws in one batch: flash, outline width, spin
            ShaderProperty.Color("_Add", black).PerVertex(2), ShaderProperty.Float("_Width").PerVertex(1), ShaderProperty.Float("_RotationSpeed").PerVertex(0),
            ShaderProperty.Color("_OutlineColor", new Color(0, 0, 0, 0.8f)),
        ];
        Add(new ShaderDefinition(ShaderNames.Asteroid, ShaderSources.Asteroid, asteroid));
        Add(new ShaderDefinition(AsteroidRim, ShaderSources.AsteroidRim, asteroid));
        Add(new ShaderDefinition(ShaderNames.Beam, ShaderSources.Beam));
        Add(new ShaderDefinition(ShaderNames.RoundedRect, ShaderSources.RoundedRect));
        Add(new ShaderDefinition(ChromaticAberration, ShaderSources.ChromaticAberration));
    }

    /// <summary>The shared vertex stage of every shader without per-vertex properties (GLSL 330); see <see cref="ShaderDefinition.VertexSource"/>.</summary>
    public static string VertexSource => ShaderSources.Vertex;

    /// <summary>Counts registrations, so a backend knows when to look for new shaders.</summary>
    public static int Version
    {
        get
        {
            lock (Gate) return _version;
        }
    }

    /// <summary>
    /// Adds a shader. Registering the same definition again (or an equal one: same source and properties) does
    /// nothing, so start-up code may run twice in one process; a different definition under a taken name throws.
    /// </summary>
    public static void Register(ShaderDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        lock (Gate)
        {
            if (Definitions.TryGetValue(definition.Name, out ShaderDefinition? existing))
            {
                if (ReferenceEquals(existing, definition) || SameShader(existing, definition)) return;
                throw new InvalidOperationException($"A different shader named '{definition.Name}' is already registered");
            }
            Add(definition);
        }
    }

    public static bool Contains(string name)
    {
        lock (Gate) return Definitions.ContainsKey(name);
    }

    public static bool TryGet(string name, out ShaderDefinition definition)
    {
        lock (Gate) return Definitions.TryGetValue(name, out definition!);
    }

    /// <summary>The shader of that name; an unknown name throws with the list of known ones.</summary>
    public static ShaderDefinition Get(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            if (Definitions.TryGetValue(name, out ShaderDefinition? d)) return d;
            throw new KeyNotFoundException($"No shader named '{name}' is registered (known: {string.Join(", ", Definitions.Keys.Order(StringComparer.Ordinal))})");
        }
    }

    /// <summary>Every registered shader, built-ins first, then in the order they were registered.</summary>
    public static IReadOnlyList<ShaderDefinition> All
    {
        get
        {
            lock (Gate) return [.. Definitions.Values];
        }
    }

    /// <summary>
    /// The value a material gives a property of its shader: the material's own value when it set one, else the
    /// shader's default (a texture transform is always the material's, whose default is scale 1, offset 0).
    /// </summary>
    public static Vector4 ValueOf(Material? material, ShaderProperty property)
    {
        ArgumentNullException.ThrowIfNull(property);
        if (material is null) return property.Default;
        return property.Kind switch
        {
            ShaderPropertyKind.Float or ShaderPropertyKind.Vector => material.HasProperty(property.Name) ? material.GetVector(property.Name) : property.Default,
            ShaderPropertyKind.TextureTransform => TextureTransformOf(material, property.Name),
            _ => Vector4.Zero,
        };
    }

    /// <summary>True when the material's transform of <paramref name="name"/> is scale 1, offset 0 (the texture as it is).</summary>
    public static bool HasIdentityTransform(Material material, string name)
    {
        ArgumentNullException.ThrowIfNull(material);
        return TextureTransformOf(material, name) == new Vector4(1, 1, 0, 0);
    }

    private static Vector4 TextureTransformOf(Material m, string name)
    {
        Vector2 scale = m.GetTextureScale(name), offset = m.GetTextureOffset(name);
        return new Vector4(scale, offset.X, offset.Y);
    }

    private static void Add(ShaderDefinition d)
    {
        Definitions.Add(d.Name, d);
        _version++;
    }

    private static bool SameShader(ShaderDefinition a, ShaderDefinition b) =>
        a.FragmentSource == b.FragmentSource && a.Properties.SequenceEqual(b.Properties);
}
