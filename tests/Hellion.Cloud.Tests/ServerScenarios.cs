using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hellion.Cloud.Storage;

namespace Hellion.Cloud.Tests;

/// <summary>What every store must do behind the server, run against SQLite and PostgreSQL alike.</summary>
public static class ServerScenarios
{
    /// <summary>
    /// Sends the fields as a form to the function's path with a closing slash, and returns the
    /// status with the body text. It does not throw on an error status, so callers can assert
    /// refusals. Field names may repeat, because the pairs go out as a sequence and not as a
    /// dictionary.
    /// </summary>
    public static async Task<(HttpStatusCode Status, string Text)> Post(HttpClient http, string function, params (string, string)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        using HttpResponseMessage r = await http.PostAsync(function + "/", content);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    public static HttpClient Client(CloudServer server) => new() { BaseAddress = server.BaseAddress, Timeout = TimeSpan.FromSeconds(20) };

    /// <summary>Rates no test of the functions comes near, for servers whose tests are not about the rates.</summary>
    public static readonly CloudQuotas Generous = new()
    {
        PerClient = new Rate(1_000_000, TimeSpan.FromSeconds(1)),
        PerDevice = new Rate(1_000_000, TimeSpan.FromSeconds(1)),
        NewDevicesPerClient = new Rate(1_000_000, TimeSpan.FromSeconds(1)),
        LogsPerClient = new Rate(1_000_000, TimeSpan.FromSeconds(1)),
    };

    public static async Task SaveLoadNickCounterLogAndBackup(CloudServer server, TestClock clock)
    {
        using HttpClient http = Client(server);
        var a = new TestDevice("dev-a", clock);
        var b = new TestDevice("dev-b", clock);

        var (s, t) = await a.Post(http, "user-load");
        Assert.Equal(HttpStatusCode.OK, s);
        using (JsonDocument d = JsonDocument.Parse(t))
        {
            Assert.Equal(JsonValueKind.Null, d.RootElement.GetProperty("user").ValueKind);
            Assert.Equal((ulong)clock.Now.ToUnixTimeMilliseconds(), d.RootElement.GetProperty("now").GetUInt64());
        }

        (s, _) = await a.Post(http, "user-save", ("data", "{\"nick\":\"Ann\",\"gem\":7,\"id\":\"forged\"}"));
        Assert.Equal(HttpStatusCode.OK, s);
        (s, t) = await a.Post(http, "user-load");
        JsonNode user = JsonNode.Parse(t)!["user"]!;
        Assert.Equal("Ann", (string?)user["nick"]);
        Assert.Equal(7, (int?)user["gem"]);
        // The account id is the server's, whatever the client sent.
        Assert.Equal(CloudFunctions.ProfileId("dev-a"), (string?)user["id"]);

        // Another device sees none of it.
        (_, t) = await b.Post(http, "user-load");
        Assert.Null(JsonNode.Parse(t)!["user"]);

        Assert.Equal(HttpStatusCode.OK, (await a.Post(http, "user-isNickOK", ("newID", "Captain"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await a.Post(http, "user-isNickOK", ("newID", "Captain"))).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await b.Post(http, "user-isNickOK", ("newID", "CAPTAIN"))).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await b.Post(http, "user-isNickOK", ("newID", "ｃａｐｔａｉｎ"))).Status);
        // Taking a new name frees the old one.
        Assert.Equal(HttpStatusCode.OK, (await a.Post(http, "user-isNickOK", ("newID", "파일럿"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await b.Post(http, "user-isNickOK", ("newID", "captain"))).Status);

        // Each device counts once among the new players, however often it asks; nobody else can raise the counter.
        Assert.Equal("1", (await a.Post(http, "user-counter")).Text);
        Assert.Equal("1", (await a.Post(http, "user-counter")).Text);
        Assert.Equal("2", (await b.Post(http, "user-counter")).Text);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(http, "user-counter")).Status);

        Assert.Equal(HttpStatusCode.OK, (await Post(http, "etc-log", ("crash", "stack text"))).Status);
        Assert.Equal(("crash", "stack text"), server.Store.RecentLogs(1).Single());

        for (int i = 0; i < CloudLimits.BackupsKept + 5; i++)
            Assert.Equal(HttpStatusCode.OK, (await a.Post(http, "user-backup", ("data", "{\"n\":" + i + "}"))).Status);
        Assert.Equal(CloudLimits.BackupsKept, server.Store.CountBackups("dev-a"));
    }

    /// <summary>A device's first signed request binds its id; from then on only that device key reads or writes it.</summary>
    public static async Task ProfilesAnswerOnlyTheirDeviceKey(CloudServer server, TestClock clock)
    {
        using HttpClient http = Client(server);
        var owner = new TestDevice("k1", clock);
        var thief = new TestDevice("k1", clock);
        // A save without a signature no longer binds a fresh id.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(http, "user-save", ("uid", "k1"), ("data", "{\"nick\":\"Old\"}"))).Status);
        Assert.Null(server.Store.LoadProfile("k1"));
        Assert.Equal(HttpStatusCode.OK, (await owner.Post(http, "user-save", ("data", "{\"nick\":\"Mine\"}"))).Status);

        Assert.Equal(HttpStatusCode.Unauthorized, (await thief.Post(http, "user-save", ("data", "{\"nick\":\"Stolen\"}"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(http, "user-save", ("uid", "k1"), ("data", "{\"nick\":\"Stolen\"}"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await thief.Post(http, "user-backup", ("data", "{}"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await thief.Post(http, "user-isNickOK", ("newID", "Thief"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await thief.Post(http, "user-counter")).Status);
        Assert.Null(JsonNode.Parse((await thief.Post(http, "user-load")).Text)!["user"]);

        // Once known, the owner's requests need not carry the key: the signature proves the device.
        owner.SendKey = false;
        var (s, t) = await owner.Post(http, "user-load");
        Assert.Equal(HttpStatusCode.OK, s);
        Assert.Equal("Mine", (string?)JsonNode.Parse(t)!["user"]!["nick"]);
        thief.SendKey = false;
        Assert.Equal(HttpStatusCode.Unauthorized, (await thief.Post(http, "user-save", ("data", "{\"nick\":\"Stolen\"}"))).Status);
        Assert.Contains("Mine", server.Store.LoadProfile("k1"), StringComparison.Ordinal);
        // The server keeps a key derived from the device key, never the device key.
        Assert.DoesNotContain(owner.Key, server.Store.Device("k1")!.SigningKey, StringComparison.Ordinal);

        // A record may not carry a name another device holds.
        var other = new TestDevice("k2", clock);
        Assert.Equal(HttpStatusCode.OK, (await other.Post(http, "user-isNickOK", ("newID", "Owner"))).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await owner.Post(http, "user-save", ("data", "{\"nick\":\"OWNER\"}"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await other.Post(http, "user-save", ("data", "{\"nick\":\"Owner\"}"))).Status);
    }

    /// <summary>
    /// 20 clients save different records of one profile at once; the stored record must be exactly one of them.
    /// Each record carries a checksum of its own payload, so a row mixed from two saves would not match any.
    /// </summary>
    public static async Task ConcurrentSavesLeaveOneWholeRecord(CloudServer server, TestClock clock)
    {
        var device = new TestDevice("shared", clock);
        const int clients = 20;
        const int rounds = 10;
        string[] records = new string[clients];
        for (int c = 0; c < clients; c++)
        {
            string pad = new((char)('a' + c), 4000 + c * 50);
            records[c] = new JsonObject { ["nick"] = "c" + c, ["gem"] = c, ["pad"] = pad, ["sum"] = pad.Length * 31 + c }.ToJsonString();
        }
        using HttpClient http = Client(server);
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
        {
            for (int r = 0; r < rounds; r++)
                Assert.Equal(HttpStatusCode.OK, (await device.Post(http, "user-save", ("data", records[c]))).Status);
        }));
        var (_, t) = await device.Post(http, "user-load");
        JsonObject user = JsonNode.Parse(t)!["user"]!.AsObject();
        int who = (int)user["gem"]!;
        Assert.InRange(who, 0, clients - 1);
        user.Remove("id");
        Assert.Equal(records[who], user.ToJsonString());
        Assert.Equal("ok", server.Store.CheckIntegrity());
    }

    /// <summary>The store's check counts every stored profile or backup that is not a whole JSON object.</summary>
    public static void CheckCountsBrokenRecords(CloudServer server)
    {
        ICloudStore store = server.Store;
        store.SaveProfile("whole", "{\"nick\":\"Whole\"}", 1);
        store.AddBackup("whole", "{\"n\":1}", 1);
        Assert.Equal("ok", store.CheckIntegrity());
        Assert.Equal("{\"nick\":\"Whole\"}", store.LoadProfile("whole"));
        Assert.Null(store.LoadProfile("nobody"));

        store.SaveProfile("cut", "{\"nick\":\"Cu", 2);
        store.SaveProfile("list", "[1,2]", 3);
        store.AddBackup("whole", "", 4);
        store.AddBackup("whole", "{\"n\":2}", 5);
        Assert.Equal("3 unreadable records", store.CheckIntegrity());
    }
}
