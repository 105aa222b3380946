using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;

namespace Hellion.UI.Tooltips;

/// <summary>A tooltip whose content comes from <see cref="target"/>: on pointer enter every <see cref="ITipSource"/> on it saves its tip, which then shows.</summary>
public sealed class TooltipOrPopUp : UIBehaviour, IPointerEnterHandler, IPointerExitHandler
{
    public GameObject? target;

    public static string? title;
    public static string? content;
    public static Sprite? sprite;

    public static void SaveTip(string? t, Sprite? s, string? c)
    {
        title = t;
        sprite = s;
        content = c;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (target is not null && target)
        {
            foreach (ITipSource src in target.GetComponents<ITipSource>()) src.SaveTip();
        }
        Tooltip.i?.Show(title, sprite, content);
    }

    public void OnPointerExit(PointerEventData eventData) => Tooltip.i?.Hide();
}
