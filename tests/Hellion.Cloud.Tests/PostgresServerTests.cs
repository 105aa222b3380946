namespace Hellion.Cloud.Tests;

public sealed class PostgresServerTests
{
    private static async Task WithServer(Func<CloudServer, Task> body)
    {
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
    public async Task Two_servers_over_one_database_share_profiles_and_names()
    {
        string connection = TestDatabases.NewPostgresSchema();
        await using CloudServer a = await CloudServer.StartAsync(new CloudOptions { Port = 0, PostgresConnection = connection });
        await using CloudServer b = await CloudServer.StartAsync(new CloudOptions { Port = 0, PostgresConnection = connection });
        using HttpClient ha = ServerScenarios.Client(a);
        using HttpClient hb = ServerScenarios.Client(b);
        await ServerScenarios.Post(ha, "user-save", ("uid", "d1"), ("data", "{\"nick\":\"Roamer\"}"));
        Assert.Contains("Roamer", (await ServerScenarios.Post(hb, "user-load", ("uid", "d1"))).Text, StringComparison.Ordinal);
        Assert.Equal(System.Net.HttpStatusCode.OK, (await ServerScenarios.Post(ha, "user-isNickOK", ("uid", "d1"), ("newID", "Roamer"))).Status);
        Assert.Equal(System.Net.HttpStatusCode.Conflict, (await ServerScenarios.Post(hb, "user-isNickOK", ("uid", "d2"), ("newID", "roamer"))).Status);
    }
}
