namespace Hellion.Engine.Rendering;

/// <summary>
/// New materials of the registered shaders, holding every property's default from <see cref="ShaderRegistry"/>
/// (the built-in shaders' neutral values: no flash, no side shading, no outline).
/// </summary>
public static class Materials
{
    /// <summary>A material of any registered shader (the game's own included) with the shader's defaults.</summary>
    public static Material Create(string shaderName, string? name = null)
    {
        ShaderDefinition d = ShaderRegistry.Get(shaderName);
        var m = new Material(d.Name) { Name = name ?? d.Name };
        d.ApplyDefaults(m);
        return m;
    }

    /// <summary>The ship sprite material: no flash ("_Add" black), no side shading ("_Dot" 1), no outline.</summary>
    public static Material Sprite() => Create(ShaderNames.Sprite);

    /// <summary>A ship's body: the sprite material whose "_Add" is a hit flash that keeps the sprite's shading ("_AddMix" 1, see <see cref="FlashShading"/>).</summary>
    public static Material Hull()
    {
        Material m = Create(ShaderNames.Sprite);
        m.SetFloat("_AddMix", 1f);
        return m;
    }

    public static Material Nebula(float noiseScale = 30f)
    {
        Material m = Create(ShaderNames.Nebula);
        m.SetFloat("_NoiseScale", noiseScale);
        return m;
    }

    public static Material Planet(Assets.Texture2D? tile = null, float hue = 0f, float tiles = 4f)
    {
        Material m = Create(ShaderNames.Planet);
        m.SetTexture(Material.MainTex, tile);
        m.SetFloat("_Hue", hue);
        m.SetFloat("_Tile", tiles);
        return m;
    }

    /// <summary>An asteroid: outline "_Width" (0 none), surface spin, no flash ("_Add" black).</summary>
    public static Material Asteroid(float width = 0f, float rotationSpeed = 0f)
    {
        Material m = Create(ShaderNames.Asteroid);
        m.SetFloat("_Width", width);
        m.SetFloat("_RotationSpeed", rotationSpeed);
        return m;
    }

    public static Material Beam()
    {
        Material m = Create(ShaderNames.Beam);
        m.Blend = BlendMode.Additive;
        return m;
    }

    public static Material Additive()
    {
        Material m = Create(ShaderNames.Default, "Additive");
        m.Blend = BlendMode.Additive;
        return m;
    }
}
