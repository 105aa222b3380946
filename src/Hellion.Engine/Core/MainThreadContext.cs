using Hellion.Engine.Logging;

namespace Hellion.Engine.Core;

/// <summary>
/// The synchronisation context of the engine's frame: an <c>await</c> in game code (a hook, a sequence, a button
/// handler) resumes on the engine's thread, at the next pump, once per frame after the sequences. Work posted from
/// other threads (an HTTP reply, a finished task) waits in a queue until then, so game state is only ever touched
/// from the frame. The engine makes it current while a frame runs and restores the thread's own context after,
/// so code outside frames (a test's own awaits) is not affected. Work posted during a pump runs at the next one,
/// never in the same pump, so a loop of awaits cannot stall a frame. A continuation that throws is logged.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly Lock _gate = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private Queue<(SendOrPostCallback Callback, object? State)> _running = new();
    private int _threadId;

    internal MainThreadContext(int threadId)
    {
        _threadId = threadId;
    }

    /// <summary>Callbacks waiting for the next pump.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate) return _queue.Count;
        }
    }

    /// <summary>Whether the calling thread is the one the engine's frames run on.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

    public override void Post(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        lock (_gate) _queue.Enqueue((d, state));
    }

    /// <summary>Runs at once on the engine's thread; from another thread, waits for the next pump to run it.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        ArgumentNullException.ThrowIfNull(d);
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try
            {
                d(state);
            }
            catch (Exception e)
            {
                error = e;
            }
            finally
            {
                done.Set();
            }
        }, null);
        done.Wait();
        if (error is not null) throw new InvalidOperationException("A callback sent to the engine's thread failed", error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call, in posting order; returns how many ran.</summary>
    internal int Pump()
    {
        lock (_gate)
        {
            if (_queue.Count == 0) return 0;
            (_queue, _running) = (_running, _queue);
        }
        int n = 0;
        while (_running.TryDequeue(out (SendOrPostCallback Callback, object? State) item))
        {
            n++;
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Exception(e, "a continuation on the engine's thread");
            }
        }
        return n;
    }

    internal void MoveTo(int threadId) => _threadId = threadId;

    /// <summary>Forgets what is still queued (the engine is ending); returns how many were dropped.</summary>
    internal int Clear()
    {
        lock (_gate)
        {
            int n = _queue.Count;
            _queue.Clear();
            return n;
        }
    }
}
