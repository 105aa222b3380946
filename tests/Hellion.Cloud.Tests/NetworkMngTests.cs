/*
 * Drives the game's cloud client against two local servers: the real one from the fixture, for
 * answers and stored data, and a FaultServer for time-outs, refusals, redirects and broken
 * connections. A test starts a request, then Await or Pump steps engine frames until it finishes,
 * since the client makes progress in frames. The checks fall on the answer, on the alerts and
 * overlay texts the fixture collects, and on cnt_loading, which must return to zero once counted
 * work is over.
 */
using System.Text.Json.Nodes;
using Hellion.Engine.Hosting;
using Hellion.Engine.Net;
using Hellion.Profile;

namespace Hellion.Cloud.Tests;

public sealed class NetworkMngTests : ClientFixture
{
    private FaultServer _faults = null!;

    public override async Task InitializeAsync()
    {
        // The base comes first because it makes the engine, the real server and the client; the
        // fault server is only added beside them.
        await base.InitializeAsync();
        _faults = await FaultServer.StartAsync();
    }

    public override async Task DisposeAsync()
    {
        await _faults.DisposeAsync();
        await base.DisposeAsync();
    }

    /// <summary>
    /// The first path segment chooses the misbehaviour, so the function name directly follows the
    /// base address.
    /// </summary>
    private string Fault(string fn) => _faults.BaseAddress + fn;

    [Fact]
    public void Load_of_an_unknown_device_gives_no_user_and_the_server_time()
    {
        OnEngineThread();
        WebRequest r = Await(Net.FuncAsync("user-load", true, ("uid", "new-device")));
        Assert.True(r.Success);
        Assert.Equal(Server.BaseAddress + "user-load/", r.Url);
        JsonNode answer = JsonNode.Parse(r.Text)!;
        Assert.Null(answer["user"]);
        // The bound tells milliseconds from seconds: the fixture's clock starts at
        // 1,773,133,200,000 ms since 1970, while the same time in seconds would be far below it.
        Assert.True((ulong)answer["now"]! > 1_700_000_000_000UL);
        Assert.Equal(0, Net.cnt_loading);
    }

    [Theory]
    [InlineData("user-load")]
    [InlineData("user-load/")]
    public void The_function_name_with_or_without_its_slash_gives_one_address(string name) =>
        Assert.Equal(Server.BaseAddress + "user-load/", Net.Address(name));

    [Fact]
    public void No_fields_send_a_get_and_an_empty_array_an_empty_form_post()
    {
        OnEngineThread();
        NetworkMng.launchRoot = _faults.BaseAddress.ToString();
        Net.Func("echo", null, false, null);
        // LastSeen is empty until the first request arrives. Func returns nothing to await, so the
        // test waits for the server's side of it.
        Pump(() => _faults.LastSeen.Length > 0);
        Assert.Equal("GET ", _faults.LastSeen);

        // The full-address form, so the fault server sees it.
        WebRequest r = Await(Net.ReqAsync(Fault("echo"), false, []));
        Assert.True(r.Success);
        Assert.Equal("POST ", _faults.LastSeen);

        // Shows the form encoding: the space becomes a plus, the ampersand inside the value
        // becomes %26 so it cannot split the field, and 1.5f is written with a point.
        r = Await(Net.ReqAsync(Fault("echo"), false, ("q", "a b&c"), ("n", 1.5f)));
        Assert.Equal("POST q=a+b%26c&n=1.5", _faults.LastSeen);
    }

    [Fact]
    public void Nickname_accepted_taken_and_invalid()
    {
        OnEngineThread();
        // Another device holds "Pilot".
        using (var http = ServerScenarios.Client(Server))
            Assert.Equal(System.Net.HttpStatusCode.OK, Await(new TestDevice("d1", HostTime).Post(http, "user-isNickOK", ("newID", "Pilot"))).Status);
        // The lower-case spelling collides with "Pilot", so names are compared without regard to
        // case.
        WebRequest taken = Await(Net.FuncAsync("user-isNickOK", true, ("uid", "d2"), ("newID", "pilot")));
        Assert.Equal(409, taken.StatusCode);
        Assert.Contains("Error: nickname is taken", alerts);
        WebRequest invalid = Await(Net.FuncAsync("user-isNickOK", true, ("uid", "d2"), ("newID", "a")));
        Assert.Equal(400, invalid.StatusCode);
        Assert.Equal(0, Net.cnt_loading);
    }

