/*
 * Records a scripted headless run to a file, plays it back in a second host and compares the state
 * hashes of both engines. Recording wraps the host's clock and input so that what the engine reads
 * also reaches the writer; playback replaces both with the player's own. Random draws are not fed
 * back by the test: they match only because seed, starting store and object creation order are the
 * same. A second test checks how the reader treats truncated and foreign content.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;

namespace Hellion.Tools.Tests.Replays;

/// <summary>A run recorded with uneven frame times, clock restarts and every kind of input plays back to the same state.</summary>
public sealed class ReplayRoundTripTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hellion-replay-" + Guid.NewGuid().ToString("N"));

    public ReplayRoundTripTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Shared by both runs, since the drifters draw from one random source and write the same store
    /// keys; another number or order of objects would change the hash.
    /// </summary>
    private static void Populate(GameEngine engine)
    {
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject("drifter" + i);
            go.AddComponent<Drifter>();
        }
    }

    [Fact]
    public void ARecordedRunPlaysBackToTheSameFinalState()
    {
        string file = Path.Combine(_dir, "run.replay");
        RecordingClock? clock = null;
        ReplayWriter? writer = null;
        RecordingInput? recorder = null;
        string recordedHash;
        int frames = 400;
        var random = new Random(7);
        using (var host = new HeadlessHost(new HeadlessOptions
        {
            Seed = 99,
            StartUtc = new DateTime(2026, 3, 1, 23, 59, 50, DateTimeKind.Utc),
            WrapClock = c => clock = new RecordingClock(c),
            WrapInput = i =>
            {
                // Relies on WrapClock having run first, because the header takes its start time
                // from that clock. The Store entries must equal the values set on the live store
                // below, or playback would begin from a different "spawned" count.
                writer = new ReplayWriter(file, new ReplayHeader { Seed = 99, ContentHash = "tables-a", StartUtc = clock!.StartUtc, UtcOffset = clock.UtcOffset, Store = [new("spawned", 5), new("volume", 0.5f), new("name", "한글")] });
                return recorder = new RecordingInput(i, clock, writer);
            },
        }))
        {
            recorder!.Screen = host.Renderer;
            host.Engine.Store.SetInt("spawned", 5);
            host.Engine.Store.SetFloat("volume", 0.5f);
            host.Engine.Store.SetString("name", "한글");
            Populate(host.Engine);
            for (int f = 0; f < frames; f++)
            {
                ScriptedInput input = host.Input;
                // The differing periods make inputs overlap: at frames 0 and 77 Right is pressed
                // and released before the same frame runs, while the mouse button goes down at 5
                // and up at 7.
                if (f % 7 == 0) input.Press(Key.Right);
                if (f % 11 == 0) input.Release(Key.Right);
                if (f % 13 == 0) input.Press(Key.Space); else input.Release(Key.Space);
                input.SetMouse(new Vector2(random.Next(0, 1280), random.Next(0, 720)));
                if (f % 5 == 0) input.PressMouse(); else if (f % 5 == 2) input.ReleaseMouse();
                if (f % 17 == 0) input.Scroll(new Vector2(0, 1));
                if (f % 23 == 0) input.Type("a😀");
                if (f % 29 == 0) input.SetTouch(1, new Vector2(f, f));
                // Playback never sets this width itself, so finding 1600 at the end shows that the
                // size change travelled through the file.
                if (f == 100) host.Renderer.ScreenWidth = 1600;
                // Uneven frames, a long hitch, and clock restarts as a window host makes after a minimise.
                host.Clock.Advance(f == 200 ? 2.5 : random.NextDouble() / 30);
                if (f % 97 == 50) host.Engine.ResetFrameClock();
                host.Engine.Frame();
            }
            recordedHash = StateHash.Of(host.Engine);
            // Closes the file before it is read back; the hash above is taken while the host is
            // still alive.
            writer!.Dispose();
        }

        ReplayRecording rec = ReplayRecording.Read(file);
        Assert.True(rec.Complete);
        Assert.Equal(frames, rec.Frames.Count);
        Assert.Equal("tables-a", rec.Header.ContentHash);
        var player = new ReplayPlayer(rec);
        using (var host = new HeadlessHost(new HeadlessOptions { Seed = rec.Header.Seed, WrapClock = _ => player.Clock, WrapInput = _ => player.Input }))
        {
            // Comes before the first step because Drifter reads "spawned" from the store on each
            // update.
            player.RestoreStore(host.Engine.Store);
            Populate(host.Engine);
            while (player.Step(host.Engine, host.Renderer))
            {
            }
            Assert.Equal(1600, host.Renderer.ScreenWidth);
            Assert.Equal(recordedHash, StateHash.Of(host.Engine));
        }
    }

    [Fact]
    public void AFileCutShortKeepsItsFramesAndAForeignFileIsRefused()
    {
        string file = Path.Combine(_dir, "cut.replay");
        var clock = new RecordingClock(new ManualClock());
        var writer = new ReplayWriter(file, new ReplayHeader { Seed = 1, StartUtc = clock.StartUtc });
        var rec = new RecordingInput(new ScriptedInput(), clock, writer);
        for (int i = 0; i < 500; i++) rec.Poll(new InputFrame());
        writer.Dispose();
        byte[] whole = File.ReadAllBytes(file);
        // Decompress, cut the stream mid-frame, compress again: what a killed recorder leaves is at worst this.
        byte[] raw = Gunzip(whole);
        // Two thirds of 500 frames is about 333, slightly fewer once the header's share is taken
        // off, hence the range of 300 to 340 below.
        File.WriteAllBytes(file, Gzip(raw[..(raw.Length * 2 / 3)]));
        ReplayRecording cut = ReplayRecording.Read(file);
        Assert.False(cut.Complete);
        Assert.InRange(cut.Frames.Count, 300, 340);

        // Wrapped as valid gzip so that the refusal has to come from the content, not from the
        // decompressor, which throws the same exception type on bad data.
        File.WriteAllBytes(file, Gzip("not a replay at all"u8.ToArray()));
        Assert.Throws<InvalidDataException>(() => ReplayRecording.Read(file));
    }

    private static byte[] Gunzip(byte[] b)
    {
        using var o = new MemoryStream();
        using (var z = new System.IO.Compression.GZipStream(new MemoryStream(b), System.IO.Compression.CompressionMode.Decompress)) z.CopyTo(o);
        return o.ToArray();
    }

    private static byte[] Gzip(byte[] b)
    {
        using var o = new MemoryStream();
        // Disposing the gzip stream writes its last block and trailer, so this must end before
        // ToArray or the result would be incomplete.
        using (var z = new System.IO.Compression.GZipStream(o, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true)) z.Write(b);
        return o.ToArray();
    }
}
