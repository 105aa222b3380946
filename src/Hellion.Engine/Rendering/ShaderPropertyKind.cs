namespace Hellion.Engine.Rendering;

/// <summary>How a shader reads a material property.</summary>
public enum ShaderPropertyKind
{
    /// <summary>A <c>float</c> uniform (the property's x).</summary>
    Float,

    /// <summary>A <c>vec4</c> uniform: a colour (r, g, b, a) or a vector.</summary>
    Vector,

    /// <summary>A <c>sampler2D</c> uniform bound to the material's texture of that name.</summary>
    Texture,

    /// <summary>A <c>vec4</c> uniform named <c>&lt;name&gt;_ST</c>: the texture's scale (xy) and offset (zw).</summary>
    TextureTransform,
}
