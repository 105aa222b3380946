using System.Runtime.InteropServices;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;

namespace Hellion.Engine.Hosting;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C, a session logging out, a service manager stopping the game) end the run the way closing
/// the window does: the loop stops after the frame, the quit and destroy hooks run and the store is written. A second
/// signal while the run is ending is left to the system, so a stuck shutdown can still be interrupted.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private readonly GameEngine _engine;
    private int _received;

    private QuitSignals(GameEngine engine)
    {
        _engine = engine;
        foreach (PosixSignal s in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(s, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
    }

    /// <summary>Makes the signals end <paramref name="engine"/>'s run until disposed.</summary>
    public static QuitSignals Attach(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return new QuitSignals(engine);
    }

    /// <summary>Whether a signal asked the run to end.</summary>
    public bool Received => Volatile.Read(ref _received) > 0;

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        Log.Info($"{context.Signal} received: ending the run");
        // Read by the loop between frames; the engine itself is touched only from its own thread.
        _engine.Quit();
    }

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
