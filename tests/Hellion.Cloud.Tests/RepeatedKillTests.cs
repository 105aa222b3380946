/*
 * Checks that no answered write is lost when the server process is killed, over SQLite and
 * PostgreSQL with the same code. Each test hands KillRepeatedly the functions that start the
 * server, open the store, connect with plain SQL and clean up. In each round WriteUntilKilled
 * drives the clients and kills the server, then the store checks itself and
 * AssertHoldsEveryAnsweredWrite compares the rows with the Ledger. The Ledger outlives the rounds:
 * its sent numbers are the upper bounds and its answered numbers the lower bounds for what may be
 * stored.
 */
using System.Data.Common;
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Hellion.Cloud.Storage;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Hellion.Cloud.Tests;

/// <summary>
/// The server, under clients that save, back up, count and log without pause, killed with SIGKILL 50 times at seeded
/// moments (after a seeded number of answered requests, with the other requests in flight). After every kill the
/// database opens, passes its check, every record in it is whole, and every write the server answered is there:
/// nothing older than the last answered write of a device is ever found.
/// </summary>
public sealed class RepeatedKillTests
{
    private const int Kills = 50;
    /// <summary>
    /// Devices 0 to 3 save and back up; the counter client signs as device 4, one past them, so it
    /// needs no slot in the arrays.
    /// </summary>
    private const int Devices = 4;

    /// <summary>What the clients sent and what the server answered, kept across kills.</summary>
    private sealed class Ledger
    {
        /// <summary>
        /// Sent numbers rise before a request leaves, answered ones only after a 200. A slot is
        /// written by one client task and read after the clients have ended, so no lock is needed.
        /// </summary>
        public readonly int[] SentSave = new int[Devices];
        public readonly int[] AnsweredSave = new int[Devices];
        public readonly int[] SentBackup = new int[Devices];
        public readonly int[] AnsweredBackup = new int[Devices];
        /// <summary>
        /// Keeps the answered copies one by one, because the newest number alone would not reveal a
        /// gap among older ones.
        /// </summary>
        public readonly List<int>[] AnsweredBackups = [.. Enumerable.Range(0, Devices).Select(_ => new List<int>())];
        public int SentCounter;
        public long AnsweredCounter;
        public int SentLog;
        public int AnsweredLog;
        public readonly List<int> AnsweredLogs = [];
    }

    /// <summary>A record whose every character follows from its round, so a torn or mixed row cannot pass for a whole one.</summary>
    private static string Pad(int round) => new((char)('a' + round % 26), 2000 + round * 7919 % 6000);

    /// <summary>
    /// Round 1 gives 'b' 3919 times (2000 + 7919 % 6000), round 2 gives 'c' 5838 times, so
    /// neighbouring rounds differ in letter and length. The nick differs per device, as a name held
    /// by another device would be refused.
    /// </summary>
    private static string Record(int device, int round) =>
        new JsonObject { ["nick"] = "d" + device, ["round"] = round, ["pad"] = Pad(round) }.ToJsonString();

    /// <summary>
    /// Rebuilds the pad from the stored round and compares. JSON that is cut short fails the test
    /// earlier, by throwing in Parse.
    /// </summary>
    private static int WholeRound(string json, string where)
    {
        JsonNode record = JsonNode.Parse(json)!;
        int round = (int)record["round"]!;
        Assert.True(Pad(round) == (string?)record["pad"], $"{where}: the record of round {round} is not whole");
        return round;
    }

    /// <summary>
    /// The fixed seed repeats the same kill counts in each run, though the timing still varies. The
    /// huge rates keep quotas from refusing the clients, which would fail the test. Pooling is off
    /// so that disposing the connection really closes the database before the next server starts or
    /// the folder is deleted.
    /// </summary>
    [Fact]
    public Task Sqlite_keeps_every_answered_write_over_50_kills()
    {
        string dir = TestDatabases.NewFolder();
        string db = Path.Combine(dir, "cloud.db");
        var connection = new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString();
        return KillRepeatedly(
            20261224,
            () => ServerProcess.Start("--port", "0", "--db", db, "--client-rate", "1000000", "--device-rate", "1000000", "--log-rate", "1000000"),
            () => new SqliteCloudStore(db),
            () => new SqliteConnection(connection),
            () => TestDatabases.DeleteFolder(dir));
    }

