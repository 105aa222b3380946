using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>
/// Emits, moves (straight, gravity-free, with optional drag) and draws small sprites. While playing it emits
/// <see cref="EmissionRate"/> × <see cref="RateMultiplier"/> particles per second plus its <see cref="Bursts"/>, over
/// cycles of <see cref="Duration"/> seconds (repeated when <see cref="Looping"/>). Start values are drawn from their
/// ranges; size and colour over a particle's life multiply them. Its draws come from its own seeded random source,
/// so effects never change the game's random sequence.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>One live particle (position and velocity in the simulation space, size in world units, rotation in degrees).</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public Color Color;
    }

    [NonSerialized] private Particle[] _particles = new Particle[32];
    [NonSerialized] private int _count;
    [NonSerialized] private float _time;
    [NonSerialized] private float _emitCarry;
    [NonSerialized] private bool _playing;
    [NonSerialized] private bool _emitting;
    [NonSerialized] private int[] _burstsFired = new int[4];
    [NonSerialized] private RandomSource? _random;

    public float Duration = 5f;
    public bool Looping = true;
    public bool PlayOnAwake = true;
    public FloatRange StartLifetime = 1f;
    public FloatRange StartSpeed = 2f;
    public FloatRange StartSize = 0.2f;

    /// <summary>Start rotation in degrees.</summary>
    public FloatRange StartRotation = 0f;

    /// <summary>Each particle's start colour is a random blend between these two.</summary>
    public Color StartColorMin = Color.White;
    public Color StartColorMax = Color.White;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;
    public float RateMultiplier = 1f;
    public List<ParticleBurst> Bursts = [];
    public ParticleShape Shape = ParticleShape.Cone;
    public float Radius;

    /// <summary>Full opening angle of the cone in degrees.</summary>
    public float ConeAngle = 30f;
    public SimulationSpace SimulationSpace = SimulationSpace.Local;

    /// <summary>Multiplier on the start size over normalised age; null keeps it.</summary>
    public FloatCurve? SizeOverLifetime;

    /// <summary>Multiplier on the start colour over normalised age; null keeps it.</summary>
    public Gradient? ColorOverLifetime;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag;
    public int MaxParticles = 1000;

    /// <summary>
    /// Particles the system has room for from its creation (at most <see cref="MaxParticles"/>); past that the room
    /// doubles when needed. A system that holds more at once in a fight (a large burst, a fast exhaust) is given
    /// room for it, so its first busy moment allocates nothing.
    /// </summary>
    public int Capacity
    {
        get => _capacity;
        set
        {
            _capacity = Math.Max(1, value);
            MakeRoom();
        }
    }

    private int _capacity = 32;

    private void MakeRoom()
    {
        int room = Math.Min(_capacity, Math.Max(1, MaxParticles));
        if (_particles.Length < room) Array.Resize(ref _particles, room);
    }
    public bool UseUnscaledTime;

    /// <summary>The particle image; null uses a soft round dot.</summary>
    public Sprite? Sprite;

    /// <summary>
    /// Draw each particle in its sprite's own shape (the size is then its width) instead of a square: a long thin
    /// streak stays a streak rather than a blurred block.
    /// </summary>
    public bool KeepSpriteAspect;

    public int ParticleCount => _count;

    /// <summary>Playing: emitting, or waiting for live particles to die after <see cref="Stop"/>.</summary>
    public bool IsPlaying => _playing && (_emitting || _count > 0);

    public bool IsEmitting => _playing && _emitting;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;

    private RandomSource Random => _random ??= new RandomSource(GameEngine.Require.Rendering.NextEffectSeed());

    public void Play()
    {
        if (!_emitting)
        {
            _time = 0;
            _emitCarry = 0;
            Array.Clear(_burstsFired);
        }
        _playing = true;
        _emitting = true;
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Back to the start of the cycle (bursts fire again); emitting state and live particles are kept.</summary>
    public void Rewind()
    {
        _time = 0;
        _emitCarry = 0;
        Array.Clear(_burstsFired);
    }

    /// <summary>Copies the live particles into <paramref name="into"/>; returns how many were copied.</summary>
    public int GetParticles(Span<Particle> into)
    {
        int n = Math.Min(into.Length, _count);
        _particles.AsSpan(0, n).CopyTo(into);
        return n;
    }

    /// <summary>Replaces the live particles (at most <see cref="MaxParticles"/>).</summary>
    public void SetParticles(ReadOnlySpan<Particle> particles)
    {
        int n = Math.Min(particles.Length, MaxParticles);
        if (_particles.Length < n) Array.Resize(ref _particles, n);
        particles[..n].CopyTo(_particles);
        _count = n;
    }

    /// <summary>Emits particles from the shape at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn(null);
    }

    /// <summary>Emits particles at a world point with the shape's directions.</summary>
    public void Emit(Vector3 worldPosition, int count)
    {
        for (int i = 0; i < count; i++) Spawn(worldPosition);
    }

    protected internal override void OnCreated()
    {
        base.OnCreated();
        MakeRoom();
        // its random stream is drawn now, so a system's first particles allocate nothing
        if (GameEngine.Current is not null) _ = Random;
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        if (PlayOnAwake && !_playing) Play();
    }

    protected internal override void OnUpdate()
    {
        TimeState t = GameEngine.Require.Time;
        Simulate(UseUnscaledTime ? t.UnscaledDeltaTime : t.DeltaTime);
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: emission, then ageing and motion.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        if (IsEmitting) RunEmission(dt);
        float keep = Drag > 0 ? MathF.Max(0, 1 - Drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    private void RunEmission(float dt)
    {
        float end = _time + dt;
        _emitCarry += EmissionRate * RateMultiplier * dt;
        int n = (int)_emitCarry;
        _emitCarry -= n;
        for (int i = 0; i < n; i++) Spawn(null);
        if (_burstsFired.Length < Bursts.Count) Array.Resize(ref _burstsFired, Bursts.Count);
        for (int b = 0; b < Bursts.Count; b++)
        {
            ParticleBurst burst = Bursts[b];
            while (_burstsFired[b] < Math.Max(1, burst.Cycles))
            {
                float at = burst.Time + _burstsFired[b] * burst.Interval;
                if (at >= end) break;
                Emit(burst.Count);
                _burstsFired[b]++;
            }
        }
        _time = end;
        if (_time >= Duration)
        {
            if (Looping)
            {
                _time -= Duration;
                Array.Clear(_burstsFired);
            }
            else
            {
                _emitting = false;
            }
        }
    }

    private void Spawn(Vector3? worldPoint)
    {
        if (_count >= MaxParticles) return;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(_count * 2, _capacity)));
        RandomSource r = Random;
        Vector2 offset = Vector2.Zero;
        Vector2 dir;
        switch (Shape)
        {
            case ParticleShape.Circle:
                offset = r.InsideUnitCircle() * Radius;
                dir = offset.LengthSquared() > 1e-8f ? Vector2.Normalize(offset) : r.OnUnitCircle();
                break;
            case ParticleShape.Cone:
                float half = ConeAngle * 0.5f * MathF.PI / 180f;
                float a = MathF.PI / 2 + r.Range(-half, half);
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                offset = new Vector2(r.Range(-1f, 1f) * Radius, 0);
                break;
            default:
                dir = r.OnUnitCircle();
                break;
        }
        float speed = StartSpeed.Draw(r);
        Vector3 pos, vel;
        bool world = SimulationSpace == SimulationSpace.World;
        Transform t = transform;
        if (worldPoint is { } wp)
        {
            Vector3 worldPos = wp + (world ? Vector3.Transform(new Vector3(offset, 0), t.Rotation) : Vector3.Zero);
            pos = world ? worldPos : t.InverseTransformPoint(worldPos) + new Vector3(offset, 0);
        }
        else
        {
            pos = world ? t.TransformPoint(new Vector3(offset, 0)) : new Vector3(offset, 0);
        }
        vel = world ? t.TransformDirection(new Vector3(dir * speed, 0)) : new Vector3(dir * speed, 0);
        _particles[_count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            Age = 0,
            Lifetime = MathF.Max(1e-3f, StartLifetime.Draw(r)),
            Size = StartSize.Draw(r),
            Rotation = StartRotation.Draw(r),
            Color = Color.LerpUnclamped(StartColorMin, StartColorMax, r.Value),
        };
    }

    protected internal override void Emit(DrawList list, Camera camera)
    {
        if (_count == 0) return;
        Sprite? sprite = Sprite;
        Texture2D tex = sprite?.Texture ?? DefaultParticleTexture.Get();
        Rect uv = sprite is null ? DrawList.FullUv : DrawList.UvOf(sprite);
        Material? mat = SharedMaterial;
        Span<DrawVertex> v = list.AllocateTriangles(tex, _count * 4, _count * 6, out Span<int> idx, mat, mat?.Blend ?? BlendMode.Alpha, this);
        bool local = SimulationSpace == SimulationSpace.Local;
        float aspect = KeepSpriteAspect && sprite is { Rect.Width: > 0 } ? sprite.Rect.Height / sprite.Rect.Width : 1f;
        Matrix4x4 m = local ? transform.LocalToWorld : Matrix4x4.Identity;
        float scale = local ? MathF.Abs(transform.LossyScale.X) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            float life = p.Age / p.Lifetime;
            float size = p.Size * scale * (SizeOverLifetime?.Evaluate(life) ?? 1f) * 0.5f;
            Color c = ColorOverLifetime is null ? p.Color : p.Color * ColorOverLifetime.Evaluate(life);
            Vector3 centre = local ? Vector3.Transform(p.Position, m) : p.Position;
            (float s, float co) = MathF.SinCos(p.Rotation * MathF.PI / 180f);
            Vector2 ax = new Vector2(co, s) * size, ay = new Vector2(-s, co) * (size * aspect);
            Vector2 cc = new(centre.X, centre.Y);
            int b = i * 4;
            v[b] = new DrawVertex(cc - ax - ay, new Vector2(uv.XMin, uv.YMin), c) { Z = centre.Z };
            v[b + 1] = new DrawVertex(cc + ax - ay, new Vector2(uv.XMax, uv.YMin), c) { Z = centre.Z };
            v[b + 2] = new DrawVertex(cc + ax + ay, new Vector2(uv.XMax, uv.YMax), c) { Z = centre.Z };
            v[b + 3] = new DrawVertex(cc - ax + ay, new Vector2(uv.XMin, uv.YMax), c) { Z = centre.Z };
            int k = i * 6;
            idx[k] = b;
            idx[k + 1] = b + 1;
            idx[k + 2] = b + 2;
            idx[k + 3] = b;
            idx[k + 4] = b + 2;
            idx[k + 5] = b + 3;
        }
    }
}
