/*
 * Holds test scenarios that take a running server, so that one body of assertions serves each kind
 * of store. Most steps go through HTTP with Client and Post, and the assertions look into
 * server.Store where the answer alone would not show what was kept. The scenarios use fixed uids
 * and expect exact counts, so each needs a server whose store starts empty.
 */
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

    public static async Task SaveLoadNickCounterLogAndBackup(CloudServer server)
    {
        using HttpClient http = Client(server);

        // A uid that was never saved is no error: the answer is OK with a null user.
        var (s, t) = await Post(http, "user-load", ("uid", "dev-a"));
        Assert.Equal(HttpStatusCode.OK, s);
        using (JsonDocument d = JsonDocument.Parse(t))
        {
            Assert.Equal(JsonValueKind.Null, d.RootElement.GetProperty("user").ValueKind);
            Assert.True(d.RootElement.GetProperty("now").GetUInt64() > 1_700_000_000_000UL);
        }

        (s, _) = await Post(http, "user-save", ("uid", "dev-a"), ("data", "{\"nick\":\"Ann\",\"gem\":7,\"id\":\"forged\"}"));
        Assert.Equal(HttpStatusCode.OK, s);
        (s, t) = await Post(http, "user-load", ("uid", "dev-a"));
        JsonNode user = JsonNode.Parse(t)!["user"]!;
        Assert.Equal("Ann", (string?)user["nick"]);
        Assert.Equal(7, (int?)user["gem"]);
        // The account id is the server's, whatever the client sent.
        Assert.Equal(CloudFunctions.ProfileId("dev-a"), (string?)user["id"]);

        // Another device sees none of it.
        (_, t) = await Post(http, "user-load", ("uid", "dev-b"));
        Assert.Null(JsonNode.Parse(t)!["user"]);

        Assert.Equal(HttpStatusCode.OK, (await Post(http, "user-isNickOK", ("uid", "dev-a"), ("newID", "Captain"))).Status);
        // Asking again for a name the same device already holds must succeed; only another device
        // gets a conflict.
        Assert.Equal(HttpStatusCode.OK, (await Post(http, "user-isNickOK", ("uid", "dev-a"), ("newID", "Captain"))).Status);
        // Names are compared without regard to case, and the next line shows that full-width
        // letters count as the plain ones. Both spellings therefore collide with "Captain".
        Assert.Equal(HttpStatusCode.Conflict, (await Post(http, "user-isNickOK", ("uid", "dev-b"), ("newID", "CAPTAIN"))).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await Post(http, "user-isNickOK", ("uid", "dev-b"), ("newID", "ｃａｐｔａｉｎ"))).Status);
        // Taking a new name frees the old one.
        Assert.Equal(HttpStatusCode.OK, (await Post(http, "user-isNickOK", ("uid", "dev-a"), ("newID", "파일럿"))).Status);
        Assert.Equal(HttpStatusCode.OK, (await Post(http, "user-isNickOK", ("uid", "dev-b"), ("newID", "captain"))).Status);

        // The exact values hold only while nothing else has called the counter on this store.
        Assert.Equal("1", (await Post(http, "user-counter")).Text);
        Assert.Equal("2", (await Post(http, "user-counter")).Text);

        Assert.Equal(HttpStatusCode.OK, (await Post(http, "etc-log", ("crash", "stack text"))).Status);
        Assert.Equal(("crash", "stack text"), server.Store.RecentLogs(1).Single());

        // Five more backups than the limit are sent. All are accepted, and the count must still
        // end at the limit, so older rows have to give way.
        for (int i = 0; i < CloudLimits.BackupsKept + 5; i++)
            Assert.Equal(HttpStatusCode.OK, (await Post(http, "user-backup", ("uid", "dev-a"), ("data", "{\"n\":" + i + "}"))).Status);
        Assert.Equal(CloudLimits.BackupsKept, server.Store.CountBackups("dev-a"));
    }

    /// <summary>The first keyed save binds a profile to its device key; from then on only that key reads or writes it.</summary>
    public static async Task ProfilesAnswerOnlyTheirDeviceKey(CloudServer server)
    {
        using HttpClient http = Client(server);
        const string keyA = "aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa";
        const string keyB = "bbbbbbbbbbbbbbbbbbbbbbbbbbbbbbbb";
        // A profile saved before keys existed is bound by its first keyed save.
        Assert.Equal(HttpStatusCode.OK, (await Post(http, "user-save", ("uid", "k1"), ("data", "{\"nick\":\"Old\"}"))).Status);
        // This save changes the profile's state: before it, requests without a key work, and after
        // it they are refused. The order of the steps matters for that reason.
        Assert.Equal(HttpStatusCode.OK, (await Post(http, "user-save", ("uid", "k1"), ("key", keyA), ("data", "{\"nick\":\"Mine\"}"))).Status);

        // A missing key and a wrong key are both answered with Unauthorized, for reading, saving,
        // backing up and taking a name.
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(http, "user-load", ("uid", "k1"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(http, "user-load", ("uid", "k1"), ("key", keyB))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(http, "user-save", ("uid", "k1"), ("key", keyB), ("data", "{\"nick\":\"Stolen\"}"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(http, "user-save", ("uid", "k1"), ("data", "{\"nick\":\"Stolen\"}"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(http, "user-backup", ("uid", "k1"), ("key", keyB), ("data", "{}"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Post(http, "user-isNickOK", ("uid", "k1"), ("key", keyB), ("newID", "Thief"))).Status);

        var (s, t) = await Post(http, "user-load", ("uid", "k1"), ("key", keyA));
        Assert.Equal(HttpStatusCode.OK, s);
        // The name is still "Mine", which proves that the refused saves above changed nothing.
        Assert.Equal("Mine", (string?)JsonNode.Parse(t)!["user"]!["nick"]);
        // What the store keeps for the key must not contain the key as the client sent it.
        Assert.DoesNotContain(keyA, server.Store.KeyHash("k1"), StringComparison.Ordinal);

        // A record may not carry a name another device holds.
        Assert.Equal(HttpStatusCode.OK, (await Post(http, "user-isNickOK", ("uid", "k2"), ("newID", "Owner"))).Status);
        Assert.Equal(HttpStatusCode.Conflict, (await Post(http, "user-save", ("uid", "k1"), ("key", keyA), ("data", "{\"nick\":\"OWNER\"}"))).Status);
        // The holder of the name may save a record that carries it, and k2 does so without ever
        // having sent a key.
        Assert.Equal(HttpStatusCode.OK, (await Post(http, "user-save", ("uid", "k2"), ("data", "{\"nick\":\"Owner\"}"))).Status);
    }

    /// <summary>
    /// 20 clients save different records of one profile at once; the stored record must be exactly one of them.
    /// Each record carries a checksum of its own payload, so a row mixed from two saves would not match any.
    /// </summary>
    public static async Task ConcurrentSavesLeaveOneWholeRecord(CloudServer server)
    {
        const int clients = 20;
        const int rounds = 10;
        string[] records = new string[clients];
        for (int c = 0; c < clients; c++)
        {
            // Each client gets its own letter and length: client 0 has 4000 times 'a', client 19
            // has 4950 times 't'. For client 2 the sum is 4100 * 31 + 2 = 127102.
            string pad = new((char)('a' + c), 4000 + c * 50);
            records[c] = new JsonObject { ["nick"] = "c" + c, ["gem"] = c, ["pad"] = pad, ["sum"] = pad.Length * 31 + c }.ToJsonString();
        }
        using HttpClient http = Client(server);
        await Task.WhenAll(Enumerable.Range(0, clients).Select(async c =>
        {
            // All 200 saves must answer OK, so contention in the store may not reach a client as
            // an error.
            for (int r = 0; r < rounds; r++)
                Assert.Equal(HttpStatusCode.OK, (await Post(http, "user-save", ("uid", "shared"), ("data", records[c]))).Status);
        }));
        var (_, t) = await Post(http, "user-load", ("uid", "shared"));
        JsonObject user = JsonNode.Parse(t)!["user"]!.AsObject();
        // The gem value names the client whose save came last; any of the 20 may win.
        int who = (int)user["gem"]!;
        Assert.InRange(who, 0, clients - 1);
        // The server adds its own id to the record, so it is taken out before comparing. The
        // comparison is of text, which means the server must also keep the order of the
        // properties.
        user.Remove("id");
        Assert.Equal(records[who], user.ToJsonString());
        Assert.Equal("ok", server.Store.CheckIntegrity());
    }

    /// <summary>The store's check counts every stored profile or backup that is not a whole JSON object.</summary>
    public static void CheckCountsBrokenRecords(CloudServer server)
    {
        // Works on the store directly, because user-save refuses data that is not a JSON object
        // and broken rows could not get in that way.
        ICloudStore store = server.Store;
        Assert.True(store.SaveProfile("whole", "{\"nick\":\"Whole\"}", 1));
        store.AddBackup("whole", "{\"n\":1}", 1);
        Assert.Equal("ok", store.CheckIntegrity());
        Assert.True(store.TryLoad("whole", out string? json, out string? keyHash));
        // A profile saved without a key hash loads with a null one, so null here does not mean
        // that the profile is missing; the returned bool tells that.
        Assert.Equal(("{\"nick\":\"Whole\"}", (string?)null), (json, keyHash));
        Assert.False(store.TryLoad("nobody", out json, out keyHash));
        Assert.Equal((null, null), (json, keyHash));

        Assert.True(store.SaveProfile("cut", "{\"nick\":\"Cu", 2));
        Assert.True(store.SaveProfile("list", "[1,2]", 3));
        store.AddBackup("whole", "", 4);
        store.AddBackup("whole", "{\"n\":2}", 5);
        // The three are "cut", which breaks off inside a string, "list", which is valid JSON but
        // an array, and the first of the two backups just added. The whole records are not
        // counted.
        Assert.Equal("3 unreadable records", store.CheckIntegrity());
    }
}
