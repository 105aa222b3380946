using System.Runtime.CompilerServices;

namespace Hellion.Engine.Core;

/// <summary>
/// Base of everything that lives in a scene (game objects and components).
/// A destroyed object compares equal to null in every null test (<c>obj == null</c>, <c>if (obj)</c>),
/// so game code can hold references to objects that may die at any frame's end.
/// </summary>
public abstract class EngineObject
{
    [NonSerialized] private bool _destroyed;

    /// <summary>True once the object has been destroyed (at the end of the frame that asked for it).</summary>
    public bool IsDestroyed => _destroyed;

    public abstract string Name { get; set; }

    internal void MarkDestroyed() => _destroyed = true;

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delay"/> scaled seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed) return;
        GameEngine.Require.Destroy(obj, delay);
    }

    /// <summary>Destroys the object now, running its disable and destroy hooks before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        GameEngine.Require.DestroyNow(obj);
    }

    /// <summary>Keeps a root object (and its children) alive when another scene is loaded.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj as GameObject ?? (obj as Component)?.gameObject ?? throw new ArgumentException("Only game objects and components can be kept across loads", nameof(obj));
        go.transform.Root.gameObject.KeepAcrossLoads = true;
    }

    /// <summary>Copies a game object or component's object with its whole hierarchy; see <see cref="Cloner"/>.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed) throw new ArgumentException("Cannot copy a destroyed object", nameof(original));
        return Cloner.Instantiate(original, parent, null, null);
    }

    /// <summary>Copies an object and places the copy's root at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original._destroyed) throw new ArgumentException("Cannot copy a destroyed object", nameof(original));
        return Cloner.Instantiate(original, parent, position, rotation);
    }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a._destroyed;
        bool bNull = b is null || b._destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True for a live object; false for null or destroyed.</summary>
    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && _destroyed;

    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
