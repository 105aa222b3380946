namespace Hellion.Content.Art;

/// <summary>The shape of a hull part.</summary>
public enum PartKind
{
    Polygon,
    Capsule,
    Ellipse,
    RoundBox,
    Circle,
    Ring,
    Engine,
    Light,
}
