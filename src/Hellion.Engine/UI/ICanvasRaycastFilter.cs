using System.Numerics;

namespace Hellion.Engine.UI;

/// <summary>Refines a graphic's hit test: a point inside the rectangle counts only when this returns true.</summary>
public interface ICanvasRaycastFilter
{
    /// <param name="localPoint">The point in the element's local space (pivot at the origin, canvas units).</param>
    bool IsRaycastLocationValid(Vector2 localPoint);
}
