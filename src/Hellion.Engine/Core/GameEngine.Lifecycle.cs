/*
 * Carries behaviours, components and game objects from activation to destruction. Activation runs
 * OnCreated once, then OnEnabled if the behaviour is enabled, and queues OnStart for the next
 * RunPendingStarts; only a started behaviour enters the per-frame call lists. The flags _created,
 * _live, _started and _startQueued record how far each behaviour has come, and they are set before
 * the matching hook runs so that a hook may re-enter this code. Delayed destroys move to the
 * pending list when due, and ProcessDestroys empties that list at the end of the frame.
 */
using Hellion.Engine.Assets;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Engine.Rendering;
using Hellion.Engine.Scenes;
using Hellion.Engine.Storage;

namespace Hellion.Engine.Core;

/// <summary>The life of objects in the engine: creation, enabling, starts, hierarchy activation and destruction.</summary>
public sealed partial class GameEngine
{
    private void RunPendingStarts()
    {
        // The two lists swap roles, so a behaviour enabled inside an OnStart joins the other list
        // and starts next frame, without changing the list being walked.
        if (_pendingStarts.Count == 0) return;
        (_startsInProgress, _pendingStarts) = (_pendingStarts, _startsInProgress);
        foreach (Behaviour b in _startsInProgress)
        {
            // Cleared before the checks, so a behaviour skipped here because it is disabled can be
            // queued again when it is next enabled.
            b._startQueued = false;
            if (b.IsDestroyed || !b._live || b._started) continue;
            b._started = true;
            Call(b, static x => x.OnStart(), "OnStart");
            // OnStart may have disabled or destroyed the behaviour, which must then stay out of
            // the call lists.
            if (b._live) Register(b);
        }
        _startsInProgress.Clear();
    }

    /// <summary>
    /// Logs whatever a hook throws and returns normally, so the flags and lists around the call are
    /// still brought up to date and the other behaviours still run.
    /// </summary>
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

    /// <summary>
    /// Tries all four lists whatever the mask says; a live behaviour whose OnStart has not run yet
    /// is in none of them.
    /// </summary>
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
        // OnEnabled can switch the behaviour off or destroy it; MakeDead has then already run, and
        // queuing or registering it here would undo that.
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
        // Lowered before OnDisabled, so a nested call from that hook takes the early return above
        // and OnDisabled does not run twice.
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

    /// <summary>
    /// On an inactive object nothing runs yet; SetHierarchyActive activates the component when the
    /// object first becomes active.
    /// </summary>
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
            // OnCreated runs even for a disabled behaviour, and may itself disable or destroy it
            // or deactivate the object, so all three are tested after it.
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
        // While the object is inactive only the Enabled value changes; ActivateComponent reads it
        // when the object is activated.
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
        // With active true but ActiveSelf false the result is false, and that false is what the
        // children receive below, so a switched-off object keeps its whole subtree inactive.
        bool now = active && go.ActiveSelf;
        if (go._activeInHierarchy != now)
        {
            go._activeInHierarchy = now;
            int n = go.Components.Count;
            // Hooks may add or remove components, so the walk uses a copy. The rented array can be
            // longer than n, hence the loops stop at n.
            Component[] snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
            try
            {
                for (int i = 0; i < n; i++) snapshot[i] = go.Components[i];
                for (int i = 0; i < n; i++)
                {
                    Component c = snapshot[i];
                    // Ends the walk when a hook has deactivated the object midway; on deactivation
                    // the flag is already false, so it leaves at once for the loop below.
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
                // The pool is shared and outlives this call, so leftover references would keep
                // dead components in memory.
                Array.Clear(snapshot, 0, n);
                System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
            }
        }
        Transform t = go.transform;
        int childCount = t.ChildCount;
        if (childCount == 0) return;
        Transform[] children = System.Buffers.ArrayPool<Transform>.Shared.Rent(childCount);
        try
        {
            for (int i = 0; i < childCount; i++) children[i] = t.GetChild(i);
            for (int i = 0; i < childCount; i++)
            {
                Transform c = children[i];
                // A hook may have moved or destroyed this child since the copy was taken, so it no
                // longer takes its state from here.
                if (c.Parent != t) continue;
                // Passes the current flag rather than the value computed above, since a hook may
                // have changed it meanwhile.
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
        // The whole subtree is registered and no longer marked as constructing before the first
        // hook runs, because OnBehaviourEnabledChanged ignores objects under construction.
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
        Transform t = go.transform;
        for (int i = 0; i < t.ChildCount; i++) MarkBuilt(t.GetChild(i).gameObject);
    }

    internal void Destroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            // Due times are in scaled game time: a delay of 2 asked for at 10.0 falls due in the
            // first frame whose time reaches 12.0. Zero or negative delays go straight to the
            // pending list.
            _delayedDestroys.Add((obj, Time.TimeAsDouble + delay));
            return;
        }
        if (!_pendingDestroys.Contains(obj)) _pendingDestroys.Add(obj);
    }

    private void QueueDueDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Time.TimeAsDouble;
        // Walks backwards so that RemoveAt shifts only entries already visited.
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
        // Cleared only after the loop, which rereads Count and so reaches entries appended by
        // hooks.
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
            // Tested ahead of the general component case, because the code here reads go.transform
            // throughout an object's life.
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
            // A behaviour whose object was never active had no OnCreated, so it gets no
            // OnDestroyed either.
            if (b._created) Call(b, static x => x.OnDestroyed(), "OnDestroyed");
        }
        c.OnComponentDestroyed();
        // Marked after the hooks, because a marked object compares equal to null and the hooks
        // could not use it normally.
        c.MarkDestroyed();
        c._gameObject?.RemoveComponent(c);
    }

    private void DestroyGameObject(GameObject go)
    {
        // Deactivating the whole subtree first means OnDisabled runs throughout it before the
        // first OnDestroyed.
        if (go._activeInHierarchy && !go.IsTemplate) SetHierarchyActive(go, false);
        Transform t = go.transform;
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
        // A hook can destroy another object immediately and re-enter this method, which clears the
        // shared scratch list, so the calls run from a private copy.
        Behaviour[] created = [.. _scratchBehaviours];
        _scratchBehaviours.Clear();
        foreach (Behaviour b in created) Call(b, static x => x.OnDestroyed(), "OnDestroyed");
        // Components are marked only after every OnDestroyed on this object has run, so those
        // hooks can still reach their sibling components.
        foreach (Component c in go.Components)
        {
            c.OnComponentDestroyed();
            c.MarkDestroyed();
        }
        go.MarkDestroyed();
        Registry.Unregister(go);
        Transform t = go.transform;
        // Copied because destroy hooks in the children can change the child list; a child already
        // destroyed by then is skipped on entry.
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
        // Requests for objects that survive the load stay queued, and their delays keep running.
        _pendingDestroys.RemoveAll(o => o.IsDestroyed);
        _delayedDestroys.RemoveAll(d => d.Obj.IsDestroyed);
    }

    internal void NotifySceneLoaded()
    {
        foreach (EngineSystem s in _systems) Guard(s, static x => x.SceneLoaded());
    }
}
