using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>A colour property of a material seen as a colour target, so colour and fade tweens can drive it.</summary>
public sealed class MaterialColorTarget : IColorTarget
{
    public MaterialColorTarget(Material material, string property)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentException.ThrowIfNullOrEmpty(property);
        Material = material;
        Property = property;
    }

    public Material Material { get; }

    public string Property { get; }

    public Color Color
    {
        get => Material.GetColor(Property);
        set => Material.SetColor(Property, value);
    }
}
