/*
 * Checks how shader definitions are built, registered and turned into material values. A
 * definition holds a fragment source and properties with defaults; the registry finds it by name,
 * Materials.Create fills a material from those defaults, and ShaderRegistry.ValueOf reads a value
 * back, using the default where the material has none. Some properties travel with the vertices
 * instead of as uniforms, and several tests pin down how they are packed and which shader stages
 * they need. The registry is static, so what a test registers stays there for the tests after it,
 * which is why the names here start with "Test/".
 */
using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Tests.Rendering;

public sealed class ShaderRegistryTests
{
    /// <summary>
    /// A body without a #version line or declarations for texture0, fragTexCoord, fragColor and
    /// finalColor. Those must come from what FullFragmentSource puts in front of it.
    /// </summary>
    private const string Glow = """
        uniform float _Glow;
        uniform vec4 _Tint;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor * _Tint * _Glow; }
        """;

    [Theory]
    [InlineData(ShaderNames.Sprite, ShaderRegistry.SpriteOutline, "#define OUTLINE 1")]
    [InlineData(ShaderNames.Asteroid, ShaderRegistry.AsteroidRim, "#define RIM 1")]
    public void Edge_variants_share_the_plain_shader_and_its_properties_and_only_they_sample_around(string plain, string variant, string define)
    {
        ShaderDefinition a = ShaderRegistry.Get(plain), b = ShaderRegistry.Get(variant);
        Assert.Equal(a.Properties, b.Properties);
        // The variant is exactly the define line followed by the plain source, so an edit to the
        // plain shader reaches both.
        Assert.Equal(define + "\n" + a.FragmentSource, b.FragmentSource);
        Assert.DoesNotContain("#define", a.FragmentSource);
    }

    [Fact]
    public void Built_in_materials_take_their_values_from_the_registry_one_source_for_material_and_backend()
    {
        foreach (string name in new[] { ShaderNames.Sprite, ShaderNames.Asteroid, ShaderNames.Nebula, ShaderNames.Planet })
        {
            ShaderDefinition d = ShaderRegistry.Get(name);
            Material m = Materials.Create(name);
            foreach (ShaderProperty p in d.Properties)
            {
                // Only floats and vectors can be compared through GetVector. The other kinds are
                // covered by the ValueOf check, which applies to every property.
                if (p.Kind is ShaderPropertyKind.Float or ShaderPropertyKind.Vector) Assert.Equal(p.Default, m.GetVector(p.Name));
                Assert.Equal(p.Default, ShaderRegistry.ValueOf(m, p));
            }
        }
        Assert.Equal(new Vector4(0, 0, 0, 0.8f), Materials.Asteroid().GetVector("_OutlineColor"));
    }

    [Fact]
    public void The_asteroid_shader_has_the_sprite_flash_colour_defaulting_to_no_flash()
    {
        ShaderDefinition asteroid = ShaderRegistry.Get(ShaderNames.Asteroid);
        ShaderProperty? add = asteroid.Find("_Add", ShaderPropertyKind.Vector);
        Assert.NotNull(add);
        // Alpha is left out of the sum: the colour is multiplied by it before it travels, so black
        // adds nothing at any alpha.
        Assert.Equal(0f, add!.Default.X + add.Default.Y + add.Default.Z);
        // it comes with the vertices (so rocks flashing and not share a batch), in the slot the shader unpacks
        Assert.Equal(2, add.VertexSlot);
        Assert.Contains("unpackRgb(fragParams.z)", asteroid.FragmentSource);
        Assert.DoesNotContain("uniform vec4 _Add;", asteroid.FragmentSource);
        Material m = Materials.Asteroid(10f, 1f);
        m.SetColor("_Add", new Color(1, 1, 1, 0.5f));
        // ValueOf gives the colour as it was set, with alpha apart. Multiplying and packing happen
        // only in VertexValue.
        Assert.Equal(new Vector4(1, 1, 1, 0.5f), ShaderRegistry.ValueOf(m, add));
    }

