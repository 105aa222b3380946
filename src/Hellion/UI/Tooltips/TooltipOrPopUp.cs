using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.UI;
using Hellion.Engine.UI.Events;
using Hellion.Foundation;

namespace Hellion.UI.Tooltips;

/// <summary>A tooltip whose content comes from <see cref="target"/>: on pointer enter every <see cref="ITipSource"/> on it saves its tip, which then shows.</summary>
public sealed class TooltipOrPopUp : UIBehaviour, IPointerEnterHandler, IPointerExitHandler
{
    public GameObject? target;

    /// <summary>The tip on show in the running engine, saved by the sources on pointer enter.</summary>
    private sealed class Tip
    {
        public string? title;
        public string? content;
        public Sprite? sprite;
    }

    private static readonly EngineScoped<Tip> Saved = new(static () => new Tip());

    public static string? title { get => Saved.Value.title; set => Saved.Writable.title = value; }
    public static string? content { get => Saved.Value.content; set => Saved.Writable.content = value; }
    public static Sprite? sprite { get => Saved.Value.sprite; set => Saved.Writable.sprite = value; }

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
