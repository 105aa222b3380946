using System.IO.Compression;
using System.Text;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;

namespace Hellion.Engine.Hosting;

/// <summary>
/// Writes a replay file: a compressed stream of the header, then one record per frame, then an end mark. Frames go
/// out as they happen, so a run that dies still leaves the frames before its end readable. A file that cannot be
/// opened or written (a disk that fills mid-run) stops the recording with one error line; the run goes on, and
/// <see cref="Stopped"/> says why the file ends early.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    internal const string Magic = "HELLION-REPLAY";
    internal const int Version = 2;

    private readonly BinaryWriter? _w;
    private readonly string _name;
    /// <summary>
    /// Clipboard text as of the last frame written. It starts null, so a first frame without
    /// clipboard text is written as 0 (unchanged), not 1.
    /// </summary>
    private string? _clipboard;
    private bool _disposed;

    /// <summary>A recording into the file at <paramref name="path"/> (its folder is made).</summary>
    public ReplayWriter(string path, ReplayHeader header)
        : this(Open(path, out string? why), header, path, why)
    {
    }

    /// <summary>A recording into <paramref name="stream"/>, which the writer closes; <paramref name="name"/> names it in messages.</summary>
    public ReplayWriter(Stream stream, ReplayHeader header, string name)
        : this(stream ?? throw new ArgumentNullException(nameof(stream)), header, name, null)
    {
    }

    private ReplayWriter(Stream? stream, ReplayHeader header, string name, string? openFailure)
    {
        ArgumentNullException.ThrowIfNull(header);
        _name = name;
        if (stream is null)
        {
            Stop(openFailure ?? "the file could not be opened");
            return;
        }
        _w = new BinaryWriter(new GZipStream(stream, CompressionLevel.Fastest), Encoding.UTF8, leaveOpen: false);
        foreach (var (k, v) in header.Store)
        {
            if (v is not (int or float or string)) throw new ArgumentException($"Store entry '{k}' holds a {v?.GetType().Name ?? "null"}", nameof(header));
        }
        Guarded(() => WriteHeader(header));
    }

    private static FileStream? Open(string path, out string? why)
    {
        why = null;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (dir is not null) Directory.CreateDirectory(dir);
            return new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
    }

    private void WriteHeader(ReplayHeader header)
    {
        BinaryWriter w = _w!;
        w.Write(Magic);
        w.Write(Version);
        w.Write((int)Key.Count);
        w.Write((int)GamepadButton.Count);
        w.Write((int)GamepadAxis.Count);
        w.Write(header.Seed);
        w.Write(header.ContentHash);
        w.Write(header.StartUtc.Ticks);
        w.Write(header.UtcOffset.Ticks);
        w.Write(header.Settings.Count);
        foreach (var (k, v) in header.Settings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            w.Write(k);
            w.Write(v);
        }
        w.Write(header.Store.Count);
        foreach (var (k, v) in header.Store)
        {
            w.Write(k);
            switch (v)
            {
                case int i: w.Write((byte)0); w.Write(i); break;
                case float f: w.Write((byte)1); w.Write(f); break;
                case string str: w.Write((byte)2); w.Write(str); break;
            }
        }
    }

    /// <summary>Why the recording stopped before its end (the file could not be opened or written), or null.</summary>
    public string? Stopped { get; private set; }

    /// <summary>Runs a write; an I/O failure stops the recording (said once) instead of reaching the game.</summary>
    private void Guarded(Action write)
    {
        if (Stopped is not null) return;
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e.Message);
        }
    }

    private void Stop(string reason)
    {
        Stopped = reason;
        Log.Error($"The recording {_name} stopped after {FramesWritten} frames: {reason}. The game plays on without recording");
        try
        {
            _w?.Dispose(); // what is still buffered cannot be written either
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    public int FramesWritten { get; private set; }

    public void Write(ReplayFrame f)
    {
        ArgumentNullException.ThrowIfNull(f);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (Stopped is not null) return;
        try
        {
            WriteFrame(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Stop(e.Message);
        }
    }

    private void WriteFrame(ReplayFrame f)
    {
        BinaryWriter w = _w!;
        InputFrame i = f.Input;
        w.Write((byte)1);
        w.Write(f.Last);
        w.Write(f.Now);
        w.Write(f.ScreenWidth);
        w.Write(f.ScreenHeight);
        WriteBits(i.Keys);
        WriteBits(i.MouseButtons);
        WriteBits(i.GamepadButtons);
        w.Write((byte)((i.MouseInWindow ? 1 : 0) | (i.GamepadConnected ? 2 : 0)));
        w.Write(i.MousePosition.X);
        w.Write(i.MousePosition.Y);
        w.Write(i.MouseWheel.X);
        w.Write(i.MouseWheel.Y);
        foreach (float a in i.GamepadAxes) w.Write(a);
        w.Write(i.TypedCodePoints.Count);
        foreach (int cp in i.TypedCodePoints) w.Write(cp);
        w.Write(i.Touches.Count);
        foreach (Touch t in i.Touches)
        {
            w.Write(t.FingerId);
            w.Write(t.Position.X);
            w.Write(t.Position.Y);
        }
        // The clipboard rarely changes: 0 same as before, 1 none, 2 new text.
        if (i.Clipboard == _clipboard) w.Write((byte)0);
        else if (i.Clipboard is null) w.Write((byte)1);
        else
        {
            w.Write((byte)2);
            w.Write(i.Clipboard);
        }
        _clipboard = i.Clipboard;
        // Presses queued between polls (taps shorter than a frame), in order.
        w.Write(i.KeyPresses.Count);
        foreach (Key k in i.KeyPresses) w.Write((short)k);
        w.Write(i.MousePresses.Count);
        foreach (MouseButton b in i.MousePresses) w.Write((byte)b);
        w.Write(i.GamepadPresses.Count);
        foreach (GamepadButton b in i.GamepadPresses) w.Write((byte)b);
        FramesWritten++;
    }

    private void WriteBits(bool[] bits)
    {
        for (int b = 0; b < bits.Length; b += 8)
        {
            int v = 0;
            for (int j = 0; j < 8 && b + j < bits.Length; j++) if (bits[b + j]) v |= 1 << j;
            _w!.Write((byte)v);
        }
    }

    /// <summary>Ends the recording with the state the run ended in, which a replay checks itself against.</summary>
    public void Finish(string finalStateHash)
    {
        ArgumentNullException.ThrowIfNull(finalStateHash);
        ObjectDisposedException.ThrowIf(_disposed, this);
        Guarded(() =>
        {
            _w!.Write((byte)2);
            _w.Write(finalStateHash);
        });
        Dispose();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Guarded(() =>
        {
            _w!.Write((byte)0);
            _w.Dispose();
        });
    }
}