    /// <summary>
    /// The packed value is red × 65536 + green × 256 + blue, each as a byte. In the last row 0.5 ×
    /// 255 = 127.5 rounds to 128, 0.25 × 255 = 63.75 rounds to 64, and 2 is limited to 255.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, 1f, 1f, 16777215f)]
    [InlineData(1f, 0f, 0f, 16711680f)]
    [InlineData(0f, 1f, 0f, 65280f)]
    [InlineData(0f, 0f, 1f, 255f)]
    [InlineData(0.5f, 0.25f, 2f, 128 * 65536f + 64 * 256f + 255f)]
    public void Colours_travel_with_the_vertices_as_three_bytes_in_one_exact_float(float r, float g, float b, float packed)
    {
        Assert.Equal(packed, ShaderProperty.PackRgb(r, g, b));
        // every packed value is an integer below 2^24, which a float holds exactly
        Assert.Equal(packed, (float)(int)packed);
    }

    [Fact]
    public void A_colour_travels_premultiplied_and_a_float_as_it_is()
    {
        ShaderProperty flash = ShaderProperty.Color("_Add", Color.Black).PerVertex(2);
        // (1, 1, 0) at alpha 0.5 is packed as (0.5, 0.5, 0), and at alpha 0 even white becomes 0.
        Assert.Equal(ShaderProperty.PackRgb(0.5f, 0.5f, 0), flash.VertexValue(new Vector4(1, 1, 0, 0.5f)));
        Assert.Equal(0f, flash.VertexValue(new Vector4(1, 1, 1, 0)));
        // A float is taken from X alone and is neither limited nor packed, so it may be negative;
        // the 9s must be ignored.
        Assert.Equal(-1.5f, ShaderProperty.Float("_Spin").PerVertex(0).VertexValue(new Vector4(-1.5f, 9, 9, 9)));
    }

    [Fact]
    public void Per_vertex_properties_are_floats_or_colours_one_to_a_slot_and_pick_the_vertex_stage_that_passes_them()
    {
        Assert.Throws<InvalidOperationException>(() => ShaderProperty.Texture("_Mask").PerVertex(0));
        // Slots count from 0, so VertexSlots itself is the first number out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => ShaderProperty.Float("_A").PerVertex(ShaderDefinition.VertexSlots));
        // Each property is valid alone. The clash over slot 1 shows only when the definition gets
        // both, so its constructor is what throws.
        Assert.Throws<ArgumentException>(() => new ShaderDefinition("Test/TwoInOne", Glow, ShaderProperty.Float("_A").PerVertex(1), ShaderProperty.Float("_B").PerVertex(1)));

        var uniforms = new ShaderDefinition("Test/Uniforms", Glow, ShaderProperty.Float("_Glow"));
        Assert.False(uniforms.HasVertexProperties);
        Assert.Equal(ShaderRegistry.VertexSource, uniforms.VertexSource);
        Assert.DoesNotContain("fragParams", uniforms.FullFragmentSource);

        ShaderDefinition asteroid = ShaderRegistry.Get(ShaderNames.Asteroid);
        Assert.True(asteroid.HasVertexProperties);
        // "flat" keeps the value from being interpolated, which would spoil a packed colour:
        // halfway between red (16711680) and black (0) is 8355840, which unpacks to red 127 and
        // green 128.
        Assert.Contains("flat out vec3 fragParams", asteroid.VertexSource);
        Assert.Contains("in vec3 vertexNormal", asteroid.VertexSource);
        Assert.Contains("flat in vec3 fragParams", asteroid.FullFragmentSource);
        // the outline colour is the same on every rock and stays a uniform
        Assert.Equal(-1, asteroid.Find("_OutlineColor", ShaderPropertyKind.Vector)!.VertexSlot);
    }

