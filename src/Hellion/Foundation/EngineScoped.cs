using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>
/// Class-wide state that belongs to one engine run: an entry of the running engine's <see cref="SingletonRegistry"/>
/// under this holder, made the first time it is read in that run, so caches of objects never outlive the engine
/// whose objects they hold. With no engine running each read gets a fresh value and nothing is kept; a hook or a
/// switch installed through <see cref="Writable"/> with none running is refused.
/// </summary>
internal sealed class EngineScoped<T> where T : class
{
    private readonly Func<T> _make;

    public EngineScoped(Func<T> make) => _make = make;

    public T Value => Runtime.Running is { } engine ? engine.Singletons.GetOrAdd(this, _make) : _make();

    /// <summary>The running engine's value, to change it: with no engine running there is nothing to keep a change, so it throws.</summary>
    public T Writable => SingletonScope.Registry.GetOrAdd(this, _make);

    /// <summary>The value of <paramref name="engine"/>, made on first use (a host setting up the engine it made).</summary>
    public T Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Singletons.GetOrAdd(this, _make);
    }
}
