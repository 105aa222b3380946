using System.Threading.RateLimiting;
using Hellion.Cloud.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Hellion.Cloud;

/// <summary>
/// The cloud functions served over HTTP: every function answers a form POST at the base address followed by its
/// name (with or without the trailing slash). The store is opened and brought up to date before the first request.
/// </summary>
public sealed class CloudServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private CloudServer(WebApplication app, ICloudStore store, Uri baseAddress)
    {
        _app = app;
        Store = store;
        BaseAddress = baseAddress;
    }

    public ICloudStore Store { get; }

    /// <summary>The base address the functions live under, ending in "/".</summary>
    public Uri BaseAddress { get; }

    /// <summary>Opens the store the options name.</summary>
    public static ICloudStore OpenStore(CloudOptions options) =>
        options.PostgresConnection is { } pg ? new PostgresCloudStore(pg) : new SqliteCloudStore(options.DatabasePath, options.Durable);

    /// <summary>Starts listening; the store (opened from the options when not given) is owned by the server from now on.</summary>
    /// <param name="time">The server's clock (the system's unless a test runs the server on its own clock).</param>
    public static async Task<CloudServer> StartAsync(CloudOptions options, ICloudStore? store = null, TextTable? texts = null, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        store ??= OpenStore(options);
        try
        {
            store.Initialize();
            WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = [] });
            builder.Logging.ClearProviders();
            builder.Logging.AddSimpleConsole(o => o.SingleLine = true);
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
            builder.WebHost.ConfigureKestrel(k =>
            {
                k.Limits.MaxRequestBodySize = CloudLimits.MaxRequestBytes;
                k.AddServerHeader = false;
            });
            builder.Services.Configure<FormOptions>(f =>
            {
                f.ValueLengthLimit = (int)CloudLimits.MaxRequestBytes;
                f.KeyLengthLimit = 256;
                f.ValueCountLimit = 64;
            });
            // Every request of one client address counts against its rate before anything else runs.
            Rate perClient = options.Quotas.PerClient;
            builder.Services.AddRateLimiter(r =>
            {
                r.GlobalLimiter = PartitionedRateLimiter.Create<HttpContext, string>(ctx =>
                    RateLimitPartition.GetTokenBucketLimiter(ctx.Connection.RemoteIpAddress?.ToString() ?? "unknown", _ => perClient.Bucket()));
                r.RejectionStatusCode = 429;
                r.OnRejected = (ctx, token) =>
                {
                    ctx.HttpContext.Response.ContentType = "text/plain; charset=utf-8";
                    return new ValueTask(ctx.HttpContext.Response.WriteAsync("too many requests from this address; wait a little", token));
                };
            });
            builder.WebHost.UseUrls($"http://{(options.Host.Contains(':', StringComparison.Ordinal) ? "[" + options.Host + "]" : options.Host)}:{options.Port}");
            WebApplication app = builder.Build();
            TimeProvider clock = time ?? TimeProvider.System;
            // Every answer tells the server's time, so a client whose clock is off signs within the window from then on.
            app.Use((ctx, next) =>
            {
                ctx.Response.Headers[CloudSignature.TimeHeader] = clock.GetUtcNow().ToUnixTimeMilliseconds().ToString(System.Globalization.CultureInfo.InvariantCulture);
                return next(ctx);
            });
            app.UseRateLimiter();
            var functions = new CloudFunctions(store, texts ?? TextTable.FromEmbedded(), clock, app.Logger, options.Quotas);
            app.MapPost("/{function}", (string function, HttpRequest request) => functions.HandleAsync(function, request));
            app.MapGet("/{function}", (string function) => Results.Text("the cloud functions answer form POSTs", "text/plain", null, 405));
            app.MapGet("/", () => Results.Text("Hellion cloud functions: " + string.Join(", ", CloudFunctions.Names)));
            await app.StartAsync().ConfigureAwait(false);
            string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var uri = new Uri(address.EndsWith('/') ? address : address + "/");
            return new CloudServer(app, store, uri);
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    public Task WaitForShutdownAsync() => _app.WaitForShutdownAsync();

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        Store.Dispose();
    }
}
