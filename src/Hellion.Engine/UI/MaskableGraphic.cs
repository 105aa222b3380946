namespace Hellion.Engine.UI;

/// <summary>A graphic that the masks above it clip (every built-in graphic is one).</summary>
public abstract class MaskableGraphic : Graphic
{
    /// <summary>False takes the graphic out of the masks above it: drawn and hit outside them too.</summary>
    public bool Maskable = true;
}
