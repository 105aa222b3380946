using System.Diagnostics;
using System.Globalization;
using Hellion.Cloud;
using Hellion.Engine.Hosting;
using Hellion.Engine.Net;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Bench.Cloud;

/// <summary>
/// Save + load round trips of a profile-sized record against the local cloud server on SQLite: first from 8
/// concurrent HTTP clients, each a device signing every request as the game does (throughput and tail latency),
/// then through the game's own client on a headless engine (one round trip at a time, polled once per frame). The
/// server runs with SQLite's synchronous=NORMAL (its default: a killed server loses no answered write, a power cut may
/// lose the last ones), then again with synchronous=FULL (durable through a power cut) for comparison. The rate
/// limits are raised for the bench: its 8 devices share one client address and ask far above a player's rate.
/// </summary>
public static class CloudBench
{
    private const int Workers = 8;
    private const int Warmup = 3000;
    private const int Measured = 20_000;
    private const int GameClientTrips = 300;

    public static void Run(string[] args)
    {
        string dir = Path.Combine(Path.GetTempPath(), "hellion-cloud-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        try
        {
            RunAsync(Path.Combine(dir, "cloud.db"), durable: false).GetAwaiter().GetResult();
            RunAsync(Path.Combine(dir, "durable.db"), durable: true).GetAwaiter().GetResult();
        }
        finally
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>A record as the game saves it after its first load: it carries the account id the server gave it.</summary>
    private static string Record(int worker, int round)
    {
        string uid = "bench-" + worker.ToString(CultureInfo.InvariantCulture);
        // The round goes into gold, so a worker's successive saves carry different data.
        return new UserData { id = CloudFunctions.ProfileId(uid), nick = "Bench" + worker, gold = round, device = uid }.ToJson();
    }

    private static readonly Rate Unlimited = new(1_000_000, TimeSpan.FromSeconds(1));

    private static async Task RunAsync(string db, bool durable)
    {
        var quotas = new CloudQuotas { PerClient = Unlimited, PerDevice = Unlimited, NewDevicesPerClient = Unlimited, LogsPerClient = Unlimited };
        await using CloudServer server = await CloudServer.StartAsync(new CloudOptions { Port = 0, DatabasePath = db, Durable = durable, Quotas = quotas });
        using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = Workers * 2 };
        using var http = new HttpClient(handler) { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(30) };
        Console.WriteLine($"server {server.BaseAddress} on {server.Store.Description}; {Workers} clients; record {Record(0, 0).Length} chars");

        await Trips(http, Warmup, null);
        double[] latencies = new double[Measured];
        var clock = Stopwatch.StartNew();
        await Trips(http, Measured, latencies);
        double seconds = clock.Elapsed.TotalSeconds;
        Array.Sort(latencies);
        double p50 = latencies[latencies.Length / 2];
        double p99 = latencies[(int)(latencies.Length * 0.99)];
        double perSecond = Measured / seconds;

        double gameMs = GameClient(server.BaseAddress);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "http: {0} round trips in {1:0.00} s, p50 {2:0.00} ms; game client (one at a time, per-frame polling): {3:0.00} ms per round trip", Measured, seconds, p50, gameMs));
        string sync = durable ? "full" : "normal";
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "cloud_roundtrips_per_s={0:0} p99_ms={1:0.00} synchronous={2}{3}", perSecond, p99, sync,
            durable ? "" : " (goal: >= 2000 round trips/s, p99 <= 10 ms)"));
    }

    /// <summary>The key of bench device <paramref name="w"/>, the same in every run.</summary>
    private static string DeviceKey(int w) => new((char)('a' + w), 64);

    private static async Task Trips(HttpClient http, int total, double[]? latencies)
    {
        int next = -1;
        await Task.WhenAll(Enumerable.Range(0, Workers).Select(w => Task.Run(async () =>
        {
            string uid = "bench-" + w.ToString(CultureInfo.InvariantCulture);
            string signingKey = Hellion.Cloud.CloudSignature.SigningKey(DeviceKey(w));
            bool first = true;
            for (int i = Interlocked.Increment(ref next); i < total; i = Interlocked.Increment(ref next))
            {
                long start = Stopwatch.GetTimestamp();
                // The first request of a device carries its key, which binds it; the rest are only signed.
                string save = "uid=" + uid + "&data=" + Uri.EscapeDataString(Record(w, i)) + (first ? "&key=" + DeviceKey(w) : "");
                first = false;
                using (HttpResponseMessage r = await Post(http, "user-save", uid, signingKey, save))
                    if (!r.IsSuccessStatusCode) throw new InvalidOperationException("save answered " + (int)r.StatusCode + " " + await r.Content.ReadAsStringAsync());
                using (HttpResponseMessage r = await Post(http, "user-load", uid, signingKey, "uid=" + uid))
                {
                    if (!r.IsSuccessStatusCode) throw new InvalidOperationException("load answered " + (int)r.StatusCode);
                    _ = await r.Content.ReadAsStringAsync();
                }
                if (latencies is not null) latencies[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        })));
    }

    private static Task<HttpResponseMessage> Post(HttpClient http, string function, string uid, string signingKey, string body)
    {
        long at = TimeProvider.System.GetUtcNow().ToUnixTimeMilliseconds();
        string nonce = Hellion.Cloud.CloudSignature.NewNonce();
        var request = new HttpRequestMessage(HttpMethod.Post, function + "/") { Content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded") };
        request.Headers.Add(Hellion.Cloud.CloudSignature.UidHeader, uid);
        request.Headers.Add(Hellion.Cloud.CloudSignature.TimeHeader, at.ToString(CultureInfo.InvariantCulture));
        request.Headers.Add(Hellion.Cloud.CloudSignature.NonceHeader, nonce);
        request.Headers.Add(Hellion.Cloud.CloudSignature.SignatureHeader,
            Hellion.Cloud.CloudSignature.Sign(signingKey, function, uid, at, nonce, System.Text.Encoding.UTF8.GetBytes(body)));
        return http.SendAsync(request);
    }

    private static double GameClient(Uri root)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Seed = 1 });
        NetworkMng.launchRoot = root.ToString();
        NetworkMng.reachabilitySource = static () => NetworkReachability.ReachableViaLocalAreaNetwork;
        try
        {
            NetworkMng net = NetworkMng.i;
            string data = Record(0, 0);
            // The engine's clock is not the server's: the first answer tells the client the server's time.
            Task<WebRequest> first = net.FuncAsync("user-load", false, ("uid", "game"));
            while (!first.IsCompleted) { host.Step(); net.AnyTransfer().Wait(5); }
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < GameClientTrips; i++)
            {
                Task<WebRequest> save = net.FuncAsync("user-save", false, ("uid", "game"), ("data", data));
                while (!save.IsCompleted) { host.Step(); net.AnyTransfer().Wait(5); }
                Task<WebRequest> load = net.FuncAsync("user-load", false, ("uid", "game"));
                while (!load.IsCompleted) { host.Step(); net.AnyTransfer().Wait(5); }
                if (!save.Result.Success || !load.Result.Success) throw new InvalidOperationException("game client round trip failed");
            }
            return clock.Elapsed.TotalMilliseconds / GameClientTrips;
        }
        finally
        {
            NetworkMng.launchRoot = null;
            NetworkMng.reachabilitySource = null;
        }
    }
}
