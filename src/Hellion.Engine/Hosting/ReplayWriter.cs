/*
 * Lays a run out as one forward-only binary stream, gzipped on its way to disk. The constructor
 * writes the whole header, `Write` then appends one record per frame, and `Finish` adds the final
 * hash and closes. After the header a tag byte opens each part: 1 for a frame, 2 for the final
 * hash, 0 for the end. Fields carry no names, so a reader must take them in exactly this order and
 * with these widths.
 */
using System.IO.Compression;
using System.Text;
using Hellion.Engine.Inputs;

namespace Hellion.Engine.Hosting;

/// <summary>
/// Writes a replay file: a compressed stream of the header, then one record per frame, then an end mark. Frames go
/// out as they happen, so a run that dies still leaves the frames before its end readable.
/// </summary>
public sealed class ReplayWriter : IDisposable
{
    internal const string Magic = "HELLION-REPLAY";
    internal const int Version = 2;

    private readonly BinaryWriter _w;
    /// <summary>
    /// Clipboard text as of the last frame written. It starts null, so a first frame without
    /// clipboard text is written as 0 (unchanged), not 1.
    /// </summary>
    private string? _clipboard;
    private bool _disposed;

    public ReplayWriter(string path, ReplayHeader header)
    {
        ArgumentNullException.ThrowIfNull(header);
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null) Directory.CreateDirectory(dir);
        var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        // The writer owns the chain: disposing it also flushes and closes the gzip stream and the
        // file.
        _w = new BinaryWriter(new GZipStream(file, CompressionLevel.Fastest), Encoding.UTF8, leaveOpen: false);
        _w.Write(Magic);
        _w.Write(Version);
        // Frames store keys, gamepad buttons and axes without a length, so these counts are what
        // tells a reader how much to take.
        _w.Write((int)Key.Count);
        _w.Write((int)GamepadButton.Count);
        _w.Write((int)GamepadAxis.Count);
        _w.Write(header.Seed);
        _w.Write(header.ContentHash);
        _w.Write(header.StartUtc.Ticks);
        _w.Write(header.UtcOffset.Ticks);
        _w.Write(header.Settings.Count);
        // Ordinal sorting makes the bytes independent of the order in which the settings enumerate
        // and of the machine's culture.
        foreach (var (k, v) in header.Settings.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            _w.Write(k);
            _w.Write(v);
        }
        _w.Write(header.Store.Count);
        foreach (var (k, v) in header.Store)
        {
            _w.Write(k);
            // A type byte goes ahead of each value, because int and float both take four bytes and
            // could not be told apart.
            switch (v)
            {
                case int i: _w.Write((byte)0); _w.Write(i); break;
                case float f: _w.Write((byte)1); _w.Write(f); break;
                case string s: _w.Write((byte)2); _w.Write(s); break;
                default: throw new ArgumentException($"Store entry '{k}' holds a {v?.GetType().Name ?? "null"}", nameof(header));
            }
        }
    }

    public int FramesWritten { get; private set; }

    public void Write(ReplayFrame f)
    {
        ArgumentNullException.ThrowIfNull(f);
        ObjectDisposedException.ThrowIf(_disposed, this);
        InputFrame i = f.Input;
        _w.Write((byte)1);
        _w.Write(f.Last);
        _w.Write(f.Now);
        _w.Write(f.ScreenWidth);
        _w.Write(f.ScreenHeight);
        WriteBits(i.Keys);
        WriteBits(i.MouseButtons);
        WriteBits(i.GamepadButtons);
        // Two flags share a byte: pointer in the window with a gamepad connected gives 1 | 2 = 3.
        _w.Write((byte)((i.MouseInWindow ? 1 : 0) | (i.GamepadConnected ? 2 : 0)));
        _w.Write(i.MousePosition.X);
        _w.Write(i.MousePosition.Y);
        _w.Write(i.MouseWheel.X);
        _w.Write(i.MouseWheel.Y);
        foreach (float a in i.GamepadAxes) _w.Write(a);
        _w.Write(i.TypedCodePoints.Count);
        foreach (int cp in i.TypedCodePoints) _w.Write(cp);
        _w.Write(i.Touches.Count);
        // Only the finger and its position are stored; phase and delta are left out of the
        // recording.
        foreach (Touch t in i.Touches)
        {
            _w.Write(t.FingerId);
            _w.Write(t.Position.X);
            _w.Write(t.Position.Y);
        }
        // The clipboard rarely changes: 0 same as before, 1 none, 2 new text.
        if (i.Clipboard == _clipboard) _w.Write((byte)0);
        else if (i.Clipboard is null) _w.Write((byte)1);
        else
        {
            _w.Write((byte)2);
            _w.Write(i.Clipboard);
        }
        _clipboard = i.Clipboard;
        // Presses queued between polls (taps shorter than a frame), in order.
        _w.Write(i.KeyPresses.Count);
        // Narrowed to save space: key values must fit a short, and the button values below a byte.
        foreach (Key k in i.KeyPresses) _w.Write((short)k);
        _w.Write(i.MousePresses.Count);
        foreach (MouseButton b in i.MousePresses) _w.Write((byte)b);
        _w.Write(i.GamepadPresses.Count);
        foreach (GamepadButton b in i.GamepadPresses) _w.Write((byte)b);
        // Counted last, so a frame whose write throws is not included.
        FramesWritten++;
    }

    /// <summary>
    /// Packs eight flags to a byte, lowest index in the lowest bit, and leaves unused high bits
    /// zero. Ten flags with 0, 3 and 9 set become two bytes, 1 | 8 = 9 and then 2.
    /// </summary>
    private void WriteBits(bool[] bits)
    {
        for (int b = 0; b < bits.Length; b += 8)
        {
            int v = 0;
            for (int j = 0; j < 8 && b + j < bits.Length; j++) if (bits[b + j]) v |= 1 << j;
            _w.Write((byte)v);
        }
    }

    /// <summary>Ends the recording with the state the run ended in, which a replay checks itself against.</summary>
    public void Finish(string finalStateHash)
    {
        ArgumentNullException.ThrowIfNull(finalStateHash);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _w.Write((byte)2);
        _w.Write(finalStateHash);
        Dispose();
    }

    public void Dispose()
    {
        // `Finish` ends by calling this, so a later `Dispose` from a using block must not write a
        // second end mark.
        if (_disposed) return;
        _disposed = true;
        _w.Write((byte)0);
        _w.Dispose();
    }
}
