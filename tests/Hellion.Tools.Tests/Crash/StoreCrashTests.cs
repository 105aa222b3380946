using System.Diagnostics;
using System.Globalization;
using Hellion.Engine.Hosting;
using Hellion.Engine.Storage;

namespace Hellion.Tools.Tests.Crash;

/// <summary>
/// A child process writes the store every frame and is killed with SIGKILL at seeded moments; after every kill the
/// store opens with a value no older than the last write the child reported, and nothing is set aside as corrupt.
/// </summary>
public sealed class StoreCrashTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-crash-" + Guid.NewGuid().ToString("N"));

    public StoreCrashTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void KilledAtRandomMomentsTheStoreKeepsEveryReportedWrite()
    {
        string child = Path.Combine(AppContext.BaseDirectory, "Hellion.StoreWriter.dll");
        Assert.True(File.Exists(child), child);
        var random = new Random(20261224);
        int lastReported = 0;
        for (int kill = 0; kill < 50; kill++)
        {
            // Kill after a seeded number of reported writes, at whatever point of the next write the child has reached.
            int killAfter = random.Next(1, 40);
            int reported = RunAndKill(child, killAfter, lastReported);
            Assert.True(reported >= killAfter || reported > lastReported, $"kill {kill}: the child reported nothing");

            var store = new KeyValueStore(Path.Combine(_dir, KeyValueStore.DefaultFileName), new ManualClock());
            int frame = store.GetInt("frame", -1);
            Assert.True(frame >= reported, $"kill {kill}: store holds frame {frame}, older than the reported {reported}");
            Assert.True(frame <= reported + 1, $"kill {kill}: store holds frame {frame}, newer than any write begun after {reported}");
            Assert.Equal(frame * 0.25f, store.GetFloat("time"));
            Assert.Equal(Hellion.StoreWriter.Program.Blob(frame), store.GetString("blob"));
            Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
            lastReported = frame;
        }
    }

    private int RunAndKill(string child, int killAfter, int startAt)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(child);
        psi.ArgumentList.Add(_dir);
        using Process p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        int reported = startAt;
        int seen = 0;
        try
        {
            while (p.StandardOutput.ReadLine() is { } line)
            {
                if (!line.StartsWith("flushed ", StringComparison.Ordinal)) continue;
                reported = int.Parse(line.AsSpan(8), NumberStyles.None, CultureInfo.InvariantCulture);
                if (++seen >= killAfter) break;
            }
        }
        finally
        {
            if (!p.HasExited) p.Kill(); // SIGKILL on Unix
            p.WaitForExit();
        }
        // Writes reported after the read above but before the kill count too: drain what the child printed.
        while (p.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("flushed ", StringComparison.Ordinal)) reported = int.Parse(line.AsSpan(8), NumberStyles.None, CultureInfo.InvariantCulture);
        }
        Assert.NotEqual(0, p.ExitCode);
        return reported;
    }
}
