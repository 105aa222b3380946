/*
 * Checks where the device key lives on disk and what becomes of it when the engine is started
 * again. Each test builds a headless engine over a temporary data folder, reads the identity
 * through CloudIdentity.Current, and then looks at the key file itself. The folder outlives a
 * host, so disposing one host and making another on it stands for a restart.
 */
using Hellion.Engine.Hosting;
using Hellion.Engine.Storage;
using Hellion.Profile;

namespace Hellion.Cloud.Tests;

/// <summary>The device key's own file in the data folder: owner-only, apart from the settings, surviving their reset.</summary>
public sealed class CloudIdentityTests : IDisposable
{
    private readonly string _dir = TestDatabases.NewFolder();

    public void Dispose() => TestDatabases.DeleteFolder(_dir);

    private HeadlessHost NewHost() => new(new HeadlessOptions { Seed = 3, DataDirectory = _dir });

    private string KeyFile => Path.Combine(_dir, CloudIdentity.FileName);

    [Fact]
    public void The_key_is_kept_in_its_own_owner_only_file_and_outlives_a_reset_of_the_settings()
    {
        string key;
        using (HeadlessHost host = NewHost())
        {
            key = CloudIdentity.Current.Key;
            Assert.False(CloudIdentity.Current.Confirmed);
            Assert.True(File.Exists(KeyFile));
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
            // Looks through the values and not the names, so a copy of the key stored under any
            // setting would fail here.
            Assert.DoesNotContain(host.Engine.Store.Keys, k => host.Engine.Store.GetString(k).Contains(key, StringComparison.Ordinal));
            CloudIdentity.Current.Confirm();
            // The settings are wiped after the confirmation, so the next host can only find the
            // key and its confirmed mark in the file.
            Prefs.DeleteAll();
            host.Step();
        }
        // A file left readable by others is closed again when read.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(KeyFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        using (NewHost())
        {
            Assert.Equal((key, true), (CloudIdentity.Current.Key, CloudIdentity.Current.Confirmed));
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(KeyFile));
        }
    }

    [Fact]
    public void A_key_an_older_build_kept_in_the_settings_moves_to_the_file_and_is_sent_once_more()
    {
        string old = new('a', 64);
        using HeadlessHost host = NewHost();
        // Planted before the identity is first read, so that the read finds the setting and no key
        // file.
        Prefs.SetString(User.CloudKeyKey, old);
        Assert.Equal(old, CloudIdentity.Current.Key);
        Assert.False(CloudIdentity.Current.Confirmed);
        Assert.False(Prefs.HasKey(User.CloudKeyKey));
        Assert.Contains(old, File.ReadAllText(KeyFile), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unreadable_key_file_is_set_aside_and_a_new_key_made()
    {
        // The JSON object is cut off before its closing brace, so it cannot be parsed.
        File.WriteAllText(KeyFile, "{\"key\": 12");
        using HeadlessHost host = NewHost();
        Assert.Equal(64, CloudIdentity.Current.Key.Length);
        Assert.Single(Directory.GetFiles(_dir, CloudIdentity.FileName + ".unreadable-*"));
    }
}