    /// <summary>
    /// The kill hits the cloud server, not the PostgreSQL it connects to, so this shows whether an
    /// answer is sent before its write is committed. There is no folder to delete, hence the empty
    /// clean-up.
    /// </summary>
    [PostgresFact]
    public Task Postgres_keeps_every_answered_write_over_50_kills()
    {
        string connection = TestDatabases.NewPostgresSchema();
        return KillRepeatedly(
            20261225,
            () => ServerProcess.Start("--port", "0", "--pg", connection, "--client-rate", "1000000", "--device-rate", "1000000", "--log-rate", "1000000"),
            () => new PostgresCloudStore(connection),
            () => new NpgsqlConnection(new NpgsqlConnectionStringBuilder(connection) { Pooling = false }.ConnectionString),
            () => { });
    }

    /// <summary>Device <paramref name="d"/>, with the same key in every life of the server.</summary>
    private static TestDevice Device(int d) => new("crash-" + d.ToString(CultureInfo.InvariantCulture), TimeProvider.System, new string((char)('a' + d), 64));

    /// <summary>
    /// Database and ledger carry over from round to round, so a write lost in one round can still
    /// be noticed in a later one.
    /// </summary>
    private static async Task KillRepeatedly(int seed, Func<ServerProcess> start, Func<ICloudStore> open, Func<DbConnection> connect, Action cleanUp)
    {
        var random = new Random(seed);
        var ledger = new Ledger();
        try
        {
            for (int kill = 0; kill < Kills; kill++)
            {
                // The upper bound is exclusive: the kill comes after 4 to 59 answers.
                int killAfter = random.Next(4, 60);
                using (ServerProcess server = start())
                    await WriteUntilKilled(server, ledger, killAfter, kill);
                using (ICloudStore store = open())
                {
                    // Opens what the kill left behind, as a restarted server would. The check
                    // finds broken records but not outdated ones; those are left to the comparison
                    // with the ledger.
                    store.Initialize();
                    Assert.Equal("ok", store.CheckIntegrity());
                }
                using DbConnection c = connect();
                c.Open();
                AssertHoldsEveryAnsweredWrite(c, ledger, kill);
            }
        }
        finally
        {
            cleanUp();
        }
    }

