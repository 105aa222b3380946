namespace Hellion.Engine.Inputs;

/// <summary>Where input comes from: a device backend, or a script in the headless host.</summary>
public interface IInputBackend
{
    /// <summary>Fills <paramref name="frame"/> with the state at the start of this frame (it holds the last state on entry).</summary>
    void Poll(InputFrame frame);

    /// <summary>Puts text on the system clipboard where there is one.</summary>
    void SetClipboard(string text)
    {
    }
}
