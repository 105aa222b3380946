using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// One of the player's preferences as a value that can be watched: <see cref="Value"/> reads the store and writes it
/// (held to the setting's range), and <see cref="Changed"/> is raised with the stored value after every write, so
/// whatever follows the preference (music, effects, the renderer, the settings window) subscribes once instead of
/// being told by whoever wrote it. The setting itself is the same in every run; its subscribers belong to the
/// running engine and are dropped with it. The settings are the fields of <see cref="Settings.Entry"/>.
/// </summary>
public sealed class Setting<T>
{
    private readonly Func<string, T> _read;
    private readonly Action<string, T> _write;
    private readonly EngineEvent<Action<T>> _changed = new();
    private readonly string _eventName;

    /// <param name="key">The store key the value lives under.</param>
    /// <param name="read">Reads the value under a key (with the default and the range).</param>
    /// <param name="write">Stores a value under a key (held to the range) and tells <see cref="Settings.Changed"/>.</param>
    public Setting(string key, Func<string, T> read, Action<string, T> write)
    {
        Key = key;
        _read = read;
        _write = write;
        _eventName = "Settings.Entry[" + key + "].Changed";
    }

    public string Key { get; }

    public T Value
    {
        get => _read(Key);
        set
        {
            _write(Key, value);
            EventGuard.Raise(_changed.Handler, _read(Key), _eventName);
        }
    }

    /// <summary>Raised with the stored value after each write (also when the value is the one already stored).</summary>
    public event Action<T>? Changed
    {
        add => _changed.Add(value);
        remove => _changed.Remove(value);
    }

    public override string ToString() => Key + " = " + Value;
}