    /// <summary>
    /// Runs the clients until <paramref name="killAfter"/> requests were answered in this life of the server, then
    /// kills it while the others are still on their way.
    /// </summary>
    private static async Task WriteUntilKilled(ServerProcess server, Ledger ledger, int killAfter, int kill)
    {
        using var http = new HttpClient { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(20) };
        int answered = 0;
        // Without this option the code that kills the server could run inside the client's own
        // TrySetResult call and hold that client up.
        var reached = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var refused = new List<string>();
        using var gone = new CancellationTokenSource();

        // Gives true while the server lives; an answer other than 200 is a fault of its own and is kept for the assert.
        // The devices sign their requests with the real clock, the server process's own.
        async Task<bool> Send(TestDevice? device, string function, (string, string)[] fields, Action<string> onAnswer)
        {
            // A broken connection or a timeout leaves open whether the write was stored. Only the
            // sent number covers it, so either outcome passes later.
            HttpStatusCode status;
            string text;
            try
            {
                (status, text) = device is null ? await ServerScenarios.Post(http, function, fields) : await device.Post(http, function, fields);
            }
            catch (HttpRequestException)
            {
                return false;
            }
            catch (TaskCanceledException)
            {
                return false;
            }
            if (status != HttpStatusCode.OK)
            {
                // Several clients may be refused at once, and List is not safe for concurrent
                // adds.
                lock (refused) refused.Add($"{function}: {(int)status} {text}");
                return false;
            }
            // The ledger is updated before the answer is counted, so the answer that triggers the
            // kill is already recorded.
            onAnswer(text);
            // Comparing with == lets exactly one client give the signal; the count may run past
            // killAfter before the kill lands.
            if (Interlocked.Increment(ref answered) == killAfter) reached.TrySetResult();
            return !gone.IsCancellationRequested;
        }

        var clients = new List<Task>();
        for (int d = 0; d < Devices; d++)
        {
            // A for loop has one variable for all its turns, so the lambda needs its own copy or
            // it could read a later device number.
            int device = d;
            var signer = Device(device);
            clients.Add(Task.Run(async () =>
            {
                while (true)
                {
                    // The number goes on from the previous life of the server and is never reused,
                    // so a stored round identifies one request.
                    int round = ++ledger.SentSave[device];
                    if (!await Send(signer, "user-save", [("data", Record(device, round))], _ => ledger.AnsweredSave[device] = round)) return;
                    // A backup follows rounds 3, 6, 9 and so on; backups have their own numbers,
                    // so round 6 goes with copy 2.
                    if (round % 3 != 0) continue;
                    int copy = ++ledger.SentBackup[device];
                    if (!await Send(signer, "user-backup", [("data", Record(device, copy))], _ =>
                    {
                        ledger.AnsweredBackup[device] = copy;
                        ledger.AnsweredBackups[device].Add(copy);
                    })) return;
                }
            }));
        }
        clients.Add(Task.Run(async () =>
        {
            while (true)
            {
                ledger.SentCounter++;
                // The answer is the counter's new value, which becomes the lower bound for the
                // stored one.
                if (!await Send(Device(Devices), "user-counter", [], text => ledger.AnsweredCounter = long.Parse(text, CultureInfo.InvariantCulture))) return;
            }
        }));
        clients.Add(Task.Run(async () =>
        {
            while (true)
            {
                // Log entries are sent unsigned, with the running number as the value, so order,
                // gaps and repeats can be read from the rows.
                int entry = ++ledger.SentLog;
                if (!await Send(null, "etc-log", [("crash", entry.ToString(CultureInfo.InvariantCulture))], _ =>
                {
                    ledger.AnsweredLog = entry;
                    ledger.AnsweredLogs.Add(entry);
                })) return;
            }
        }));

        Task ended = Task.WhenAll(clients);
        // If the clients all stop before the signal, ended wins and the last assertion reports it;
        // the time limit catches a hang.
        Task first = await Task.WhenAny(reached.Task, ended).WaitAsync(TimeSpan.FromSeconds(60));
        // The kill comes before the cancel, so requests in flight are cut off by the dying server.
        // The token is not passed to them; it only stops clients whose answer still arrived.
        server.KillHard();
        await gone.CancelAsync();
        // The clients must be finished before returning, or the ledger could change while it is
        // compared with the database.
        await ended.WaitAsync(TimeSpan.FromSeconds(60));
        // Checked first because a refusal also ends its client, and its text explains more than
        // the early stop would.
        lock (refused) Assert.True(refused.Count == 0, $"kill {kill}: the server refused " + string.Join("; ", refused.Take(3)));
        Assert.True(first == reached.Task, $"kill {kill}: the clients stopped after {answered} answers, before the kill");
    }

