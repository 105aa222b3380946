using Hellion.Engine.Assets;
using Hellion.Engine.Hosting;
using Hellion.Engine.Input;
using Hellion.Engine.Logging;
using Hellion.Engine.Rendering;
using Hellion.Engine.Scenes;
using Hellion.Engine.Storage;

namespace Hellion.Engine.Core;

/// <summary>
/// The runtime: owns the objects, the clocks, the random source and the services, and advances the world one
/// frame per <see cref="Frame"/>. Hosts create one engine and call <see cref="Frame"/> in a loop; there is one
/// current engine at a time (<see cref="Current"/>), which the static facades (<see cref="Time"/>, <see cref="Rng"/>,
/// <c>Input</c>, <c>Prefs</c>, <c>Resources</c>, <c>SceneManager</c>) read.
/// </summary>
public sealed class GameEngine : IDisposable
{
    // Replaced, never changed in place, when a system is added: a system added while the systems are being
    // called (a tween started from a UI handler) joins from the next call on instead of breaking the walk.
    private EngineSystem[] _systems = [];
    private readonly BehaviourList _physicsSteppers = new(0);
    private readonly BehaviourList _updaters = new(1);
    private readonly BehaviourList _afterUpdaters = new(2);
    private readonly BehaviourList _overlays = new(3);
    private List<Behaviour> _pendingStarts = [];
    private List<Behaviour> _startsInProgress = [];
    private readonly List<EngineObject> _pendingDestroys = [];
    private readonly List<(EngineObject Obj, double At)> _delayedDestroys = [];
    private readonly List<Behaviour> _scratchBehaviours = [];
    private double _lastRealtime;
    private double _fixedAccumulator;
    private bool _disposed;

    public GameEngine(EngineOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (Current is not null && !Current._disposed) Current.Dispose();
        Options = options;
        Clock = options.Clock;
        Random = new RandomSource(options.Seed);
        InputBackend = options.Input;
        Renderer = options.Renderer;
        Store = options.Store ?? new KeyValueStore(null, Clock);
        Resources = options.Resources ?? new ResourceRegistry();
        Scenes = new SceneSystem(this);
        Sequences = new SequenceScheduler(this);
        Registry = new ObjectRegistry();
        Input = new InputState();
        Physics = AddSystem(new Physics.PhysicsSystem2D());
        Audio = AddSystem(new Audio.AudioSystem(options.Audio));
        Web = AddSystem(new Net.WebRequestSystem());
        Rendering = AddSystem(new RenderSystem());
        Tweening = AddSystem(new Tweening.TweenSystem());
        Ui = AddSystem(new UI.UiSystem());
        Device = options.Device ?? (options.Headless ? new HeadlessDeviceServices() : new SystemDeviceServices(options.DataDirectory));
        App = new ApplicationInfo(options.GameAssembly ?? System.Reflection.Assembly.GetEntryAssembly(), options.DevelopmentBuild, options.Headless);
        Rendering.DebugLines.Enabled = App.IsDevelopmentBuild;
        _lastRealtime = Clock.RealtimeSeconds;
        Current = this;
    }

    /// <summary>The running engine, or null before a host made one.</summary>
    public static GameEngine? Current { get; private set; }

    internal static GameEngine Require => Current ?? throw new InvalidOperationException("No engine is running; create a host first");

    public EngineOptions Options { get; }

    public TimeState Time { get; } = new();

    public RandomSource Random { get; }

    /// <summary>Real time and wall-clock date of the host; game rules read dates from here, never from the system.</summary>
    public IHostClock Clock { get; }

    public IInputBackend InputBackend { get; }

    /// <summary>The machine's services: device id, model, battery, network, screen sleep, rumble, opening addresses.</summary>
    public IDeviceServices Device { get; }

    /// <summary>The game's name, version and build kind.</summary>
    public ApplicationInfo App { get; }

    public InputState Input { get; }

    public IRenderBackend Renderer { get; }

    public KeyValueStore Store { get; }

    /// <summary>The 2D physics world, stepped in every fixed step.</summary>
    public Physics.PhysicsSystem2D Physics { get; }

    /// <summary>The software mixer and its output (the recorder when the host gave no device).</summary>
    public Audio.AudioSystem Audio { get; }

