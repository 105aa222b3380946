/*
 * Runs the cloud server against a SQLite file and checks its answers over HTTP. xUnit builds a new
 * instance for each test, so InitializeAsync gives every test its own folder, clock and running
 * server, and DisposeAsync stops the server and removes the folder. Many tests only hand the
 * server and clock to scenario methods, while the rest send requests themselves or open the
 * database file directly. Tests that stop the server put a new one in _server, because
 * DisposeAsync stops whichever one the field holds at the end.
 */
using System.Net;
using Hellion.Cloud.Storage;
using Microsoft.Data.Sqlite;

namespace Hellion.Cloud.Tests;

public sealed class SqliteServerTests : IAsyncLifetime
{
    private readonly string _dir = TestDatabases.NewFolder();
    /// <summary>
    /// The server and the signing devices share this clock. Time stands still until a test calls
    /// Advance, so a request's age is exactly what the test makes it. A scenario that jumps far
    /// ahead cannot disturb another test, which has its own instance.
    /// </summary>
    private readonly TestClock _clock = new();
    /// <summary>
    /// Null only until InitializeAsync has run, which xUnit awaits before the test body.
    /// </summary>
    private CloudServer _server = null!;

    private string DbPath => Path.Combine(_dir, "cloud.db");

    public async Task InitializeAsync()
    {
        // Tab-separated tables with a header row: the first column is the key, the second the text
        // in the named language. Welcome has no Korean row, so only Start can be answered in both
        // languages.
        var texts = new TextTable();
        texts.Add("key\tEnglish\nStart\tStart\nWelcome\tWelcome, pilot\n");
        texts.Add("key\tKorean\nStart\t시작\n");
        _server = await Start(DbPath, texts);
    }

    /// <summary>
    /// Starts a server on the given file. Port 0 is the usual way to ask for any free port, which
    /// lets a test run a second server beside _server. Without explicit quotas the generous ones
    /// apply, so that rate limits do not decide tests about something else.
    /// </summary>
    private Task<CloudServer> Start(string db, TextTable? texts = null, CloudQuotas? quotas = null) =>
        CloudServer.StartAsync(new CloudOptions { Port = 0, DatabasePath = db, Quotas = quotas ?? ServerScenarios.Generous }, texts: texts, time: _clock);

    public async Task DisposeAsync()
    {
        // The server goes first because it holds the database file open. DeleteFolder swallows IO
        // and access errors, so deleting too early could leave the folder behind without failing
        // the test.
        await _server.DisposeAsync();
        TestDatabases.DeleteFolder(_dir);
    }

    [Fact]
    public Task Functions_store_and_answer() => ServerScenarios.SaveLoadNickCounterLogAndBackup(_server, _clock);

    [Fact]
    public Task Profiles_answer_only_their_device_key() => ServerScenarios.ProfilesAnswerOnlyTheirDeviceKey(_server, _clock);

    [Fact]
    public Task Concurrent_saves_leave_one_whole_record() => ServerScenarios.ConcurrentSavesLeaveOneWholeRecord(_server, _clock);

    [Fact]
    public Task A_load_tells_nothing_of_an_id_it_cannot_prove() => TrustScenarios.ALoadTellsNothingOfAnIdItCannotProve(_server, _clock);

    [Fact]
    public Task Requests_are_signed_fresh_and_once() => TrustScenarios.RequestsAreSignedFreshAndOnce(_server, _clock);

    [Fact]
    public Task An_id_used_before_keys_is_bound_only_with_the_operators_code() => TrustScenarios.AnIdUsedBeforeKeysIsBoundOnlyWithTheOperatorsCode(_server, _clock);

    [Fact]
    public Task One_nickname_rule_for_saves_and_claims() => TrustScenarios.OneNicknameRuleForSavesAndClaims(_server, _clock);

    [Fact]
    public Task Text_that_is_not_unicode_is_a_bad_request() => TrustScenarios.TextThatIsNotUnicodeIsABadRequest(_server, _clock);

