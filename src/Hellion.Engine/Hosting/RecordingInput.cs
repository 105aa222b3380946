using Hellion.Engine.Inputs;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Hosting;

/// <summary>
/// Passes the wrapped input through to the engine and writes every frame's state, with the frame's clock readings
/// and screen size, to a <see cref="ReplayWriter"/>.
/// </summary>
public sealed class RecordingInput : IInputBackend
{
    private readonly IInputBackend _inner;
    private readonly RecordingClock _clock;

    public RecordingInput(IInputBackend inner, RecordingClock clock, ReplayWriter? writer = null)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        Writer = writer;
    }

    /// <summary>Where frames go; it may be set after the host is built (the header needs the loaded store), before the first frame.</summary>
    public ReplayWriter? Writer { get; set; }

    /// <summary>The screen the frame is laid out for; set once the engine exists.</summary>
    public IRenderBackend? Screen { get; set; }

    public void Poll(InputFrame frame)
    {
        _inner.Poll(frame);
        var f = new ReplayFrame
        {
            Last = _clock.Previous,
            Now = _clock.Latest,
            ScreenWidth = Screen?.ScreenWidth ?? 0,
            ScreenHeight = Screen?.ScreenHeight ?? 0,
        };
        f.Input.CopyFrom(frame);
        (Writer ?? throw new InvalidOperationException("A recorded frame ran before the replay file was opened")).Write(f);
    }

    public void SetClipboard(string text) => _inner.SetClipboard(text);
}