    /// <summary>Web requests in flight, polled once per frame.</summary>
    public Net.WebRequestSystem Web { get; }

    public ResourceRegistry Resources { get; }

    /// <summary>This engine's object layer names (the <see cref="Layers"/> facade reads them).</summary>
    public LayerTable LayerNames { get; } = new();

    /// <summary>This engine's sorting layers (the <see cref="SortingLayers"/> facade reads them).</summary>
    public SortingLayerTable SortingLayerNames { get; } = new();

    /// <summary>The world side of drawing: live renderers, lights, the frame's render queue.</summary>
    public RenderSystem Rendering { get; }

    /// <summary>The running tweens.</summary>
    public Tweening.TweenSystem Tweening { get; }

    /// <summary>Canvases, pointer and navigation events, the layout pass.</summary>
    public UI.UiSystem Ui { get; }

    public SceneSystem Scenes { get; }

    /// <summary>The localizer content set up from its table; null until then (texts show as their keys).</summary>
    public Localization.Localizer? Localizer { get; set; }

    internal SequenceScheduler Sequences { get; }

    internal ObjectRegistry Registry { get; }

    internal List<Camera> Cameras { get; } = [];

    /// <summary>Live overlay behaviours in call order; the renderer calls them after the world and UI.</summary>
    internal BehaviourList Overlays => _overlays;

    /// <summary>Set by <see cref="Quit"/> (from any thread: a signal handler asks this way).</summary>
    public bool QuitRequested => _quitRequested;

    private volatile bool _quitRequested;

    /// <summary>Counts hierarchy order changes (re-parenting, sibling moves) so draw lists know to re-sort.</summary>
    public int HierarchyVersion { get; private set; }

    public IReadOnlyList<GameObject> RootObjects => Registry.Roots;

    public int ObjectCount => Registry.All.Count;

    public int RunningSequenceCount => Sequences.Count;

    /// <summary>
    /// Restarts the frame clock so the next frame's delta is measured from now: hosts call it after the window
    /// was minimised or the loop otherwise stood still, so game time does not jump.
    /// </summary>
    public void ResetFrameClock() => _lastRealtime = Clock.RealtimeSeconds;

