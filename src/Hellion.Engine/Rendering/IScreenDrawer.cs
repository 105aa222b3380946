namespace Hellion.Engine.Rendering;

/// <summary>
/// Something that draws into the screen list every frame after the world (UI canvases). Drawers run in ascending
/// <see cref="ScreenOrder"/>, ties in registration order; register with <see cref="RenderQueue.AddScreenDrawer"/>.
/// </summary>
public interface IScreenDrawer
{
    int ScreenOrder { get; }

    /// <summary>Emits this frame's screen commands (pixels from the top-left corner, y down).</summary>
    void DrawScreen(DrawList screen);
}
