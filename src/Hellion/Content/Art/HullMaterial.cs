namespace Hellion.Content.Art;

/// <summary>The surface a hull part is made of; the palette gives each its colour.</summary>
public enum HullMaterial
{
    Primary,
    Secondary,
    Dark,
    Glass,
    Accent,
    Glow,
}
