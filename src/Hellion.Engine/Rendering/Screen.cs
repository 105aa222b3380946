using Hellion.Engine.Core;

namespace Hellion.Engine.Rendering;

/// <summary>The size of the drawable area in pixels.</summary>
public static class Screen
{
    public static int Width => GameEngine.Require.Renderer.ScreenWidth;

    public static int Height => GameEngine.Require.Renderer.ScreenHeight;

    /// <summary>The colour of the window outside every camera's rectangle (see <see cref="RenderSystem.LetterboxColor"/>).</summary>
    public static Mathematics.Color LetterboxColor
    {
        get => GameEngine.Require.Rendering.LetterboxColor;
        set => GameEngine.Require.Rendering.LetterboxColor = value;
    }
}
