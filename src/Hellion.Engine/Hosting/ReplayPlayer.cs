using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Engine.Storage;

namespace Hellion.Engine.Hosting;

/// <summary>
/// Plays a recording back into an engine: the host is built with <see cref="Clock"/> and <see cref="Input"/>, the store
/// is filled with <see cref="RestoreStore"/>, and <see cref="Step"/> then runs each recorded frame with its clock
/// readings (restarting the frame clock where the recording did) and its input.
/// </summary>
public sealed class ReplayPlayer
{
    private int _next;

    public ReplayPlayer(ReplayRecording recording)
    {
        Recording = recording ?? throw new ArgumentNullException(nameof(recording));
        double start = recording.Frames.Count > 0 ? recording.Frames[0].Last : 0;
        Clock = new ReplayClock(recording.Header.StartUtc, recording.Header.UtcOffset, start);
    }

    public ReplayRecording Recording { get; }

    public ReplayClock Clock { get; }

    public ReplayInput Input { get; } = new();

    public int FramesPlayed => _next;

    public bool Done => _next >= Recording.Frames.Count;

    /// <summary>Makes the store hold exactly what it held when the recording began.</summary>
    public void RestoreStore(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.DeleteAll();
        foreach (var (key, value) in Recording.Header.Store)
        {
            switch (value)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, (string)s); break;
            }
        }
    }

    /// <summary>Runs the next recorded frame; false when there is none left.</summary>
    public bool Step(GameEngine engine, NullRenderBackend? screen = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (Done) return false;
        ReplayFrame f = Recording.Frames[_next++];
        if (f.Last != Clock.RealtimeSeconds)
        {
            Clock.RealtimeSeconds = f.Last;
            engine.ResetFrameClock();
        }
        Clock.RealtimeSeconds = f.Now;
        if (screen is not null && f.ScreenWidth > 0)
        {
            screen.ScreenWidth = f.ScreenWidth;
            screen.ScreenHeight = f.ScreenHeight;
        }
        Input.Current = f;
        engine.Frame();
        return true;
    }
}
