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

    /// <summary>
    /// The component of the vertex stream's <c>fragParams</c> this property travels in (0 to 2), or -1 for a uniform.
    /// A value that differs per object (a flash, a spin) carried with the vertices lets every material of the shader
    /// draw in one batch; see <see cref="PerVertex"/>.
    /// </summary>
    public int VertexSlot { get; init; } = -1;

    /// <summary>
    /// This property sent with each vertex in <c>fragParams[slot]</c> instead of as a uniform: a float as it is, a
    /// colour as its premultiplied RGB (rgb × a) at 8 bits a channel, packed into one float that
    /// <c>unpackRgb(fragParams[slot])</c> turns back into 0..1 values. Materials that differ only in such properties
    /// share a batch.
    /// </summary>
    public ShaderProperty PerVertex(int slot)
    {
        if (Kind is not (ShaderPropertyKind.Float or ShaderPropertyKind.Vector)) throw new InvalidOperationException($"Property '{Name}' ({Kind}) cannot travel with the vertices; only floats and colours can");
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(slot, ShaderDefinition.VertexSlots - 1);
        return this with { VertexSlot = slot };
    }

    /// <summary>What a vertex carries for this property given its value: the float, or a colour packed as in <see cref="PerVertex"/>.</summary>
    public float VertexValue(Vector4 value)
    {
        if (Kind == ShaderPropertyKind.Float) return value.X;
        return PackRgb(value.X * value.W, value.Y * value.W, value.Z * value.W);
    }

    /// <summary>Three 0..1 channels at 8 bits each in one float (an integer below 2^24, so exact): r·65536 + g·256 + b.</summary>
    public static float PackRgb(float r, float g, float b) => Byte(r) * 65536f + Byte(g) * 256f + Byte(b);

    private static int Byte(float f) => float.IsNaN(f) ? 0 : (int)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
