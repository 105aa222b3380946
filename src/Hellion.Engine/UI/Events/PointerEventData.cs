using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;

namespace Hellion.Engine.UI.Events;

/// <summary>
/// The state of one pointer (the mouse, or a finger) as the event system saw it this frame. Positions are screen
/// pixels from the top-left corner (y down), like <see cref="InputState.MousePosition"/>; convert with
/// <see cref="RectTransform.ScreenPointToLocal"/> or <see cref="Canvas.ScreenToWorldPoint"/>.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    /// <summary>-1 for the mouse's left button, -2 right, -3 middle; the finger id for touches.</summary>
    public int PointerId { get; internal set; }

    public MouseButton Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels (y down).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The wheel's movement this frame (y positive = away from the user, scrolls content up).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer that receives enter and exit.</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the current press (the down handler, or else the click handler).</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object hit by the press, whether or not it handles it.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    /// <summary>The object that receives drag events for the current press.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The top-most hit under the pointer this frame.</summary>
    public RaycastResult PointerCurrentRaycast { get; internal set; }

    /// <summary>The top-most hit when the press started.</summary>
    public RaycastResult PointerPressRaycast { get; internal set; }

    /// <summary>True while a drag (begun past the drag threshold) is in progress.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>False once the press turned into a drag of another object: releasing then sends no click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Clicks in a quick series on the same object (2 = double click).</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled time of the last click, seconds.</summary>
    public float ClickTime { get; internal set; }

    /// <summary>Whether the drag threshold must be passed before dragging starts (drag handlers may clear it).</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>The objects the pointer is inside, outermost first (enter and exit go to all of them).</summary>
    public List<GameObject> Hovered { get; } = [];

    public bool IsPointerMoving => Delta.LengthSquared() > 0;
}