    [Fact]
    public void A_game_shader_registers_once_and_materials_of_it_carry_its_defaults()
    {
        var def = new ShaderDefinition("Test/Glow", Glow, ShaderProperty.Float("_Glow", 2f), ShaderProperty.Color("_Tint", Color.White));
        ShaderRegistry.Register(def);
        ShaderRegistry.Register(def);
        // A separate definition with equal content is accepted like the same instance, so the
        // comparison is by content and not by reference.
        ShaderRegistry.Register(new ShaderDefinition("Test/Glow", Glow, ShaderProperty.Float("_Glow", 2f), ShaderProperty.Color("_Tint", Color.White)));
        Assert.True(ShaderRegistry.Contains("Test/Glow"));
        Material m = Materials.Create("Test/Glow");
        Assert.Equal(2f, m.GetFloat("_Glow"));
        Assert.Equal(Color.White, m.GetColor("_Tint"));
        Assert.StartsWith("#version 330", def.FullFragmentSource);
        Assert.EndsWith(Glow, def.FullFragmentSource);

        // The same name with other content is a clash, not a silent replacement.
        Assert.Throws<InvalidOperationException>(() => ShaderRegistry.Register(new ShaderDefinition("Test/Glow", Glow, ShaderProperty.Float("_Glow", 3f))));
    }

    [Fact]
    public void Property_defaults_fall_back_when_a_material_lacks_them()
    {
        ShaderProperty dot = ShaderRegistry.Get(ShaderNames.Sprite).Find("_Dot", ShaderPropertyKind.Float)!;
        // Made directly and not through Materials.Create, so the defaults were not copied into it.
        // A null material must give the same answer.
        var bare = new Material(ShaderNames.Sprite);
        Assert.Equal(new Vector4(1, 0, 0, 0), ShaderRegistry.ValueOf(bare, dot));
        Assert.Equal(new Vector4(1, 0, 0, 0), ShaderRegistry.ValueOf(null, dot));
    }

    /// <summary>
    /// The columns are scale x and y, then offset x and y. A scale of -1 mirrors the texture and so
    /// counts as a change.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, 0f, true)]
    [InlineData(2f, 1f, 0f, 0f, false)]
    [InlineData(1f, 1f, 0f, 0.25f, false)]
    [InlineData(1f, -1f, 0f, 0f, false)]
    public void Only_a_texture_kept_as_it_is_may_skip_the_transform(float sx, float sy, float ox, float oy, bool identity)
    {
        var m = new Material(ShaderNames.Default);
        m.SetTextureScale(Material.MainTex, new Vector2(sx, sy));
        m.SetTextureOffset(Material.MainTex, new Vector2(ox, oy));
        Assert.Equal(identity, ShaderRegistry.HasIdentityTransform(m, Material.MainTex));
        // The transform is read as (scale x, scale y, offset x, offset y), so (1, 1, 0, 0) means
        // unchanged. Both ways of asking must agree.
        Assert.Equal(identity, ShaderRegistry.ValueOf(m, ShaderRegistry.Get(ShaderNames.Default).Find(Material.MainTex, ShaderPropertyKind.TextureTransform)!) == new Vector4(1, 1, 0, 0));
        // The plain variant has no properties and so cannot receive a transform; it only suits a
        // texture whose transform is the identity.
        Assert.Empty(ShaderRegistry.Get(ShaderRegistry.DefaultPlain).Properties);
    }

    /// <summary>
    /// The full source already begins with its own #version line, and GLSL allows that directive
    /// only at the top, so a body bringing another is refused, as is a blank one.
    /// </summary>
    [Theory]
    [InlineData("#version 330\nvoid main() {}")]
    [InlineData("   ")]
    public void Bad_definitions_are_refused(string source)
    {
        Assert.ThrowsAny<ArgumentException>(() => new ShaderDefinition("Test/Bad", source));
    }

    [Fact]
    public void Duplicate_properties_and_unknown_names_are_errors_that_name_the_problem()
    {
        var e = Assert.Throws<ArgumentException>(() => new ShaderDefinition("Test/Dup", "void main() {}", ShaderProperty.Float("_A"), ShaderProperty.Float("_A")));
        Assert.Contains("_A", e.Message);
        var missing = Assert.Throws<KeyNotFoundException>(() => Materials.Create("Test/NoSuchShader"));
        // The message for an unknown name must also mention a shader that does exist, which helps
        // to spot a misspelling.
        Assert.Contains(ShaderNames.Sprite, missing.Message);
    }
}
