/*
 * Turns a material and blend mode into the GPU state the next shapes draw with. UseMaterial picks
 * a program through ProgramFor, makes it current in Activate, uploads uniforms and samplers if one
 * differs from what was last applied, then sets the per-vertex values and the blend mode. Vertices
 * wait in a shared batch, so program, uniform and blend changes send that batch first; otherwise
 * queued shapes would draw with the new state. TextureOf reads the current program and sets the
 * coordinate map, so it belongs after UseMaterial and before the shape's vertices.
 */
using System.Numerics;
using Hellion.Engine.Logging;
using Hellion.Engine.Rendering;
using Raylib_cs;
using EngineBlend = Hellion.Engine.Rendering.BlendMode;
using EngineColor = Hellion.Engine.Mathematics.Color;
using RBlend = Raylib_cs.BlendMode;
using Material = Hellion.Engine.Rendering.Material;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// How <see cref="RaylibRenderBackend"/> turns a material into GPU state: the shader program it picks (compiled on
/// first use, the default one for an unknown shader), the uniform values and samplers it sets only when they
/// change, the texture a shape samples (the shared atlas where the shader allows it) and the blend mode.
/// </summary>
public sealed partial class RaylibRenderBackend
{
    private readonly Dictionary<string, ShaderProgram> _shaders = new(StringComparer.Ordinal);
    /// <summary>
    /// Names that were not registered or failed to load; each is logged once and then goes straight
    /// to the default program without another attempt.
    /// </summary>
    private readonly HashSet<string> _unknownShaders = [];
    /// <summary>
    /// Last values sent, indexed like the current program's Uniforms; a texture's slot holds its
    /// Version instead. DrawRoundedRect keeps its softness and border colour in slots 0 and 1 while
    /// its own program is current.
    /// </summary>
    private readonly Vector4[] _applied = new Vector4[ShaderDefinition.MaxProperties];
    private readonly object?[] _appliedTextures = new object?[ShaderDefinition.MaxProperties];
    private ShaderProgram _default = null!;
    private ShaderProgram _defaultPlain = null!;
    private ShaderProgram _rounded = null!;
    private ShaderProgram _aberration = null!;
    private ShaderProgram _sprite = null!;
    private ShaderProgram _spriteOutline = null!;
    private ShaderProgram? _asteroidRim;
    private static readonly ShaderProperty SpriteDot = ShaderRegistry.Get(ShaderNames.Sprite).Find("_Dot", ShaderPropertyKind.Float)!;
    private static readonly ShaderProperty AsteroidOutline = ShaderRegistry.Get(ShaderNames.Asteroid).Find("_OutlineColor", ShaderPropertyKind.Vector)!;
    private ShaderProgram? _current;
    private Vector4 _currentShape;
    private EngineBlend _blend;
    private EngineColor _light = EngineColor.White;
    private float _time;

    /// <summary>
    /// The GPU texture a shape samples: the atlas when the texture is in it (or none: its white block) and the shader
    /// reads the texture only at the shape's texture coordinates (the plain shader, and the sprite shader without side
    /// shading, whose shade is then 1 wherever it is), with <see cref="_uvMap"/> set to map the coordinates there;
    /// else the texture's own.
    /// </summary>
    private uint TextureOf(Assets.Texture2D? texture, Material? material)
    {
        bool mappable = ReferenceEquals(_current, _defaultPlain) || (ReferenceEquals(_current, _sprite) && ShaderRegistry.ValueOf(material, SpriteDot).X == 1f);
        if (mappable && _atlas.TryMap(texture, out Vector4 map))
        {
            // Vertex computes uv * (X, Y) + (Z, W), so a map of (0.25, 0.25, 0.5, 0) sends u = 1
            // to 0.75.
            _uvMap = map;
            return _atlas.Id;
        }
        // Without this reset the shape would keep the atlas map of an earlier one and sample the
        // wrong part of its own texture.
        _uvMap = IdentityMap;
        return _textures.GetOrWhite(texture).Id;
    }


