/*
 * Drives the engine frame by frame with small backends that record what they are handed, then
 * reads the queue once the frame is over. The recording has to happen inside Draw, because the
 * screen and overlay lists are empty again when Frame returns. One backend notes how many commands
 * and views it gets, the other the version and number of the texts. The last test uses a headless
 * host instead and measures the memory a steady frame allocates.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Tests.Rendering;

/// <summary>The engine builds the frame's lists and runs the overlays; a backend is handed the built frame and only draws.</summary>
public sealed class FrameOwnershipTests
{
    private sealed class Probe : IRenderBackend
    {
        /// <summary>
        /// Holds counts rather than the lists themselves, which are emptied after the draw and
        /// would show nothing later.
        /// </summary>
        public readonly List<(int Screen, int Overlay, int Views)> Seen = [];
        public bool Throw;

        public int ScreenWidth => 800;

        public int ScreenHeight => 600;

        public void Draw(RenderFrame frame)
        {
            // Recorded before the throw below, so a failing frame leaves an entry too.
            Seen.Add((frame.Queue.Screen.Count, frame.Queue.Overlay.Count, frame.Queue.Views.Count));
            Assert.Equal((800, 600), (frame.Width, frame.Height));
            if (Throw) throw new InvalidOperationException("device lost");
        }
    }

    private sealed class Overlay : Behaviour
    {
        /// <summary>
        /// Adds one rectangle per frame, so a count above 1 in the backend would mean that an
        /// earlier frame's commands were left in the list.
        /// </summary>
        protected internal override void OnOverlay() => RenderQueue.Current.Overlay.AddRect(new Rect(0, 0, 10, 10), Color.White);
    }

    private sealed class ScreenDrawer : IScreenDrawer
    {
        public int ScreenOrder => 5;

        public void DrawScreen(DrawList screen) => screen.AddRect(new Rect(0, 0, 5, 5), Color.Red);
    }

    [Fact]
    public void A_backend_gets_the_lists_already_built_with_the_overlays_and_they_are_emptied_after_even_when_it_throws()
    {
        var probe = new Probe();
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock(), Input = new ScriptedInput(), Renderer = probe, Headless = true });
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        new GameObject("overlay").AddComponent<Overlay>();
        engine.Rendering.Queue.AddScreenDrawer(new ScreenDrawer());
        engine.Frame();
        engine.Frame();
        Assert.Equal((1, 1, 1), probe.Seen[^1]);
        Assert.Equal(0, engine.Rendering.Queue.Screen.Count);
        Assert.Equal(0, engine.Rendering.Queue.Overlay.Count);
        probe.Throw = true;
        // There is no catch here: the engine must keep the backend's exception from leaving Frame,
        // and still empty the overlay list.
        engine.Frame();
        Assert.Equal(0, engine.Rendering.Queue.Overlay.Count);
        probe.Throw = false;
        engine.Frame();
        // Again one command in each list, so the failed frame left nothing behind that the next
        // one would draw twice.
        Assert.Equal((1, 1, 1), probe.Seen[^1]);
    }

    [Fact]
    public void The_frame_carries_the_installed_texts_and_a_new_version_when_another_table_is_installed()
    {
        var versions = new List<(int, int)>();
        var probe = new TextProbe(versions);
        using var engine = new GameEngine(new EngineOptions { Clock = new ManualClock(), Input = new ScriptedInput(), Renderer = probe, Headless = true });
        engine.Frame();
        // The table has a header and a single row, hence the one text expected from the second
        // frame on.
        engine.Localizer = new Engine.Locale.Localizer(Engine.Locale.LocalizationTable.Parse("key\tEnglish\nk\t가나\n"), null);
        engine.Frame();
        engine.Frame();
        Assert.Equal(0, versions[0].Item2);
        Assert.True(versions[1].Item1 > versions[0].Item1);
        Assert.Equal(1, versions[1].Item2);
        // With no new table the version stays the same, so a backend can compare it with the last
        // one it saw to learn whether the texts changed.
        Assert.Equal(versions[1], versions[2]);
    }

    [Fact]
    public void A_steady_frame_of_an_empty_scene_allocates_next_to_nothing()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        // These frames let one-time allocations, such as lists growing to their working size,
        // happen before the measurement begins.
        host.Step(300);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        // The limit is about 16 bytes a frame. The smallest object on a 64-bit runtime takes 24,
        // so even one per frame, 24,000 bytes in all, would fail.
        long perThousand = GC.GetAllocatedBytesForCurrentThread() - before;
        // A per-frame closure or boxed value would cost tens of kilobytes here.
        Assert.True(perThousand < 16 * 1024, $"{perThousand} bytes over 1,000 frames");
    }

    private sealed class TextProbe(List<(int, int)> seen) : IRenderBackend
    {
        public int ScreenWidth => 100;

        public int ScreenHeight => 100;

        public void Draw(RenderFrame frame) => seen.Add((frame.TextsVersion, frame.Texts.Count()));
    }
}
