using Hellion.Content;
using Hellion.Engine.Hosting;
using Hellion.Foundation;

namespace Hellion.Tests.Profile;

/// <summary>A store that cannot save is shown to the player: one alert per failure spell, one notice when it saves again.</summary>
public sealed class StoreAlertsTests : EngineFixture
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-storealerts-" + Guid.NewGuid().ToString("N"));

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_failing_store_is_alerted_once_per_spell_and_its_recovery_noticed()
    {
        string file = Path.Combine(_dir, Engine.Storage.KeyValueStore.DefaultFileName);
        Directory.CreateDirectory(file); // the store's file cannot be written
        HeadlessHost host = Restart(new HeadlessOptions { DataDirectory = _dir });
        GameSetup.Configure(host.Engine);
        var alerts = new List<string>();
        var notices = new List<string>();
        Notices.Alert = alerts.Add;
        Notices.Toast = notices.Add;

        host.Engine.Store.SetInt("legacy_points", 40);
        for (int frame = 0; frame < 60 * 180; frame++) host.Step(); // three minutes of retries
        Assert.Equal(["Progress cannot be saved: a folder has the store file's name"], alerts);
        Assert.Empty(notices);

        Directory.Delete(file);
        for (int frame = 0; frame < 60 * 61; frame++) host.Step();
        Assert.Equal(["Progress is saved again."], notices);
        Assert.Single(alerts);

        // A second spell is alerted again.
        host.Engine.Store.SetInt("legacy_points", 41);
        File.Delete(file);
        Directory.CreateDirectory(file);
        host.Step();
        host.Step();
        Assert.Equal(2, alerts.Count);
    }
}
