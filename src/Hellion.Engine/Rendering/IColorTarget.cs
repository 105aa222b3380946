using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>Anything with a tint that colour and fade tweens can drive (sprites, UI images and texts, floating texts).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
