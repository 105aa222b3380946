using Hellion.Engine.Core;

namespace Hellion.UI;

/// <summary>The one live instance of a UI piece for the running engine: empty once its object is destroyed or another engine runs.</summary>
public sealed class InstanceSlot<T> where T : Behaviour
{
    private T? _value;
    private GameEngine? _engine;

    public T? Value => _value is not null && _value && ReferenceEquals(_engine, GameEngine.Current) ? _value : null;

    public T? Set(T? value)
    {
        _value = value;
        _engine = GameEngine.Current;
        return value;
    }

    /// <summary>Empties the slot when it holds <paramref name="value"/>.</summary>
    public void Clear(T value)
    {
        if (ReferenceEquals(_value, value)) _value = null;
    }
}
