/*
 * Runs the server dll under `dotnet` as a child process and learns its address from the first line
 * it prints. Start is the only way to an instance: it returns once that line holds an http
 * address, and otherwise kills the child and throws. The caller then owns the process until
 * Dispose, which kills it if it still runs.
 */
using System.Diagnostics;

namespace Hellion.Cloud.Tests;

/// <summary>The server run as its own process (as `dotnet run` runs it), for tests that kill it.</summary>
public sealed class ServerProcess : IDisposable
{
    private readonly Process _process;

    private ServerProcess(Process process, Uri baseAddress)
    {
        _process = process;
        BaseAddress = baseAddress;
    }

    public Uri BaseAddress { get; }

    public static ServerProcess Start(params string[] args)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Hellion.Cloud.dll");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(dll);
        foreach (string a in args) info.ArgumentList.Add(a);
        info.Environment.Remove("HELLION_CLOUD_PG");
        Process p = Process.Start(info) ?? throw new InvalidOperationException("the server did not start");
        // A redirected stream must be drained, or a full pipe would block the child; this reads
        // standard error and drops it.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        Task<string?> line = p.StandardOutput.ReadLineAsync();
        // Output that closes early gives a null line and ends here too, without the full wait.
        if (!line.Wait(TimeSpan.FromSeconds(30)) || line.Result is not { } text)
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException("the server printed no start-up line within 30 s");
        }
        int at = text.IndexOf("http://", StringComparison.Ordinal);
        if (at < 0)
        {
            p.Kill(entireProcessTree: true);
            throw new InvalidOperationException("unexpected start-up line: " + text);
        }
        string url = text[at..].Split(' ')[0];
        return new ServerProcess(p, new Uri(url));
    }

    /// <summary>Ends the process at once, as kill -9 does: no shutdown code runs.</summary>
    public void KillHard()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
    }

    public void Dispose()
    {
        if (!_process.HasExited) KillHard();
        _process.Dispose();
    }
}
