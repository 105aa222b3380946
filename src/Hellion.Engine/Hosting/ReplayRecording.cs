using System.IO.Compression;
using System.Numerics;
using System.Text;
using Hellion.Engine.Inputs;

namespace Hellion.Engine.Hosting;

/// <summary>A replay file read back: its header and every frame.</summary>
public sealed class ReplayRecording
{
    private ReplayRecording(ReplayHeader header, List<ReplayFrame> frames, bool complete, string? finalStateHash, string? endsEarly)
    {
        Header = header;
        Frames = frames;
        Complete = complete;
        FinalStateHash = finalStateHash;
        EndsEarly = endsEarly;
    }

    /// <summary>Why the frames stop before the end mark (the file ends, or a frame record is damaged); null for a whole file.</summary>
    public string? EndsEarly { get; }

    /// <summary>The latest start a recording may give: far enough before the calendar's end to leave room for its clock.</summary>
    public static readonly DateTime LatestStart = new(9000, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>The farthest a recorded local time may be from UTC (the widest offset of any time zone).</summary>
    public static readonly TimeSpan LargestUtcOffset = TimeSpan.FromHours(14);

    /// <summary>The largest clock reading a frame may give, in seconds (about 31 years of one run).</summary>
    public const double LatestReading = 1e9;

    /// <summary>The largest screen side a frame may give, in pixels.</summary>
    public const int LargestScreenSide = 16384;

    /// <summary>The <see cref="StateHash"/> the recorded run ended with; null when the recording did not finish.</summary>
    public string? FinalStateHash { get; }

    public ReplayHeader Header { get; }

    public IReadOnlyList<ReplayFrame> Frames { get; }

    /// <summary>False when the file ends without its end mark (the recording run died); the frames before are kept.</summary>
    public bool Complete { get; }

    /// <summary>Reads a replay file; a file that is not one, or one of another input layout, fails with <see cref="InvalidDataException"/>.</summary>
    public static ReplayRecording Read(string path)
    {
        using var r = new BinaryReader(new GZipStream(File.OpenRead(path), CompressionMode.Decompress), Encoding.UTF8);
        ReplayHeader header;
        try
        {
            if (r.ReadString() != ReplayWriter.Magic) throw new InvalidDataException($"{path} is not a replay file");
            int version = r.ReadInt32();
            if (version != ReplayWriter.Version) throw new InvalidDataException($"{path} is a replay of format {version}; this build reads format {ReplayWriter.Version}");
            if (r.ReadInt32() != (int)Key.Count || r.ReadInt32() != (int)GamepadButton.Count || r.ReadInt32() != (int)GamepadAxis.Count)
                throw new InvalidDataException($"{path} was recorded by a build with other keys or gamepad controls");
            int seed = r.ReadInt32();
            string content = r.ReadString();
            long startTicks = r.ReadInt64();
            if (startTicks < 0 || startTicks >= LatestStart.Ticks)
                throw new InvalidDataException($"{path}: the recorded start time ({startTicks} ticks) is not a date before {LatestStart:yyyy-MM-dd}");
            var start = new DateTime(startTicks, DateTimeKind.Utc);
            long offsetTicks = r.ReadInt64();
            if (offsetTicks < -LargestUtcOffset.Ticks || offsetTicks > LargestUtcOffset.Ticks || startTicks + offsetTicks < 0)
                throw new InvalidDataException($"{path}: the recorded UTC offset ({offsetTicks} ticks) is more than {LargestUtcOffset.TotalHours:0} hours or puts the local start before the calendar");
            var offset = new TimeSpan(offsetTicks);
            var settings = new Dictionary<string, string>(StringComparer.Ordinal);
            for (int n = Count(r); n > 0; n--) settings[r.ReadString()] = r.ReadString();
            var store = new List<KeyValuePair<string, object>>();
            for (int n = Count(r); n > 0; n--)
            {
                string key = r.ReadString();
                if (key.Length == 0) throw new InvalidDataException($"{path}: a recorded store entry has an empty key");
                object value = r.ReadByte() switch
                {
                    0 => r.ReadInt32(),
                    1 => r.ReadSingle() is var f && float.IsFinite(f) ? f : throw new InvalidDataException($"{path}: the recorded store entry '{key}' is not a finite number ({f})"),
                    2 => r.ReadString(),
                    var k => throw new InvalidDataException($"{path}: the recorded store entry '{key}' has an unknown kind {k}"),
                };
                store.Add(new(key, value));
            }
            header = new ReplayHeader { Seed = seed, ContentHash = content, StartUtc = start, UtcOffset = offset, Settings = settings, Store = store };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"{path} is not a replay file or is damaged ({e.Message})", e);
        }

        var frames = new List<ReplayFrame>();
        string? clipboard = null;
        bool complete = false;
        string? finalHash = null;
        string? endsEarly = null;
        try
        {
            while (true)
            {
                int tag = r.ReadByte();
                if (tag == 0)
                {
                    complete = true;
                    break;
                }
                if (tag == 2)
                {
                    finalHash = r.ReadString();
                    continue;
                }
                if (tag != 1) throw new InvalidDataException($"{path}: damaged frame record after frame {frames.Count}");
                var f = new ReplayFrame { Last = r.ReadDouble(), Now = r.ReadDouble(), ScreenWidth = r.ReadInt32(), ScreenHeight = r.ReadInt32() };
                if (!(f.Last is >= 0 and <= LatestReading) || !(f.Now >= f.Last && f.Now <= LatestReading))
                    throw new InvalidDataException($"damaged clock readings {f.Last}, {f.Now} in frame {frames.Count + 1}");
                if (f.ScreenWidth is < 0 or > LargestScreenSide || f.ScreenHeight is < 0 or > LargestScreenSide)
                    throw new InvalidDataException($"damaged screen size {f.ScreenWidth}x{f.ScreenHeight} in frame {frames.Count + 1}");
                InputFrame i = f.Input;
                ReadBits(r, i.Keys);
                ReadBits(r, i.MouseButtons);
                ReadBits(r, i.GamepadButtons);
                byte flags = r.ReadByte();
                i.MouseInWindow = (flags & 1) != 0;
                i.GamepadConnected = (flags & 2) != 0;
                i.MousePosition = new Vector2(r.ReadSingle(), r.ReadSingle());
                i.MouseWheel = new Vector2(r.ReadSingle(), r.ReadSingle());
                for (int a = 0; a < i.GamepadAxes.Length; a++) i.GamepadAxes[a] = r.ReadSingle();
                for (int n = Count(r); n > 0; n--) i.TypedCodePoints.Add(r.ReadInt32());
                for (int n = Count(r); n > 0; n--) i.Touches.Add(new Touch { FingerId = r.ReadInt32(), Position = new Vector2(r.ReadSingle(), r.ReadSingle()) });
                switch (r.ReadByte())
                {
                    case 0: break;
                    case 1: clipboard = null; break;
                    default: clipboard = r.ReadString(); break;
                }
                i.Clipboard = clipboard;
                for (int n = Count(r); n > 0; n--) i.KeyPresses.Add((Key)r.ReadInt16());
                for (int n = Count(r); n > 0; n--) i.MousePresses.Add((MouseButton)r.ReadByte());
                for (int n = Count(r); n > 0; n--) i.GamepadPresses.Add((GamepadButton)r.ReadByte());
                frames.Add(f);
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            // A cut-short file (the recording process died): keep the frames read so far.
            endsEarly = e is EndOfStreamException ? $"the file ends after frame {frames.Count}" : $"after frame {frames.Count}: {e.Message}";
        }
        return new ReplayRecording(header, frames, complete, complete ? finalHash : null, complete ? null : endsEarly);
    }

    private static int Count(BinaryReader r)
    {
        // Limits a length prefix to 0 through 16,777,216, so a damaged one fails here and does not
        // drive a huge loop.
        int n = r.ReadInt32();
        return n is >= 0 and <= 1 << 24 ? n : throw new InvalidDataException($"Bad count {n} in replay");
    }

    private static void ReadBits(BinaryReader r, bool[] bits)
    {
        // Eight flags per byte, lowest bit first. Ten flags take two bytes: index 9 is bit 1 of
        // the second, and its upper six bits are ignored.
        for (int b = 0; b < bits.Length; b += 8)
        {
            byte v = r.ReadByte();
            for (int j = 0; j < 8 && b + j < bits.Length; j++) bits[b + j] = (v & (1 << j)) != 0;
        }
    }
}
