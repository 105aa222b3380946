using Hellion.Engine.Input;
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
    private readonly ReplayWriter _writer;

    public RecordingInput(IInputBackend inner, RecordingClock clock, ReplayWriter writer)
    {
        _inner = inner ?? throw new ArgumentNullException(nameof(inner));
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _writer = writer ?? throw new ArgumentNullException(nameof(writer));
    }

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
        _writer.Write(f);
    }

    public void SetClipboard(string text) => _inner.SetClipboard(text);
}
