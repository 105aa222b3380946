/*
 * Checks colour tweens, punches and shakes on a transform by stepping a headless host and sampling
 * the value after each frame. Punches and shakes are meant to be temporary, so the tests look for
 * movement on the way and for the exact starting value at the end. Shakes must also repeat for the
 * same seed without drawing from the engine's own random numbers.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Tweening;

namespace Hellion.Engine.Tests.Tweening;

public sealed class PunchShakeTests : IDisposable
{
    /// <summary>
    /// At 0.02 s a frame, a 0.5 s punch takes 25 frames and a 0.4 s shake 20; the sampling loops
    /// run a few frames longer to see the rest position.
    /// </summary>
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameStep = 0.02 });
    private readonly Transform _t;

    public PunchShakeTests()
    {
        _t = new GameObject("target").transform;
        // The position and angle are not zero, so a tween that ended by resetting to zero, not to
        // the starting value, would be caught.
        _t.LocalPosition = new Vector3(1, 2, 0);
        _t.LocalScale = Vector3.One;
        _t.LocalAngle = 10;
    }

    /// <summary>
    /// Also runs after the seed test, which has already disposed the host itself, so disposing
    /// twice has to be harmless.
    /// </summary>
    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_colour_tween_through_a_setter_reads_its_start_when_it_starts_and_ends_on_the_target()
    {
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
        var seen = new List<Color>();
        // No start colour is passed; the tween takes the camera's black when it starts. It lasts
        // 0.1 s, or five frames, and the ten steps below run past its end.
        cam.TweenBackgroundColor(Color.White, 0.1f).SetEase(Ease.Linear).OnUpdate(() => seen.Add(cam.BackgroundColor));
        _host.Step(10);
        Assert.Equal(Color.White, cam.BackgroundColor);
        Assert.True(seen.Count >= 4);
        Assert.True(seen[1].R > seen[0].R);

        Color c = Color.Clear;
        Tweens.Color(this, Color.Red, Color.Blue, 0.04f, v => c = v).SetEase(Ease.Linear);
        _host.Step(3);
        Assert.Equal(Color.Blue, c);
    }

    public enum Part
    {
        Position,
        Rotation,
        Scale,
    }

    private float Read(Part p) => p switch
    {
        Part.Position => _t.LocalPosition.X,
        Part.Rotation => _t.LocalAngle,
        _ => _t.LocalScale.X,
    };

    [Theory]
    [InlineData(Part.Position, 1f)]
    [InlineData(Part.Rotation, 10f)]
    [InlineData(Part.Scale, 1f)]
    public void A_punch_swings_out_both_ways_and_comes_to_rest_exactly_where_it_began(Part part, float start)
    {
        switch (part)
        {
            case Part.Position: Tweens.PunchPosition(_t, new Vector3(0.5f, 0, 0), 0.5f, vibrato: 6); break;
            case Part.Rotation: _t.TweenPunchRotation(30f, 0.5f, vibrato: 6); break;
            default: _t.TweenPunchScale(new Vector3(0.5f, 0.5f, 0), 0.5f, vibrato: 6); break;
        }
        var values = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            _host.Step();
            values.Add(Read(part));
        }
        // The peak must pass 60% of the strength: more than 18 degrees above the start for
        // rotation, and 0.3 for position and scale.
        float amount = part == Part.Rotation ? 30f : 0.5f;
        Assert.True(values.Max() - start > amount * 0.6f, $"peak {values.Max()}");
        Assert.True(values.Min() < start, "never swung back past the start");
        Assert.Equal(start, values[^1], 4);
        Assert.Equal(0, Tweens.ActiveCount);
        Assert.Equal(2f, _t.LocalPosition.Y, 5);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_ends_where_it_began_and_leaves_the_game_random_numbers_alone()
    {
        // A separate source with the engine's seed gives the number the engine would draw next.
        // The last assertion matches it only if the shake took nothing from the engine's sequence.
        uint before = new RandomSource(_host.Engine.Random.CurrentSeed).NextUInt();
        Tweens.ShakePosition(_t, 0.3f, 0.4f, vibrato: 20);
        var xs = new List<float>();
        for (int i = 0; i < 25; i++)
        {
            _host.Step();
            xs.Add(_t.LocalPosition.X);
            // X starts at 1 and the strength is 0.3, which gives 0.7 to 1.3, with a small margin
            // for float rounding. Z must not move at all.
            Assert.InRange(_t.LocalPosition.X, 0.7f - 1e-4f, 1.3f + 1e-4f);
            Assert.Equal(0f, _t.LocalPosition.Z, 5);
        }
        Assert.True(xs.Distinct().Count() > 5, "it did not move");
        Assert.Equal(new Vector3(1, 2, 0), _t.LocalPosition);
        Assert.Equal(before, _host.Engine.Random.NextUInt());
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way()
    {
        // Each run gets an engine of its own; the class's engine makes way first (one live engine at a time).
        _host.Dispose();
        // The host is disposed when each run returns, so the second run starts from a fresh engine
        // with the same seed and must give an identical list of angles.
        List<float> Run()
        {
            using var host = new HeadlessHost(new HeadlessOptions { Seed = 99, FrameStep = 0.02 });
            Transform t = new GameObject("t").transform;
            t.TweenShakeRotation(20f, 0.3f);
            var a = new List<float>();
            for (int i = 0; i < 10; i++)
            {
                host.Step();
                a.Add(t.LocalAngle);
            }
            return a;
        }
        List<float> first = Run();
        Assert.Equal(first, Run());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_vibrato_below_one_is_refused(int vibrato)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.PunchPosition(_t, Vector3.One, 0.2f, vibrato));
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.ShakeScale(_t, Vector3.One, 0.2f, vibrato));
    }

    [Fact]
    public void Killing_a_punch_with_completion_puts_the_target_back()
    {
        TweenHandle h = Tweens.PunchPosition(_t, new Vector3(2, 0, 0), 1f);
        // Five frames are 0.1 s of a 1 s punch, so the target is still displaced when the kill
        // comes. Completing a punch means returning to the start at X = 1, not stopping at the
        // punch vector.
        _host.Step(5);
        Assert.NotEqual(1f, _t.LocalPosition.X);
        h.Kill(complete: true);
        Assert.Equal(1f, _t.LocalPosition.X, 5);
    }
}
