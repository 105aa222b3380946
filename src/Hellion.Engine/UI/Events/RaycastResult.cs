/*
 * Carries one hit as a value; a default instance has no object, so it reads as not valid.
 */
using System.Numerics;
using Hellion.Engine.Core;

namespace Hellion.Engine.UI.Events;

/// <summary>One graphic under a screen point.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Canvas? Canvas, Vector2 ScreenPosition, int Depth)
{
    public bool IsValid => GameObject is not null && GameObject;
}
