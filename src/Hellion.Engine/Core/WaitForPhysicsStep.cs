namespace Hellion.Engine.Core;

/// <summary>Resumes right after the next physics step (and its trigger hooks).</summary>
public sealed class WaitForPhysicsStep : YieldInstruction
{
    public static readonly WaitForPhysicsStep Instance = new();
}