    private ShaderProgram ProgramFor(Material? m)
    {
        if (m is null) return _defaultPlain;
        // A default material that transforms its main texture falls through to the lookup below,
        // and its shapes then sample the texture itself, not the atlas.
        if (m.ShaderName == ShaderNames.Default && ShaderRegistry.HasIdentityTransform(m, Material.MainTex)) return _defaultPlain;
        if (ReferenceEquals(m.ShaderName, ShaderNames.Sprite) || m.ShaderName == ShaderNames.Sprite)
        {
            // Both a positive width and a visible colour are needed; a width of 2 with alpha 0
            // still takes the plain sprite program.
            bool outline = m.GetFloat("_Width") > 0 && m.GetColor("_OutlineColor").A > 0;
            return outline ? _spriteOutline : _sprite;
        }
        if (m.ShaderName == ShaderNames.Asteroid && m.GetFloat("_Width") > 0 && ShaderRegistry.ValueOf(m, AsteroidOutline).W > 0)
        {
            if (_asteroidRim is null)
            {
                // Sends the queued shapes before the load, which happens in the middle of a frame
                // on first use.
                Flush();
                _asteroidRim = Compile(ShaderRegistry.AsteroidRim);
            }
            return _asteroidRim;
        }
        if (_shaders.TryGetValue(m.ShaderName, out ShaderProgram? p)) return p;
        if (_unknownShaders.Contains(m.ShaderName)) return _default;
        if (!ShaderRegistry.TryGet(m.ShaderName, out ShaderDefinition definition))
        {
            _unknownShaders.Add(m.ShaderName);
            Log.Warning($"Material '{m.Name}' asks for shader '{m.ShaderName}', which is not registered; drawn with the default shader");
            return _default;
        }
        try
        {
            Flush();
            return _shaders[definition.Name] = ShaderProgram.Load(definition);
        }
        catch (InvalidOperationException e)
        {
            _unknownShaders.Add(m.ShaderName);
            Log.Error($"{e.Message}; materials of it are drawn with the default shader");
            return _default;
        }
    }

    private ShaderProgram Compile(string name)
    {
        // A failed load throws to the caller here; the fallback to the default program covers only
        // the load in ProgramFor's try block.
        ShaderProgram p = ShaderProgram.Load(ShaderRegistry.Get(name));
        _shaders[name] = p;
        return p;
    }

    private void Activate(ShaderProgram p)
    {
        // Returning here also skips the light and time uniforms, so code that changes _light has
        // to clear _current, as Paint does before and after a bake.
        if (ReferenceEquals(p, _current)) return;
        Flush();
        Raylib_cs.Raylib.BeginShaderMode(p.Shader);
        Forget();
        _current = p;
        if (p.LightLocation >= 0) Raylib_cs.Raylib.SetShaderValue(p.Shader, p.LightLocation, _light.ToVector4(), ShaderUniformDataType.Vec4);
        if (p.TimeLocation >= 0) Raylib_cs.Raylib.SetShaderValue(p.Shader, p.TimeLocation, _time, ShaderUniformDataType.Float);
        for (int i = 0; i < p.Uniforms.Length && i < _applied.Length; i++)
        {
            // NaN equals nothing, itself included, so the first comparison after a program switch
            // always finds a change.
            _applied[i] = new Vector4(float.NaN);
            // The array itself serves as a marker no texture can match; null would not do, since
            // it stands for a material without a texture.
            _appliedTextures[i] = _appliedTextures;
        }
        _currentShape = new Vector4(float.NaN);
    }

