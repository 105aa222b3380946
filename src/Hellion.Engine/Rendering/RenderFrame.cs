using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// What the engine hands a backend to draw, once per frame: the built queue (camera views, then the screen and
/// overlay lists, every list already filled), and the frame's settings. The engine builds the queue, runs the
/// overlay hooks and empties the lists afterwards; a backend only draws.
/// </summary>
public sealed class RenderFrame
{
    internal RenderFrame(RenderQueue queue) => Queue = queue;

    public RenderQueue Queue { get; }

    /// <summary>The window size in window pixels the queue was built for.</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    /// <summary>Game time in seconds (animated shaders).</summary>
    public float Time { get; internal set; }

    /// <summary>The multiplier of world draws (see <see cref="GlobalLight2D"/>).</summary>
    public Color GlobalLight { get; internal set; } = Color.White;

    /// <summary>The colour of the window outside every camera's rectangle.</summary>
    public Color LetterboxColor { get; internal set; } = Color.Black;

    /// <summary>The main camera's background (black without one).</summary>
    public Color ClearColor { get; internal set; } = Color.Black;

    /// <summary>
    /// Every text the game can show (the installed text table), so a backend can prepare its glyphs ahead; empty until
    /// a table is installed. <see cref="TextsVersion"/> changes when another table is installed.
    /// </summary>
    public IEnumerable<string> Texts { get; internal set; } = [];

    public int TextsVersion { get; internal set; }
}