    [Fact]
    public void Counter_backup_and_log_reach_the_store()
    {
        OnEngineThread();
        Assert.True(Await(Net.FuncAsync("user-counter", false, [])).Success);
        Assert.True(Await(Net.FuncAsync("user-backup", false, ("uid", User.DefaultNick), ("data", "{\"nick\":\"B\"}"))).Success);
        Assert.Equal(1, Server.Store.CountBackups(User.DefaultNick));
        Net.Log("crash", "trace");
        // Log hands back no task, so the pending count falling to zero is the sign that the entry
        // was sent.
        Pump(() => Net.PendingCount == 0);
        Assert.Equal(("crash", "trace"), Server.Store.RecentLogs(1).Single());
    }

    [Fact]
    public void A_redirect_to_another_server_is_not_followed_and_one_within_the_server_is()
    {
        OnEngineThread();
        FaultServer other = Await(FaultServer.StartAsync());
        try
        {
            // Each fault server listens on its own port, and a different port is already a
            // different origin.
            _faults.RedirectTo = new Uri(other.BaseAddress, "user-save/");
            // With "away" as the root, the function name is appended after it, and the fault
            // server still sees "away" as the first segment and redirects.
            NetworkMng.launchRoot = Fault("away");
            WebRequest r = Await(Net.FuncAsync("user-save", false, ("uid", "d1"), ("data", "{\"nick\":\"Secret\"}")));
            Assert.False(r.Success);
            Assert.Equal(307, r.StatusCode);
            Assert.Contains("another origin", r.Error, StringComparison.Ordinal);
            // The first server must have received the save with its key field; otherwise the empty
            // list on the other server would prove nothing.
            Assert.Contains(_faults.Seen, s => s.Contains("Secret", StringComparison.Ordinal) && s.Contains("key=", StringComparison.Ordinal));
            Assert.Empty(other.Seen);

            // Within the same server the request goes on, body and all.
            r = Await(Net.ReqAsync(Fault("hop"), false, ("q", "kept")));
            Assert.True(r.Success);
            Assert.Equal("POST q=kept", _faults.LastSeen);
        }
        finally
        {
            Await(other.DisposeAsync().AsTask());
        }
    }

    [Fact]
    public void A_slow_server_times_out_as_a_failure()
    {
        OnEngineThread();
        // Well below the 5 seconds "slow" waits, so the client gives up first.
        Net.timeout = 0.3f;
        WebRequest r = Await(Net.ReqAsync(Fault("slow"), true, []));
        Assert.False(r.Success);
        Assert.Contains("timeout", r.Error, StringComparison.OrdinalIgnoreCase);
        Assert.Single(alerts);
        Assert.Equal(0, Net.cnt_loading);
    }

    /// <summary>
    /// "boom" answers with a 500 and a body, while "drop" cuts the connection before any answer,
    /// which leaves status 0 and an empty text.
    /// </summary>
    [Theory]
    [InlineData("boom", 500, "server broke")]
    [InlineData("drop", 0, "")]
    public void Errors_and_dropped_connections_fail_and_tell_the_player_when_counted(string fn, int status, string text)
    {
        OnEngineThread();
        WebRequest r = Await(Net.ReqAsync(Fault(fn), true, []));
        Assert.False(r.Success);
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(text, r.Text);
        Assert.Single(alerts);
        Assert.StartsWith("Error:" + status, alerts[0], StringComparison.Ordinal);

        // Uncounted, the same failure only reaches the log.
        alerts.Clear();
        Await(Net.ReqAsync(Fault(fn), false, []));
        Assert.Empty(alerts);
    }

