using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>The headless renderer: draws nothing, records what a frame would have drawn.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public NullRenderBackend(int width = 1280, int height = 720)
    {
        ScreenWidth = width;
        ScreenHeight = height;
    }

    public int ScreenWidth { get; set; }

    public int ScreenHeight { get; set; }

    public int FramesRendered { get; private set; }

    /// <summary>The colour the main camera would have cleared to in the last frame (black without a camera).</summary>
    public Color LastClearColor { get; private set; }

    public void Render(GameEngine engine)
    {
        FramesRendered++;
        LastClearColor = Camera.Main?.BackgroundColor ?? Color.Black;
        engine.CallOverlays();
    }
}
