namespace Hellion.Engine.Rendering;

/// <summary>
/// Draws a frame the engine has built. The desktop backend draws with the GPU; the null backend records. The
/// engine builds the queue (<see cref="RenderQueue.Build"/>), runs the overlay hooks and ends the frame itself, so
/// every backend draws exactly the same lists.
/// </summary>
public interface IRenderBackend
{
    /// <summary>The window size in window pixels (what layout and the pointer use).</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Draws the frame: each camera's world view, then the screen list, then the overlay list.</summary>
    void Draw(RenderFrame frame);

    /// <summary>
    /// Whether <see cref="Draw"/> reads the frame's draw lists. A backend that neither draws nor records says no, and
    /// the engine does not build them (building them is most of a headless frame; nothing of the game's state
    /// depends on them).
    /// </summary>
    bool ReadsDrawLists => true;
}
