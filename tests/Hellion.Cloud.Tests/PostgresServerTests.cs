/*
 * Runs the scenarios of ServerScenarios and TrustScenarios against PostgreSQL, and adds tests that
 * need two servers or raw SQL over one database. A test gets a connection string from
 * TestDatabases.NewPostgresSchema and, when it needs a server, passes it to Start. WithServer
 * wraps this for scenarios that need a single server with default quotas. The server and the
 * TestDevice clients read the same _clock, so the times they sign and check with agree. Without a
 * configured PostgreSQL, PostgresFact skips the tests.
 */
namespace Hellion.Cloud.Tests;

public sealed class PostgresServerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class per test, so a clock moved by one test does not
    /// affect another.
    /// </summary>
    private readonly TestClock _clock = new();

    /// <summary>
    /// Port 0 asks for a free port, so two servers can run side by side; clients take the address
    /// from server.BaseAddress. Without quotas given, the generous ones apply and rate limits stay
    /// out of the way.
    /// </summary>
    private Task<CloudServer> Start(string connection, CloudQuotas? quotas = null) =>
        CloudServer.StartAsync(new CloudOptions { Port = 0, PostgresConnection = connection, Quotas = quotas ?? ServerScenarios.Generous }, time: _clock);

    private async Task WithServer(Func<CloudServer, TestClock, Task> body)
    {
        // The body has to be awaited here: returning its task directly would dispose the server
        // while the scenario still uses it.
        await using CloudServer server = await Start(TestDatabases.NewPostgresSchema());
        await body(server, _clock);
    }

    [PostgresFact]
    public Task Functions_store_and_answer() => WithServer(ServerScenarios.SaveLoadNickCounterLogAndBackup);

    [PostgresFact]
    public Task Profiles_answer_only_their_device_key() => WithServer(ServerScenarios.ProfilesAnswerOnlyTheirDeviceKey);

    [PostgresFact]
    public Task Concurrent_saves_leave_one_whole_record() => WithServer(ServerScenarios.ConcurrentSavesLeaveOneWholeRecord);

    [PostgresFact]
    public Task A_load_tells_nothing_of_an_id_it_cannot_prove() => WithServer(TrustScenarios.ALoadTellsNothingOfAnIdItCannotProve);

    [PostgresFact]
    public Task Requests_are_signed_fresh_and_once() => WithServer(TrustScenarios.RequestsAreSignedFreshAndOnce);

    [PostgresFact]
    public Task An_id_used_before_keys_is_bound_only_with_the_operators_code() => WithServer(TrustScenarios.AnIdUsedBeforeKeysIsBoundOnlyWithTheOperatorsCode);

    [PostgresFact]
    public Task One_nickname_rule_for_saves_and_claims() => WithServer(TrustScenarios.OneNicknameRuleForSavesAndClaims);

    [PostgresFact]
    public Task Text_that_is_not_unicode_is_a_bad_request() => WithServer(TrustScenarios.TextThatIsNotUnicodeIsABadRequest);

    /// <summary>
    /// The scenario gets a factory instead of a server because it picks the quotas itself; each
    /// call starts a server over a new schema.
    /// </summary>
    [PostgresFact]
    public Task Quotas_hold() => TrustScenarios.QuotasHold(q => Start(TestDatabases.NewPostgresSchema(), q), _clock);

    [PostgresFact]
    public Task A_schema_2_database_is_migrated()
    {
        // The raw connection and the server must use the same string, or the server would not find
        // the tables the scenario prepares.
        string connection = TestDatabases.NewPostgresSchema();
        return TrustScenarios.ASchema2DatabaseIsMigrated(new Npgsql.NpgsqlConnection(connection), postgres: true, () => Start(connection), _clock);
    }

    [PostgresFact]
    public async Task A_replay_is_refused_by_another_server_over_the_same_database()
    {
        // Both servers share one database but no store object, so server b can know of a request
        // made to a only through the tables.
        string connection = TestDatabases.NewPostgresSchema();
        await using CloudServer a = await Start(connection);
        await using CloudServer b = await Start(connection);
        using HttpClient ha = ServerScenarios.Client(a);
        using HttpClient hb = ServerScenarios.Client(b);
        var device = new TestDevice("roamer", _clock);
        Assert.Equal(System.Net.HttpStatusCode.OK, (await device.Post(ha, "user-save", ("data", "{}"))).Status);
        (string function, string body, (string, string)[] headers) = device.Last;
        // Sends the recorded body and headers again unchanged; a new Post would sign a fresh
        // request and prove nothing about replays.
        var (s, t) = await TestDevice.Send(hb, function, body, headers);
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, s);
        // The status alone would also fit a bad signature, so the text must name the replay as the
        // reason.
        Assert.Contains("seen before", t, StringComparison.Ordinal);
    }

    /// <summary>
    /// The scenario is synchronous and works on the store directly, hence the ignored clock and the
    /// completed task.
    /// </summary>
    [PostgresFact]
    public Task The_check_counts_records_that_are_not_whole() => WithServer((server, _) =>
    {
        ServerScenarios.CheckCountsBrokenRecords(server);
        return Task.CompletedTask;
    });

    [PostgresFact]
    public async Task Two_servers_over_one_database_share_profiles_and_names()
    {
        string connection = TestDatabases.NewPostgresSchema();
        await using CloudServer a = await Start(connection);
        await using CloudServer b = await Start(connection);
        using HttpClient ha = ServerScenarios.Client(a);
        using HttpClient hb = ServerScenarios.Client(b);
        var d1 = new TestDevice("d1", _clock);
        await d1.Post(ha, "user-save", ("data", "{\"nick\":\"Roamer\"}"));
        // Server b has to find both the device's key and its profile in the database, since only a
        // has seen this device.
        Assert.Contains("Roamer", (await d1.Post(hb, "user-load")).Text, StringComparison.Ordinal);
        Assert.Equal(System.Net.HttpStatusCode.OK, (await d1.Post(ha, "user-isNickOK", ("newID", "Roamer"))).Status);
        // The claim made through a as "Roamer" blocks "roamer" on b: names clash across servers
        // and regardless of case.
        Assert.Equal(System.Net.HttpStatusCode.Conflict, (await new TestDevice("d2", _clock).Post(hb, "user-isNickOK", ("newID", "roamer"))).Status);
    }

    [PostgresFact]
    public void An_older_schema_is_brought_up_to_date_and_a_newer_one_refused()
    {
        string connection = TestDatabases.NewPostgresSchema();
        using (var store = new Storage.PostgresCloudStore(connection))
        {
            store.Initialize();
            // Saved without a Bind call, so this profile has no device key, which the assertions
            // after the upgrade rely on.
            store.SaveProfile("old", "{\"nick\":\"Old\"}", 1);
        }
        using (var c = new Npgsql.NpgsqlConnection(connection))
        {
            c.Open();
            // Turns the current schema into one marked as version 1 by dropping four tables and
            // rewriting the version, while the profile stays.
            using var cmd = new Npgsql.NpgsqlCommand("DROP TABLE devices; DROP TABLE claims; DROP TABLE counted; DROP TABLE nonces; UPDATE meta SET value = '1' WHERE key = 'schema';", c);
            cmd.ExecuteNonQuery();
        }
        using (var store = new Storage.PostgresCloudStore(connection))
        {
            store.Initialize();
            Assert.Equal(Storage.PostgresCloudStore.CurrentSchema, store.SchemaVersion);
            Assert.Contains("Old", store.LoadProfile("old"), StringComparison.Ordinal);
            // An id that already has a profile but no key is not bound by a plain Bind, while the
            // unused id "fresh" is.
            Assert.False(store.Bind("old", "signing", 2));
            Assert.True(store.Bind("fresh", "signing", 2));
        }
        using (var c = new Npgsql.NpgsqlConnection(connection))
        {
            c.Open();
            using var cmd = new Npgsql.NpgsqlCommand("UPDATE meta SET value = '99' WHERE key = 'schema';", c);
            // 99 stands above CurrentSchema, so Initialize must throw instead of working on tables
            // it does not know.
            cmd.ExecuteNonQuery();
        }
        using (var store = new Storage.PostgresCloudStore(connection))
            Assert.Contains("newer", Assert.Throws<InvalidOperationException>(store.Initialize).Message, StringComparison.Ordinal);
    }
}
