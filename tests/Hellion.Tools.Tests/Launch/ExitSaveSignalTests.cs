using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Hellion.Tools.Tests.Launch;

/// <summary>
/// SIGTERM while the store waits to retry a failed save (the disk was full and has room again): the exit save still
/// writes the progress and says so.
/// </summary>
public sealed class ExitSaveSignalTests : IDisposable
{
    private const int SigTerm = 15;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-exitsave-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [Fact]
    public void A_signal_during_a_retry_wait_still_saves_at_exit()
    {
        if (!OperatingSystem.IsLinux()) return;
        string store = Path.Combine(_dir, "prefs.json");
        string log = Path.Combine(_dir, "hellion.log");
        Directory.CreateDirectory(store); // no room for the file
        using GameRun.Running game = GameRun.Start("--headless", "--autoplay", "--runs", "3", "--data-dir", _dir);
        var clock = Stopwatch.StartNew();
        while (!LogSays(log, "The store cannot be written"))
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), "the store never failed");
            Assert.False(game.Process.WaitForExit(20), "the game ended before its store failed");
        }
        Directory.Delete(store); // room again, while the store waits to try once more
        Assert.Equal(0, Kill(game.Process.Id, SigTerm));
        GameRun.Result r = game.Wait(TimeSpan.FromSeconds(60));
        Assert.True(File.Exists(store), "the progress was not written at exit");
        string text = File.ReadAllText(log);
        Assert.Contains("SIGTERM received", text);
        Assert.Contains("The store is saved at exit", text);
        Assert.True(r.ExitCode == 0, r.All);
    }

    private static bool LogSays(string log, string what)
    {
        try
        {
            using var f = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(f).ReadToEnd().Contains(what, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }
}
