using System.Diagnostics;
using System.Text;

namespace Hellion.Tools.Tests.Launch;

/// <summary>Runs the game's desktop program (built next to this assembly) as a child process, headless or refused before a window.</summary>
public static class GameRun
{
    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public string All => Output + Error;
    }

    /// <summary>A running game whose output is being collected.</summary>
    public sealed class Running : IDisposable
    {
        private readonly StringBuilder _output = new();
        private readonly StringBuilder _error = new();

        internal Running(ProcessStartInfo psi)
        {
            Process = Process.Start(psi)!;
            Process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_output) _output.AppendLine(e.Data); };
            Process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_error) _error.AppendLine(e.Data); };
            Process.BeginOutputReadLine();
            Process.BeginErrorReadLine();
        }

        public Process Process { get; }

        /// <summary>Waits for the end (killing the game past <paramref name="timeout"/>) and gives its exit code and output.</summary>
        public Result Wait(TimeSpan timeout)
        {
            if (!Process.WaitForExit(timeout))
            {
                Process.Kill(entireProcessTree: true);
                throw new TimeoutException($"The game did not exit in time. Output:\n{_output}\n{_error}");
            }
            Process.WaitForExit();
            lock (_output) lock (_error) return new Result(Process.ExitCode, _output.ToString(), _error.ToString());
        }

        public void Dispose()
        {
            if (!Process.HasExited) Process.Kill(entireProcessTree: true);
            Process.Dispose();
        }
    }

    /// <summary>Starts the game with <paramref name="args"/> and no display.</summary>
    public static Running Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Hellion.Desktop.dll"));
        foreach (string a in args) psi.ArgumentList.Add(a);
        // No display: a launch that is refused must be refused before it would open a window.
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return new Running(psi);
    }

    public static Result Run(params string[] args)
    {
        using Running game = Start(args);
        return game.Wait(TimeSpan.FromSeconds(120));
    }

    /// <summary>
    /// A folder no one may create files in: a read-only folder of our own, or, when the tests run with the rights to
    /// write anywhere (as root), a folder of the kernel's file system that takes no new files.
    /// </summary>
    public static string ReadOnlyFolder(string scratch)
    {
        string dir = Path.Combine(scratch, "read-only");
        Directory.CreateDirectory(dir);
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("the launch tests make read-only folders the Unix way");
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            File.WriteAllText(Path.Combine(dir, "probe"), "");
            File.Delete(Path.Combine(dir, "probe"));
            return "/sys"; // the folder's mode does not stop this user
        }
        catch (UnauthorizedAccessException)
        {
            return dir;
        }
    }

    /// <summary>Lets <paramref name="scratch"/> be removed again after <see cref="ReadOnlyFolder"/>.</summary>
    public static void Remove(string scratch)
    {
        string dir = Path.Combine(scratch, "read-only");
        if (Directory.Exists(dir) && !OperatingSystem.IsWindows()) File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
    }
}
