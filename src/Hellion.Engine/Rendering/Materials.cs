using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>New materials of the built-in shaders with their neutral property values.</summary>
public static class Materials
{
    /// <summary>The ship sprite material: no flash ("_Add" black), no side shading ("_Dot" 1), no outline.</summary>
    public static Material Sprite()
    {
        var m = new Material(ShaderNames.Sprite) { Name = "Sprite" };
        m.SetColor("_Add", Color.Black);
        m.SetFloat("_Dot", 1f);
        m.SetFloat("_Width", 0f);
        m.SetColor("_OutlineColor", Color.Clear);
        return m;
    }

    public static Material Nebula(float noiseScale = 30f)
    {
        var m = new Material(ShaderNames.Nebula) { Name = "Nebula" };
        m.SetFloat("_NoiseScale", noiseScale);
        return m;
    }

    public static Material Planet(Assets.Texture2D? tile = null, float hue = 0f, float tiles = 4f)
    {
        var m = new Material(ShaderNames.Planet) { Name = "Planet" };
        m.SetTexture("_MainTex", tile);
        m.SetFloat("_Hue", hue);
        m.SetFloat("_Tile", tiles);
        return m;
    }

    public static Material Asteroid(float width = 0f, float rotationSpeed = 0f)
    {
        var m = new Material(ShaderNames.Asteroid) { Name = "Asteroid" };
        m.SetFloat("_Width", width);
        m.SetFloat("_RotationSpeed", rotationSpeed);
        m.SetColor("_OutlineColor", new Color(0, 0, 0, 0.8f));
        return m;
    }

    public static Material Beam() => new(ShaderNames.Beam) { Name = "Beam", Blend = BlendMode.Additive };

    public static Material Additive() => new(ShaderNames.Default) { Name = "Additive", Blend = BlendMode.Additive };
}
