/*
 * Tests the smoothing function in its float, Vector2 and Vector3 forms. Each call returns the next
 * position and updates the velocity passed by ref, so a test must carry the same velocity variable
 * from step to step. The cases cover arrival without overshoot, the speed cap, degenerate time
 * values, agreement between the forms, and rest on the target.
 */
using System.Numerics;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Tests.Mathematics;

public sealed class SmoothDampTests
{
    [Theory]
    [InlineData(0f, 10f, 0.3f)]
    [InlineData(5f, -5f, 0.1f)]
    [InlineData(0f, 1f, 1f)]
    public void Reaches_the_target_in_about_its_smooth_time_without_overshooting(float from, float to, float smoothTime)
    {
        float x = from, v = 0;
        float dt = 1 / 60f;
        // Multiplying by the direction lets one check serve both ways. Going from 5 to -5 the sign
        // is -1, so x = -5.1 gives -0.1 and fails as an overshoot.
        float sign = MathF.Sign(to - from);
        // Runs for eight smooth times, about 144 steps for 0.3 s at 60 frames a second.
        for (int i = 0; i < (int)(smoothTime * 8 / dt); i++)
        {
            x = Mathf.SmoothDamp(x, to, ref v, smoothTime, deltaTime: dt);
            Assert.True(sign * (to - x) >= -1e-5f, $"overshot at step {i}: {x}");
        }
        Assert.Equal(to, x, 2);
        // After its smooth time it has covered most of the way.
        float y = from, w = 0;
        for (int i = 0; i < (int)(smoothTime / dt); i++) y = Mathf.SmoothDamp(y, to, ref w, smoothTime, deltaTime: dt);
        Assert.True(MathF.Abs(to - y) < MathF.Abs(to - from) * 0.5f);
    }

    [Fact]
    public void The_speed_cap_holds_and_a_zero_step_changes_nothing()
    {
        float x = 0, v = 0;
        for (int i = 0; i < 10; i++)
        {
            float before = x;
            x = Mathf.SmoothDamp(x, 100f, ref v, 0.1f, maxSpeed: 5f, deltaTime: 0.1f);
            // The cap allows 5 * 0.1 = 0.5 units a step; the extra 1e-4 absorbs float rounding.
            Assert.True(x - before <= 5f * 0.1f + 1e-4f, $"step {x - before}");
        }
        // A zero step must return the position exactly, so a velocity computed by dividing by the
        // step must not leak NaN into it.
        float held = Mathf.SmoothDamp(x, 100f, ref v, 0.1f, deltaTime: 0f);
        Assert.Equal(x, held);
        // A smooth time of zero is another possible division by zero; only a NaN result is ruled
        // out here.
        Assert.False(float.IsNaN(Mathf.SmoothDamp(1f, 2f, ref v, 0f, deltaTime: 0.016f)));
    }

    [Fact]
    public void The_vector_form_moves_in_a_straight_line_and_arrives()
    {
        Vector2 p = Vector2.Zero, v = Vector2.Zero;
        var target = new Vector2(3, 4);
        for (int i = 0; i < 200; i++)
        {
            p = Mathf.SmoothDamp(p, target, ref v, 0.2f, maxSpeed: 10f, deltaTime: 1 / 60f);
            // On the line from the origin to (3, 4), 4x equals 3y. Limiting the axes separately
            // instead of the vector's length would bend the path and break this.
            Assert.Equal(p.X * 4, p.Y * 3, 3);
        }
        Assert.Equal(target.X, p.X, 3);
        Assert.Equal(target.Y, p.Y, 3);
    }

    [Theory]
    [InlineData(0f, 10f, 0.3f, 0f)]
    [InlineData(5f, -5f, 0.1f, 0f)]
    [InlineData(0f, 1f, 1f, 4f)]
    [InlineData(2f, 1f, 0.2f, 3f)]
    public void The_float_and_vector_forms_take_the_same_path_to_the_target(float from, float to, float smoothTime, float startVelocity)
    {
        // The motion lies on the X axis with equal starting velocities, so the three forms can be
        // compared exactly, without a tolerance. The last row starts by moving away from its
        // target.
        float x = from, v = startVelocity;
        Vector2 p = new(from, 0), w = new(startVelocity, 0);
        Vector3 q = new(from, 0, 0), u = new(startVelocity, 0, 0);
        for (int i = 0; i < 240; i++)
        {
            x = Mathf.SmoothDamp(x, to, ref v, smoothTime, maxSpeed: 20f, deltaTime: 1 / 60f);
            p = Mathf.SmoothDamp(p, new Vector2(to, 0), ref w, smoothTime, maxSpeed: 20f, deltaTime: 1 / 60f);
            q = Mathf.SmoothDamp(q, new Vector3(to, 0, 0), ref u, smoothTime, maxSpeed: 20f, deltaTime: 1 / 60f);
            Assert.Equal(x, p.X);
            Assert.Equal(v, w.X);
            Assert.Equal(x, q.X);
            Assert.Equal(v, u.X);
        }
        Assert.Equal(to, x, 3);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(-3f)]
    public void On_the_target_every_form_stays_there_with_the_velocity_zeroed(float velocity)
    {
        // The velocity points off the target, yet the result must stay put and the ref velocity
        // must be cleared, or the next call would drift away.
        float v = velocity;
        Assert.Equal(2f, Mathf.SmoothDamp(2f, 2f, ref v, 0.3f, deltaTime: 0.02f));
        Assert.Equal(0f, v);
        Vector2 w = new(velocity, 0);
        Assert.Equal(new Vector2(2, 1), Mathf.SmoothDamp(new Vector2(2, 1), new Vector2(2, 1), ref w, 0.3f, deltaTime: 0.02f));
        Assert.Equal(Vector2.Zero, w);
        Vector3 u = new(0, velocity, 0);
        Assert.Equal(new Vector3(2, 1, 0), Mathf.SmoothDamp(new Vector3(2, 1, 0), new Vector3(2, 1, 0), ref u, 0.3f, deltaTime: 0.02f));
        Assert.Equal(Vector3.Zero, u);
    }
}
