using System.Diagnostics;
using System.Text;

namespace Hellion.Engine.Logging;

/// <summary>
/// The runtime's log: info, warning and error lines to the console and to <c>hellion.log</c> in the data folder.
/// Texts are written as given, colour tags included. The last lines are kept in memory for on-screen logs
/// and tests. Safe to call from any thread.
/// </summary>
public static class Log
{
    public const string FileName = "hellion.log";
    public const int KeptFiles = 3;
    private const int RecentCapacity = 512;

    private static readonly object Gate = new();
    private static readonly LogEntry[] Ring = new LogEntry[RecentCapacity];
    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static int _ringStart;
    private static int _ringCount;
    private static StreamWriter? _file;

    /// <summary>Raised for every line, on the thread that logged it.</summary>
    public static event Action<LogEntry>? Logged;

    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>The least severe level that is written to the console (the file takes everything).</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public static int WarningCount { get; private set; }

    public static int ErrorCount { get; private set; }

    public static string? FilePath { get; private set; }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context) => Write(LogLevel.Error, $"Exception in {context}: {e}");

    public static void Write(LogLevel level, string message)
    {
        message ??= string.Empty;
        var entry = new LogEntry(level, message, Clock.Elapsed.TotalSeconds);
        Action<LogEntry>? handlers;
        lock (Gate)
        {
            if (level == LogLevel.Warning) WarningCount++;
            if (level == LogLevel.Error) ErrorCount++;
            int idx = (_ringStart + _ringCount) % RecentCapacity;
            Ring[idx] = entry;
            if (_ringCount < RecentCapacity) _ringCount++;
            else _ringStart = (_ringStart + 1) % RecentCapacity;
            string line = Format(entry);
            if (_file is not null)
            {
                try
                {
                    _file.WriteLine(line);
                }
                catch (IOException)
                {
                    _file = null;
                }
            }
            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                if (level == LogLevel.Error) Console.Error.WriteLine(line);
                else Console.Out.WriteLine(line);
            }
            handlers = Logged;
        }
        handlers?.Invoke(entry);
    }

    private static string Format(LogEntry e)
    {
        string tag = e.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"[{e.Seconds,9:0.000}] {tag} {e.Message}";
    }

    /// <summary>The last lines, oldest first.</summary>
    public static LogEntry[] Recent()
    {
        lock (Gate)
        {
            var list = new LogEntry[_ringCount];
            for (int i = 0; i < _ringCount; i++) list[i] = Ring[(_ringStart + i) % RecentCapacity];
            return list;
        }
    }

    /// <summary>Forgets the kept lines and counts (tests start from a clean log).</summary>
    public static void ClearRecent()
    {
        lock (Gate)
        {
            _ringStart = 0;
            _ringCount = 0;
            WarningCount = 0;
            ErrorCount = 0;
        }
    }

    private static int _opens;
    private static string? _openDirectory;
    private static string? _failedDirectory;

    /// <summary>
    /// Starts writing to <c>hellion.log</c> in <paramref name="directory"/>, rotating earlier logs
    /// (hellion.log → hellion.1.log → hellion.2.log; older ones are removed). Opening the folder that is already
    /// open (the launcher, then the host it starts) keeps the same file and rotates nothing; each open is matched by
    /// a <see cref="CloseFile"/>, and the file closes with the last one. A folder that cannot be used is reported once.
    /// </summary>
    public static void OpenFile(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        string full = Path.GetFullPath(directory);
        lock (Gate)
        {
            if (_opens > 0 && string.Equals(full, _openDirectory, StringComparison.Ordinal))
            {
                _opens++;
                return;
            }
            CloseFileLocked();
            _opens = 1;
            _openDirectory = full;
            try
            {
                Directory.CreateDirectory(directory);
                string path = Path.Combine(directory, FileName);
                for (int i = KeptFiles - 1; i >= 1; i--)
                {
                    string older = Rotated(directory, i);
                    string newer = i == 1 ? path : Rotated(directory, i - 1);
                    if (File.Exists(newer)) File.Move(newer, older, overwrite: true);
                }
                var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
                _file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                FilePath = null;
                if (_failedDirectory != full) Console.Error.WriteLine($"Log file could not be opened in {directory}: {e.Message}");
                _failedDirectory = full;
            }
        }
    }

    private static string Rotated(string dir, int n) => Path.Combine(dir, $"hellion.{n}.log");

    /// <summary>Matches an <see cref="OpenFile"/>; the last one closes the file.</summary>
    public static void CloseFile()
    {
        lock (Gate)
        {
            if (_opens > 1)
            {
                _opens--;
                return;
            }
            CloseFileLocked();
        }
    }

    private static void CloseFileLocked()
    {
        _file?.Dispose();
        _file = null;
        FilePath = null;
        _opens = 0;
        _openDirectory = null;
    }
}
