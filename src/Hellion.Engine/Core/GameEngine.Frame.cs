using Hellion.Engine.Assets;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;
using Hellion.Engine.Rendering;
using Hellion.Engine.Scenes;
using Hellion.Engine.Storage;

namespace Hellion.Engine.Core;

/// <summary>The frame loop of the engine: the fixed order of one frame, the main-thread pump and the frame's drawing.</summary>
public sealed partial class GameEngine
{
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
    private Locale.LocalizationTable? _textsTable;
    private int _textsVersion;

    /// <summary>
    /// Builds the frame's draw lists (camera views, the screen drawers, then the overlay hooks), hands them to the
    /// backend and empties them. The backend only draws, so both hosts draw exactly the same lists. A backend that
    /// reads no lists (a headless run nobody watches) gets the frame without them.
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
            Locale.LocalizationTable? table = Localizer?.Table;
            if (!ReferenceEquals(table, _textsTable))
            {
                _textsTable = table;
                _textsVersion++;
                frame.Texts = table is null ? [] : table.AllTexts;
                frame.TextsVersion = _textsVersion;
            }
            if (Renderer.ReadsDrawLists)
            {
                queue.Build(w, h);
                CallOverlays();
            }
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
}
