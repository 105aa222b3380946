using System.Numerics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// The screen size a run has unless it is told otherwise: the desktop window and the headless screen start at it,
/// the command line's <c>--size</c> defaults to it, and it is the design resolution canvases are laid out against
/// (a canvas scaler's default reference). Every default of the size reads these constants.
/// </summary>
public static class DefaultScreen
{
    public const int Width = 1280;

    public const int Height = 720;

    /// <summary><see cref="Width"/> × <see cref="Height"/> in canvas units.</summary>
    public static Vector2 Size => new(Width, Height);

    /// <summary>The size as the command line writes it ("1280x720").</summary>
    public static string Text => $"{Width}x{Height}";
}