    /// <summary>
    /// The frame rate the host holds the loop to (frames per second); 0 leaves it to the display's vsync. The game
    /// sets it from its settings; the desktop host applies a change before the next frame, the headless host
    /// ignores it (its clock advances a fixed step per frame).
    /// </summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value < 0 || value > 1000) throw new ArgumentOutOfRangeException(nameof(value), $"Target frame rate must be 0..1000, was {value}");
            _targetFrameRate = value;
        }
    }

    private int _targetFrameRate = 60;

    /// <summary>Asks the host to end the loop after this frame.</summary>
    public void Quit() => _quitRequested = true;

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        if (Array.Exists(_systems, s => s.GetType() == system.GetType())) throw new InvalidOperationException($"{typeof(T).Name} is already attached");
        EngineSystem[] next = [.. _systems, system];
        // A stable sort: systems of equal order keep the order they were added in.
        _systems = [.. next.OrderBy(x => x.Order)];
        system.Attach(this);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (EngineSystem s in _systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    internal void NotifyHierarchyOrderChanged() => HierarchyVersion++;

    /// <summary>
    /// Advances the world by one frame. The order inside a frame is fixed:
    /// <list type="number">
    /// <item>input snapshot (keys, mouse, touches; the mouse acts as touch 0);</item>
    /// <item>pending starts: behaviours enabled since the last frame get <see cref="Behaviour.OnStart"/>;</item>
    /// <item>fixed steps: scaled time accumulates and each 0.02 s step runs the behaviours' physics-step hooks, the
    /// systems' physics step (world step, then trigger enter/stay/exit), then sequences waiting for the physics step;
    /// at most <see cref="TimeState.MaxFixedStepsPerFrame"/> steps, the rest of the backlog is dropped;</item>
    /// <item>update hooks, then sequences resumed (next frame, scaled, real-time and condition waits), then the
    /// systems' update (tweens), then objects whose delayed destroy is due are queued;</item>
    /// <item>after-update hooks, then the systems' after-update (cameras, markers, UI layout);</item>
    /// <item>render: world, UI, then overlay hooks;</item>
    /// <item>end of frame: end-of-frame sequences and systems, deferred destroys, the key-value store's batched
    /// write, then a requested scene load.</item>
    /// </list>
    /// </summary>
    public void Frame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Current = this;
        SynchronizationContext? outer = SynchronizationContext.Current;
        MainThread.MoveTo(Environment.CurrentManagedThreadId);
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            RunFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
        }
    }

    /// <summary>
    /// The context awaits in game code resume on: once per frame, after the sequences (see
    /// <see cref="MainThreadContext"/>).
    /// </summary>
    public MainThreadContext MainThread { get; } = new(Environment.CurrentManagedThreadId);

    /// <summary>
    /// A task that completes at the next frame's pump of <see cref="MainThread"/>: <c>await engine.NextFrame()</c>
    /// in game code continues one frame later on the engine's thread.
    /// </summary>
    public Task NextFrame()
    {
        var wait = new FrameWait(this, Time.FrameCount);
        MainThread.Post(FrameWait.Check, wait);
        return wait.Done.Task;
    }

    /// <summary>A wait asked for in one frame, completed at the first pump of a later frame (asked before the pump of
    /// its own frame, it re-queues itself once).</summary>
    private sealed class FrameWait(GameEngine engine, int askedIn)
    {
        public readonly TaskCompletionSource Done = new();

        public static void Check(object? state)
        {
            var w = (FrameWait)state!;
            if (w._engine.Time.FrameCount > w._askedIn) w.Done.TrySetResult();
            else w._engine.MainThread.Post(Check, w);
        }

        private readonly GameEngine _engine = engine;
        private readonly int _askedIn = askedIn;
    }

    private void RunFrame()
    {
        TimeState t = Time;
        double now = Clock.RealtimeSeconds;
        double raw = Math.Max(0, now - _lastRealtime);
        _lastRealtime = now;
        float unscaled = (float)Math.Min(raw, t.MaximumDeltaTime);
        t.SetDelta(unscaled);
        t.FrameCount++;
        t.RealtimeSinceStartup += raw;
        t.UnscaledTimeAsDouble += unscaled;
        t.TimeAsDouble += t.DeltaTime;

        // 1. input
        Input.BeginFrame(InputBackend, t.FrameCount);

        // 2. starts
        RunPendingStarts();

        // 3. fixed steps
        _fixedAccumulator += t.DeltaTime;
        int steps = 0;
        float step = t.FixedDeltaTime;
        while (_fixedAccumulator + 1e-7 >= step && steps < t.MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= step;
            t.FixedTime += step;
            t.InFixedStep = true;
            try
            {
                CallList(_physicsSteppers, HookMask.PhysicsStep);
                foreach (EngineSystem s in _systems) Guard(s, static x => x.PhysicsStep());
                Sequences.ResumePhysicsStep();
            }
            finally
            {
                t.InFixedStep = false;
            }
            steps++;
        }
        if (steps == t.MaxFixedStepsPerFrame && _fixedAccumulator > step) _fixedAccumulator = step * 0.5;

        // 4. update, sequences, tweens
        CallList(_updaters, HookMask.Update);
        Sequences.ResumeFrame();
        MainThread.Pump();
        foreach (EngineSystem s in _systems) Guard(s, static x => x.Update());
        QueueDueDelayedDestroys();

        // 5. after update
        CallList(_afterUpdaters, HookMask.AfterUpdate);
        foreach (EngineSystem s in _systems) Guard(s, static x => x.AfterUpdate());

        // 6. render
        RenderFrameNow();

        // 7. end of frame
        Sequences.ResumeEndOfFrame();
        foreach (EngineSystem s in _systems) Guard(s, static x => x.EndOfFrame());
        ProcessDestroys();
        Store.FlushIfDirty();
        Scenes.ProcessPendingLoad();
    }

    private RenderFrame? _renderFrame;
    private Localization.LocalizationTable? _textsTable;
    private int _textsVersion;

    /// <summary>
    /// Builds the frame's draw lists (camera views, the screen drawers, then the overlay hooks), hands them to the
    /// backend and empties them. The backend only draws, so both hosts draw exactly the same lists.
    /// </summary>
    private void RenderFrameNow()
    {
        RenderQueue queue = Rendering.Queue;
        RenderFrame frame = _renderFrame ??= new RenderFrame(queue);
        try
        {
            int w = Math.Max(1, Renderer.ScreenWidth), h = Math.Max(1, Renderer.ScreenHeight);
            frame.Width = w;
            frame.Height = h;
            frame.Time = Time.Time;
            frame.GlobalLight = Rendering.GlobalLight;
            frame.LetterboxColor = Rendering.LetterboxColor;
            frame.ClearColor = Camera.Main?.BackgroundColor ?? Mathematics.Color.Black;
            Localization.LocalizationTable? table = Localizer?.Table;
            if (!ReferenceEquals(table, _textsTable))
            {
                _textsTable = table;
                _textsVersion++;
                frame.Texts = table is null ? [] : table.AllTexts;
                frame.TextsVersion = _textsVersion;
            }
            queue.Build(w, h);
            CallOverlays();
            Renderer.Draw(frame);
        }
        catch (Exception e)
        {
            Log.Exception(e, "rendering");
        }
        finally
        {
            queue.EndFrame();
        }
    }

    /// <summary>Calls the overlay hooks (they add to the overlay list, drawn last); the engine calls it while it builds the frame.</summary>
    internal void CallOverlays() => CallList(_overlays, HookMask.Overlay);

    private static void Guard(EngineSystem s, Action<EngineSystem> call)
    {
        try
        {
            call(s);
        }
        catch (Exception e)
        {
            Log.Exception(e, s.GetType().Name);
        }
    }

    private static void CallList(BehaviourList list, HookMask hook)
    {
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour? b = list[i];
            if (b is null || !b._live) continue;
            try
            {
                switch (hook)
                {
                    case HookMask.PhysicsStep: b.OnPhysicsStep(); break;
                    case HookMask.Update: b.OnUpdate(); break;
                    case HookMask.AfterUpdate: b.OnAfterUpdate(); break;
                    case HookMask.Overlay: b.OnOverlay(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{hook} of {b.GetType().Name} on '{b.Name}'");
            }
        }
        list.Compact();
    }

    private void RunPendingStarts()
    {
        if (_pendingStarts.Count == 0) return;
        (_startsInProgress, _pendingStarts) = (_pendingStarts, _startsInProgress);
        foreach (Behaviour b in _startsInProgress)
        {
            b._startQueued = false;
            if (b.IsDestroyed || !b._live || b._started) continue;
            b._started = true;
            Call(b, static x => x.OnStart(), "OnStart");
            if (b._live) Register(b);
        }
        _startsInProgress.Clear();
    }

    private static void Call(Behaviour b, Action<Behaviour> hook, string what)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{what} of {b.GetType().Name} on '{b.Name}'");
        }
    }

    private void Register(Behaviour b)
    {
        HookMask h = b._hooks;
        if ((h & HookMask.PhysicsStep) != 0) _physicsSteppers.Add(b);
        if ((h & HookMask.Update) != 0) _updaters.Add(b);
        if ((h & HookMask.AfterUpdate) != 0) _afterUpdaters.Add(b);
        if ((h & HookMask.Overlay) != 0) _overlays.Add(b);
    }

    private void Unregister(Behaviour b)
    {
        _physicsSteppers.Remove(b);
        _updaters.Remove(b);
        _afterUpdaters.Remove(b);
        _overlays.Remove(b);
    }

    private void MakeLive(Behaviour b)
    {
        if (b._live) return;
        b._live = true;
        Call(b, static x => x.OnEnabled(), "OnEnabled");
        if (!b._live || b.IsDestroyed) return;
        if (!b._started)
        {
            if (!b._startQueued)
            {
                b._startQueued = true;
                _pendingStarts.Add(b);
            }
        }
        else
        {
            Register(b);
        }
    }

    private void MakeDead(Behaviour b)
    {
        if (!b._live)
        {
            // Sequences started during creation, before the behaviour went live, end with it too.
            b.StopAllSequences();
            return;
        }
        b._live = false;
        Unregister(b);
        b.StopAllSequences();
        Call(b, static x => x.OnDisabled(), "OnDisabled");
    }

    private void Create(Behaviour b)
    {
        if (b._created) return;
        b._created = true;
        Call(b, static x => x.OnCreated(), "OnCreated");
    }

    internal void OnComponentAdded(Component c)
    {
        GameObject go = c.gameObject;
        if (!go._activeInHierarchy) return;
        ActivateComponent(c);
    }

    private void ActivateComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            Create(b);
            if (b.Enabled && !b.IsDestroyed && c.gameObject._activeInHierarchy) MakeLive(b);
        }
        else
        {
            c.OnObjectActivated();
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        GameObject? go = b._gameObject;
        if (go is null || go.IsTemplate || go._constructing || !go._activeInHierarchy || b.IsDestroyed) return;
        if (b.Enabled)
        {
            Create(b);
            MakeLive(b);
        }
        else
        {
            MakeDead(b);
        }
    }

    /// <summary>Propagates a change of active-in-hierarchy from <paramref name="go"/> down its subtree, parents first.</summary>
    internal void SetHierarchyActive(GameObject go, bool active)
    {
        if (go.IsDestroyed) return;
        bool now = active && go.ActiveSelf;
        if (go._activeInHierarchy != now)
        {
            go._activeInHierarchy = now;
            int n = go.Components.Count;
            Component[] snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
            try
            {
                for (int i = 0; i < n; i++) snapshot[i] = go.Components[i];
                for (int i = 0; i < n; i++)
                {
                    Component c = snapshot[i];
                    if (!go._activeInHierarchy) break;
                    if (now) ActivateComponent(c);
                }
                if (!now)
                {
                    for (int i = 0; i < n; i++)
                    {
                        Component c = snapshot[i];
                        if (c is Behaviour b) MakeDead(b);
                        else c.OnObjectDeactivated();
                    }
                }
            }
            finally
            {
                Array.Clear(snapshot, 0, n);
                System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
            }
        }
        Transform t = go.Transform;
        int childCount = t.ChildCount;
        if (childCount == 0) return;
        Transform[] children = System.Buffers.ArrayPool<Transform>.Shared.Rent(childCount);
        try
        {
            for (int i = 0; i < childCount; i++) children[i] = t.GetChild(i);
            for (int i = 0; i < childCount; i++)
            {
                Transform c = children[i];
                if (c.Parent != t) continue;
                SetHierarchyActive(c.gameObject, go._activeInHierarchy);
            }
        }
        finally
        {
            Array.Clear(children, 0, childCount);
            System.Buffers.ArrayPool<Transform>.Shared.Return(children);
        }
    }

    /// <summary>Places a freshly built copy into the scene and activates it if its chain is active.</summary>
    internal void AdoptCopy(GameObject root, Transform? parent)
    {
        MarkBuilt(root);
        if (parent is null) Registry.AddRoot(root);
        bool parentActive = parent is null || parent.gameObject._activeInHierarchy;
        if (parentActive && root.ActiveSelf) SetHierarchyActive(root, true);
        NotifyHierarchyOrderChanged();
    }

    private void MarkBuilt(GameObject go)
    {
        go._constructing = false;
        Registry.Register(go);
        Transform t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) MarkBuilt(t.GetChild(i).gameObject);
    }

    internal void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            _delayedDestroys.Add((obj, Time.TimeAsDouble + delay));
            return;
        }
        if (!_pendingDestroys.Contains(obj)) _pendingDestroys.Add(obj);
    }

    private void QueueDueDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Time.TimeAsDouble;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].At > now + 1e-6) continue;
            EngineObject o = _delayedDestroys[i].Obj;
            _delayedDestroys.RemoveAt(i);
            if (!_pendingDestroys.Contains(o)) _pendingDestroys.Add(o);
        }
    }

    private void ProcessDestroys()
    {
        // Destroy hooks may destroy more objects; those go in the same pass.
        for (int i = 0; i < _pendingDestroys.Count; i++) DestroyNow(_pendingDestroys[i]);
        _pendingDestroys.Clear();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform:
                throw new InvalidOperationException("A transform cannot be destroyed; destroy its game object");
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            MakeDead(b);
            if (b._created) Call(b, static x => x.OnDestroyed(), "OnDestroyed");
        }
        c.OnComponentDestroyed();
        c.MarkDestroyed();
        c._gameObject?.RemoveComponent(c);
    }

    private void DestroyGameObject(GameObject go)
    {
        if (go._activeInHierarchy && !go.IsTemplate) SetHierarchyActive(go, false);
        Transform t = go.Transform;
        t._parent?._children.Remove(t);
        t._parent = null;
        DestroySubtree(go);
        NotifyHierarchyOrderChanged();
    }

    private void DestroySubtree(GameObject go)
    {
        if (go.IsDestroyed) return;
        _scratchBehaviours.Clear();
        foreach (Component c in go.Components)
        {
            if (c is Behaviour b && b._created) _scratchBehaviours.Add(b);
        }
        Behaviour[] created = [.. _scratchBehaviours];
        _scratchBehaviours.Clear();
        foreach (Behaviour b in created) Call(b, static x => x.OnDestroyed(), "OnDestroyed");
        foreach (Component c in go.Components)
        {
            c.OnComponentDestroyed();
            c.MarkDestroyed();
        }
        go.MarkDestroyed();
        Registry.Unregister(go);
        Transform t = go.Transform;
        Transform[] children = [.. t._children];
        foreach (Transform c in children) DestroySubtree(c.gameObject);
    }

    /// <summary>Destroys every scene object not kept across loads (a scene load's first half).</summary>
    internal void DestroySceneObjects()
    {
        foreach (EngineSystem s in _systems) Guard(s, static x => x.BeforeSceneUnload());
        GameObject[] roots = [.. Registry.Roots];
        foreach (GameObject root in roots)
        {
            if (!root.KeepAcrossLoads) DestroyNow(root);
        }
        _pendingDestroys.RemoveAll(o => o.IsDestroyed);
        _delayedDestroys.RemoveAll(d => d.Obj.IsDestroyed);
    }

    internal void NotifySceneLoaded()
    {
        foreach (EngineSystem s in _systems) Guard(s, static x => x.SceneLoaded());
    }

    /// <summary>Delivers an application pause or resume to every live behaviour.</summary>
    public void NotifyApplicationPause(bool paused) => ForEachLive(b => b.OnApplicationPause(paused), "OnApplicationPause");

    public void NotifyApplicationFocus(bool focused) => ForEachLive(b => b.OnApplicationFocus(focused), "OnApplicationFocus");

    private void ForEachLive(Action<Behaviour> call, string what)
    {
        List<Behaviour> live = [];
        foreach (GameObject go in Registry.All)
        {
            foreach (Component c in go.Components)
            {
                if (c is Behaviour b && b._live) live.Add(b);
            }
        }
        foreach (Behaviour b in live) Call(b, call, what);
    }

    /// <summary>Ends the run: quit hooks, systems shut down, the store written. The host calls this once.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        Current = this;
        SynchronizationContext? outer = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainThread);
        try
        {
            ForEachLive(b => b.OnApplicationQuit(), "OnApplicationQuit");
            DestroyAllForExit();
            for (int i = _systems.Length - 1; i >= 0; i--) Guard(_systems[i], static x => x.Shutdown());
            Sequences.StopAll();
            MainThread.Clear();
            Store.FlushIfDirty();
            try
            {
                Device.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, "releasing the device services");
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outer);
            _disposed = true;
            if (ReferenceEquals(Current, this)) Current = null;
        }
    }

    /// <summary>
    /// Every object still alive is destroyed as the run ends, kept-across-loads ones included, so destroy hooks
    /// (a run's carry-over, a profile's save on quit) run before the store's last write. Objects that destroy
    /// hooks create are destroyed too, up to a bound that stops a hook that keeps creating objects.
    /// </summary>
    private void DestroyAllForExit()
    {
        for (int round = 0; round < 8 && Registry.Roots.Count > 0; round++)
        {
            GameObject[] roots = [.. Registry.Roots];
            foreach (GameObject root in roots)
            {
                if (!root.IsTemplate) DestroyNow(root);
            }
            _pendingDestroys.Clear();
            _delayedDestroys.Clear();
            if (Array.TrueForAll(roots, r => r.IsTemplate)) break;
        }
    }
}
