using System.Collections.Concurrent;

namespace Hellion.Cloud.Storage;

/// <summary>
/// The nonces of signed requests seen within the signing window, in this process's memory: the store of a single
/// server (SQLite). Entries are swept once they are older than the window.
/// </summary>
internal sealed class NonceCache
{
    private readonly ConcurrentDictionary<string, long> _seen = new(StringComparer.Ordinal);
    private long _nextSweep;

    /// <summary>True the first time <paramref name="nonce"/> is offered; false when it was seen before and has not expired.</summary>
    public bool FirstUse(string nonce, long expiresMs, long nowMs)
    {
        if (nowMs >= Interlocked.Read(ref _nextSweep))
        {
            Interlocked.Exchange(ref _nextSweep, nowMs + 10_000);
            foreach (KeyValuePair<string, long> e in _seen)
            {
                if (e.Value < nowMs) _seen.TryRemove(e);
            }
        }
        if (_seen.TryAdd(nonce, expiresMs)) return true;
        // A nonce whose entry expired but was not yet swept is still refused: its request is outside the window anyway.
        return false;
    }
}
