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
        float sign = MathF.Sign(to - from);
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
            Assert.True(x - before <= 5f * 0.1f + 1e-4f, $"step {x - before}");
        }
        float held = Mathf.SmoothDamp(x, 100f, ref v, 0.1f, deltaTime: 0f);
        Assert.Equal(x, held);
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
            Assert.Equal(p.X * 4, p.Y * 3, 3);
        }
        Assert.Equal(target.X, p.X, 3);
        Assert.Equal(target.Y, p.Y, 3);
    }
}
