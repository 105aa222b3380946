using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>
/// The one place the game reads which engine is running: the registry (<see cref="SingletonScope"/>,
/// <see cref="EngineScoped{T}"/>) and the few spots that need the engine itself (its clock, store or frame rate) go
/// through here, and nothing else in the game reads <see cref="GameEngine.Current"/>.
/// </summary>
internal static class Runtime
{
    /// <summary>The running engine, or null between engines.</summary>
    public static GameEngine? Running => GameEngine.Current;

    /// <summary>The running engine; with none running it throws.</summary>
    public static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("No engine is running; create a host first");
}
