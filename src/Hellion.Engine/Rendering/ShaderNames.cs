namespace Hellion.Engine.Rendering;

/// <summary>The shaders every backend provides, by the name a <see cref="Material"/> gives.</summary>
public static class ShaderNames
{
    /// <summary>Texture × vertex colour × the global light (world) — what a null material means.</summary>
    public const string Default = "Default";

    /// <summary>Ship and projectile sprites: "_Add" additive flash colour ("_AddMix" 1: a flash that keeps the shading), "_LightHue" how much of the light's colour they take (1 all, 0 only its brightness), "_Dot" side shading around 1, "_OutlineColor" outline of "_Width".</summary>
    public const string Sprite = "Sprite";

    /// <summary>Procedural nebula clouds tinted by the vertex colour; "_NoiseScale" sets the cloud frequency.</summary>
    public const string Nebula = "Nebula";

    /// <summary>A tiled planet surface: "_MainTex" repeated "_Tile" times across, hue turned by "_Hue" degrees, shaded as a sphere.</summary>
    public const string Planet = "Planet";

    /// <summary>An asteroid: outline of "_Width" and the surface texture turning at "_RotationSpeed" turns per 10 s inside its outline.</summary>
    public const string Asteroid = "Asteroid";

    /// <summary>A glowing beam: bright core fading to the edges across the texture's v.</summary>
    public const string Beam = "Beam";

    /// <summary>Rounded rectangles of the UI.</summary>
    public const string RoundedRect = "RoundedRect";
}
