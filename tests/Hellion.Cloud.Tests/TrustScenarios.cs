using System.Data.Common;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Hellion.Cloud.Storage;

namespace Hellion.Cloud.Tests;

/// <summary>Who may read and write what, run against SQLite and PostgreSQL alike.</summary>
public static class TrustScenarios
{
    private static string? User(string loadAnswer) => JsonNode.Parse(loadAnswer)!["user"]?["nick"]?.GetValue<string>();

    /// <summary>A load answers an id it cannot prove the asker holds exactly as an id nobody ever used.</summary>
    public static async Task ALoadTellsNothingOfAnIdItCannotProve(CloudServer server, TestClock clock)
    {
        using HttpClient http = ServerScenarios.Client(server);
        var owner = new TestDevice("held", clock);
        Assert.Equal(HttpStatusCode.OK, (await owner.Post(http, "user-save", ("data", "{\"nick\":\"Keeper\"}"))).Status);

        Assert.Equal(await ServerScenarios.Post(http, "user-load", ("uid", "held")), await ServerScenarios.Post(http, "user-load", ("uid", "never-seen")));
        var heldProbe = new TestDevice("held", clock) { SendKey = false };
        var freshProbe = new TestDevice("never-seen", clock) { SendKey = false };
        Assert.Equal(await heldProbe.Post(http, "user-load"), await freshProbe.Post(http, "user-load"));
        heldProbe.SendKey = freshProbe.SendKey = true;
        (HttpStatusCode Status, string Text) held = await heldProbe.Post(http, "user-load");
        Assert.Equal(held, await freshProbe.Post(http, "user-load"));
        Assert.Equal(HttpStatusCode.OK, held.Status);
        Assert.Null(User(held.Text));

        Assert.Equal("Keeper", User((await owner.Post(http, "user-load")).Text));
    }

    /// <summary>A signed request is good once, within five minutes of the server's time, and only as it was signed.</summary>
    public static async Task RequestsAreSignedFreshAndOnce(CloudServer server, TestClock clock)
    {
        // Ten minutes into the server's life, so a request signed a little before now was signed after the server started.
        clock.Advance(TimeSpan.FromMinutes(10));
        using HttpClient http = ServerScenarios.Client(server);
        var device = new TestDevice("signer", clock);
        Assert.Equal(HttpStatusCode.OK, (await device.Post(http, "user-save", ("data", "{\"gold\":1}"))).Status);
        (string function, string body, (string, string)[] headers) = device.Last;

        var replay = await TestDevice.Send(http, function, body, headers);
        Assert.Equal(HttpStatusCode.Unauthorized, replay.Status);
        Assert.Contains("seen before", replay.Text, StringComparison.Ordinal);

        // The body changed after signing (a fresh nonce, so only the signature can catch it).
        (string, string)[] fresh = [.. headers.Select(h => h.Item1 == Hellion.Cloud.CloudSignature.NonceHeader ? (h.Item1, Hellion.Cloud.CloudSignature.NewNonce()) : h)];
        Assert.Equal(HttpStatusCode.Unauthorized, (await TestDevice.Send(http, function, body.Replace("gold%22%3A1", "gold%22%3A9999", StringComparison.Ordinal), fresh)).Status);
        Assert.Contains("\"gold\":1", server.Store.LoadProfile("signer"), StringComparison.Ordinal);
        // Signed for one function, sent to another.
        Assert.Equal(HttpStatusCode.Unauthorized, (await TestDevice.Send(http, "user-backup", body, fresh)).Status);
        Assert.Equal(0, server.Store.CountBackups("signer"));

        var late = new TestDevice("signer", new TestClock { Now = clock.Now - TimeSpan.FromMinutes(5) - TimeSpan.FromSeconds(1) }, device.Key);
        var (s, t) = await late.Post(http, "user-save", ("data", "{\"gold\":2}"));
        Assert.Equal(HttpStatusCode.Unauthorized, s);
        Assert.Contains("outside 5 minutes", t, StringComparison.Ordinal);
        var early = new TestDevice("signer", new TestClock { Now = clock.Now + TimeSpan.FromMinutes(5) + TimeSpan.FromSeconds(1) }, device.Key);
        Assert.Equal(HttpStatusCode.Unauthorized, (await early.Post(http, "user-save", ("data", "{\"gold\":2}"))).Status);
        var skewed = new TestDevice("signer", new TestClock { Now = clock.Now - TimeSpan.FromMinutes(4) }, device.Key) { SendKey = false };
        Assert.Equal(HttpStatusCode.OK, (await skewed.Post(http, "user-save", ("data", "{\"gold\":3}"))).Status);
        Assert.Contains("\"gold\":3", server.Store.LoadProfile("signer"), StringComparison.Ordinal);
    }

