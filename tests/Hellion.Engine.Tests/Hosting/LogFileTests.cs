/*
 * Checks that the log file is rotated once per run and that a failed opening is reported once. The
 * log is static, so each test has to close it before its folder is read or deleted. Opening the
 * same folder again while the log is open must carry on with the same file.
 */
using Hellion.Engine.Hosting;
using Hellion.Engine.Logging;

namespace Hellion.Engine.Tests.Hosting;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Closed first, because an open file can keep the folder from being deleted on some
        // systems.
        Log.CloseFile();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private void Run(string line)
    {
        // The launcher opens the log, then the host it starts opens the same folder.
        Log.OpenFile(_dir);
        using (var host = new HeadlessHost(new HeadlessOptions { DataDirectory = _dir }))
        {
            Log.Info(line);
            host.Step();
        }
        // Disposing the host must leave the log open, or this line would be missing from the file.
        Log.Info(line + " after the host");
        Log.CloseFile();
    }

    [Fact]
    public void One_run_rotates_the_log_once_and_keeps_writing_to_the_same_file()
    {
        Run("first run");
        Run("second run");
        string now = File.ReadAllText(Path.Combine(_dir, "hellion.log"));
        string before = File.ReadAllText(Path.Combine(_dir, "hellion.1.log"));
        Assert.Contains("second run", now);
        Assert.Contains("second run after the host", now);
        Assert.Contains("first run after the host", before);
        // Two runs leave one older file; a second rotation when the host opens the folder would
        // have produced this one too.
        Assert.False(File.Exists(Path.Combine(_dir, "hellion.2.log")));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_log_is_reported_once()
    {
        Directory.CreateDirectory(_dir);
        string notADir = Path.Combine(_dir, "file");
        // A plain file stands where a folder is needed, so opening the log fails.
        File.WriteAllText(notADir, "x");
        TextWriter old = Console.Error;
        var err = new StringWriter();
        Console.SetError(err);
        try
        {
            Log.OpenFile(notADir);
            Log.CloseFile();
            // The second failure must add no further message.
            Log.OpenFile(notADir);
            Log.CloseFile();
        }
        finally
        {
            // Console.Error is shared by the whole process, so it is restored even if a call
            // throws.
            Console.SetError(old);
        }
        Assert.Single(err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("Log file could not be opened"));
    }
}