    [Fact]
    public void Func_resends_a_401_and_succeeds_when_the_server_lets_it_in()
    {
        OnEngineThread();
        string? answer = null;
        NetworkMng.launchRoot = _faults.BaseAddress.ToString();
        Net.Func("auth3", s => answer = s, true, []);
        Pump(() => answer is not null);
        Assert.Equal("welcome", answer);
        // Three refusals and the resend that got in make four hits; the refusals on the way raise
        // no alert.
        Assert.Equal(4, _faults.AuthHits);
        Assert.Empty(alerts);
        Assert.Equal(0, Net.cnt_loading);
    }

    [Fact]
    public void Func_gives_up_a_401_after_three_resends_and_reports_it()
    {
        OnEngineThread();
        bool called = false;
        NetworkMng.launchRoot = _faults.BaseAddress.ToString();
        Net.Func("authforever", _ => called = true, true, []);
        Pump(() => alerts.Count > 0);
        // Let any stray resend show up before counting.
        Host.RunSeconds(6);
        // The first request plus the allowed resends. The callback stays uncalled, and the alert
        // is the server's own text.
        Assert.Equal(1 + NetworkMng.MaxAuthRetries, _faults.AuthHits);
        Assert.False(called);
        Assert.Equal(["login first"], alerts);
        Assert.Equal(0, Net.cnt_loading);
    }

    [Fact]
    public void A_401_to_an_awaited_call_is_neither_resent_nor_reported()
    {
        OnEngineThread();
        // Resending belongs to Func; a caller that awaits ReqAsync gets the 401 itself and decides
        // what to do.
        WebRequest r = Await(Net.ReqAsync(Fault("authforever"), true, []));
        Assert.Equal(401, r.StatusCode);
        Assert.Equal(1, _faults.AuthHits);
    }

    [Fact]
    public void Two_counted_requests_keep_the_overlay_up_until_both_finish()
    {
        OnEngineThread();
        // Lets the slow request end by time-out after half a second, while leaving the quick one
        // time to finish first.
        Net.timeout = 0.5f;
        Task<WebRequest> quick = Net.FuncAsync("user-load", true, ("uid", "d"));
        Task<WebRequest> slow = Net.ReqAsync(Fault("slow"), true, []);
        Assert.Equal(2, Net.cnt_loading);
        // An empty string means the overlay is up without a message, and null means it is taken
        // down.
        Assert.Equal(string.Empty, overlay[^1]);
        Await(quick);
        Assert.Equal(1, Net.cnt_loading);
        Assert.NotNull(overlay[^1]);
        Await(slow);
        Assert.Equal(0, Net.cnt_loading);
        Assert.Null(overlay[^1]);
    }

    [Fact]
    public void Losing_the_connection_holds_the_overlay_and_changes_between_networks_never_drive_the_count_negative()
    {
        OnEngineThread();
        // The client notices a change of reach during a frame, so each change is followed by a
        // step. Being offline counts as one loading entry of its own.
        reach = NetworkReachability.NotReachable;
        Host.Step();
        Assert.Equal(1, Net.cnt_loading);
        Assert.Equal("Need_Check_Internet", overlay[^1]);
        reach = NetworkReachability.ReachableViaCarrierDataNetwork;
        Host.Step();
        Assert.Equal(0, Net.cnt_loading);
        Assert.Null(overlay[^1]);
        // Both values mean connected, so these four changes must not give back an entry that only
        // going offline adds.
        for (int i = 0; i < 4; i++)
        {
            reach = i % 2 == 0 ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.ReachableViaCarrierDataNetwork;
            Host.Step();
        }
        Assert.Equal(0, Net.cnt_loading);

        // Offline while a counted request is pending: back online, the request still holds the overlay.
        Task<WebRequest> pending = Net.FuncAsync("user-load", true, ("uid", "d"));
        reach = NetworkReachability.NotReachable;
        Host.Step();
        reach = NetworkReachability.ReachableViaLocalAreaNetwork;
        Host.Step();
        // Compared with the pending count and not with 1, because the request may already have
        // finished during the two steps.
        Assert.Equal(Net.PendingCount, Net.cnt_loading);
        Await(pending);
        Assert.Equal(0, Net.cnt_loading);
    }

