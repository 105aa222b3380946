using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Hellion.Cloud.Tests;

/// <summary>A loopback server that misbehaves on purpose: slow, failing, garbled, hanging up, refusing logins.</summary>
public sealed class FaultServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Requests may run at the same time, so this is raised with Interlocked and read with
    /// Volatile.
    /// </summary>
    private int _authHits;

    private FaultServer(WebApplication app, Uri baseAddress)
    {
        _app = app;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    /// <summary>Requests the login-refusing functions have answered.</summary>
    public int AuthHits => Volatile.Read(ref _authHits);

    /// <summary>Where "away" sends its callers (a 307, which repeats the request with its body); none answers 404.</summary>
    public Uri? RedirectTo { get; set; }

    /// <summary>Every request this server has seen, as "METHOD path body".</summary>
    public List<string> Seen { get; } = [];

    /// <summary>The last request's method and form body, as "METHOD body".</summary>
    public string LastSeen { get; private set; } = string.Empty;

    public static async Task<FaultServer> StartAsync()
    {
        WebApplicationBuilder b = WebApplication.CreateSlimBuilder();
        b.Logging.ClearProviders();
        b.WebHost.UseUrls("http://127.0.0.1:0");
        WebApplication app = b.Build();
        FaultServer? self = null;
        app.MapMethods("/{**path}", ["GET", "POST"], async (string path, HttpContext ctx) =>
        {
            using var reader = new StreamReader(ctx.Request.Body);
            string body = await reader.ReadToEndAsync();
            self!.LastSeen = ctx.Request.Method + " " + body;
            lock (self.Seen) self.Seen.Add(ctx.Request.Method + " /" + path + " " + body);
            string fn = path.Split('/')[0];
            switch (fn)
            {
                case "slow":
                    // Longer than the client's time-out in the tests, bounded so the server still stops.
                    try { await Task.Delay(TimeSpan.FromSeconds(5), ctx.RequestAborted); } catch (OperationCanceledException) { }
                    return Results.Text("late");
                case "boom":
                    return Results.Text("server broke", "text/plain", null, 500);
                case "notjson":
                    return Results.Text("<html>maintenance</html>", "text/html");
                case "drop":
                    ctx.Abort();
                    return Results.Empty;
                case "auth3":
                    return Interlocked.Increment(ref self._authHits) <= 3 ? Results.Text("login first", "text/plain", null, 401) : Results.Text("welcome");
                case "away":
                    return self.RedirectTo is { } to ? Results.Redirect(to.ToString(), permanent: false, preserveMethod: true) : Results.NotFound();
                case "hop":
                    return Results.Redirect("/echo/", permanent: false, preserveMethod: true);
                case "authforever":
                    Interlocked.Increment(ref self._authHits);
                    return Results.Text("login first", "text/plain", null, 401);
                default:
                    return Results.Text("echo");
            }
        });
        await app.StartAsync();
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        self = new FaultServer(app, new Uri(address + "/"));
        return self;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}
