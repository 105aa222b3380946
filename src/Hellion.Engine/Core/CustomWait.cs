namespace Hellion.Engine.Core;

/// <summary>A wait of its own kind: the sequence resumes on the first frame (after this one) where <see cref="KeepWaiting"/> is false.</summary>
public abstract class CustomWait : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
