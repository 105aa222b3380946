using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>
/// The foundation's one way to class-wide state: every scene singleton, the pooler's instance, the notice handlers
/// and the caches of objects are entries of the running engine's <see cref="SingletonRegistry"/>, read and written
/// here. Reading with no engine running finds nothing; registering with none running is refused.
/// </summary>
internal static class SingletonScope
{
    /// <summary>The registry of the running engine; registering with no engine running is a mistake, said clearly.</summary>
    public static SingletonRegistry Registry =>
        (Runtime.Running ?? throw new InvalidOperationException("No engine is running; create a host before registering a singleton")).Singletons;

    /// <summary>The running engine's entry under <paramref name="key"/>, or null (none, or no engine running).</summary>
    public static T? Find<T>(object key) where T : class => Runtime.Running?.Singletons.Get<T>(key);

    /// <summary>The running engine's registered instance of <typeparamref name="T"/> while it is not destroyed, or null.</summary>
    public static T? Live<T>() where T : EngineObject => Find<T>(typeof(T)) is { IsDestroyed: false } inst ? inst : null;

    /// <summary>Makes <paramref name="instance"/> the running engine's instance of <typeparamref name="T"/>.</summary>
    public static void Register<T>(T instance) where T : class => Registry.Set(typeof(T), instance);

    /// <summary>Registers <paramref name="instance"/> when there is one (a template made on first use) and gives it back.</summary>
    public static T? Keep<T>(T? instance) where T : class
    {
        if (instance is not null) Register(instance);
        return instance;
    }

    /// <summary>Unregisters <paramref name="instance"/> if it is the running engine's instance of <typeparamref name="T"/>.</summary>
    public static void Unregister<T>(T instance) where T : class => Runtime.Running?.Singletons.Remove(typeof(T), instance);

    /// <summary>Removes the running engine's entry under <paramref name="key"/> (nothing with no engine running).</summary>
    public static void Drop(object key) => Runtime.Running?.Singletons.Remove(key);
}
