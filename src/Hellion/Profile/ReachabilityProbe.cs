using System.Net.Sockets;

namespace Hellion.Profile;

/// <summary>
/// Whether the base address answers: a connection attempt every few seconds off the main thread (a machine can
/// be on a network that does not reach the server). Reading <see cref="ServerAnswers"/> never blocks.
/// </summary>
public sealed class ReachabilityProbe : IDisposable
{
    public const float IntervalSeconds = 5f;
    public const float ConnectTimeoutSeconds = 2f;

    private readonly CancellationTokenSource _stop = new();
    private volatile bool _serverAnswered = true;
    private Func<Uri?> _target;

    public ReachabilityProbe(Func<Uri?> target)
    {
        _target = target;
        _ = Task.Run(() => LoopAsync(_stop.Token));
    }

    /// <summary>The last probe reached the base address (true until a probe has failed).</summary>
    public bool ServerAnswers => _serverAnswered;

    public void Retarget(Func<Uri?> target) => _target = target;

    public void Dispose()
    {
        _stop.Cancel();
        _stop.Dispose();
    }

    private async Task LoopAsync(CancellationToken stop)
    {
        using var timer = new PeriodicTimer(TimeSpan.FromSeconds(IntervalSeconds));
        try
        {
            do
            {
                Uri? target = _target();
                _serverAnswered = target is null || await AnswersAsync(target, stop).ConfigureAwait(false);
            }
            while (await timer.WaitForNextTickAsync(stop).ConfigureAwait(false));
        }
        catch (OperationCanceledException)
        {
        }
        catch (ObjectDisposedException)
        {
        }
    }

    private static async Task<bool> AnswersAsync(Uri target, CancellationToken stop)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop);
        timeout.CancelAfter(TimeSpan.FromSeconds(ConnectTimeoutSeconds));
        try
        {
            using var socket = new TcpClient();
            await socket.ConnectAsync(target.DnsSafeHost, target.Port, timeout.Token).ConfigureAwait(false);
            return true;
        }
        catch (OperationCanceledException) when (!stop.IsCancellationRequested)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
