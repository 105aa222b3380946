namespace Hellion.UI.Tooltips;

/// <summary>A component that answers a <see cref="TooltipOrPopUp"/> by calling <see cref="TooltipOrPopUp.SaveTip"/> with what it shows.</summary>
public interface ITipSource
{
    void SaveTip();
}
