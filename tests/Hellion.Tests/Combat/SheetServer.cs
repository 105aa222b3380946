/*
 * Serves canned replies over loopback HTTP so that sheet downloads can be tested without a
 * network. A test registers replies with Answer and points its client at Address, while a
 * background loop answers requests one at a time and records each path in Requests. The test
 * thread and the loop share the replies and the request list, so the loop locks each collection
 * while using it. Dispose stops the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Hellion.Tests.Combat;

/// <summary>A local HTTP server that answers a sheet export by its "gid" query value, as the test sets.</summary>
internal sealed class SheetServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Dictionary<string, (int Status, string Body)> _answers = [];
    private readonly Task _loop;

    public SheetServer()
    {
        int port = FreePort();
        Address = "http://127.0.0.1:" + port + "/doc/pub";
        _listener.Prefixes.Add("http://127.0.0.1:" + port + "/");
        // Listening must begin before the loop starts, because the loop exits as soon as it finds
        // the listener stopped.
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string Address { get; }

    public List<string> Requests { get; } = [];

    /// <summary>
    /// A later call for the same gid replaces the earlier reply, so a test can change an answer
    /// between requests.
    /// </summary>
    public void Answer(string gid, int status, string body)
    {
        lock (_answers) _answers[gid] = (status, body);
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose an unused port; the probe is then stopped so the HTTP
        // listener can bind it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try
            {
                ctx = await _listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Stopping the listener makes the pending wait throw, so these exceptions are the
                // normal end of the loop.
                return;
            }
            string gid = ctx.Request.QueryString["gid"] ?? "";
            lock (Requests) Requests.Add(ctx.Request.Url!.PathAndQuery);
            (int status, string body) answer;
            // An unregistered gid gets a 404, which lets a test exercise a missing sheet without
            // any setup.
            lock (_answers) answer = _answers.TryGetValue(gid, out var a) ? a : (404, "no such sheet");
            byte[] bytes = Encoding.UTF8.GetBytes(answer.body);
            ctx.Response.StatusCode = answer.status;
            ctx.Response.ContentType = "text/csv";
            await ctx.Response.OutputStream.WriteAsync(bytes).ConfigureAwait(false);
            ctx.Response.Close();
        }
    }

    public void Dispose()
    {
        _listener.Stop();
        _listener.Close();
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
