using System.Numerics;
using Hellion.Engine.Assets;

namespace Hellion.UI.Tooltips;

/// <summary>A timed popup ("PrefabLibrary/SimplePopup") near the pointer or at a given canvas position; hides after <c>remain</c> seconds (game time) unless 0.</summary>
public sealed class SimplePopup : PopupFrame
{
    public const string TemplatePath = "PrefabLibrary/SimplePopup";

    public static SimplePopup? i => Make<SimplePopup>(TemplatePath);

    public void Show(string? titleText, Sprite? spr, string? desc, float remain, Vector2? at = null) => Open(titleText, spr, desc, remain, at);
}