    private void UseMaterial(Material? m, EngineBlend blend)
    {
        ShaderProgram p = ProgramFor(m);
        Activate(p);
        ShaderProgram.Uniform[] uniforms = p.Uniforms;
        int n = Math.Min(uniforms.Length, _applied.Length);
        bool changed = false;
        // Stops at the first difference, because one change already costs the flush and everything
        // is then sent again.
        for (int i = 0; i < n && !changed; i++)
        {
            ref readonly ShaderProgram.Uniform u = ref uniforms[i];
            // Per-vertex properties travel with the vertices, so materials that differ only in
            // them share a batch.
            if (u.Location < 0 || u.Property.VertexSlot >= 0) continue;
            if (u.Type == ShaderPropertyKind.Texture)
            {
                Assets.Texture2D? tex = m?.GetTexture(u.Name);
                // The version catches a texture whose content changed under the same reference; no
                // texture counts as version 0.
                changed = !ReferenceEquals(_appliedTextures[i], tex) || (tex?.Version ?? 0) != (int)_applied[i].X;
            }
            else
            {
                changed = ShaderProgram.ValueOf(m, in u) != _applied[i];
            }
        }
        if (changed)
        {
            // One flush, then every value; samplers last, since a flush forgets the extra texture units.
            Flush();
            for (int i = 0; i < n; i++)
            {
                ref readonly ShaderProgram.Uniform u = ref uniforms[i];
                if (u.Location < 0 || u.Type == ShaderPropertyKind.Texture || u.Property.VertexSlot >= 0) continue;
                Vector4 v = ShaderProgram.ValueOf(m, in u);
                if (u.Type == ShaderPropertyKind.Float) Raylib_cs.Raylib.SetShaderValue(p.Shader, u.Location, v.X, ShaderUniformDataType.Float);
                else Raylib_cs.Raylib.SetShaderValue(p.Shader, u.Location, v, ShaderUniformDataType.Vec4);
                _applied[i] = v;
            }
            for (int i = 0; i < n; i++)
            {
                ref readonly ShaderProgram.Uniform u = ref uniforms[i];
                if (u.Location < 0 || u.Type != ShaderPropertyKind.Texture) continue;
                Assets.Texture2D? tex = m?.GetTexture(u.Name);
                Raylib_cs.Raylib.SetShaderValueTexture(p.Shader, u.Location, _textures.GetOrWhite(tex));
                // Stores the material's own reference, null included, not the white substitute, so
                // the next material without a texture compares equal.
                _appliedTextures[i] = tex;
                _applied[i] = new Vector4(tex?.Version ?? 0);
            }
        }
        // Needs no flush: Stamp writes these values after each primitive, and those already queued
        // keep theirs.
        _stampParams = p.Definition.HasVertexProperties;
        if (_stampParams) _params = VertexParams(p, m);
        SetBlend(blend);
    }

    private void SetBlend(EngineBlend blend)
    {
        // Paint sets _blend to Alpha before asking for Alpha, so it returns here and leaves the
        // blend state alone.
        if (blend == _blend) return;
        _blend = blend;
        // Raylib sends the batch before it changes the blend mode.
        LastFrameBatches++;
        Forget();
        Raylib_cs.Raylib.BeginBlendMode(blend switch
        {
            EngineBlend.Additive => RBlend.Additive,
            EngineBlend.Multiply => RBlend.Multiplied,
            _ => RBlend.Alpha,
        });
    }

    /// <summary>The per-vertex values of a material for a shader with <see cref="ShaderDefinition.HasVertexProperties"/>.</summary>
    private static Vector3 VertexParams(ShaderProgram p, Material? m)
    {
        Vector3 r = Vector3.Zero;
        ShaderProgram.Uniform[] uniforms = p.Uniforms;
        for (int i = 0; i < uniforms.Length; i++)
        {
            ShaderProperty prop = uniforms[i].Property;
            if (prop.VertexSlot < 0) continue;
            float value = prop.VertexValue(ShaderRegistry.ValueOf(m, prop));
            // Slots 0, 1 and 2 become the normal's X, Y and Z; a component with no property stays
            // 0.
            if (prop.VertexSlot == 0) r.X = value;
            else if (prop.VertexSlot == 1) r.Y = value;
            else r.Z = value;
        }
        return r;
    }
}
