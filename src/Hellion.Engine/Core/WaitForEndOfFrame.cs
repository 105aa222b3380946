namespace Hellion.Engine.Core;

/// <summary>Resumes at the end of this frame, after drawing and before destroyed objects are removed.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}
