using Hellion.Engine.Inputs;

namespace Hellion.Engine.Hosting;

/// <summary>One recorded frame: the clock readings its delta came from, the screen size and the input state.</summary>
public sealed class ReplayFrame
{
    /// <summary>The reading the engine measured this frame's delta from (the previous frame's, or a clock restart's).</summary>
    public double Last { get; init; }

    /// <summary>The reading at the start of this frame.</summary>
    public double Now { get; init; }

    public int ScreenWidth { get; init; }

    public int ScreenHeight { get; init; }

    public InputFrame Input { get; } = new();
}
