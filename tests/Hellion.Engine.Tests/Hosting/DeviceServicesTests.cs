/*
 * Checks what a game may ask of the device: opening addresses, rumble, version, quitting and a
 * lasting device id. Tests of the headless host go through the static Application and SystemInfo
 * calls and then read what the host's recorder kept. Tests of the system services build them
 * directly with a data folder, a rumble callback and a file reader passed in, so no real hardware
 * or machine id is needed.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;

namespace Hellion.Engine.Tests.Hosting;

public sealed class DeviceServicesTests : IDisposable
{
    /// <summary>
    /// Unique for each test and not created here, because one test checks that the folder stays
    /// absent.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-device-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void The_headless_host_answers_from_its_recorder_and_opens_only_web_and_mail_addresses()
    {
        using var host = new HeadlessHost();
        var device = (HeadlessDeviceServices)host.Engine.Device;
        Assert.True(Application.OpenUrl("https://example.org/help?a=1"));
        Assert.True(Application.OpenMail("support@example.org", "Bug & report", "line one\nline two"));
        Assert.False(Application.OpenUrl("file:///etc/passwd"));
        Assert.False(Application.OpenUrl("javascript:alert(1)"));
        Assert.False(Application.OpenUrl("not a url"));
        // An address that brings its own query part is refused.
        Assert.False(Application.OpenMail("a@b.c?cc=x@y.z"));
        // Refused addresses are not recorded, so only the first web address and the mail remain.
        Assert.Equal(2, device.OpenedUrls.Count);
        // Reads OriginalString because Uri.ToString would undo some of the escapes, such as %20
        // for a space.
        Assert.Equal("mailto:support@example.org?subject=Bug%20%26%20report&body=line%20one%0Aline%20two", device.OpenedUrls[1].OriginalString);

        Application.Vibrate(0.5f, 0.3f);
        // The single strength fills both of the first two values, and the duration comes last.
        Assert.Equal([(0.5f, 0.5f, 0.3f)], device.Vibrations);
        Application.PreventScreenSleep = true;
        Assert.True(device.ScreenSleepInhibited);
        Assert.Equal("headless-device", SystemInfo.DeviceUniqueIdentifier);
        Assert.Equal(-1f, SystemInfo.BatteryLevel);
        Assert.True(Application.IsHeadless);
        Application.Quit();
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void The_version_comes_from_the_game_assembly_without_its_commit_suffix()
    {
        using var host = new HeadlessHost();
        Assert.Matches(@"^\d+\.\d+\.\d+", Application.Version);
        Assert.DoesNotContain("+", Application.Version);
        Assert.NotEqual(RuntimePlatform.Unknown, Application.Platform);
    }

    [Fact]
    public void The_device_id_is_a_stable_salted_hash_of_the_machine_id_never_the_id_itself()
    {
        // Builds a new service on each call, so equal ids cannot come from a cached value. The
        // reader answers only for paths ending in machine-id, with a line end after the id, and
        // gives null for others.
        string Id(string machine) => new SystemDeviceServices(_dir, null, p => p.EndsWith("machine-id", StringComparison.Ordinal) ? machine + "\n" : null).DeviceId;
        string a = Id("0123456789abcdef0123456789abcdef");
        Assert.Equal(a, Id("0123456789abcdef0123456789abcdef"));
        Assert.NotEqual(a, Id("fedcba9876543210fedcba9876543210"));
        Assert.Matches("^[0-9a-f]{32}$", a);
        Assert.DoesNotContain("0123456789abcdef", a);
        if (!OperatingSystem.IsLinux()) return;
        Assert.False(Directory.Exists(_dir), "a machine id needs no file of ours");
    }

    [Fact]
    public void Without_a_machine_id_a_random_id_is_kept_in_the_data_folder_and_reused()
    {
        Directory.CreateDirectory(_dir);
        // Hides the machine id to force the fallback, but reads other files from disk so that the
        // stored id can be found again.
        string? Read(string p) => File.Exists(p) && !p.EndsWith("machine-id", StringComparison.Ordinal) ? File.ReadAllText(p) : null;
        string first = new SystemDeviceServices(_dir, null, Read).DeviceId;
        Assert.True(File.Exists(Path.Combine(_dir, "device-id")));
        Assert.Equal(first, new SystemDeviceServices(_dir, null, Read).DeviceId);
        File.WriteAllText(Path.Combine(_dir, "device-id"), "garbage");
        // With the stored text overwritten the first id is lost, so the file is what kept it
        // stable.
        Assert.NotEqual(first, new SystemDeviceServices(_dir, null, Read).DeviceId);
    }

    [Fact]
    public void Rumble_is_clamped_and_a_zero_length_rumble_is_dropped()
    {
        var calls = new List<(float, float, float)>();
        var d = new SystemDeviceServices(null, (l, h, s) => calls.Add((l, h, s)), _ => null);
        // Strength 2 is cut to 1 and NaN becomes 0, so no invalid number reaches the callback.
        d.Vibrate(2f, float.NaN, 0.5f);
        d.Vibrate(1f, 1f, 0f);
        // The duration is capped, so 60 s arrives as 10.
        d.Vibrate(1f, 1f, 60f);
        Assert.Equal([(1f, 0f, 0.5f), (1f, 1f, 10f)], calls);
        Assert.False(SystemDeviceServices.IsOpenable(new Uri("ftp://example.org/")));
        Assert.True(SystemDeviceServices.IsOpenable(new Uri("https://example.org/")));
    }
}
