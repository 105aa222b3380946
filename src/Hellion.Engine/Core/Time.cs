/*
 * Forwards to the TimeState of the engine that GameEngine.Require returns, looked up on each
 * access, so no clock is kept here when the engine changes.
 */
namespace Hellion.Engine.Core;

/// <summary>The running engine's time; see <see cref="TimeState"/>.</summary>
public static class Time
{
    private static TimeState S => GameEngine.Require.Time;

    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float FixedDeltaTime => S.FixedDeltaTime;
    public static float TimeSinceStart => S.Time;
    public static double TimeAsDouble => S.TimeAsDouble;
    public static float UnscaledTime => S.UnscaledTime;
    public static double RealtimeSinceStartup => S.RealtimeSinceStartup;
    public static int FrameCount => S.FrameCount;

    public static float TimeScale
    {
        get => S.TimeScale;
        // NaN or a negative value throws; a new scale reaches the frame's delta when SetDelta next
        // runs.
        set => S.TimeScale = value;
    }
}