    /// <summary>
    /// Plain http passes only for the local machine, with or without a port's trailing slash; other
    /// hosts need https.
    /// </summary>
    [Theory]
    [InlineData("http://example.com/", false)]
    [InlineData("https://example.com/", true)]
    [InlineData("http://127.0.0.1:5080/", true)]
    [InlineData("http://localhost:5080", true)]
    [InlineData("ftp://localhost/", false)]
    [InlineData("not an address", false)]
    public void Only_https_or_this_machine_is_a_usable_base_address(string url, bool usable) =>
        Assert.Equal(usable, NetworkMng.IsUsableRoot(url, out _));

    [Fact]
    public void A_release_build_without_an_address_fails_the_call_without_throwing()
    {
        OnEngineThread();
        // The fixture's launch address is cleared so that no source of an address is left: no test
        // server and an empty release address.
        NetworkMng.launchRoot = null;
        Net.isTestServer = false;
        Net.root_rel = string.Empty;
        WebRequest r = Await(Net.FuncAsync("user-load", true, ("uid", "d")));
        Assert.False(r.Success);
        Assert.Equal(0, Net.cnt_loading);
    }

    [Fact]
    public void On_a_phone_the_release_address_is_used_even_with_the_test_server_set()
    {
        OnEngineThread();
        NetworkMng.launchRoot = null;
        NetworkMng.isMobilePlatform = static () => true;
        Net.root_rel = "https://cloud.example/";
        Assert.Equal("https://cloud.example/", Net.Root);
        Assert.False(Net.isTestServer);
    }

    [Fact]
    public void By_default_the_watch_reads_the_system_network_state()
    {
        OnEngineThread();
        // The fixture's client is destroyed and a frame stepped so that the next read of
        // NetworkMng.i makes a new one. From here on the test uses fresh and not Net.
        Hellion.Engine.Core.EngineObject.Destroy(Net.gameObject);
        Host.Step();
        NetworkMng.reachabilitySource = null;
        NetworkMng fresh = NetworkMng.i;
        var device = (HeadlessDeviceServices)Host.Engine.Device;
        device.Reachability = NetworkReachability.NotReachable;
        Host.Step();
        Assert.Equal(1, fresh.cnt_loading);
        device.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        Host.Step();
        Assert.Equal(0, fresh.cnt_loading);
    }

    /// <summary>
    /// Returns the thread its continuation ran on, which is what the test compares with the
    /// engine's.
    /// </summary>
    private async Task<int> ThreadAfterAwait(string uid)
    {
        await Net.FuncAsync("user-load", false, ("uid", uid));
        return Environment.CurrentManagedThreadId;
    }

    [Fact]
    public void Awaits_resume_on_the_engine_thread_whether_started_inside_a_frame_or_outside()
    {
        OnEngineThread();
        int engineThread = Environment.CurrentManagedThreadId;
        Task<int> outside = ThreadAfterAwait("a");
        Assert.Equal(engineThread, Await(outside));

        Task<int>? inside = null;
        var go = new Hellion.Engine.Core.GameObject("caller");
        // The await begins inside OnUpdate, so it starts during a frame that Pump steps, unlike
        // the first one, which starts between frames.
        go.AddComponent<StartsAnAwait>().start = () => inside = ThreadAfterAwait("b");
        Pump(() => inside is { IsCompleted: true });
        Assert.Equal(engineThread, Await(inside!));
    }

    private sealed class StartsAnAwait : Hellion.Engine.Core.Behaviour
    {
        public Action? start;

        protected override void OnUpdate()
        {
            start?.Invoke();
            // Cleared after the first run, so later frames do not start another request.
            start = null;
        }
    }
}
