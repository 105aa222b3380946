using System.Numerics;

namespace Hellion.Content.Art;

/// <summary>The colours of one hull: main plating, secondary plating, dark machinery, canopy glass, trim, engine glow and outline.</summary>
public sealed record HullPalette(Vector3 Primary, Vector3 Secondary, Vector3 Dark, Vector3 Glass, Vector3 Accent, Vector3 Glow, Vector3 Outline)
{
    public Vector3 Of(HullMaterial m) => m switch
    {
        HullMaterial.Primary => Primary,
        HullMaterial.Secondary => Secondary,
        HullMaterial.Dark => Dark,
        HullMaterial.Glass => Glass,
        HullMaterial.Accent => Accent,
        _ => Glow,
    };
}
