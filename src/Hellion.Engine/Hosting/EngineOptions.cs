using Hellion.Engine.Assets;
using Hellion.Engine.Inputs;
using Hellion.Engine.Rendering;
using Hellion.Engine.Storage;

namespace Hellion.Engine.Hosting;

/// <summary>What a host hands the engine: its clock and backends, the seed and the data folder.</summary>
public sealed class EngineOptions
{
    public required IHostClock Clock { get; init; }

    public required IInputBackend Input { get; init; }

    public required IRenderBackend Renderer { get; init; }

    /// <summary>The key-value store; null gives an in-memory store that writes nothing.</summary>
    public KeyValueStore? Store { get; init; }

    /// <summary>A shared resource registry (content registers its assets once); null gives an empty one.</summary>
    public ResourceRegistry? Resources { get; init; }

    /// <summary>The sound output (a device stream); null gives the recorder, which mixes into nothing and logs what played.</summary>
    public Audio.IAudioOutput? Audio { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>The user data folder (store, log, screenshots); null when nothing is written to disk.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>True for the headless host: no window, no device.</summary>
    public bool Headless { get; init; }

    /// <summary>The machine's services (id, battery, network, rumble, opening addresses); null gives the headless recorder
    /// for headless engines and the system's answers otherwise.</summary>
    public IDeviceServices? Device { get; init; }

    /// <summary>Whether this is a development build (developer keys, debug draws); null reads the game assembly's build configuration.</summary>
    public bool? DevelopmentBuild { get; init; }

    /// <summary>The game's assembly, whose name and version <c>Application</c> reports; null uses the entry assembly.</summary>
    public System.Reflection.Assembly? GameAssembly { get; init; }
}
