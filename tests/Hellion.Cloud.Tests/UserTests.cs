/*
 * Checks how the player profile is created, loaded, changed and saved, first in the local Prefs
 * store and then through a cloud server run by the fixture. A test calls OnEngineThread first,
 * then usually LoadLocal, or UseServer followed by LoadOrNew, because most calls on the profile
 * need a loaded record. Results are read back from the stored text, the server's store, and the
 * toasts, alerts and log lines that the fixture collects. Time comes from the host's clock, so
 * Host.RunSeconds and changes to the clock stand in for waiting. Await finishes one task, while
 * Pump runs until a condition holds, for work the test has no task for.
 */
using System.Text.Json.Nodes;
using Hellion.Engine.Storage;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Cloud.Tests;

public sealed class UserTests : ClientFixture
{
    private const string Device = "device-1";

    /// <summary>
    /// A property rather than a field, so the lookup happens at each use, after OnEngineThread has
    /// run. The start-up load test must not use it before its first assertion, which expects that
    /// no instance exists yet.
    /// </summary>
    private User U => User.i;

    /// <summary>
    /// The fixed id is the key of the cloud profile in the server's store, and also the nickname of
    /// a fresh record, which is why many tests compare the nick with Device.
    /// </summary>
    protected override void Install() => User.deviceId = static () => Device;

    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        NetworkMng.launchRoot = null; // the profile is local unless a test points it at the server
    }

    /// <summary>
    /// Waits for the load to finish, so U.Data can be used as soon as this returns. Loading alone
    /// writes nothing to Prefs; a test that needs a stored record must save or put one there first.
    /// </summary>
    private void LoadLocal()
    {
        U.isUsingServer = false;
        Await(U.LoadOrNew());
    }

    /// <summary>
    /// Only switches the settings; the caller must still load. A test can pass its own root to
    /// reach a server other than the fixture's, as the failed load test does.
    /// </summary>
    private void UseServer(string? root = null)
    {
        NetworkMng.launchRoot = root ?? Server.BaseAddress.ToString();
        U.isUsingServer = true;
    }

    /// <summary>
    /// The raw text as it lies in Prefs, so it is enciphered while isCryptClient is on.
    /// </summary>
    private static string Stored() => Prefs.GetString(User.saveKey);

    [Fact]
    public void Without_a_record_saves_and_changes_do_nothing()
    {
        OnEngineThread();
        U.Save(true);
        U.SaveImmediately(false);
        Assert.False(Prefs.HasKey(User.saveKey));
        Assert.False(U.AddResource("gold", 5));
        Assert.False(User.WasInit);
        // A pause normally saves the record, so this shows that the automatic path is also silent
        // when there is nothing to save.
        Host.Engine.NotifyApplicationPause(true);
        Assert.False(Prefs.HasKey(User.saveKey));
    }

    [Fact]
    public void A_first_load_makes_the_default_record_and_a_save_keeps_every_field()
    {
        OnEngineThread();
        LoadLocal();
        UserData d = U.Data!;
        Assert.Equal(Device, d.nick);
        Assert.Equal((1, -1, 100, 700, 100, 12, 5), (d.lv, d.rank, d.mmr, d.gem, d.gold, d.rbox, d.ticket));
        Assert.True(d.active);
        Assert.True(User.WasInit);

        // The values cover a counter, a nested object, a UTC date, a date without a kind and a
        // list, since each takes its own way through the JSON.
        d.rcd_int["kills"] = 3;
        d.dq["q1"] = new QuestData { v = 2, l = 1 };
        d.dts_iap["pack"] = new DateTime(2026, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        d.dt_energy = new DateTime(2026, 3, 1, 8, 0, 0);
        d.coupons.Add("WELCOME");
        U.Save(false);
        string text = Stored();
        UserData back = U.LoadFromClient().user!;
        // Equal text shows that reading and writing again changes nothing, but a field left out of
        // both texts would pass unseen. The checks on single values below close that gap.
        Assert.Equal(text, back.ToJson());
        Assert.Equal(d.dt_energy, back.dt_energy);
        Assert.Equal(2, back.dq["q1"].v);
        Assert.True(Prefs.HasKey(User.SaveStampKey));
    }

    [Fact]
    public void The_enciphered_record_reads_back_with_the_pass_phrase_setting()
    {
        OnEngineThread();
        U.isCryptClient = true;
        // The phrase is set before the load and stays the same, because writing and reading must
        // both use it.
        Prefs.SetString(User.SavePasswordKey, "wxyz");
        LoadLocal();
        U.Data!.gold = 4321;
        U.Save(false);
        Assert.DoesNotContain("4321", Stored(), StringComparison.Ordinal);
        Assert.Equal(4321, U.LoadFromClient().user!.gold);
        // The expected text is computed afresh from the record, so this relies on Encrypt giving
        // the same output for the same text and phrase.
        Assert.Equal(StringEx.Encrypt(U.Data.ToJson(), "wxyz"), Stored());
    }

    /// <summary>
    /// The cases include JSON that lacks its closing brace and, with the cipher on, text that is
    /// not Base64, so both the parsing and the deciphering step get to fail.
    /// </summary>
    [Theory]
    [InlineData("{\"nick\": \"broken\"", false)]
    [InlineData("not base64 at all!", true)]
    [InlineData("", false)]
    public void An_unreadable_record_is_logged_set_aside_and_replaced(string corrupt, bool crypt)
    {
        OnEngineThread();
        Prefs.SetString(User.saveKey, corrupt);
        U.isCryptClient = crypt;
        LoadLocal();
        Assert.Contains(LogLines(), l => l.Contains("could not be read", StringComparison.Ordinal));
        Assert.Equal(Device, U.Data!.nick);
        Assert.Equal(700, U.Data.gem);
        // The key has a further part after this prefix, so it is searched for by its start. The
        // damaged text must be kept there unchanged, because the fresh record takes over its
        // place.
        string? aside = Host.Engine.Store.Keys.FirstOrDefault(k => k.StartsWith(User.saveKey + ".unreadable.", StringComparison.Ordinal));
        Assert.NotNull(aside);
        Assert.Equal(corrupt, Prefs.GetString(aside!));
    }

    [Fact]
    public void A_barred_player_is_told_why_and_the_game_quits_without_saving()
    {
        OnEngineThread();
        Prefs.SetString(User.saveKey, new UserData { nick = "Cheater", black = "speed hack", gem = 1 }.ToJson());
        LoadLocal();
        Assert.Contains("No permission : speed hack", alerts);
        Assert.True(Host.Engine.QuitRequested);
        Assert.True(U.isForceQuit);
        // Changes the record in memory after the forced quit. The save that follows must leave the
        // stored text at 1 gem.
        U.Data!.gem = 99999;
        U.Save(false);
        // The comma ends the number, so that a longer amount beginning with 1 would not match.
        Assert.Contains("\"gem\":1,", Stored(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_load_of_a_new_day_takes_attendance_once()
    {
        OnEngineThread();
        DateTime yesterday = Host.Clock.UtcNow.AddDays(-1);
        // Attendance 4 with a last login one day back must become 5 on loading. The same load
        // clears the attendance mark and the daily quest and raises the tickets from 5 to 8.
        var d = new UserData { nick = "Pilot", tut = -1, att = 4, attCheck = true, ticket = 5, lastLogin = yesterday.ToLong() };
        d.dq["daily"] = new QuestData { v = 9 };
        Prefs.SetString(User.saveKey, d.ToJson());
        LoadLocal();
        Assert.Equal((5, false, 8), (U.Data!.att, U.Data.attCheck, U.Data.ticket));
        Assert.Empty(U.Data.dq);
        Assert.Contains(toasts, t => t.Contains("5th", StringComparison.Ordinal));

        // The save stores the new login day. The second load, a minute later on the same day,
        // reads that record and must give no further attendance or tickets.
        U.Save(false);
        Host.RunSeconds(60);
        Await(U.LoadOrNew());
        Assert.Equal((5, 8), (U.Data!.att, U.Data.ticket));
    }

    [Fact]
    public void Energy_regenerates_and_survives_the_clock_being_set_back()
    {
        OnEngineThread();
        LoadLocal();
        UserData d = U.Data!;
        // Energy is worked out from the time passed since dt_energy. Three cool-downs and 10
        // seconds give 3 whole units, and the extra seconds keep the result off the exact
        // boundary.
        d.dt_energy = TimeEx.Now.AddSeconds(-Def.EnergyCool * 3 - 10);
        Assert.Equal(3, d.GetEnergyCount());
        Assert.True(d.ConsumeEnergy());
        Assert.Equal(2, d.GetEnergyCount());

        // The device clock goes back ten hours: no energy now, never a negative count, and it regenerates from the new time.
        Host.Clock.UtcOffset -= TimeSpan.FromHours(10);
        Assert.Equal(0, d.GetEnergyCount());
        Assert.False(d.ConsumeEnergy());
        // Counting starts again from the clock as it was set back, so one cool-down is enough for
        // 1 unit; otherwise the player would first have to wait out the ten lost hours.
        Host.RunSeconds(Def.EnergyCool + 1);
        Assert.Equal(1, d.GetEnergyCount());

        // Long away: capped at the regenerating maximum; a refill above it goes to the extra energy.
        Host.Clock.UtcOffset += TimeSpan.FromDays(3);
        Assert.Equal(Def.EnergyMaxDefault, d.GetEnergyCount());
        U.RefillEnergy(2);
        Assert.Equal(2, d.exEnergy);
        // Extra energy is spent before the regenerating part, so it drops from 2 to 1.
        Assert.True(d.ConsumeEnergy());
        Assert.Equal(1, d.exEnergy);
    }

    /// <summary>
    /// The limit is the balance after the change: 100 - 100 = 0 is allowed, while 99 - 100 = -1 is
    /// refused and leaves 99.
    /// </summary>
    [Theory]
    [InlineData(100, -100, true, 0)]
    [InlineData(99, -100, false, 99)]
    [InlineData(0, 50, true, 50)]
    public void Gold_changes_are_refused_only_below_zero(int had, int change, bool ok, int left)
    {
        OnEngineThread();
        LoadLocal();
        U.Data!.gold = had;
        int heard = 0;
        // Listeners get the change and not the new balance: in the first case the sum heard is
        // -100 although 0 gold is left. A refused change is not announced, so the sum stays 0.
        U.AddResourceCallback("gold", v => heard += v);
        Assert.Equal(ok, U.AddResource("gold", change));
        Assert.Equal(left, U.Data.gold);
        Assert.Equal(ok ? change : 0, heard);
        Assert.Equal(!ok, toasts.Contains("NotEnoughResource"));
    }

    [Fact]
    public void Gems_are_saved_at_once_and_other_keys_are_checked()
    {
        OnEngineThread();
        LoadLocal();
        // Rules out that the load wrote the record, so the text found next must come from the gem
        // change, 700 + 5 = 705.
        Assert.False(Prefs.HasKey(User.saveKey));
        Assert.True(U.AddResource("gem", 5));
        Assert.Contains("\"gem\":705", Stored(), StringComparison.Ordinal);

        // Soul is held as a BigNumber and is refused here with a log line; it has to go through
        // AddResourceBig. A key that names no resource is refused as well.
        Assert.False(U.AddResource("soul", 5));
        Assert.Contains("Soul is BigNumber", LogLines());
        Assert.False(U.AddResource("nickname", 5));

        int heard = 0;
        Action<int> listener = v => heard += v;
        U.AddResourceCallback("ticket", listener);
        // The same listener added twice is called twice, so one ticket is heard as 2. Each removal
        // takes away one registration, and a removal with nothing left, or for an unknown key,
        // does no harm.
        U.AddResourceCallback("ticket", listener);
        U.AddResource("ticket", 1);
        Assert.Equal(2, heard);
        U.RemoveResourceCallback("ticket", listener);
        U.RemoveResourceCallback("ticket", listener);
        U.RemoveResourceCallback("ticket", listener);
        U.RemoveResourceCallback("none", listener);
        U.AddResource("ticket", 1);
        Assert.Equal(2, heard);
    }

    [Fact]
    public void A_resource_listener_that_throws_neither_undoes_the_change_nor_silences_the_others()
    {
        OnEngineThread();
        LoadLocal();
        int had = U.Data!.gold;
        int heard = 0;
        BigNumber heardBig = new();
        // The throwing listener is added first on purpose: if its exception got out of the loop,
        // the one after it would hear nothing and the sums below would stay 0.
        U.AddResourceCallback("gold", _ => throw new InvalidOperationException("listener fault"));
        U.AddResourceCallback("gold", v => heard += v);
        U.AddResourceBigCallback("soul", _ => throw new InvalidOperationException("listener fault"));
        U.AddResourceBigCallback("soul", v => heardBig += v);
        Assert.True(U.AddResource("gold", 40));
        Assert.True(U.AddResourceBig("soul", new BigNumber(250)));
        Assert.Equal(had + 40, U.Data.gold);
        Assert.Equal(40, heard);
        Assert.Equal(new BigNumber(250), heardBig);
        Assert.Contains(LogLines(), l => l.Contains("a User.onAddResource handler", StringComparison.Ordinal));
        Assert.Contains(LogLines(), l => l.Contains("a User.onAddResourceBig handler", StringComparison.Ordinal));
    }

    [Fact]
    public void Counters_and_draw_rates_are_recorded()
    {
        OnEngineThread();
        LoadLocal();
        U.RecordInt("kills", 2);
        U.RecordInt("kills", 3);
        Assert.Equal(5, U.Data!.rcd_int["kills"]);
        // The list keeps the latest 30 draws. After 31 draws, 1 has dropped out, 2 is first, and
        // the rate is the mean of 2 to 31, which is 16.5.
        for (int k = 1; k <= 31; k++) U.RecordGacha(k);
        Assert.Equal(30, U.Data.rcd_gacha.Count);
        Assert.Equal(2, U.Data.rcd_gacha[0]);
        Assert.Equal(Enumerable.Range(2, 30).Average(), U.Data.gachaRate, 3);
    }

    /// <summary>
    /// Null means the name passes. The length limit counts characters and not bytes: the 14 Korean
    /// syllables are accepted, while 15 Latin letters are too long. A reserved name and a name with
    /// a space are refused although their length is fine.
    /// </summary>
    [Theory]
    [InlineData("가나다라마바사아자차카타파하", null)]
    [InlineData("GM", "NotAvailable")]
    [InlineData("a", "TooShort(2 ~ 14)")]
    [InlineData("abcdefghijklmno", "TooLong(2 ~ 14chars)")]
    [InlineData("two words", "NotAvailable")]
    [InlineData("Pilot7", null)]
    public void Nickname_checks_before_asking_the_server(string nick, string? refusal) => Assert.Equal(refusal, User.CheckNick(nick));

    [Fact]
    public void A_new_nickname_is_set_only_when_the_server_accepts_it()
    {
        OnEngineThread();
        LoadLocal();
        // The profile itself stays local; only the question whether the name is free goes to the
        // server.
        NetworkMng.launchRoot = Server.BaseAddress.ToString();
        int changed = 0;
        U.onChangeNick += () => changed++;
        // The spaces around the name are trimmed before it is stored.
        Assert.True(Await(U.ChangeNick(" Nova ", null)));
        Assert.Equal("Nova", U.Data!.nick);
        Assert.Contains("Complete", toasts);

        // Another device holds "Vega".
        using (var http = ServerScenarios.Client(Server))
            Assert.Equal(System.Net.HttpStatusCode.OK, Await(new TestDevice("other", HostTime).Post(http, "user-isNickOK", ("newID", "Vega"))).Status);
        // Asking for "Vega" was enough to reserve it for the other device, and names are compared
        // without regard to case. The refusal leaves the nick alone and does not raise
        // onChangeNick, so the count stays at 1.
        Assert.False(Await(U.ChangeNick("vega", null)));
        Assert.Equal("Nova", U.Data.nick);
        Assert.Equal(1, changed);
    }

    [Fact]
    public void Pause_clears_the_device_and_saves_and_focus_takes_the_device_back()
    {
        OnEngineThread();
        LoadLocal();
        Assert.Equal(Device, U.Data!.device);
        // Clearing the device before saving releases the record, since a cloud record without a
        // device may be taken by another one. A null device is left out of the JSON altogether.
        Host.Engine.NotifyApplicationPause(true);
        Assert.Null(U.Data.device);
        Assert.DoesNotContain("\"device\"", Stored(), StringComparison.Ordinal);
        Host.RunSeconds(5);
        Host.Engine.NotifyApplicationFocus(true);
        Assert.Equal(Device, U.Data.device);
        Assert.Contains(LogLines(), l => l.Contains("returned in 5s", StringComparison.Ordinal));
    }

    [Fact]
    public void The_auto_save_runs_every_ten_minutes_of_real_time()
    {
        OnEngineThread();
        LoadLocal();
        U.Save(false);
        string first = Stored();
        U.Data!.gold = 777;
        // The first 9 minutes stay below the interval and must leave the text unchanged; 2 more
        // make 11, which is past the ten-minute mark.
        Host.RunSeconds(9 * 60);
        Assert.Equal(first, Stored());
        Host.RunSeconds(2 * 60);
        Assert.Contains("\"gold\":777", Stored(), StringComparison.Ordinal);
    }

    // ---- through the cloud ----

    [Fact]
    public void Cloud_load_of_an_unknown_device_starts_a_record_and_a_save_round_trips()
    {
        OnEngineThread();
        UseServer();
        Await(U.LoadOrNew());
        UserData d = U.Data!;
        Assert.Equal(Device, d.device);
        d.gold = 1234;
        d.soul = new BigNumber(1.5f) * new BigNumber(1_000_000_000);
        d.dt_ads = new DateTime(2026, 1, 2, 3, 4, 5);
        d.rcd_str.Add("x");
        Assert.True(Await(U.SaveToServer(true)));
        Assert.Contains("Complete", toasts);

        DataLogin back = Await(U.LoadFromServer())!;
        Assert.Equal(CloudFunctions.ProfileId(Device), back.user!.id);
        // The server fills in its own profile id, so the ids are made equal before the whole
        // records are compared as text.
        back.user.id = d.id;
        Assert.Equal(d.ToJson(), back.user.ToJson());
        Assert.Equal((1.5f, 3, 1), (back.user.soul.n, back.user.soul.u, back.user.soul._));
        Assert.Equal(d.dt_ads, back.user.dt_ads);
        Assert.True(back.now > 0);
    }

    [Fact]
    public void A_cloud_record_held_by_another_device_is_refused_and_an_empty_device_is_taken()
    {
        OnEngineThread();
        // No record was loaded before, so Data remains null after the refusal instead of holding a
        // fresh default that could later be saved over the other device's record.
        StoreProfile(Device, new UserData { nick = "Held", device = "phone-2" }.ToJson());
        UseServer();
        Await(U.LoadOrNew());
        Assert.Null(U.Data);
        Assert.Contains("Simultaneouslogin", alerts);

        StoreProfile(Device, new UserData { nick = "Free", device = null }.ToJson());
        Await(U.LoadOrNew());
        Assert.Equal(("Free", Device), (U.Data!.nick, U.Data.device));
    }

    [Theory]
    [InlineData("notjson/")]
    [InlineData("boom/")]
    [InlineData("drop/")]
    public void A_failed_cloud_load_shows_an_error_and_keeps_the_profile(string fault)
    {
        OnEngineThread();
        // Gives the test a profile that the failed load could lose. The check below asks for the
        // same object and not just equal values, so a replacement by a copy would fail too.
        LoadLocal();
        UserData before = U.Data!;
        FaultServer faults = Await(FaultServer.StartAsync());
        try
        {
            UseServer(faults.BaseAddress + fault);
            Await(U.LoadOrNew());
            Assert.Same(before, U.Data);
            Assert.Contains("Error", alerts);
        }
        finally
        {
            // Stops the extra server even when an assertion fails.
            Await(faults.DisposeAsync().AsTask());
        }
    }

    [Fact]
    public void The_cloud_save_is_skipped_without_a_name_and_a_backup_is_sent()
    {
        OnEngineThread();
        UseServer();
        Await(U.LoadOrNew());
        U.Data!.nick = "";
        U.Save(false);
        // Waits until no request is pending, so the null below means that nothing was saved and
        // not that the save is still on its way.
        Pump(() => Net.PendingCount == 0);
        Assert.Null(Server.Store.LoadProfile(Device));
        U.Data.nick = "Back";
        U.BackUp();
        Pump(() => Net.PendingCount == 0 && Server.Store.CountBackups(Device) == 1);
    }

    [Fact]
    public void Developer_actions_load_save_locally_and_save_to_the_cloud()
    {
        OnEngineThread();
        User.DevSaveLocal();
        Assert.Contains("ProfileNotLoaded", toasts);
        Await(User.DevLoadProfile());
        Assert.Contains("ProfileLoaded: " + Device, toasts);
        User.DevSaveLocal();
        Assert.Contains("ProfileSavedLocal", toasts);
        Assert.Contains(Device, Stored(), StringComparison.Ordinal);

        // Until now the launch root was null and the developer actions worked locally. The cloud
        // save needs this address.
        NetworkMng.launchRoot = Server.BaseAddress.ToString();
        Await(User.DevSaveCloud());
        Assert.Contains("ProfileSavedCloud", toasts);
        Assert.Contains(Device, Server.Store.LoadProfile(Device), StringComparison.Ordinal);
    }

    [Fact]
    public void Quitting_sends_the_last_save_to_the_cloud_before_the_engine_stops()
    {
        OnEngineThread();
        UseServer();
        Await(U.LoadOrNew());
        U.Data!.gold = 4242;
        // The server's store is read straight after Dispose, with no pumping in between, so
        // Dispose must not return before the last save has arrived. The device is cleared on this
        // path as well, which leaves the record free for the next one.
        Host.Engine.Dispose();
        string? stored = Server.Store.LoadProfile(Device);
        Assert.NotNull(stored);
        Assert.Contains("\"gold\":4242", stored, StringComparison.Ordinal);
        Assert.DoesNotContain("\"device\"", stored, StringComparison.Ordinal);
    }

    [Fact]
    public void The_cloud_profile_answers_only_the_device_key_that_first_saved_it()
    {
        OnEngineThread();
        UseServer();
        Await(U.LoadOrNew());
        // The first save binds the profile to this device's key. The server keeps the signing key
        // derived from it, which the check below computes in the same way.
        Assert.True(Await(U.SaveToServer(false)));
        CloudIdentity identity = CloudIdentity.Current;
        Assert.Equal(64, identity.Key.Length);
        Assert.True(identity.Confirmed);
        Assert.Equal(CloudSignature.SigningKey(identity.Key), Server.Store.Device(Device)!.SigningKey);

        // The same device id with another key (a copied id) is refused and the profile kept.
        using var http = ServerScenarios.Client(Server);
        var copy = new TestDevice(Device, HostTime);
        Assert.Equal(System.Net.HttpStatusCode.Unauthorized, Await(copy.Post(http, "user-save", ("data", "{\"nick\":\"Copy\"}"))).Status);
        // A load with the wrong key is answered with a null user, while a save gets the
        // Unauthorized status. The owner's record still has its default nick, the device id.
        Assert.Null(JsonNode.Parse(Await(copy.Post(http, "user-load")).Text)!["user"]);
        Assert.Equal(Device, Await(U.LoadFromServer())!.user!.nick);
    }

    [Fact]
    public void An_operators_claim_code_binds_a_profile_from_before_device_keys_to_this_device()
    {
        OnEngineThread();
        // As the schema upgrade leaves it: a profile bound to no key, which no first request may take.
        Server.Store.SaveProfile(Device, new UserData { nick = "Veteran", gold = 77 }.ToJson(), 0);
        UseServer();
        Await(U.LoadOrNew());
        // The load yields another record and not the stored one with 77 gold. The refused save
        // after it matters most: if it went through, that record would overwrite the veteran's
        // profile.
        Assert.NotEqual(77, U.Data!.gold);
        Assert.False(Await(U.SaveToServer(false)));
        Assert.Contains("\"gold\":77", Server.Store.LoadProfile(Device), StringComparison.Ordinal);

        // The claim code is left in Prefs, where the client picks it up on its next cloud
        // requests. Once the profile is bound the code is removed, and the second save below shows
        // that the key alone is then enough.
        Prefs.SetString(NetworkMng.CloudClaimKey, CloudFunctions.IssueClaim(Server.Store, Device, HostTime));
        Await(U.LoadOrNew());
        Assert.Equal(77, U.Data!.gold);
        Assert.True(Await(U.SaveToServer(false)));
        Assert.False(Prefs.HasKey(NetworkMng.CloudClaimKey));
        Assert.True(Await(U.SaveToServer(false)));
    }

    [Fact]
    public void Resetting_the_game_data_keeps_the_cloud_profile_reachable()
    {
        OnEngineThread();
        UseServer();
        Await(U.LoadOrNew());
        U.Data!.gold = 4321;
        Assert.True(Await(U.SaveToServer(false)));
        string key = CloudIdentity.Current.Key;

        Hellion.Game.TitleScene.ResetDataConfirmed();
        Host.Step();
        Assert.Equal(0, Host.Engine.Store.Count);
        // The identity has to outlive the emptied store. With a new key the server would refuse
        // this device id, and the profile with 4321 gold would be out of reach.
        Assert.Equal(key, CloudIdentity.Current.Key);
        Assert.Equal(4321, Await(U.LoadFromServer())!.user!.gold);
        Assert.True(Await(U.SaveToServer(false)));
    }

    [Fact]
    public void The_start_up_load_is_a_setting_and_off_by_default()
    {
        OnEngineThread();
        User.LoadOnStartIfEnabled();
        Host.Step(3);
        Assert.False(User.HasInstance);

        Prefs.SetInt(User.LoadOnStartKey, 1);
        Prefs.SetString(User.saveKey, new UserData { nick = "Starter", gold = 5 }.ToJson());
        User.LoadOnStartIfEnabled();
        // The start-up load gives the test no task to await, so it runs the engine until the
        // record is there.
        Pump(() => User.WasInit);
        Assert.Equal(("Starter", 5), (User.data!.nick, User.data.gold));
    }

    [Fact]
    public void A_development_build_can_start_from_a_fresh_record()
    {
        OnEngineThread();
        Prefs.SetString(User.saveKey, new UserData { nick = "Stored" }.ToJson());
        User.isDevelopmentBuild = static () => true;
        try
        {
            U.isNewData = true;
            U.isSkipTutorial = true;
            LoadLocal();
            Assert.Equal(Device, U.Data!.nick);
            Assert.True(U.Data.IsTutorialOver());
        }
        finally
        {
            // The delegate is static and would otherwise carry over into later tests. It is put
            // back before the last part, which needs the normal answer.
            User.isDevelopmentBuild = static () => Hellion.Engine.Core.Application.IsDevelopmentBuild;
        }

        // Outside a development build the option does nothing.
        Await(U.LoadOrNew());
        // isNewData is still on, yet the stored record is loaded. This also shows that the fresh
        // record made above was not written over it.
        Assert.Equal("Stored", U.Data!.nick);
    }

    [Fact]
    public void Soul_is_a_big_number_refused_below_zero_and_heard_by_its_listeners()
    {
        OnEngineThread();
        LoadLocal();
        UserData d = U.Data!;
        Assert.Contains("\"soul\":{\"n\":10.0,\"u\":1,\"_\":1}", d.ToJson(), StringComparison.Ordinal);
        BigNumber heard = new();
        U.AddResourceBigCallback("soul", v => heard += v);
        // A fresh record has 10000 soul, so taking 20000 is refused, while taking exactly 10000 is
        // allowed and leaves zero.
        Assert.False(U.AddResourceBig("soul", new BigNumber(-20000)));
        Assert.Contains("NotEnoughResource", toasts);
        Assert.Equal(new BigNumber(10000), d.soul);
        Assert.True(U.AddResource(Resource.Soul(new BigNumber(-10000))));
        Assert.True(d.soul.IsZero);
        Assert.True(U.AddResourceBig(Resource.New("soul", new BigNumber(2500))));
        Assert.Equal("2.50a", d.soul.ToString());
        // The listener hears -10000 and then +2500, which makes -7500; the refused change adds
        // nothing.
        Assert.Equal(new BigNumber(-7500), heard);
        Assert.True(U.AddResource(Resource.Gold(5)));
        Assert.Equal(105, d.gold);
        // The split works both ways: gold is a plain integer and is refused by the big-number
        // call.
        Assert.False(U.AddResourceBig("gold", new BigNumber(1)));
    }

    [Fact]
    public void Quest_progress_counts_only_quests_of_the_tables()
    {
        OnEngineThread();
        LoadLocal();
        MetaData meta = GameData.i.meta;
        // "kill" is put in two tables and "win" in only one, so that progress can be seen to count
        // in each table that has the quest and in no other.
        meta.dq["kill"] = new QuestMeta { id = "kill", req = 10 };
        meta.rq["kill"] = new QuestMeta { id = "kill", req = 100 };
        meta.rq["win"] = new QuestMeta { id = "win", req = 3 };
        string? refreshed = null;
        User.refreshQuest = t => refreshed = t;
        // ReportAccrued adds up, 4 + 3 = 7, whereas ReportHigh keeps the best value, so 2 followed
        // by 1 stays 2.
        U.ReportAccrued("kill", 4);
        U.ReportAccrued("kill", 3);
        U.ReportHigh("win", 2);
        U.ReportHigh("win", 1);
        U.ReportHigh("unknown", 9);
        UserData d = U.Data!;
        Assert.Equal((7, 7), (d.dq["kill"].v, d.rq["kill"].v));
        Assert.Equal(2, d.rq["win"].v);
        Assert.False(d.dq.ContainsKey("win"));
        Assert.False(d.rq.ContainsKey("unknown"));
        // The refresh callback is called even for a quest that is in no table, although no
        // progress is recorded for it.
        Assert.Equal("unknown", refreshed);
    }

    [Fact]
    public void Profile_tables_are_read_from_text_only_without_the_server()
    {
        OnEngineThread();
        var go = new Hellion.Engine.Core.GameObject("tables");
        GameData g = go.AddComponent<GameData>();
        // Both settings must be in place before Host.Step, since the tables are read from the text
        // during that step.
        g.isServer = false;
        g.textAsset = new MetaData { att = { [1] = Resource.Ticket(3) }, dq = { ["kill"] = new QuestMeta { id = "kill", req = 5, r = "gem", n = 10 } } }.ToJson();
        Host.Step();
        Assert.True(g.didInitMeta);
        Assert.Equal(("ticket", 3), (g.meta.att[1].r, g.meta.att[1].n));
        Assert.Equal((5, "gem", 10), (g.meta.dq["kill"].req, g.meta.dq["kill"].r, g.meta.dq["kill"].n));
        Assert.Equal("1,000", Resource.Gold(1000).AmountText());
        // Soul is shortened with a letter for each power of a thousand: 2500 is 2.50a and
        // 1,500,000 is 1.50b. Gold is written out with separators.
        Assert.Equal("1.50b", Resource.Soul(new BigNumber(1_500_000)).AmountText());
    }

    [Fact]
    public void A_new_month_clears_the_monthly_counters_and_a_new_day_can_send_a_backup()
    {
        OnEngineThread();
        UseServer();
        // The manual clock starts on 10 March; the last load was on 28 February.
        var last = new DateTime(2026, 2, 28, 9, 0, 0, DateTimeKind.Utc);
        StoreProfile(Device, new UserData { nick = "Monthly", tut = -1, time_m = 50, onlineCheck = 3, lastLogin = last.ToLong() }.ToJson());
        // Must be set before the load, because it is the load that notices the new day and sends
        // the backup.
        U.isBackUp = true;
        Await(U.LoadOrNew());
        Assert.Equal((0, 0, 1), (U.Data!.time_m, U.Data.onlineCheck, U.Data.att));
        // The backup travels on its own after the load has finished, so the test waits for it to
        // reach the server's store.
        Pump(() => Server.Store.CountBackups(Device) == 1);
    }
}
