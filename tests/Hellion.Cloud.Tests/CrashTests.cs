/*
 * Runs the cloud server as a separate process, kills it while several writers are saving, then
 * opens its database directly from the test. SaveUntilKilled produces the load and the kill, and
 * AssertWhole checks what is left. The same pair serves SQLite and Postgres, which differ only in
 * how the database is named and opened.
 */
using System.Diagnostics;
using System.Net;
using System.Text.Json.Nodes;
using Hellion.Cloud.Storage;

namespace Hellion.Cloud.Tests;

/// <summary>A server killed in the middle of saves leaves a database that opens, passes its check and holds whole records.</summary>
public sealed class CrashTests
{
    /// <summary>
    /// Returns only when the writers have ended, so nothing is still sending when the caller opens
    /// the database.
    /// </summary>
    private static async Task SaveUntilKilled(ServerProcess server)
    {
        using var http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(10) };
        int saved = 0;
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        var clock = Stopwatch.StartNew();
        // The four devices are bound one after another (the server lets one address bind only a few at once), then written by all.
        TestDevice[] devices = [.. Enumerable.Range(0, 4).Select(u => new TestDevice("u" + u, TimeProvider.System, new string((char)('a' + u), 64)))];
        foreach (TestDevice d in devices) Assert.Equal(HttpStatusCode.OK, (await d.Post(http, "user-load")).Status);
        Task[] writers = [.. Enumerable.Range(0, 8).Select(c => Task.Run(async () =>
        {
            for (int i = 0; i < 5000 && !stop.IsCancellationRequested; i++)
            {
                string data = new JsonObject { ["nick"] = "w" + c, ["round"] = i, ["pad"] = new string('z', 3000) }.ToJsonString();
                try
                {
                    // The eight writers walk through the same four devices, so saves of one
                    // profile also compete with each other.
                    TestDevice device = devices[i % 4];
                    var (s, _) = await device.Post(http, "user-save", ("data", data));
                    // Only accepted profile saves count towards the kill; backups add load without
                    // being counted.
                    if (s == HttpStatusCode.OK) Interlocked.Increment(ref saved);
                    await device.Post(http, "user-backup", ("data", data));
                }
                catch (HttpRequestException)
                {
                    return; // the server is gone
                }
                catch (TaskCanceledException)
                {
                    // A request that outlasts the client's 10 second time-out ends its writer just
                    // like a lost connection.
                    return;
                }
            }
        }))];
        // Kill once a good number of saves went through, while the writers keep going.
        while (Volatile.Read(ref saved) < 200 && clock.Elapsed < TimeSpan.FromSeconds(15)) await Task.WhenAny(Task.WhenAll(writers), Task.Delay(20));
        server.KillHard();
        await stop.CancelAsync();
        await Task.WhenAll(writers);
        // The wait above can also end on its 15 second limit, so a slow machine may kill before
        // 200 saves; 50 is the least that still counts as a kill under load.
        Assert.True(saved >= 50, $"only {saved} saves before the kill");
    }

    private static void AssertWhole(ICloudStore store)
    {
        store.Initialize();
        Assert.Equal("ok", store.CheckIntegrity());
        for (int u = 0; u < 4; u++)
        {
            string? json = store.LoadProfile("u" + u);
            Assert.NotNull(json);
            JsonNode record = JsonNode.Parse(json)!;
            // The pad was written as 3000 characters, so a shorter one would mean a torn record.
            Assert.Equal(3000, ((string?)record["pad"])!.Length);
        }
    }

    [Fact]
    public async Task Sqlite_survives_a_kill_during_saves()
    {
        string dir = TestDatabases.NewFolder();
        try
        {
            string db = Path.Combine(dir, "cloud.db");
            // The rates are set very high so that the limits do not refuse the writers. The
            // process is disposed before the store opens the same file.
            using (ServerProcess server = ServerProcess.Start("--port", "0", "--db", db, "--client-rate", "1000000", "--device-rate", "1000000")) await SaveUntilKilled(server);
            using var store = new SqliteCloudStore(db);
            AssertWhole(store);
        }
        finally
        {
            TestDatabases.DeleteFolder(dir);
        }
    }

    [PostgresFact]
    public async Task Postgres_survives_a_kill_of_the_server_during_saves()
    {
        string connection = TestDatabases.NewPostgresSchema();
        using (ServerProcess server = ServerProcess.Start("--port", "0", "--pg", connection, "--client-rate", "1000000", "--device-rate", "1000000")) await SaveUntilKilled(server);
        using var store = new PostgresCloudStore(connection);
        AssertWhole(store);
    }
}
