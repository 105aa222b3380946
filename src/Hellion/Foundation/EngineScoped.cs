using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>
/// Class-wide state that belongs to one engine run: it is made afresh the first time it is read under a new
/// current engine, so caches of objects never outlive the engine whose objects they hold.
/// </summary>
internal sealed class EngineScoped<T> where T : class
{
    private readonly Func<T> _make;
    private GameEngine? _engine;
    private T? _value;

    public EngineScoped(Func<T> make) => _make = make;

    public T Value
    {
        get
        {
            GameEngine? current = GameEngine.Current;
            if (_value is null || !ReferenceEquals(current, _engine))
            {
                _value = _make();
                _engine = current;
            }
            return _value;
        }
    }
}
