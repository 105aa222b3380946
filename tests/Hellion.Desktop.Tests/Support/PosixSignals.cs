using System.Runtime.InteropServices;

namespace Hellion.Desktop.Tests.Support;

/// <summary>Sends a signal to a process the tests started (Linux).</summary>
public static class PosixSignals
{
    public const int SigInt = 2;
    public const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    /// <summary>0 when the signal was sent.</summary>
    public static int Send(int pid, int signal) => Kill(pid, signal);
}
