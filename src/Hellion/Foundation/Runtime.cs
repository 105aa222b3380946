using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>The running engine for foundation code that needs one.</summary>
internal static class Runtime
{
    public static GameEngine Engine => GameEngine.Current ?? throw new InvalidOperationException("No engine is running; create a host first");
}
