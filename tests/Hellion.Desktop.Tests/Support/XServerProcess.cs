using System.Diagnostics;

namespace Hellion.Desktop.Tests.Support;

/// <summary>
/// Ends an Xvfb the tests started the way it expects: SIGTERM, so it removes its lock file and socket; SIGKILL only if it
/// does not end, and then the files it would have removed are removed here, so display numbers are never used up.
/// </summary>
public static class XServerProcess
{
    public static void Stop(Process server, int display)
    {
        try
        {
            if (!server.HasExited)
            {
                if (OperatingSystem.IsLinux()) _ = PosixSignals.Send(server.Id, PosixSignals.SigTerm);
                if (!server.WaitForExit(5000))
                {
                    server.Kill();
                    server.WaitForExit(5000);
                }
            }
        }
        catch (InvalidOperationException)
        {
        }
        foreach (string leftover in new[] { $"/tmp/.X{display}-lock", $"/tmp/.X11-unix/X{display}" })
        {
            try
            {
                if (File.Exists(leftover)) File.Delete(leftover);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
