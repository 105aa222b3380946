using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>
/// Base of the scene singletons: one instance of <typeparamref name="T"/> that any code reaches through <see cref="i"/>.
/// An instance placed in a scene registers itself when created; a later copy destroys its own object.
/// Reading <see cref="i"/> with no instance finds an active one in the scene or makes a new object named after T.
/// The registration is an entry of the running engine's <see cref="SingletonRegistry"/> (the one mechanism behind
/// every class-wide instance), so a new engine starts without an instance.
/// Derived classes that override <see cref="OnCreated"/> must call the base first.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    /// <summary>Set once <see cref="Init"/> has run on this object.</summary>
    [NonSerialized] public bool didInit;

    /// <summary>The instance; found in the scene or created on first use.</summary>
    public static T i
    {
        get
        {
            T? current = Registered;
            if (current is not null) return current;
            T? found = GameObject.FindObjectOfType<T>();
            if (found is not null)
            {
                Register(found);
                return found;
            }
            var go = new GameObject(typeof(T).Name);
            T made = (T)go.AddComponent(typeof(T));
            Register(made);
            made.Init();
            return made;
        }
    }

    /// <summary>True when a live instance is registered; reading it never creates one.</summary>
    public static bool HasInstance => Registered is not null;

    /// <summary>The registered live instance of the running engine, or null.</summary>
    protected static T? Registered => SingletonScope.Live<T>();

    protected static void Register(T instance) => SingletonScope.Register(instance);

    /// <summary>Registers this object when no instance exists (running <see cref="Init"/> once); a duplicate destroys its object.</summary>
    protected override void OnCreated()
    {
        T? current = Registered;
        if (current is null)
        {
            Register((T)this);
            if (!didInit) Init();
        }
        else if (!ReferenceEquals(current, this))
        {
            Destroy(gameObject);
        }
    }

    /// <summary>One-time set-up; overrides call the base. It may run twice on an instance that <see cref="i"/> made.</summary>
    public virtual void Init() => didInit = true;
}
