using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>
/// Class-wide state that belongs to one engine run: an entry of the running engine's <see cref="SingletonRegistry"/>
/// under this holder, made the first time it is read in that run, so caches of objects never outlive the engine
/// whose objects they hold. With no engine running each read gets a fresh value and nothing is kept.
/// </summary>
internal sealed class EngineScoped<T> where T : class
{
    private readonly Func<T> _make;

    public EngineScoped(Func<T> make) => _make = make;

    public T Value => GameEngine.Current is { } engine ? engine.Singletons.GetOrAdd(this, _make) : _make();
}
