/*
 * Checks the on-screen joystick by moving a simulated pointer, and the bot's helpers that find and
 * click buttons. The constructor builds a full-screen touch area with a ring and a knob, and
 * collects the values sent by both joystick events. Input is set first and takes effect in the
 * next Host.Step, so the order of the two matters in each test.
 */
using System.Numerics;
using Hellion.Autoplay;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Widgets;
using Hellion.Game;

namespace Hellion.Tests.Game;

public sealed class VirtualJoystickTests : EngineFixture
{
    private readonly Canvas _canvas;
    private readonly VirtualJoystick _stick;
    private readonly RectTransform _boundary;
    private readonly List<Vector2> _updates = [];
    private readonly List<Vector2> _ends = [];

    public VirtualJoystickTests()
    {
        // The canvas is designed for 1280 x 720, the size the pointer positions below are chosen
        // for.
        _canvas = UiFactory.CreateCanvas("Canvas", new Vector2(1280, 720), 0.5f);
        Image area = UiFactory.CreateImage("area", _canvas.transform, new Engine.Mathematics.Color(0, 0, 0, 0), new Vector2(1280, 720));
        _boundary = UiFactory.CreateRect("boundary", area.transform, new Vector2(120, 120), new Vector2(-400, -200));
        RectTransform knob = UiFactory.CreateRect("stick", _boundary, new Vector2(50, 50), Vector2.Zero);
        _stick = area.gameObject.AddComponent<VirtualJoystick>();
        _stick.boundary = _boundary;
        _stick.stick = knob;
        // The knob may move at most 40 units away from the ring's centre.
        _stick.radius = 40f;
        _stick.onUpdate.AddListener(_updates.Add);
        _stick.onEndDrag.AddListener(_ends.Add);
        // One frame lets the layout settle before a test reads positions.
        Host.Step();
    }

    [Fact]
    public void TheRingAppearsWhereThePointerWentDownAndTheDirectionFollowsTheDragWithYUp()
    {
        // Kept to check that the ring returns to its resting place after the release.
        Vector2 rest = _boundary.AnchoredPosition;
        // The pointer is moved a frame ahead of the press, so the press lands at the new position.
        Host.Input.SetMouse(new Vector2(900, 500));
        Host.Step();
        Host.Input.PressMouse();
        Host.Step();
        Assert.True(_stick.isTouching);
        Assert.Equal(new Vector2(900, 500), _boundary.ScreenRect.Center, new Vector2Comparer(0.5f));

        // Up and to the right on the screen is (+x, +y) for steering.
        Host.Input.SetMouse(new Vector2(930, 470));
        Host.Step();
        Vector2 d = Vector2.Normalize(new Vector2(1, 1));
        Assert.Equal(d, _stick.dir, new Vector2Comparer(1e-4f));
        Assert.Equal(d * 40f, _stick.stick!.AnchoredPosition, new Vector2Comparer(1e-3f));
        // The per-frame event runs with the behaviours' updates, before the UI reads the pointer: one frame later.
        Host.Step();
        Assert.Equal(d, _updates[^1], new Vector2Comparer(1e-4f));

        Host.Input.ReleaseMouse();
        Host.Step();
        Assert.False(_stick.isTouching);
        Assert.Equal(Vector2.Zero, _stick.dir);
        Assert.Equal(Vector2.Zero, _ends[^1]);
        Assert.Equal(rest, _boundary.AnchoredPosition);
        // The update event also fires without a touch and then reports zero, so a listener that
        // steers by it stops.
        Host.Step();
        Assert.Equal(Vector2.Zero, _updates[^1]);
    }

    /// <summary>
    /// Holding still is a touch without direction. The release must still raise onEndDrag once,
    /// although no drag took place.
    /// </summary>
    [Fact]
    public void APressWithoutMovementGivesNoDirectionAndItsReleaseEndsTheTouch()
    {
        Host.Input.SetMouse(new Vector2(300, 300));
        Host.Step();
        Host.Input.PressMouse();
        Host.Step(3);
        Assert.True(_stick.isTouching);
        Assert.Equal(Vector2.Zero, _stick.dir);
        Host.Input.ReleaseMouse();
        Host.Step();
        Assert.False(_stick.isTouching);
        Assert.Single(_ends);
    }

    [Fact]
    public void TheBotsClickReachesAButtonOnlyWhenNothingCoversIt()
    {
        // Created after the full-screen touch area, so the button lies above it and the probe can
        // reach it.
        Button button = UiFactory.CreateButton("ok", _canvas.transform, new Vector2(200, 60), new Vector2(0, 100), Engine.Mathematics.Color.White);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Host.Step();
        var hands = new BotHands(Host.Input);
        Assert.True(UiProbe.TryGetClickPoint(button, out Vector2 p));
        Assert.True(hands.Click(p));
        // A click is spread over several frames. Tick feeds the next input to the host before each
        // step, and four rounds must yield exactly one click.
        for (int n = 0; n < 4; n++)
        {
            hands.Tick();
            Host.Step();
        }
        Assert.Equal(1, clicks);

        // A panel on top hides the button from the probe.
        UiFactory.CreateImage("cover", _canvas.transform, Engine.Mathematics.Color.Black, new Vector2(400, 200), new Vector2(0, 100));
        Host.Step();
        Assert.False(UiProbe.TryGetClickPoint(button, out _));
        button.Interactable = false;
        Assert.False(UiProbe.TryGetClickPoint(button, out _));
    }

    /// <summary>
    /// Treats two vectors as equal when each component differs by at most eps.
    /// </summary>
    private sealed class Vector2Comparer(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= eps && MathF.Abs(a.Y - b.Y) <= eps;

        /// <summary>
        /// Equality within a tolerance can't be split into hash buckets, as near values could get
        /// different hashes. A constant keeps equal vectors on equal hashes.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
