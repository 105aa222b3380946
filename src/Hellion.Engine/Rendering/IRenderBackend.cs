using Hellion.Engine.Core;

namespace Hellion.Engine.Rendering;

/// <summary>Draws a frame of the engine's world. The desktop backend draws with the GPU; the null backend records.</summary>
public interface IRenderBackend
{
    /// <summary>The drawable size in pixels.</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>Draws everything: cameras' world views, the UI, then <see cref="GameEngine.CallOverlays"/>.</summary>
    void Render(GameEngine engine);
}
