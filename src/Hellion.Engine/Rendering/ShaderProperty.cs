using System.Numerics;

namespace Hellion.Engine.Rendering;

/// <summary>A material property a shader reads, with the value used when the material does not set it.</summary>
public sealed record ShaderProperty(string Name, ShaderPropertyKind Kind, Vector4 Default)
{
    public static ShaderProperty Float(string name, float defaultValue = 0f) => new(name, ShaderPropertyKind.Float, new Vector4(defaultValue, 0, 0, 0));

    public static ShaderProperty Color(string name, Mathematics.Color defaultValue) => new(name, ShaderPropertyKind.Vector, defaultValue.ToVector4());

    public static ShaderProperty Vector(string name, Vector4 defaultValue) => new(name, ShaderPropertyKind.Vector, defaultValue);

    public static ShaderProperty Texture(string name) => new(name, ShaderPropertyKind.Texture, Vector4.Zero);

    /// <summary>The scale and offset of a texture; the default is scale 1, offset 0.</summary>
    public static ShaderProperty TextureTransform(string name) => new(name, ShaderPropertyKind.TextureTransform, new Vector4(1, 1, 0, 0));

    /// <summary>The uniform's name in the shader source.</summary>
    public string UniformName => Kind == ShaderPropertyKind.TextureTransform ? Name + "_ST" : Name;
}
