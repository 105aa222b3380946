using System.Net.Http;
using Hellion.Engine.Core;

namespace Hellion.Engine.Net;

/// <summary>
/// Polls the requests in flight once per frame (in the systems' update, after the behaviours' updates), aborting
/// those whose owner was destroyed and publishing the finished ones. One HTTP client serves the whole run.
/// </summary>
public sealed class WebRequestSystem : EngineSystem
{
    private readonly List<WebRequest> _inFlight = [];

    internal HttpClient Client { get; } = new(new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = WebRequest.MaxRedirects })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    public int InFlightCount => _inFlight.Count;

    internal void Track(WebRequest r) => _inFlight.Add(r);

    protected internal override void Update()
    {
        for (int i = _inFlight.Count - 1; i >= 0; i--)
        {
            WebRequest r = _inFlight[i];
            if (r.OwnerGone && !r.TransferFinished) r.Abort();
            if (!r.TransferFinished) continue;
            _inFlight.RemoveAt(i);
            r.Publish();
        }
    }

    protected internal override void Shutdown()
    {
        foreach (WebRequest r in _inFlight) r.Abort();
        _inFlight.Clear();
        Client.Dispose();
    }
}
