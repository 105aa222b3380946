/*
 * Checks that a replay recording which can no longer be written ends with a single error in the
 * log while the caller carries on. One test runs a headless game whose clock and input are wrapped
 * by recorders and lets an in-memory disk fill up; the other gives the writer a path that cannot
 * be opened. Both read the shared recent log, so each clears it first.
 */
using System.Numerics;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;
using Hellion.Engine.Logging;

namespace Hellion.Tools.Tests.Replays;

/// <summary>A disk that fills while a run is recorded stops the recording with one line; the game plays on.</summary>
public sealed class RecordingFaultTests
{
    /// <summary>A file on a disk with <paramref name="room"/> bytes left: writes past it fail as a full disk does.</summary>
    private sealed class FillingDisk(int room) : MemoryStream
    {
        public override void Write(byte[] buffer, int offset, int count)
        {
            // Checked before anything is stored, so a refused write leaves the length as it was; a
            // write that exactly reaches the room still succeeds.
            if (Length + count > room) throw new IOException("No space left on device");
            base.Write(buffer, offset, count);
        }
    }

    [Fact]
    public void A_disk_that_fills_mid_run_stops_the_recording_once_and_the_run_goes_on()
    {
        Log.ClearRecent();
        RecordingClock? clock = null;
        RecordingInput? recorder = null;
        var disk = new FillingDisk(room: 2000);
        // The wrappers run while the host is being built, which is why clock and recorder can be
        // used right after. The clock has to be wrapped first, as the input recorder is handed it.
        using (var host = new HeadlessHost(new HeadlessOptions
        {
            Seed = 3,
            WrapClock = c => clock = new RecordingClock(c),
            WrapInput = i => recorder = new RecordingInput(i, clock!),
        }))
        {
            // Made after the host because the header needs the wrapped clock's start time; the
            // recorder then receives it through its Writer property.
            var writer = new ReplayWriter(disk, new ReplayHeader { Seed = 3, StartUtc = clock!.StartUtc }, "run.replay");
            recorder!.Writer = writer;
            var random = new Random(7);
            for (int frame = 0; frame < 1200; frame++)
            {
                // A pointer that keeps moving: frames that do not compress to nothing.
                host.Input.SetMouse(new Vector2(random.NextSingle() * 1280, random.NextSingle() * 720));
                host.Step();
            }
            Assert.Equal(1200, host.Engine.Time.FrameCount);
            // Finishing a stopped recording must not throw, and Stopped must still hold the disk's
            // message.
            writer.Finish("0123456789abcdef");
            Assert.Contains("No space left on device", writer.Stopped);
            // At least one frame fitted before the disk filled, and at least one did not.
            Assert.InRange(writer.FramesWritten, 1, 1199);
        }
        // Single also fails if later frames log the same error again.
        LogEntry line = Assert.Single(Log.Recent(), e => e.Level == LogLevel.Error);
        Assert.Contains("The recording run.replay stopped after", line.Message);
        Assert.Contains("plays on", line.Message);
    }

    [Fact]
    public void A_recording_whose_file_cannot_be_opened_is_stopped_not_thrown()
    {
        Log.ClearRecent();
        // GetTempFileName creates a real file, so this path has a file where its directory should
        // be and cannot be opened.
        string underAFile = Path.Combine(Path.GetTempFileName(), "run.replay");
        try
        {
            var clock = new RecordingClock(new ManualClock());
            var writer = new ReplayWriter(underAFile, new ReplayHeader { StartUtc = clock.StartUtc });
            var recorder = new RecordingInput(new ScriptedInput(), clock, writer);
            // Polling goes on after the failed open, and none of the ten calls may throw or add
            // another error.
            for (int i = 0; i < 10; i++) recorder.Poll(new InputFrame());
            writer.Finish("0123456789abcdef");
            Assert.NotNull(writer.Stopped);
            Assert.Equal(0, writer.FramesWritten);
            Assert.Single(Log.Recent(), e => e.Level == LogLevel.Error);
        }
        finally
        {
            // The directory part of the path is the temporary file itself.
            File.Delete(Path.GetDirectoryName(underAFile)!);
        }
    }
}
