using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Engine.Rendering;
using Hellion.Engine.Storage;

namespace Hellion.Engine.Hosting;

public sealed class HeadlessOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Real seconds the manual clock advances per frame.</summary>
    public double FrameStep { get; init; } = 1.0 / 60.0;

    /// <summary>A data folder for the store and the log; null keeps the store in memory and writes no files.</summary>
    public string? DataDirectory { get; init; }

    public int ScreenWidth { get; init; } = DefaultScreen.Width;

    public int ScreenHeight { get; init; } = DefaultScreen.Height;

    public DateTime? StartUtc { get; init; }

    public ResourceRegistry? Resources { get; init; }

    /// <summary>Whether log lines also go to the console.</summary>
    public bool LogToConsole { get; init; }

    /// <summary>Puts another clock between the host's manual clock and the engine (a replay's recorder or player).</summary>
    public Func<IHostClock, IHostClock>? WrapClock { get; init; }

    /// <summary>Whether the null renderer records every frame's draws (tests read them); off, no draw lists are built.</summary>
    public bool RecordDraws { get; init; } = true;

    /// <summary>Puts another input source between the scripted input and the engine (a replay's recorder or player).</summary>
    public Func<IInputBackend, IInputBackend>? WrapInput { get; init; }
}

/// <summary>
/// The host with no window and no devices: a manual clock that advances a fixed step per frame, the null
/// renderer, scripted input. Tests, benchmarks and <c>--headless</c> runs use it; the engine runs the same code.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(HeadlessOptions? options = null)
    {
        options ??= new HeadlessOptions();
        GameEngine.ThrowIfOneIsLive();
        Options = options;
        Log.ConsoleEnabled = options.LogToConsole;
        Clock = new ManualClock(options.StartUtc);
        Input = new ScriptedInput();
        Renderer = new NullRenderBackend(options.ScreenWidth, options.ScreenHeight) { RecordsDraws = options.RecordDraws };
        string? data = options.DataDirectory is null ? null : DataFolder.Resolve(options.DataDirectory);
        if (data is not null) Log.OpenFile(data);
        Audio = new Audio.AudioRecorder();
        KeyValueStore store = new(data is null ? null : Path.Combine(data, KeyValueStore.DefaultFileName), Clock);
        Engine = new GameEngine(new EngineOptions
        {
            Clock = options.WrapClock?.Invoke(Clock) ?? Clock,
            Input = options.WrapInput?.Invoke(Input) ?? Input,
            Renderer = Renderer,
            Store = store,
            Audio = Audio,
            Resources = options.Resources,
            Seed = options.Seed,
            DataDirectory = data,
            Headless = true,
        });
    }

    public HeadlessOptions Options { get; }

    public GameEngine Engine { get; }

    public ManualClock Clock { get; }

    public ScriptedInput Input { get; }

    public NullRenderBackend Renderer { get; }

    /// <summary>The null audio output: what played, and the mixed sound when asked to keep it.</summary>
    public Audio.AudioRecorder Audio { get; }

    /// <summary>Runs frames, advancing the clock one frame step before each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Clock.Advance(Options.FrameStep);
            Engine.Frame();
        }
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Clock.RealtimeSeconds + seconds - 1e-9;
        while (Clock.RealtimeSeconds < end) Step();
    }

    /// <summary>Runs frames until the condition holds; false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (Options.DataDirectory is not null) Log.CloseFile();
    }
}
