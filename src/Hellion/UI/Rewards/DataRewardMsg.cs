namespace Hellion.UI.Rewards;

/// <summary>One queued reward message: the text, the resource key and the amount.</summary>
public sealed class DataRewardMsg
{
    public string msg = string.Empty;
    public string type = string.Empty;
    public long count;

    /// <summary>A big amount (profile resources); shown instead of <see cref="count"/> when not zero.</summary>
    public Hellion.Foundation.BigNumber? count_big;
}