    /// <summary>
    /// The stored number must lie between the last answered and the last sent. With 7 answered and
    /// 8 in flight, 7 and 8 both pass, 6 means a lost write and 9 was never sent.
    /// </summary>
    private static void AssertHoldsEveryAnsweredWrite(DbConnection c, Ledger ledger, int kill)
    {
        for (int d = 0; d < Devices; d++)
        {
            string uid = "crash-" + d.ToString(CultureInfo.InvariantCulture);
            string where = $"kill {kill}, device {d}";
            string? profile = Scalar(c, "SELECT data FROM profiles WHERE uid = @u;", uid) as string;
            // A missing profile is accepted only while no save of this device has been answered.
            Assert.True(profile is not null || ledger.AnsweredSave[d] == 0, $"{where}: the profile is gone");
            if (profile is not null)
            {
                int round = WholeRound(profile, where);
                Assert.True(round >= ledger.AnsweredSave[d], $"{where}: the profile holds round {round}, older than the answered {ledger.AnsweredSave[d]}");
                Assert.True(round <= ledger.SentSave[d], $"{where}: the profile holds round {round}, never sent");
            }

            var copies = new List<int>();
            using (DbCommand cmd = Command(c, "SELECT data FROM backups WHERE uid = @u ORDER BY id DESC;", uid))
            using (DbDataReader r = cmd.ExecuteReader())
            {
                while (r.Read()) copies.Add(WholeRound(r.GetString(0), where + " backup"));
            }
            Assert.True(copies.Count <= CloudLimits.BackupsKept, $"{where}: {copies.Count} backups kept");
            // Copies start at 1, so 0 stands for none and passes only if no backup was answered.
            int newest = copies.Count == 0 ? 0 : copies[0];
            Assert.True(newest >= ledger.AnsweredBackup[d], $"{where}: the newest backup is {newest}, older than the answered {ledger.AnsweredBackup[d]}");
            Assert.True(newest <= ledger.SentBackup[d], $"{where}: backup {newest} was never sent");
            // One client sends a device's copies one after another, so descending ids must give
            // descending numbers too.
            Assert.True(copies.SequenceEqual(copies.OrderDescending()), $"{where}: backups out of order: {string.Join(",", copies)}");
            // The newest copies are kept: an answered copy newer than the oldest one kept (or any, while fewer are kept) must be there.
            foreach (int answered in ledger.AnsweredBackups[d])
            {
                if (copies.Count == CloudLimits.BackupsKept && answered < copies[^1]) continue;
                // Gaps are fine for copies that were sent but not answered; only answered ones are
                // looked up here.
                Assert.True(copies.Contains(answered), $"{where}: the answered backup {answered} is gone (kept: {string.Join(",", copies)})");
            }
        }

        // A missing row counts as 0, which passes until the first counter request has been
        // answered.
        long counter = Convert.ToInt64(Scalar(c, "SELECT value FROM counters WHERE name = @u;", CloudFunctions.NewPlayersCounter) ?? 0L, CultureInfo.InvariantCulture);
        Assert.True(counter >= ledger.AnsweredCounter, $"kill {kill}: the counter is {counter}, below the answered {ledger.AnsweredCounter}");
        Assert.True(counter <= ledger.SentCounter, $"kill {kill}: the counter is {counter}, above the {ledger.SentCounter} requests sent");

        var entries = new List<int>();
        using (DbCommand cmd = Command(c, "SELECT value FROM logs WHERE key = @u ORDER BY id DESC;", "crash"))
        using (DbDataReader r = cmd.ExecuteReader())
        {
            while (r.Read()) entries.Add(int.Parse(r.GetString(0), CultureInfo.InvariantCulture));
        }
        int entry = entries.Count == 0 ? 0 : entries[0];
        Assert.True(entry >= ledger.AnsweredLog, $"kill {kill}: the newest log entry is {entry}, older than the answered {ledger.AnsweredLog}");
        Assert.True(entry <= ledger.SentLog, $"kill {kill}: log entry {entry} was never sent");
        // Distinct makes a repeated entry fail as well; a gap passes here and is judged by the
        // count of missing answered entries.
        Assert.True(entries.SequenceEqual(entries.OrderDescending().Distinct()), $"kill {kill}: log entries out of order or twice");
        // Far fewer entries than the log keeps were written, so every answered one is still there.
        var held = entries.ToHashSet();
        int missing = ledger.AnsweredLogs.Count(e => !held.Contains(e));
        Assert.True(missing == 0, $"kill {kill}: {missing} answered log entries are gone");
    }

    private static DbCommand Command(DbConnection c, string sql, string value)
    {
        DbCommand cmd = c.CreateCommand();
        cmd.CommandText = sql;
        DbParameter p = cmd.CreateParameter();
        p.ParameterName = "u";
        p.Value = value;
        cmd.Parameters.Add(p);
        return cmd;
    }

    private static object? Scalar(DbConnection c, string sql, string value)
    {
        using DbCommand cmd = Command(c, sql, value);
        object? v = cmd.ExecuteScalar();
        // No row gives null and a NULL column gives DBNull; both become null, so callers have one
        // absent case to handle.
        return v is DBNull ? null : v;
    }
}
