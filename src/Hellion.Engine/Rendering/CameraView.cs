namespace Hellion.Engine.Rendering;

/// <summary>One camera's part of a frame: the camera and its sorted world commands (world units, y up).</summary>
public sealed class CameraView
{
    internal CameraView()
    {
    }

    public Camera Camera { get; internal set; } = null!;

    public DrawList World { get; } = new(yDown: false);
}
