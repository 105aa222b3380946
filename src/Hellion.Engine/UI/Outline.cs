namespace Hellion.Engine.UI;

/// <summary>Draws four copies of the graphic behind it, moved diagonally by ±<see cref="Shadow.EffectDistance"/>: an outline.</summary>
public sealed class Outline : Shadow
{
}
