/*
 * Turns a gzip-compressed replay file into a header and a list of frames that ReplayPlayer feeds
 * back to an engine. Read takes the stream strictly in order: the identity and layout checks, the
 * header values, then tagged records until an end mark. Header trouble fails the read, while
 * trouble among the frames only ends it early and keeps the frames already complete. Count and
 * ReadBits decode the length prefixes and packed button states that the records share.
 */
using System.IO.Compression;
using System.Numerics;
using System.Text;
using Hellion.Engine.Inputs;

namespace Hellion.Engine.Hosting;

/// <summary>A replay file read back: its header and every frame.</summary>
public sealed class ReplayRecording
{
    private ReplayRecording(ReplayHeader header, List<ReplayFrame> frames, bool complete, string? finalStateHash)
    {
        Header = header;
        Frames = frames;
        Complete = complete;
        FinalStateHash = finalStateHash;
    }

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
            // The counts are checked before any frame is read because frames store no lengths for
            // the key, button and axis arrays; other counts would shift each later read.
            if (r.ReadInt32() != (int)Key.Count || r.ReadInt32() != (int)GamepadButton.Count || r.ReadInt32() != (int)GamepadAxis.Count)
                throw new InvalidDataException($"{path} was recorded by a build with other keys or gamepad controls");
            int seed = r.ReadInt32();
            string content = r.ReadString();
            var start = new DateTime(r.ReadInt64(), DateTimeKind.Utc);
            var offset = new TimeSpan(r.ReadInt64());
            var settings = new Dictionary<string, string>(StringComparer.Ordinal);
            // C# evaluates the index before the right-hand side, so the name is read first and its
            // value second. A repeated name keeps the last value.
            for (int n = Count(r); n > 0; n--) settings[r.ReadString()] = r.ReadString();
            var store = new List<KeyValuePair<string, object>>();
            for (int n = Count(r); n > 0; n--)
            {
                string key = r.ReadString();
                // The kind byte fixes the boxed type, int, float or string, which
                // ReplayPlayer.RestoreStore later matches on to pick the setter.
                object value = r.ReadByte() switch
                {
                    0 => r.ReadInt32(),
                    1 => r.ReadSingle(),
                    2 => r.ReadString(),
                    var k => throw new InvalidDataException($"Store entry '{key}' has an unknown kind {k}"),
                };
                store.Add(new(key, value));
            }
            header = new ReplayHeader { Seed = seed, ContentHash = content, StartUtc = start, UtcOffset = offset, Settings = settings, Store = store };
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidOperationException or FormatException)
        {
            // The layout and kind errors thrown above are InvalidDataException already, which the
            // filter does not list, so they pass through with their own messages.
            throw new InvalidDataException($"{path} is not a replay file or is damaged ({e.Message})", e);
        }

        var frames = new List<ReplayFrame>();
        // Carried from frame to frame, since a frame records the clipboard only when it differs
        // from the one before.
        string? clipboard = null;
        bool complete = false;
        string? finalHash = null;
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
                    // The hash comes before the end mark, so reading goes on; it is handed out
                    // only if tag 0 follows.
                    finalHash = r.ReadString();
                    continue;
                }
                if (tag != 1) throw new InvalidDataException($"{path}: damaged frame record after frame {frames.Count}");
                // Initializers run in written order, which here is the file's order; rearranging
                // them would swap values.
                var f = new ReplayFrame { Last = r.ReadDouble(), Now = r.ReadDouble(), ScreenWidth = r.ReadInt32(), ScreenHeight = r.ReadInt32() };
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
                // 0 keeps the previous text, 1 clears it to null, and another code is followed by
                // new text. Codes 2 with "a", then 0, then 1 give "a", "a", null.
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
                // Added only once fully read, so a frame cut off midway is dropped.
                frames.Add(f);
            }
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or IOException)
        {
            // A cut-short file (the recording process died): keep the frames read so far.
        }
        return new ReplayRecording(header, frames, complete, complete ? finalHash : null);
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
