using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.UI;

/// <summary>
/// Draws a copy of the graphic on the same object behind it, moved by <see cref="EffectDistance"/> (canvas
/// units, y up) in <see cref="EffectColor"/>. Tweens drive <see cref="Color"/>, which is the effect colour.
/// </summary>
public class Shadow : UIBehaviour, IColorTarget
{
    public Color EffectColor = new(0, 0, 0, 0.5f);

    public Vector2 EffectDistance = new(1, -1);

    /// <summary>Multiplies the effect's alpha by the graphic's, so fading the graphic fades its effect.</summary>
    public bool UseGraphicAlpha = true;

    public Color Color
    {
        get => EffectColor;
        set => EffectColor = value;
    }
}
