namespace Hellion.Engine.Tweening;

/// <summary>What a looping tween does at the end of each loop.</summary>
public enum LoopType
{
    /// <summary>Jumps back to the start value and plays forwards again.</summary>
    Restart,

    /// <summary>Plays backwards to the start value, then forwards, and so on.</summary>
    Yoyo,
}
