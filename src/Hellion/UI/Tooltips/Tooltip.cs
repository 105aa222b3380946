using Hellion.Engine.Assets;

namespace Hellion.UI.Tooltips;

/// <summary>The pointer tooltip ("PrefabLibrary/Tooltip"): shown beside the pointer while it rests on an element.</summary>
public sealed class Tooltip : PopupFrame
{
    public const string TemplatePath = "PrefabLibrary/Tooltip";

    /// <summary>The tooltip, made on first use.</summary>
    public static Tooltip? i => Make<Tooltip>(TemplatePath);

    public void Show(string? titleText, Sprite? spr, string? desc) => Open(titleText, spr, desc, 0, null);

    /// <summary>Shows the tooltip centred above a canvas point (the keyboard-focused element) instead of the pointer.</summary>
    public void ShowAt(string? titleText, Sprite? spr, string? desc, System.Numerics.Vector2 canvasPoint) => Open(titleText, spr, desc, 0, canvasPoint);
}
