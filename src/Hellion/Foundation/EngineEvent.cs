using Hellion.Engine.Core;

namespace Hellion.Foundation;

/// <summary>
/// The subscribers of an event that has no object of its own to live on (a class-wide event such as
/// <c>World.onMessage</c>, or a setting's <c>Changed</c>): an entry of the running engine's
/// <see cref="SingletonRegistry"/>, so what one run subscribes is dropped with its engine and never called by the
/// next. The event's <c>add</c> and <c>remove</c> go to <see cref="Add"/> and <see cref="Remove"/>, and it is
/// raised with <see cref="EventGuard"/> over <see cref="Handler"/>. Subscribing with no engine running is refused.
/// </summary>
internal sealed class EngineEvent<TDelegate> where TDelegate : Delegate
{
    private sealed class Subscribers
    {
        public TDelegate? Handler;
    }

    private readonly EngineScoped<Subscribers> _subscribers = new(static () => new Subscribers());

    /// <summary>The running engine's subscribers, or none with no engine running.</summary>
    public TDelegate? Handler => Runtime.Running is null ? null : _subscribers.Value.Handler;

    public void Add(TDelegate? handler)
    {
        if (handler is null) return;
        if (Runtime.Running is null) throw new InvalidOperationException("No engine is running; create a host before subscribing to a game event");
        Subscribers s = _subscribers.Value;
        s.Handler = (TDelegate?)Delegate.Combine(s.Handler, handler);
    }

    public void Remove(TDelegate? handler)
    {
        if (handler is null || Runtime.Running is null) return;
        Subscribers s = _subscribers.Value;
        s.Handler = (TDelegate?)Delegate.Remove(s.Handler, handler);
    }
}