    /// <summary>
    /// An id something was kept under before devices were bound (the schema upgrade leaves its profile unbound) is
    /// bound by nobody's first request: only with the claim code the operator issues, once, before it expires. The
    /// same code is the way back for a player who lost the device key.
    /// </summary>
    public static async Task AnIdUsedBeforeKeysIsBoundOnlyWithTheOperatorsCode(CloudServer server, TestClock clock)
    {
        using HttpClient http = ServerScenarios.Client(server);
        ICloudStore store = server.Store;
        store.SaveProfile("old", "{\"nick\":\"Veteran\",\"gold\":50}", 1);

        var stranger = new TestDevice("old", clock);
        Assert.Null(User((await stranger.Post(http, "user-load")).Text));
        var (s, t) = await stranger.Post(http, "user-save", ("data", "{\"nick\":\"Squatter\"}"));
        Assert.Equal(HttpStatusCode.Unauthorized, s);
        Assert.Contains("claim code", t, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.Unauthorized, (await stranger.Post(http, "user-backup", ("data", "{}"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await stranger.Post(http, "user-isNickOK", ("newID", "Squatter"))).Status);
        Assert.Contains("Veteran", store.LoadProfile("old"), StringComparison.Ordinal);
        Assert.Null(store.Device("old"));

        string code = CloudFunctions.IssueClaim(store, "old", clock);
        Assert.Equal(HttpStatusCode.Unauthorized, (await stranger.Post(http, "user-save", ("claim", "0000-0000-0000-0000-0000-0000-0000-0000"), ("data", "{}"))).Status);
        var owner = new TestDevice("old", clock);
        Assert.Equal("Veteran", User((await owner.Post(http, "user-load", ("claim", code.ToLowerInvariant()))).Text));
        // The game sends the code until a write is taken: the key it bound goes on with it.
        Assert.Equal(HttpStatusCode.OK, (await owner.Post(http, "user-save", ("claim", code), ("data", "{\"nick\":\"Veteran\",\"gold\":60}"))).Status);
        owner.SendKey = false;
        Assert.Equal(HttpStatusCode.OK, (await owner.Post(http, "user-save", ("data", "{\"nick\":\"Veteran\",\"gold\":60}"))).Status);
        // A code is good once.
        Assert.Equal(HttpStatusCode.Unauthorized, (await stranger.Post(http, "user-save", ("claim", code), ("data", "{}"))).Status);

        // The owner lost the device key: a new code binds the new key, and the old key is refused from then on.
        string again = CloudFunctions.IssueClaim(store, "old", clock);
        var newKey = new TestDevice("old", clock);
        Assert.Equal(HttpStatusCode.OK, (await newKey.Post(http, "user-save", ("claim", again), ("data", "{\"nick\":\"Veteran\",\"gold\":70}"))).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await owner.Post(http, "user-save", ("data", "{\"gold\":0}"))).Status);

        // A code not used within its lifetime expires.
        store.SaveProfile("late", "{\"nick\":\"Late\"}", 1);
        string expired = CloudFunctions.IssueClaim(store, "late", clock);
        clock.Advance(CloudLimits.ClaimLifetime + TimeSpan.FromMinutes(1));
        Assert.Equal(HttpStatusCode.Unauthorized, (await new TestDevice("late", clock).Post(http, "user-save", ("claim", expired), ("data", "{}"))).Status);
    }

    public static readonly TheoryData<string, string> RefusedNames = new()
    {
        { "Admin", "reserved" },
        { "\u0430dmin", "reserved" },            // Cyrillic а
        { "ADM1N", "reserved" },
        { "Ａｄｍｉｎ", "reserved" },
        { "Systern", "reserved" },               // "rn" reads as "m"
        { new string('n', 10_000), "longer" },
        { "ab" + new string('\u0301', 5000), "longer than 32" },
        { "Fal\u200Bcon", "only letters" },      // zero-width space
        { "\u202EFalcon", "only letters" },      // right-to-left override
        { "Fal\u0007con", "only letters" },
        { "Falcon ", "only letters" },
        { "a", "shorter" },
    };

    /// <summary>One rule for a claimed name and a saved record's name; look-alikes of a held name count as held.</summary>
    public static async Task OneNicknameRuleForSavesAndClaims(CloudServer server, TestClock clock)
    {
        using HttpClient http = ServerScenarios.Client(server);
        var device = new TestDevice("namer", clock);
        foreach (object[] row in RefusedNames)
        {
            string nick = (string)row[0];
            string why = (string)row[1];
            var claim = await device.Post(http, "user-isNickOK", ("newID", nick));
            Assert.True(claim.Status == HttpStatusCode.BadRequest && claim.Text.Contains(why, StringComparison.Ordinal), $"claim of '{nick[..Math.Min(12, nick.Length)]}': {claim}");
            var save = await device.Post(http, "user-save", ("data", new JsonObject { ["nick"] = nick }.ToJsonString()));
            Assert.True(save.Status == HttpStatusCode.BadRequest && save.Text.Contains(why, StringComparison.Ordinal), $"save of '{nick[..Math.Min(12, nick.Length)]}': {save}");
        }
        Assert.Null(server.Store.LoadProfile("namer"));

        var holder = new TestDevice("holder", clock);
        Assert.Equal(HttpStatusCode.OK, (await holder.Post(http, "user-isNickOK", ("newID", "Falcon"))).Status);
        foreach (string alike in new[] { "F\u0430lcon", "FALC0N", "Fa1con", "falcon" })
        {
            Assert.Equal(HttpStatusCode.Conflict, (await device.Post(http, "user-isNickOK", ("newID", alike))).Status);
            Assert.Equal(HttpStatusCode.Conflict, (await device.Post(http, "user-save", ("data", new JsonObject { ["nick"] = alike }.ToJsonString()))).Status);
        }
        // The holder saves its own name, and a name of 16 letters with its marks stays within both limits.
        Assert.Equal(HttpStatusCode.OK, (await holder.Post(http, "user-save", ("data", "{\"nick\":\"Falcon\"}"))).Status);
        string sixteen = string.Concat(Enumerable.Repeat("e\u0301", 16));
        Assert.Equal(HttpStatusCode.OK, (await device.Post(http, "user-isNickOK", ("newID", sixteen))).Status);
        Assert.Equal(HttpStatusCode.BadRequest, (await device.Post(http, "user-isNickOK", ("newID", sixteen + "e"))).Status);
        // The device id a new player starts with is its own placeholder.
        Assert.Equal(HttpStatusCode.OK, (await device.Post(http, "user-save", ("data", "{\"nick\":\"namer\"}"))).Status);
    }

    /// <summary>A lone surrogate anywhere in a record is the client's mistake: 400, and nothing stored.</summary>
    public static async Task TextThatIsNotUnicodeIsABadRequest(CloudServer server, TestClock clock)
    {
        using HttpClient http = ServerScenarios.Client(server);
        var device = new TestDevice("surrogate", clock);
        foreach (string data in new[] { "{\"nick\":\"\\ud800\"}", "{\"a\":[\"ok\",\"\\udc00x\"]}", "{\"\\ud83d\":1}" })
        {
            foreach (string function in new[] { "user-save", "user-backup" })
            {
                var (s, t) = await device.Post(http, function, ("data", data));
                Assert.True(s == HttpStatusCode.BadRequest, $"{function} {data}: {(int)s} {t}");
                Assert.Contains("not valid Unicode", t, StringComparison.Ordinal);
            }
        }
        Assert.Equal(HttpStatusCode.OK, (await device.Post(http, "user-save", ("data", "{\"note\":\"\\ud83d\\ude80\"}"))).Status);
        Assert.Equal(0, server.Store.CountBackups("surrogate"));
    }

    /// <summary>
    /// The rates hold per client address and per device, new devices from one address are few, a device's backups
    /// stay within its share of the store, and only a proven device counts (once) among the new players.
    /// </summary>
    public static async Task QuotasHold(Func<CloudQuotas, Task<CloudServer>> start, TestClock clock)
    {
        TimeSpan hour = TimeSpan.FromHours(1);
        await using (CloudServer server = await start(ServerScenarios.Generous with { PerClient = new Rate(12, hour) }))
        {
            using HttpClient http = ServerScenarios.Client(server);
            var d = new TestDevice("c1", clock);
            for (int i = 0; i < 12; i++) Assert.Equal(HttpStatusCode.OK, (await d.Post(http, "user-load")).Status);
            var (s, t) = await d.Post(http, "user-load");
            Assert.Equal((HttpStatusCode)429, s);
            Assert.Contains("this address", t, StringComparison.Ordinal);
            Assert.Equal((HttpStatusCode)429, (await ServerScenarios.Post(http, "etc-log", ("a", "b"))).Status);
        }
        await using (CloudServer server = await start(ServerScenarios.Generous with { PerDevice = new Rate(5, hour), NewDevicesPerClient = new Rate(3, hour), LogsPerClient = new Rate(4, hour) }))
        {
            using HttpClient http = ServerScenarios.Client(server);
            var busy = new TestDevice("busy", clock);
            for (int i = 0; i < 5; i++) Assert.Equal(HttpStatusCode.OK, (await busy.Post(http, "user-save", ("data", "{\"n\":" + i + "}"))).Status);
            Assert.Equal((HttpStatusCode)429, (await busy.Post(http, "user-save", ("data", "{\"n\":5}"))).Status);
            Assert.Contains("\"n\":4", server.Store.LoadProfile("busy"), StringComparison.Ordinal);
            // Another device from the same address is not held back by it; a third new one is the last.
            Assert.Equal(HttpStatusCode.OK, (await new TestDevice("calm", clock).Post(http, "user-save", ("data", "{}"))).Status);
            Assert.Equal(HttpStatusCode.OK, (await new TestDevice("third", clock).Post(http, "user-isNickOK", ("newID", "Third"))).Status);
            var (s, t) = await new TestDevice("fourth", clock).Post(http, "user-isNickOK", ("newID", "Fourth"));
            Assert.Equal((HttpStatusCode)429, s);
            Assert.Contains("new devices", t, StringComparison.Ordinal);
            Assert.Null(server.Store.NickHolder(NickRules.Skeleton("Fourth")));
            for (int i = 0; i < 4; i++) Assert.Equal(HttpStatusCode.OK, (await ServerScenarios.Post(http, "etc-log", ("k", "v" + i))).Status);
            Assert.Equal((HttpStatusCode)429, (await ServerScenarios.Post(http, "etc-log", ("k", "v4"))).Status);
        }
        await using (CloudServer server = await start(ServerScenarios.Generous))
        {
            using HttpClient http = ServerScenarios.Client(server);
            var d = new TestDevice("big", clock);
            string Record(int i) => new JsonObject { ["i"] = i, ["pad"] = new string('x', 200 * 1024) }.ToJsonString();
            for (int i = 0; i < 6; i++) Assert.Equal(HttpStatusCode.OK, (await d.Post(http, "user-backup", ("data", Record(i)))).Status);
            // 768 KB of room holds three copies of 200 KB; the newest are the ones kept.
            Assert.Equal(3, server.Store.CountBackups("big"));
            Assert.Equal(HttpStatusCode.OK, (await d.Post(http, "user-backup", ("data", "{\"small\":1}"))).Status);
            Assert.Equal(4, server.Store.CountBackups("big"));
        }
    }

    /// <summary>The tables of a database before devices were bound apart (schema 2), with one bound and one unbound profile and a held name.</summary>
    private static void WriteSchema2(DbConnection c, bool postgres, string boundKey)
    {
        string id = postgres ? "BIGSERIAL PRIMARY KEY" : "INTEGER PRIMARY KEY AUTOINCREMENT";
        string keyHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(boundKey)));
        using DbCommand cmd = c.CreateCommand();
        cmd.CommandText = $$"""
            CREATE TABLE meta (key TEXT PRIMARY KEY, value TEXT NOT NULL);
            CREATE TABLE profiles (uid TEXT PRIMARY KEY, data TEXT NOT NULL, saved_at BIGINT NOT NULL, key_hash TEXT);
            CREATE TABLE backups (id {{id}}, uid TEXT NOT NULL, data TEXT NOT NULL, at BIGINT NOT NULL);
            CREATE INDEX backups_uid ON backups (uid, id);
            CREATE TABLE counters (name TEXT PRIMARY KEY, value BIGINT NOT NULL);
            CREATE TABLE nicknames (folded TEXT PRIMARY KEY, nick TEXT NOT NULL, uid TEXT NOT NULL UNIQUE);
            CREATE TABLE logs (id {{id}}, at BIGINT NOT NULL, key TEXT NOT NULL, value TEXT NOT NULL);
            INSERT INTO meta (key, value) VALUES ('schema', '2');
            INSERT INTO profiles (uid, data, saved_at, key_hash) VALUES ('bound', '{"nick":"Falcon","gold":5}', 1, '{{keyHash}}');
            INSERT INTO profiles (uid, data, saved_at, key_hash) VALUES ('open', '{"nick":"Open","gold":9}', 1, NULL);
            INSERT INTO nicknames (folded, nick, uid) VALUES ('falcon', 'Falcon', 'bound');
            """;
        cmd.ExecuteNonQuery();
    }

    /// <summary>After the upgrade of <see cref="WriteSchema2"/>: the bound device proves itself with its old key once and is signed from then on; the unbound profile waits for a claim code; names are held by skeleton.</summary>
    public static async Task ASchema2DatabaseIsMigrated(DbConnection empty, bool postgres, Func<Task<CloudServer>> start, TestClock clock)
    {
        const string boundKey = "0123456789abcdef0123456789abcdef";
        using (empty)
        {
            empty.Open();
            WriteSchema2(empty, postgres, boundKey);
        }
        await using CloudServer server = await start();
        ICloudStore store = server.Store;
        Assert.Equal(3, store.SchemaVersion);
        Assert.Equal(new DeviceKeys(null, Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(boundKey)))), store.Device("bound"));
        Assert.Null(store.Device("open"));
        using HttpClient http = ServerScenarios.Client(server);

        var owner = new TestDevice("bound", clock, boundKey);
        Assert.Null(User((await new TestDevice("bound", clock).Post(http, "user-load")).Text));
        Assert.Equal("Falcon", User((await owner.Post(http, "user-load")).Text));
        Assert.Equal(new DeviceKeys(Hellion.Cloud.CloudSignature.SigningKey(boundKey), null), store.Device("bound"));
        owner.SendKey = false;
        Assert.Equal(HttpStatusCode.OK, (await owner.Post(http, "user-save", ("data", "{\"nick\":\"Falcon\",\"gold\":6}"))).Status);

        Assert.Equal(HttpStatusCode.Unauthorized, (await new TestDevice("open", clock).Post(http, "user-save", ("data", "{}"))).Status);
        Assert.Contains("\"gold\":9", store.LoadProfile("open"), StringComparison.Ordinal);
        Assert.Equal("bound", store.NickHolder(NickRules.Skeleton("Falcon")));
        Assert.Equal(HttpStatusCode.Conflict, (await new TestDevice("newcomer", clock).Post(http, "user-isNickOK", ("newID", "F\u0430lc0n"))).Status);
        Assert.Equal("ok", store.CheckIntegrity());
    }
}
