namespace Hellion.Engine.Typography;

/// <summary>Where each line sits inside the layout's width.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