    /// <summary>
    /// The scenario starts three servers in turn, each with its own quotas. A new file name per
    /// call keeps the devices and backups of one from counting in the next, and the files lie in
    /// _dir, so they go when the folder is deleted.
    /// </summary>
    [Fact]
    public Task Quotas_hold() => TrustScenarios.QuotasHold(q => Start(Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".db"), quotas: q), _clock);

    [Fact]
    public Task A_schema_2_database_is_migrated()
    {
        string db = Path.Combine(_dir, "old.db");
        // The scenario opens this connection, writes the old tables and disposes it before it
        // calls the start delegate, so the server first sees the file with schema 2 in it. With
        // pooling off, disposing really closes the file instead of parking the handle in a pool.
        return TrustScenarios.ASchema2DatabaseIsMigrated(new SqliteConnection("Data Source=" + db + ";Pooling=False"), postgres: false, () => Start(db), _clock);
    }

    [Fact]
    public async Task A_request_signed_before_a_restart_is_refused_after_it()
    {
        using HttpClient http = ServerScenarios.Client(_server);
        var device = new TestDevice("restart", _clock);
        Assert.Equal(HttpStatusCode.OK, (await device.Post(http, "user-save", ("data", "{\"n\":1}"))).Status);
        (string function, string body, (string, string)[] headers) = device.Last;
        await _server.DisposeAsync();
        // Puts the signature one second before the new server's start. Without this step both
        // times would be equal. One second is far inside the five minutes a signature may be off,
        // so the refusal below can only come from the restart.
        _clock.Advance(TimeSpan.FromSeconds(1));
        // The same file is opened again, so the device and its saved record are still known.
        _server = await Start(DbPath);
        using HttpClient again = ServerScenarios.Client(_server);
        // Body, nonce and signature go out exactly as they did the first time.
        var (s, t) = await TestDevice.Send(again, function, body, headers);
        Assert.Equal(HttpStatusCode.Unauthorized, s);
        Assert.Contains("before this server started", t, StringComparison.Ordinal);
        // The clock has not moved since the start, so a request signed at the starting instant
        // itself is accepted.
        Assert.Equal(HttpStatusCode.OK, (await device.Post(again, "user-save", ("data", "{\"n\":2}"))).Status);
    }

    [Fact]
    public void The_check_counts_records_that_are_not_whole() => ServerScenarios.CheckCountsBrokenRecords(_server);

    /// <summary>
    /// Each row holds the function, the form fields, the expected status and a piece of the
    /// answer's text. The fields go out unsigned, yet malformed ones get 400 and only a well-formed
    /// save gets 401, so the form is checked before the signature. Sizes sit just past their
    /// limits: the padded record is 262,144 + 10 = 262,154 characters against 256 KB, and the
    /// nickname has 17 letters where 16 are allowed.
    /// </summary>
    public static TheoryData<string, (string, string)[], HttpStatusCode, string> BadRequests => new()
    {
        { "user-load", [], HttpStatusCode.BadRequest, "'uid'" },
        { "user-load", [("uid", "a b")], HttpStatusCode.BadRequest, "'uid'" },
        { "user-load", [("uid", new string('x', 129))], HttpStatusCode.BadRequest, "'uid'" },
        { "user-load", [("uid", "d"), ("extra", "1")], HttpStatusCode.BadRequest, "unexpected field 'extra'" },
        { "user-load", [("uid", "d"), ("uid", "e")], HttpStatusCode.BadRequest, "more than once" },
        { "user-save", [("uid", "d")], HttpStatusCode.BadRequest, "'data'" },
        { "user-save", [("uid", "d"), ("data", "{not json")], HttpStatusCode.BadRequest, "not JSON" },
        { "user-save", [("uid", "d"), ("data", "[1,2]")], HttpStatusCode.BadRequest, "not a JSON object" },
        { "user-save", [("uid", "d"), ("data", "{\"pad\":\"" + new string('x', 256 * 1024) + "\"}")], HttpStatusCode.RequestEntityTooLarge, "256 KB" },
        { "user-backup", [("data", "{}")], HttpStatusCode.BadRequest, "'uid'" },
        { "user-save", [("uid", "d"), ("data", "{}")], HttpStatusCode.Unauthorized, "a signed request is needed" },
        { "user-counter", [("x", "1")], HttpStatusCode.BadRequest, "unexpected field" },
        { "user-isNickOK", [("uid", "d"), ("newID", "a")], HttpStatusCode.BadRequest, "shorter" },
        { "user-isNickOK", [("uid", "d"), ("newID", new string('n', 17))], HttpStatusCode.BadRequest, "longer" },
        { "user-isNickOK", [("uid", "d"), ("newID", "two words")], HttpStatusCode.BadRequest, "letters and digits" },
        { "user-isNickOK", [("uid", "d"), ("newID", "x';--")], HttpStatusCode.BadRequest, "letters and digits" },
        { "user-isNickOK", [("uid", "d"), ("newID", "Admin")], HttpStatusCode.BadRequest, "reserved" },
        { "user-isNickOK", [("uid", "d"), ("newID", "GM")], HttpStatusCode.BadRequest, "reserved" },
        { "user-isNickOK", [("newID", "Pilot")], HttpStatusCode.BadRequest, "'uid'" },
        { "user-translate", [("q", "Start")], HttpStatusCode.BadRequest, "'to'" },
        { "user-translate", [("q", "Start"), ("to", "Klingon")], HttpStatusCode.BadRequest, "Klingon" },
        { "user-translate", [("q", "Not a key"), ("to", "Korean")], HttpStatusCode.NotFound, "no translation" },
        { "user-translate", [("q", "Start"), ("to", "xx-invalid-code!")], HttpStatusCode.BadRequest, "no texts in language" },
        { "etc-log", [], HttpStatusCode.BadRequest, "exactly one field" },
        { "etc-log", [("a", "1"), ("b", "2")], HttpStatusCode.BadRequest, "exactly one field" },
        { "etc-log", [("bad key", "1")], HttpStatusCode.BadRequest, "log key" },
        { "no-such", [("a", "1")], HttpStatusCode.NotFound, "no such function" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_requests_answer_with_a_reason(string function, (string, string)[] fields, HttpStatusCode status, string reason)
    {
        using HttpClient http = ServerScenarios.Client(_server);
        var (s, t) = await ServerScenarios.Post(http, function, fields);
        Assert.Equal(status, s);
        Assert.Contains(reason, t, StringComparison.Ordinal);
        // Most rows use the id "d", so a refused request that still stored its record would show
        // here.
        Assert.Null(_server.Store.LoadProfile("d"));
    }

    /// <summary>
    /// A text is found by its key or by its wording in any loaded language: "시작" leads back to
    /// Start and its English text. The target may be a language name in any case, a code such as
    /// "ko", or a code with a region such as "ko-KR".
    /// </summary>
    [Theory]
    [InlineData("Start", "Korean", "시작")]
    [InlineData("Welcome", "English", "Welcome, pilot")]
    [InlineData("시작", "English", "Start")]
    [InlineData("Welcome, pilot", "english", "Welcome, pilot")]
    [InlineData("Start", "ko", "시작")]
    [InlineData("Start", "ko-KR", "시작")]
    public async Task Translate_answers_from_the_text_table(string q, string to, string expected)
    {
        using HttpClient http = ServerScenarios.Client(_server);
        var (s, t) = await ServerScenarios.Post(http, "user-translate", ("q", q), ("to", to));
        Assert.Equal(HttpStatusCode.OK, s);
        Assert.Equal(expected, t);
    }

    [Fact]
    public async Task Requests_that_are_not_form_posts_are_refused()
    {
        using HttpClient http = ServerScenarios.Client(_server);
        using (HttpResponseMessage r = await http.GetAsync("user-load/"))
            Assert.Equal(HttpStatusCode.MethodNotAllowed, r.StatusCode);
        using (var json = new StringContent("{\"uid\":\"d\"}", System.Text.Encoding.UTF8, "application/json"))
        using (HttpResponseMessage r = await http.PostAsync("user-load/", json))
        {
            Assert.Equal(HttpStatusCode.BadRequest, r.StatusCode);
            Assert.Contains("form", await r.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        }
        // The server refuses an oversized body from its length alone; asking before sending it lets the client
        // read that answer instead of finding the connection closed under a body still being written.
        using (var huge = new StringContent("data=" + new string('x', 2 * 1024 * 1024), System.Text.Encoding.UTF8, "application/x-www-form-urlencoded"))
        using (var ask = new HttpRequestMessage(HttpMethod.Post, "user-save/") { Content = huge })
        {
            // The headers go first and announce 5 + 2,097,152 = 2,097,157 bytes of body.
            ask.Headers.ExpectContinue = true;
            using HttpResponseMessage r = await http.SendAsync(ask);
            Assert.Equal(HttpStatusCode.RequestEntityTooLarge, r.StatusCode);
        }
    }

    [Fact]
    public async Task Function_names_work_with_and_without_the_closing_slash()
    {
        using HttpClient http = ServerScenarios.Client(_server);
        // TestDevice.Send puts a slash after the function name; this request leaves it out. The
        // load is unsigned and still answers 200, as it does for an id nobody has used.
        using var form = new FormUrlEncodedContent([new KeyValuePair<string, string>("uid", "d")]);
        using HttpResponseMessage r = await http.PostAsync("user-load", form);
        Assert.Equal(HttpStatusCode.OK, r.StatusCode);
    }

    [Fact]
    public async Task The_database_is_reopened_with_its_data_and_a_newer_schema_is_refused()
    {
        using (HttpClient http = ServerScenarios.Client(_server))
            await new TestDevice("keep", _clock).Post(http, "user-save", ("data", "{\"nick\":\"Kept\"}"));
        // The file is opened directly from here on, so the server has to let go of it first.
        await _server.DisposeAsync();

        using (var again = new SqliteCloudStore(DbPath))
        {
            again.Initialize();
            Assert.Equal(SqliteCloudStore.CurrentSchema, again.SchemaVersion);
            Assert.Contains("Kept", again.LoadProfile("keep"), StringComparison.Ordinal);
        }
        using (var c = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            cmd.CommandText = "UPDATE meta SET value = '99' WHERE key = 'schema';";
            cmd.ExecuteNonQuery();
        }
        // A database of the first schema (no device keys) is brought up to date with its data; its profiles are unbound.
        using (var c = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // Takes away the three tables that schema 1 did not have and sets the version back,
            // leaving the profile row of "keep" in place for Initialize to carry over.
            cmd.CommandText = "DROP TABLE devices; DROP TABLE claims; DROP TABLE counted; UPDATE meta SET value = '1' WHERE key = 'schema';";
            cmd.ExecuteNonQuery();
        }
        using (var old = new SqliteCloudStore(DbPath))
        {
            old.Initialize();
            Assert.Equal(SqliteCloudStore.CurrentSchema, old.SchemaVersion);
            Assert.Contains("Kept", old.LoadProfile("keep"), StringComparison.Ordinal);
            // The binding went with the devices table. A profile without a key cannot be bound by
            // a plain Bind, which returns false, while "fresh", under which nothing is kept, can.
            Assert.Null(old.Device("keep"));
            Assert.False(old.Bind("keep", "signing", 1));
            Assert.True(old.Bind("fresh", "signing", 1));
        }
        using (var c = new SqliteConnection("Data Source=" + DbPath + ";Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // 99 is above CurrentSchema, so Initialize has to throw instead of working on tables
            // it does not know.
            cmd.CommandText = "UPDATE meta SET value = '99' WHERE key = 'schema';";
            cmd.ExecuteNonQuery();
        }
        using (var newer = new SqliteCloudStore(DbPath))
            Assert.Contains("newer", Assert.Throws<InvalidOperationException>(newer.Initialize).Message, StringComparison.Ordinal);

        // Leave a running server for DisposeAsync.
        _server = await Start(Path.Combine(_dir, "other.db"));
    }
}
