using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Desktop.Tests.Scratch;

/// <summary>A shader written outside the runtime: the texture's alpha filled with one colour property.</summary>
public static class ScratchShaders
{
    public const string Solid = "Scratch/Solid";

    public static readonly ShaderDefinition SolidDefinition = new(Solid, """
        uniform vec4 _Fill;
        void main()
        {
            vec4 t = texture(texture0, fragTexCoord);
            finalColor = vec4(_Fill.rgb, t.a * fragColor.a);
        }
        """, ShaderProperty.Color("_Fill", new Color(1, 0, 1, 1)));

    public static void Register() => ShaderRegistry.Register(SolidDefinition);
}
