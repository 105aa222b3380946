namespace Hellion.UI;

/// <summary>One queued reward message: the text, the resource key and the amount.</summary>
public sealed class DataRewardMsg
{
    public string msg = string.Empty;
    public string type = string.Empty;
    public long count;
}
