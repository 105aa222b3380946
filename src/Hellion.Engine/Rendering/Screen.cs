using Hellion.Engine.Core;

namespace Hellion.Engine.Rendering;

/// <summary>The size of the drawable area in pixels.</summary>
public static class Screen
{
    public static int Width => GameEngine.Require.Renderer.ScreenWidth;

    public static int Height => GameEngine.Require.Renderer.ScreenHeight;
}
