using System.Numerics;
using Hellion.Engine.Rendering;
using Raylib_cs;
using Material = Hellion.Engine.Rendering.Material;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>A compiled shader of the <see cref="ShaderRegistry"/> with the uniform location of each of its properties.</summary>
internal sealed class ShaderProgram
{
    public readonly record struct Uniform(ShaderProperty Property, int Location)
    {
        public string Name => Property.Name;

        public ShaderPropertyKind Type => Property.Kind;
    }

    private ShaderProgram(ShaderDefinition definition, Shader shader, Uniform[] uniforms)
    {
        Definition = definition;
        Shader = shader;
        Uniforms = uniforms;
        LightLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "u_light");
        TimeLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "u_time");
    }

    public ShaderDefinition Definition { get; }

    public string Name => Definition.Name;

    public Shader Shader { get; }

    public Uniform[] Uniforms { get; }

    public int LightLocation { get; }

    public int TimeLocation { get; }

    public int Location(string uniform) => Raylib_cs.Raylib.GetShaderLocation(Shader, uniform);

    /// <summary>Compiles a registered shader; a source that does not compile throws (the driver's log is above).</summary>
    public static ShaderProgram Load(ShaderDefinition definition)
    {
        Shader s = Raylib_cs.Raylib.LoadShaderFromMemory(definition.VertexSource, definition.FullFragmentSource);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException($"The {definition.Name} shader did not compile (see the log above)");
        IReadOnlyList<ShaderProperty> props = definition.Properties;
        var list = new Uniform[props.Count];
        for (int i = 0; i < props.Count; i++) list[i] = new Uniform(props[i], Raylib_cs.Raylib.GetShaderLocation(s, props[i].UniformName));
        return new ShaderProgram(definition, s, list);
    }

    /// <summary>The value a material gives a uniform (the shader's default when the material lacks it).</summary>
    public static Vector4 ValueOf(Material? m, in Uniform u) => ShaderRegistry.ValueOf(m, u.Property);

    public void Unload() => Raylib_cs.Raylib.UnloadShader(Shader);
}
