/*
 * Runs the shared server scenarios over PostgreSQL and adds tests for two servers on one database
 * and for schema versions. WithServer gives a scenario a server on a schema of its own and
 * disposes the server afterwards. The tests are skipped when no PostgreSQL connection is
 * configured.
 */
namespace Hellion.Cloud.Tests;

public sealed class PostgresServerTests
{
    private static async Task WithServer(Func<CloudServer, Task> body)
    {
        // A new schema for each call keeps one test's rows out of another's.
        await using CloudServer server = await CloudServer.StartAsync(new CloudOptions { Port = 0, PostgresConnection = TestDatabases.NewPostgresSchema() });
        await body(server);
    }

    [PostgresFact]
    public Task Functions_store_and_answer() => WithServer(ServerScenarios.SaveLoadNickCounterLogAndBackup);

    [PostgresFact]
    public Task Profiles_answer_only_their_device_key() => WithServer(ServerScenarios.ProfilesAnswerOnlyTheirDeviceKey);

    [PostgresFact]
    public Task Concurrent_saves_leave_one_whole_record() => WithServer(ServerScenarios.ConcurrentSavesLeaveOneWholeRecord);

    [PostgresFact]
    public Task The_check_counts_records_that_are_not_whole() => WithServer(server =>
    {
        // This scenario is synchronous, so a completed task is returned to fit WithServer.
        ServerScenarios.CheckCountsBrokenRecords(server);
        return Task.CompletedTask;
    });

    [PostgresFact]
    public async Task Two_servers_over_one_database_share_profiles_and_names()
    {
        // Both servers get this one connection string; a second call would give them separate
        // schemas with nothing to share.
        string connection = TestDatabases.NewPostgresSchema();
        await using CloudServer a = await CloudServer.StartAsync(new CloudOptions { Port = 0, PostgresConnection = connection });
        await using CloudServer b = await CloudServer.StartAsync(new CloudOptions { Port = 0, PostgresConnection = connection });
        using HttpClient ha = ServerScenarios.Client(a);
        using HttpClient hb = ServerScenarios.Client(b);
        await ServerScenarios.Post(ha, "user-save", ("uid", "d1"), ("data", "{\"nick\":\"Roamer\"}"));
        // Saved through one server and read through the other, so the record must come from the
        // database and not from a server's memory.
        Assert.Contains("Roamer", (await ServerScenarios.Post(hb, "user-load", ("uid", "d1"))).Text, StringComparison.Ordinal);
        Assert.Equal(System.Net.HttpStatusCode.OK, (await ServerScenarios.Post(ha, "user-isNickOK", ("uid", "d1"), ("newID", "Roamer"))).Status);
        // The owner may ask for its own name again, but another device is refused it on the other
        // server, even in lower case.
        Assert.Equal(System.Net.HttpStatusCode.Conflict, (await ServerScenarios.Post(hb, "user-isNickOK", ("uid", "d2"), ("newID", "roamer"))).Status);
    }

    [PostgresFact]
    public void An_older_schema_is_brought_up_to_date_and_a_newer_one_refused()
    {
        string connection = TestDatabases.NewPostgresSchema();
        using (var store = new Storage.PostgresCloudStore(connection))
        {
            store.Initialize();
            store.SaveProfile("old", "{\"nick\":\"Old\"}", 1);
        }
        using (var c = new Npgsql.NpgsqlConnection(connection))
        {
            c.Open();
            // Turns the current schema into an older one by removing a column and setting the
            // stored version to 1; the profile row stays.
            using var cmd = new Npgsql.NpgsqlCommand("ALTER TABLE profiles DROP COLUMN key_hash; UPDATE meta SET value = '1' WHERE key = 'schema';", c);
            cmd.ExecuteNonQuery();
        }
        using (var store = new Storage.PostgresCloudStore(connection))
        {
            store.Initialize();
            Assert.Equal(Storage.PostgresCloudStore.CurrentSchema, store.SchemaVersion);
            // Saving with a key hash needs the dropped column, so this shows that Initialize put
            // it back for a row written before the upgrade.
            Assert.True(store.SaveProfile("old", "{\"nick\":\"Kept\"}", 2, "hash"));
            Assert.Equal("hash", store.KeyHash("old"));
        }
        using (var c = new Npgsql.NpgsqlConnection(connection))
        {
            c.Open();
            // Version 99 lies above CurrentSchema, so Initialize must throw instead of working on
            // tables it does not know.
            using var cmd = new Npgsql.NpgsqlCommand("UPDATE meta SET value = '99' WHERE key = 'schema';", c);
            cmd.ExecuteNonQuery();
        }
        using (var store = new Storage.PostgresCloudStore(connection))
            Assert.Contains("newer", Assert.Throws<InvalidOperationException>(store.Initialize).Message, StringComparison.Ordinal);
    }
}
