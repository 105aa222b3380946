namespace Hellion.Engine.Core;

/// <summary>Waits scaled seconds: longer under a time scale below 1, forever at 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
