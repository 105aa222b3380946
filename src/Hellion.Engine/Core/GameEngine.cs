using Hellion.Engine.Assets;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;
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
public sealed partial class GameEngine : IDisposable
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
        ThrowIfOneIsLive();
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

    /// <summary>
    /// Refuses a second live engine. Every facade reads the one current engine, so a second one would silently take
    /// the first one's place under its objects, and disposing the first here would run its quit hooks and last write
    /// behind its owner's back. Hosts call it before they open files or windows for a new engine.
    /// </summary>
    public static void ThrowIfOneIsLive()
    {
        if (Current is not null && !Current._disposed)
        {
            throw new InvalidOperationException(
                "A GameEngine is already running: dispose the first engine (or its host) before creating another");
        }
    }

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

    /// <summary>
    /// Class-wide instances and state of this run (scene singletons, the pooler, notice handlers, caches of objects);
    /// emptied when the engine ends.
    /// </summary>
    public SingletonRegistry Singletons { get; } = new();

    /// <summary>The world side of drawing: live renderers, lights, the frame's render queue.</summary>
    public RenderSystem Rendering { get; }

    /// <summary>The running tweens.</summary>
    public Tweening.TweenSystem Tweening { get; }

    /// <summary>Canvases, pointer and navigation events, the layout pass.</summary>
    public UI.UiSystem Ui { get; }

    public SceneSystem Scenes { get; }

    /// <summary>The localizer content set up from its table; null until then (texts show as their keys).</summary>
    public Locale.Localizer? Localizer { get; set; }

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
            Store.FlushAtExit();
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
            Singletons.Clear();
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
