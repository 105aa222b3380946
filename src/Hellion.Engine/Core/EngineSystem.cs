namespace Hellion.Engine.Core;

/// <summary>
/// A runtime service that runs at fixed points of the frame (physics world, tweens, UI layout, audio mixing).
/// Systems run in ascending <see cref="Order"/>; see <see cref="GameEngine.Frame"/> for where each hook sits.
/// </summary>
public abstract class EngineSystem
{
    private GameEngine? _engine;

    public GameEngine Engine => _engine ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an engine");

    public virtual int Order => 0;

    internal void Attach(GameEngine engine)
    {
        _engine = engine;
        OnAttached();
    }

    protected virtual void OnAttached()
    {
    }

    /// <summary>Inside each fixed step, after the behaviours' physics-step hooks (the world step and its contacts).</summary>
    protected internal virtual void PhysicsStep()
    {
    }

    /// <summary>After the behaviours' updates and the resumed sequences (tweens run here).</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>After the behaviours' after-update hooks (cameras, markers, UI layout).</summary>
    protected internal virtual void AfterUpdate()
    {
    }

    /// <summary>After drawing, before deferred destroys.</summary>
    protected internal virtual void EndOfFrame()
    {
    }

    /// <summary>Before the objects of the old scene are destroyed by a scene load.</summary>
    protected internal virtual void BeforeSceneUnload()
    {
    }

    /// <summary>After a new scene has been built.</summary>
    protected internal virtual void SceneLoaded()
    {
    }

    /// <summary>When the engine shuts down.</summary>
    protected internal virtual void Shutdown()
    {
    }
}
