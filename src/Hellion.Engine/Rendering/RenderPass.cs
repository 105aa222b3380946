namespace Hellion.Engine.Rendering;

/// <summary>The three parts of a frame, drawn in this order.</summary>
public enum RenderPass
{
    World,
    Screen,
    Overlay,
}
