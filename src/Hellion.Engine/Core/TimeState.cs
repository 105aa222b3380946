namespace Hellion.Engine.Core;

/// <summary>The engine's clocks for the current frame. Read it through <see cref="Time"/>.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;
    private float _deltaTime;

    /// <summary>Scaled seconds of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _deltaTime;

    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>The physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>The largest unscaled frame delta; a frame after a stall or minimise is clamped to it.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>At most this many physics steps run in one frame; the rest of the backlog is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    /// <summary>Multiplier of game time; 0 pauses scaled time, scaled waits and physics.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), $"Time scale must be 0 or more, was {value}");
            _timeScale = value;
        }
    }

    /// <summary>Scaled seconds since start.</summary>
    public double TimeAsDouble { get; internal set; }

    public float Time => (float)TimeAsDouble;

    public double UnscaledTimeAsDouble { get; internal set; }

    public float UnscaledTime => (float)UnscaledTimeAsDouble;

    /// <summary>Scaled seconds of simulated physics.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Real seconds since the engine started (not clamped, not scaled).</summary>
    public double RealtimeSinceStartup { get; internal set; }

    /// <summary>Frames run so far; 1 during the first frame.</summary>
    public int FrameCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    internal void SetDelta(float unscaled)
    {
        UnscaledDeltaTime = unscaled;
        _deltaTime = unscaled * _timeScale;
    }
}
