/*
 * Runs particle systems, trails and line renderers in a headless engine and checks the counts,
 * positions and vertices they produce. Each test builds its objects, advances the shared host
 * frame by frame with Step, then reads either the component's own state or the drawn result. For
 * drawn results it finds the one command whose Source is the component in the renderer's last
 * frame, and uses that command's FirstVertex as an index into the World vertices of the first
 * view. That lookup needs a Step after the last change, since it reads what the latest frame
 * recorded.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Tests.Rendering;

/// <summary>
/// xUnit creates a new instance for each test case, so every case, including each row of a theory,
/// gets its own host and disposes of it afterwards.
/// </summary>
public sealed class EffectTests : IDisposable
{
    // 50 frames a second: frame times are exact multiples of 0.02 s.
    private readonly HeadlessHost _host = new(new HeadlessOptions { FrameStep = 0.02 });

    /// <summary>
    /// The field initialiser has already built the host when this body runs, so the camera is
    /// created with the engine in place. Tests that read Views[0] rely on there being a camera.
    /// </summary>
    public EffectTests()
    {
        new GameObject("cam").AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Adds the component while its object is inactive and activates it only after setup has run,
    /// so the system never becomes active with settings half applied.
    /// </summary>
    private static ParticleSystem MakeParticles(Action<ParticleSystem> setup)
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void Rate_emission_and_lifetime_give_a_steady_count()
    {
        ParticleSystem ps = MakeParticles(p =>
        {
            p.EmissionRate = 50;
            p.StartLifetime = 1f;
        });
        _host.Step(25);
        // Update starts on the second frame (start step first), so 24 frames × 1 particle.
        Assert.InRange(ps.ParticleCount, 23, 25);
        // 100 frames are 2 s, longer than the 1 s lifetime, so births and deaths balance at 50 per
        // second × 1 s = 50. Halving the rate below settles at 25 in the same way.
        _host.Step(100);
        Assert.InRange(ps.ParticleCount, 49, 51);
        ps.RateMultiplier = 0.5f;
        _host.Step(100);
        Assert.InRange(ps.ParticleCount, 24, 26);
        // Stop without clear lets living particles run out: 60 frames are 1.2 s, past the last
        // one's 1 s lifetime.
        ps.Stop();
        _host.Step(60);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_emit_at_a_point_lands_there()
    {
        ParticleSystem ps = MakeParticles(p =>
        {
            p.EmissionRate = 0;
            p.Duration = 1;
            p.StartLifetime = 10f;
            p.StartSpeed = 0f;
            p.MaxParticles = 100;
            p.Bursts.Add(new ParticleBurst(0.1f, 5));
            p.Bursts.Add(new ParticleBurst(0.5f, 3, cycles: 2, interval: 0.1f));
        });
        // 49 updates of 0.02 s: 0.98 s of the first cycle.
        _host.Step(50);
        // 5 from the first burst plus 3 × 2 cycles from the second (at 0.5 and 0.6 s) make 11. The
        // 10 s lifetime keeps them all alive, so the next pass through the 1 s duration brings the
        // total to 22.
        Assert.Equal(11, ps.ParticleCount);
        _host.Step(50);
        Assert.Equal(22, ps.ParticleCount);

        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        ps.SimulationSpace = SimulationSpace.World;
        ps.Shape = ParticleShape.Point;
        // Asking for 200 stops at MaxParticles, 100. It also shows that Emit works on a stopped
        // system.
        ps.Emit(new Vector3(4, 5, 0), 200);
        Assert.Equal(100, ps.ParticleCount);
        _host.Step();
        DrawCommand c = _host.Renderer.LastFrame.Single(d => ReferenceEquals(d.Source, ps)).Command;
        Assert.Equal(400, c.VertexCount);
        DrawList world = RenderQueue.Current.Views[0].World;
        // Each particle has four vertices, so 0 and 2 are opposite corners of the first quad and
        // their midpoint is its centre. With zero speed and a point shape it must still be at (4,
        // 5).
        Vector2 centre = (world.Vertices[c.FirstVertex].Position + world.Vertices[c.FirstVertex + 2].Position) / 2;
        Assert.True(Vector2.Distance(new Vector2(4, 5), centre) < 1e-4f);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.05f)]
    public void A_particle_keeps_its_sprites_shape_only_when_asked(bool keep, float heightPerWidth)
    {
        // The sprite's height is 8 / 160 = 0.05 of its width, so a particle of size 2 is 2 × 0.1
        // when the shape is kept and 2 × 2 otherwise.
        var tex = new Hellion.Engine.Assets.Texture2D(160, 8);
        Hellion.Engine.Assets.Sprite streak = Hellion.Engine.Assets.Sprite.Create(tex, new Rect(0, 0, 160, 8), new Vector2(0.5f, 0.5f), 100f, Vector4.Zero, "streak");
        ParticleSystem ps = MakeParticles(p =>
        {
            p.EmissionRate = 0;
            p.StartLifetime = 10f;
            p.StartSpeed = 0f;
            p.StartSize = new FloatRange(2f, 2f);
            p.StartRotation = 0;
            p.Shape = ParticleShape.Point;
            p.SimulationSpace = SimulationSpace.World;
            p.Sprite = streak;
            p.KeepSpriteAspect = keep;
        });
        ps.Emit(Vector3.Zero, 1);
        _host.Step();
        DrawCommand c = _host.Renderer.LastFrame.Single(d => ReferenceEquals(d.Source, ps)).Command;
        DrawList world = RenderQueue.Current.Views[0].World;
        Vector2 a = world.Vertices[c.FirstVertex].Position, b = world.Vertices[c.FirstVertex + 1].Position, d = world.Vertices[c.FirstVertex + 3].Position;
        float width = Vector2.Distance(a, b), height = Vector2.Distance(a, d);
        Assert.Equal(2f, width, 3);
        Assert.Equal(2f * heightPerWidth, height, 3);
    }

    [Fact]
    public void Particle_draws_do_not_use_the_game_random_source()
    {
        // Read before the system exists, so that creating it and setting it up are covered as well
        // as emitting. The count check further down proves that particles were really made in
        // between.
        uint before = _host.Engine.Random.State.Item1;
        ParticleSystem ps = MakeParticles(p => p.EmissionRate = 100);
        _host.Step(10);
        Assert.True(ps.ParticleCount > 0);
        Assert.Equal(before, _host.Engine.Random.State.Item1);
    }

    [Fact]
    public void Trail_points_expire_after_their_time_and_clear_empties_it()
    {
        var go = new GameObject("ship");
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.1f;
        trail.MinVertexDistance = 0.01f;
        for (int i = 0; i < 10; i++)
        {
            go.transform.LocalPosition = new Vector3(i, 0, 0);
            _host.Step();
        }
        // Points live 0.1 s = 5 frames.
        Assert.Equal(5, trail.PositionCount);
        Assert.Equal(new Vector3(5, 0, 0), trail.GetPosition(0));
        Assert.Equal(new Vector3(9, 0, 0), trail.GetPosition(4));
        _host.Step(5);
        // Standing still drops no new points, so the old ones run out and only the last drop remains alive in time.
        Assert.True(trail.PositionCount <= 1);
        // Six frames are 0.12 s, longer than the 0.1 s a point lives, so with no new drops the
        // trail must be empty.
        trail.Emitting = false;
        _host.Step(6);
        Assert.Equal(0, trail.PositionCount);
        trail.Emitting = true;
        go.transform.LocalPosition = new Vector3(20, 0, 0);
        _host.Step();
        // Clear is checked with no Step after it, so it has to empty the trail at once.
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Trail_running_far_past_its_buffer_holds_the_last_points_oldest_first()
    {
        var go = new GameObject("shot");
        TrailRenderer trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.1f;
        trail.MinVertexDistance = 0.01f;
        // the buffer holds 14 points; 5 live at once, so 200 frames move the window through it many times
        for (int i = 1; i <= 200; i++)
        {
            go.transform.LocalPosition = new Vector3(i, 0, 0);
            _host.Step();
            Assert.Equal(Math.Min(i, 5), trail.PositionCount);
            // Index 0 is the oldest point: at i = 200 with 5 points the expected x runs from 196
            // to 200, while at i = 3 it runs from 1 to 3.
            for (int k = 0; k < trail.PositionCount; k++) Assert.Equal(new Vector3(i - trail.PositionCount + 1 + k, 0, 0), trail.GetPosition(k));
        }
    }

    [Fact]
    public void Line_renderer_in_local_space_follows_its_object_and_tapers()
    {
        var go = new GameObject("line");
        go.transform.LocalPosition = new Vector3(10, 0, 0);
        LineRenderer line = go.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(0, 4, 0)]);
        line.StartWidth = 2;
        line.EndWidth = 0;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        _host.Step();
        DrawCommand c = _host.Renderer.LastFrame.Single(d => ReferenceEquals(d.Source, line)).Command;
        ReadOnlySpan<DrawVertex> v = RenderQueue.Current.Views[0].World.Vertices.Slice(c.FirstVertex, c.VertexCount);
        // Two positions give two vertices each: 0 and 1 span the start, 2 and 3 the end. The zero
        // end width makes the last two coincide, and the midpoint of the first two sits at x = 10,
        // the object's position, because the points are local.
        Assert.Equal(4, v.Length);
        Assert.Equal(2f, Vector2.Distance(v[0].Position, v[1].Position), 4);
        Assert.Equal(0f, Vector2.Distance(v[2].Position, v[3].Position), 4);
        Assert.Equal(10f, (v[0].Position.X + v[1].Position.X) / 2, 4);
        Assert.Equal(Color.Red, v[0].Color);
        Assert.Equal(Color.Blue, v[3].Color);
    }
}
