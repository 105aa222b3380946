using Hellion.Engine.Inputs;

namespace Hellion.Engine.Hosting;

/// <summary>Hands the engine the recorded input of the frame the <see cref="ReplayPlayer"/> is playing; devices are ignored.</summary>
public sealed class ReplayInput : IInputBackend
{
    /// <summary>The frame being played.</summary>
    public ReplayFrame? Current { get; set; }

    public void Poll(InputFrame frame)
    {
        if (Current is null) return;
        frame.CopyFrom(Current.Input);
    }
}
