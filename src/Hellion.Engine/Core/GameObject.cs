/*
 * Holds an object's name, flags and component list and its place in the transform tree, and passes
 * changes on to the running engine. Construction attaches a transform first; ordinary scene
 * objects then enter the engine's registry, while templates and objects being copied skip that
 * step. Activity is two flags: the object's own, and a cached one that also takes in the
 * ancestors, whose changes go through the engine's SetHierarchyActive. Component lookups walk the
 * component list and transform tree directly, the static finds go through the registry, and
 * messages go to MessageDispatch.
 */
namespace Hellion.Engine.Core;

/// <summary>
/// A named thing in a scene with a transform and components. Scene objects are made with the constructor;
/// templates (kept outside every scene, never updated, drawn or touched by physics) with <see cref="CreateTemplate"/>.
/// </summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The constructor puts the transform at index 0. ReplaceTransform reuses the old transform's
    /// slot and SetTransformForCopy writes to index 0, so that order must hold.
    /// </summary>
    [NonSerialized] private readonly List<Component> _components = [];
    [NonSerialized] private Transform _transform;
    private string _name;
    private string _tag = "Untagged";
    private int _layer;
    private bool _activeSelf = true;
    /// <summary>
    /// Cached so that a check needs no walk up the parents. The constructor sets it only for
    /// registered scene objects, so templates and objects under construction start with false.
    /// </summary>
    [NonSerialized] internal bool _activeInHierarchy;
    [NonSerialized] internal int _registryIndex = -1;
    /// <summary>
    /// While this is true, SetActive, OnParentChanged and AddComponent change only local state and
    /// tell the engine nothing.
    /// </summary>
    [NonSerialized] internal bool _constructing;

    /// <summary>Makes a scene object, active, under <paramref name="parent"/> or at the root of the active scene.</summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, parent?.gameObject.IsTemplate ?? false, constructing: false)
    {
    }

    private GameObject(string name, Transform? parent, bool template, bool constructing)
    {
        _name = name;
        // The public constructor passes the parent's own value here, so a child made under a
        // template is a template too.
        IsTemplate = template;
        _constructing = constructing;
        _transform = new Transform();
        Attach(_transform);
        // Linking comes before registration, so the parent is already in place when the engine
        // first learns of the object.
        if (parent is not null) parent.AttachChildRaw(_transform);
        if (!template && !constructing)
        {
            GameEngine engine = GameEngine.Require;
            if (parent is null) engine.Registry.AddRoot(this);
            engine.Registry.Register(this);
            // The own flag is still true at this point, so the parent's cached flag alone decides;
            // a root is active at once.
            _activeInHierarchy = parent is null || parent.gameObject._activeInHierarchy;
        }
    }

    /// <summary>Makes the root of a template: an object outside every scene that is only ever copied.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, template: true, constructing: false);

    /// <summary>
    /// The result is neither registered nor active in the hierarchy, because constructing is on;
    /// the copying code has to complete it.
    /// </summary>
    internal static GameObject CreateForCopy(string name, bool template) => new(name, null, template, constructing: true);

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    /// <summary>The object's transform (the same spelling as on every component).</summary>
    public Transform transform => _transform;

    public GameObject gameObject => this;

    public string Tag
    {
        get => _tag;
        set => _tag = value ?? "Untagged";
    }

    /// <summary>The layer index 0..31; see <see cref="Layers"/> for names.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // The range matches the 32 bits of an int layer mask, where layer n is the bit 1 << n;
            // layer 31 takes the top bit.
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layer must be 0..31");
            _layer = value;
        }
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active; always false for templates.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public bool IsTemplate { get; }

    /// <summary>Survives scene loads (set on the root by <see cref="EngineObject.DontDestroyOnLoad"/>).</summary>
    public bool KeepAcrossLoads { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>
    /// Without a running engine this yields 0, and SetRootIndex does nothing.
    /// </summary>
    internal int RootIndex => GameEngine.Current?.Registry.RootIndexOf(this) ?? 0;

    internal void SetRootIndex(int index) => GameEngine.Current?.Registry.SetRootIndex(this, index);

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        // The new own flag is kept even here, but no hierarchy change is sent for an object the
        // engine does not run.
        if (IsTemplate || _constructing || IsDestroyed) return;
        // The parent's cached flag already covers all higher ancestors. Under an inactive parent,
        // SetActive(true) therefore stores true but passes false on.
        bool parentActive = _transform._parent is null || _transform._parent.gameObject._activeInHierarchy;
        GameEngine.Require.SetHierarchyActive(this, parentActive && value);
    }

    /// <summary>
    /// Brings the registry and the cached activity into line after a move. The transform must
    /// already point to its new parent, and wasActive must be the hierarchy state from before the
    /// move.
    /// </summary>
    internal void OnParentChanged(bool wasActive)
    {
        if (IsTemplate || _constructing || IsDestroyed) return;
        GameEngine engine = GameEngine.Require;
        // The root list holds only objects without a parent, so each move either enters the object
        // there or takes it out.
        if (_transform._parent is null) engine.Registry.AddRoot(this);
        else engine.Registry.RemoveRoot(this);
        bool parentActive = _transform._parent is null || _transform._parent.gameObject._activeInHierarchy;
        bool nowActive = parentActive && _activeSelf;
        // Moving between two active parents changes nothing here. An active object moved under an
        // inactive one has wasActive true and nowActive false, so the engine is told.
        if (nowActive != wasActive) engine.SetHierarchyActive(this, nowActive);
        // Sent even when activity stayed the same, since the move alone changes the order of
        // objects in the tree.
        engine.NotifyHierarchyOrderChanged();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract) throw new ArgumentException($"{type.Name} is not a concrete component type", nameof(type));
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object {_name}");
        // An object has one transform, so a transform type is never appended. The exact current
        // type returns the existing instance; any other transform type replaces it.
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == _transform.GetType()) return _transform;
            return ReplaceTransform((Transform)Activator.CreateInstance(type)!);
        }
        Component c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        // Comes after Attach, so the engine receives a component that already knows its object
        // and, for a behaviour, its hook mask.
        if (!IsTemplate && !_constructing) GameEngine.Require.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// Sets the owner and hook mask before OnAttached runs, so that call can rely on both. It does
    /// not notify the engine; AddComponent does that.
    /// </summary>
    internal void Attach(Component c)
    {
        c._gameObject = this;
        _components.Add(c);
        if (c is Behaviour b) b._hooks = HookScanner.For(c.GetType());
        c.OnAttached();
    }

    /// <summary>
    /// Only takes the component off the list; neither the engine nor the component is told from
    /// here.
    /// </summary>
    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>Swaps the plain transform for a derived one (such as a UI rect), keeping pose, parent and children.</summary>
    private Transform ReplaceTransform(Transform replacement)
    {
        Transform old = _transform;
        replacement._gameObject = this;
        replacement.CopyLocalFrom(old);
        Transform? parent = old._parent;
        if (parent is not null)
        {
            int idx = parent._children.IndexOf(old);
            // Writing into the same index keeps the sibling order; removing and adding would move
            // the object to the end.
            parent._children[idx] = replacement;
            replacement._parent = parent;
        }
        // Children are re-pointed by hand, without OnParentChanged, because their objects and
        // activity stay the same. The old list is cleared only after the loop, as it may not
        // change while being enumerated.
        foreach (Transform c in old._children)
        {
            c._parent = replacement;
            replacement._children.Add(c);
        }
        old._children.Clear();
        old._parent = null;
        _components[_components.IndexOf(old)] = replacement;
        _transform = replacement;
        // Runs only when parent, children, component slot and _transform all refer to the
        // replacement, so neither this call nor MarkDirty sees a half-linked tree.
        replacement.OnAttached();
        replacement.MarkDirty();
        return replacement;
    }

    /// <summary>
    /// Overwrites slot 0 without moving parent or child links and without calling OnAttached,
    /// unlike ReplaceTransform; the caller takes care of those.
    /// </summary>
    internal void SetTransformForCopy(Transform t)
    {
        _components[0] = t;
        t._gameObject = this;
        _transform = t;
    }

    /// <summary>
    /// Returns the first match in list order, so the transform is tested first. T may be an
    /// interface, and destroyed components still on the list are passed over.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure component is null despite its non-nullable type, so callers must check the
        // returned bool first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        List<T> list = [];
        GetComponents(list);
        return [.. list];
    }

    /// <summary>
    /// Empties the caller's list before filling it, so one list can be reused between calls without
    /// allocating.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        foreach (Component c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    /// <summary>
    /// Searches depth first: this object, then each child's whole subtree in sibling order,
    /// stopping at the first match.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are let through because their hierarchy flag is always false and would
        // otherwise hide everything in them.
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        foreach (Transform child in _transform._children)
        {
            GameObject go = child.gameObject;
            if (!includeInactive && !go._activeSelf) continue;
            T? found = go.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        List<T> list = [];
        GetComponentsInChildren(list, includeInactive);
        return [.. list];
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        Collect(this, results, includeInactive);
    }

    /// <summary>
    /// Tests only the own flag, which also works for templates. An object switched off hides its
    /// whole subtree, while ancestors above the starting object are not considered.
    /// </summary>
    private static void Collect<T>(GameObject go, List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !go._activeSelf) return;
        foreach (Component c in go._components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
        foreach (Transform child in go._transform._children) Collect(child.gameObject, results, includeInactive);
    }

    /// <summary>
    /// Starts with this object and goes up, nearest first. An inactive object is skipped rather
    /// than ending the walk, so an active parent of a switched-off child is still searched.
    /// </summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = _transform; t is not null; t = t._parent)
        {
            GameObject go = t.gameObject;
            if (!includeInactive && !go._activeInHierarchy && !go.IsTemplate) continue;
            T? found = go.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first active scene object with this name, or null.</summary>
    /// <summary>
    /// Calls the method named <paramref name="methodName"/> on every behaviour of this object (see
    /// <see cref="MessageDispatch"/>); nothing is sent to an inactive or destroyed object.
    /// </summary>
    public bool SendMessage(string methodName, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Report(MessageDispatch.Send(this, Checked(methodName), null, hasArg: false), methodName, options);

    /// <summary>Calls the method with one argument (or a parameterless one of that name) on every behaviour.</summary>
    public bool SendMessage(string methodName, object? value, SendMessageOptions options = SendMessageOptions.RequireReceiver) =>
        Report(MessageDispatch.Send(this, Checked(methodName), value, hasArg: true), methodName, options);

    /// <summary>Sends the message to this object and every active object below it, parents first.</summary>
    public bool BroadcastMessage(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        Checked(methodName);
        bool any = false;
        // The |= operator does not short-circuit, so later objects still get the message after one
        // has received it. A null value counts as no argument, which selects parameterless methods
        // or ones with a default value.
        foreach (GameObject go in SelfAndDescendants(this)) any |= MessageDispatch.Send(go, methodName, value, value is not null);
        return Report(any, methodName, options);
    }

    /// <summary>Sends the message to this object and each of its ancestors, nearest first.</summary>
    public bool SendMessageUpwards(string methodName, object? value = null, SendMessageOptions options = SendMessageOptions.RequireReceiver)
    {
        Checked(methodName);
        bool any = false;
        // Send returns false for an inactive object, but the walk goes on to the ancestors above
        // it.
        for (Transform? t = _transform; t is not null; t = t.Parent) any |= MessageDispatch.Send(t.gameObject, methodName, value, value is not null);
        return Report(any, methodName, options);
    }

    private static string Checked(string methodName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(methodName);
        return methodName;
    }

    /// <summary>
    /// Warns only for a live, active object, because Send delivers nothing to others and a missing
    /// receiver is expected there.
    /// </summary>
    private bool Report(bool received, string methodName, SendMessageOptions options)
    {
        if (!received && options == SendMessageOptions.RequireReceiver && !IsDestroyed && ActiveInHierarchy)
        {
            Logging.Log.Warning($"Message '{methodName}' to '{Name}' has no receiver");
        }
        return received;
    }

    private static IEnumerable<GameObject> SelfAndDescendants(GameObject root)
    {
        yield return root;
        Transform t = root._transform;
        // The iterator is lazy, so this copy is made after the object's own turn: children added
        // by its handler are included, and changes made during the children's turns do not disturb
        // the loop.
        GameObject[] children = new GameObject[t.ChildCount];
        for (int i = 0; i < children.Length; i++) children[i] = t.GetChild(i).gameObject;
        foreach (GameObject c in children)
        {
            foreach (GameObject g in SelfAndDescendants(c)) yield return g;
        }
    }

    public static GameObject? Find(string name) => GameEngine.Require.Registry.Find(go => go._activeInHierarchy && go._name == name);

    public static GameObject? FindWithTag(string tag) => GameEngine.Require.Registry.Find(go => go._activeInHierarchy && go._tag == tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => GameEngine.Require.Registry.FindAll(go => go._activeInHierarchy && go._tag == tag);

    /// <summary>The first component of a type on any scene object, or null.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        T? result = null;
        // The predicate keeps the component it finds, which saves a second lookup on the matching
        // object; without a match result stays null.
        GameEngine.Require.Registry.Find(go =>
        {
            if (!includeInactive && !go._activeInHierarchy) return false;
            result = go.GetComponent<T>();
            return result is not null;
        });
        return result;
    }

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        List<T> list = [];
        List<T> tmp = [];
        foreach (GameObject go in GameEngine.Require.Registry.All)
        {
            if (!includeInactive && !go._activeInHierarchy) continue;
            // GetComponents clears tmp each time, so the matches are gathered in list before the
            // next object is read.
            go.GetComponents(tmp);
            list.AddRange(tmp);
        }
        return [.. list];
    }
}
