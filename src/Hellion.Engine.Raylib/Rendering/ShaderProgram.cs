using System.Numerics;
using Hellion.Engine.Rendering;
using Raylib_cs;
using Material = Hellion.Engine.Rendering.Material;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>A loaded built-in shader with the material properties it reads and their neutral values.</summary>
internal sealed class ShaderProgram
{
    public enum Kind
    {
        Float,
        Vec4,
        Texture,
        TextureTransform,
    }

    public readonly record struct Uniform(string Name, Kind Type, Vector4 Default, int Location);

    private ShaderProgram(string name, Shader shader, Uniform[] uniforms)
    {
        Name = name;
        Shader = shader;
        Uniforms = uniforms;
        LightLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "u_light");
        TimeLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "u_time");
    }

    public string Name { get; }

    public Shader Shader { get; }

    public Uniform[] Uniforms { get; }

    public int LightLocation { get; }

    public int TimeLocation { get; }

    public int Location(string uniform) => Raylib_cs.Raylib.GetShaderLocation(Shader, uniform);

    public static ShaderProgram Load(string name, string fragment, params (string Name, Kind Type, Vector4 Default)[] uniforms)
    {
        Shader s = Raylib_cs.Raylib.LoadShaderFromMemory(ShaderSources.Vertex, fragment);
        if (s.Id == 0 || s.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException($"The {name} shader did not compile (see the log above)");
        var list = new Uniform[uniforms.Length];
        for (int i = 0; i < uniforms.Length; i++)
        {
            (string n, Kind k, Vector4 d) = uniforms[i];
            string glName = k == Kind.TextureTransform ? n + "_ST" : n;
            list[i] = new Uniform(n, k, d, Raylib_cs.Raylib.GetShaderLocation(s, glName));
        }
        return new ShaderProgram(name, s, list);
    }

    /// <summary>The value a material gives a uniform (its default when the material lacks it).</summary>
    public static Vector4 ValueOf(Material? m, in Uniform u)
    {
        if (m is null) return u.Default;
        switch (u.Type)
        {
            case Kind.Float:
            case Kind.Vec4:
                return m.HasProperty(u.Name) ? m.GetVector(u.Name) : u.Default;
            case Kind.TextureTransform:
                {
                    Vector2 scale = m.GetTextureScale(u.Name), offset = m.GetTextureOffset(u.Name);
                    return new Vector4(scale, offset.X, offset.Y);
                }
            default:
                return Vector4.Zero;
        }
    }

    public void Unload() => Raylib_cs.Raylib.UnloadShader(Shader);

    /// <summary>The outline variant of the sprite shader, picked for sprite materials whose outline shows.</summary>
    public const string SpriteOutlineName = "Sprite+Outline";

    public static IReadOnlyList<ShaderProgram> LoadBuiltIns()
    {
        var black = new Vector4(0, 0, 0, 1);
        return
        [
            Load(ShaderNames.Default, ShaderSources.Default, ("_MainTex", Kind.TextureTransform, new Vector4(1, 1, 0, 0))),
            Load(ShaderNames.Sprite, ShaderSources.Sprite,
                ("_Add", Kind.Vec4, black), ("_Dot", Kind.Float, new Vector4(1, 0, 0, 0)), ("_Width", Kind.Float, Vector4.Zero), ("_OutlineColor", Kind.Vec4, Vector4.Zero)),
            Load(SpriteOutlineName, ShaderSources.SpriteOutline,
                ("_Add", Kind.Vec4, black), ("_Dot", Kind.Float, new Vector4(1, 0, 0, 0)), ("_Width", Kind.Float, Vector4.Zero), ("_OutlineColor", Kind.Vec4, Vector4.Zero)),
            Load(ShaderNames.Nebula, ShaderSources.Nebula, ("_NoiseScale", Kind.Float, new Vector4(30, 0, 0, 0))),
            Load(ShaderNames.Planet, ShaderSources.Planet,
                ("_MainTex", Kind.Texture, Vector4.Zero), ("_MainTex", Kind.TextureTransform, new Vector4(1, 1, 0, 0)),
                ("_Hue", Kind.Float, Vector4.Zero), ("_Tile", Kind.Float, new Vector4(1, 0, 0, 0))),
            Load(ShaderNames.Asteroid, ShaderSources.Asteroid,
                ("_Width", Kind.Float, Vector4.Zero), ("_RotationSpeed", Kind.Float, Vector4.Zero), ("_OutlineColor", Kind.Vec4, new Vector4(0, 0, 0, 0.8f))),
            Load(ShaderNames.Beam, ShaderSources.Beam),
            Load(ShaderNames.RoundedRect, ShaderSources.RoundedRect),
            Load("ChromaticAberration", ShaderSources.ChromaticAberration),
        ];
    }
}
