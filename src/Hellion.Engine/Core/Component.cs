namespace Hellion.Engine.Core;

/// <summary>A piece of a game object. Components are made by <see cref="GameObject.AddComponent{T}"/>, never with new.</summary>
public abstract class Component : EngineObject
{
    [NonSerialized] internal GameObject? _gameObject;

    /// <summary>The object this component belongs to.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object; use AddComponent");

    public Transform transform => gameObject.transform;

    public override string Name
    {
        get => _gameObject?.Name ?? GetType().Name;
        set => gameObject.Name = value;
    }

    public string Tag
    {
        get => gameObject.Tag;
        set => gameObject.Tag = value;
    }

    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>Calls a method by name on every behaviour of this component's object (see <see cref="GameObject.SendMessage(string, SendMessageOptions)"/>).</summary>
    public bool SendMessage(string methodName, SendMessageOptions options = SendMessageOptions.RequireReceiver) => gameObject.SendMessage(methodName, options);

    public bool SendMessage(string methodName, object? value, SendMessageOptions options = SendMessageOptions.RequireReceiver) => gameObject.SendMessage(methodName, value, options);

    public bool BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver) => gameObject.BroadcastMessage(methodName, value, options);

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called when the component is attached, before any hook; engine components set up defaults here.</summary>
    internal virtual void OnAttached()
    {
    }

    /// <summary>Called by the engine when its object becomes active in the hierarchy (after creation hooks).</summary>
    internal virtual void OnObjectActivated()
    {
    }

    /// <summary>Called by the engine when its object stops being active in the hierarchy.</summary>
    internal virtual void OnObjectDeactivated()
    {
    }

    /// <summary>Called by the engine when the component is destroyed.</summary>
    internal virtual void OnComponentDestroyed()
    {
    }
}
