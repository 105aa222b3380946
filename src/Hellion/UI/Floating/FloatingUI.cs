using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;
using Hellion.Engine.UI;

namespace Hellion.UI.Floating;

/// <summary>A floating text with an icon (a pickup: "+3" and the soul icon), pooled like <see cref="FloatingText"/>.</summary>
public sealed class FloatingUI : FloatingText
{
    public Image? icon;

    public void Show(Sprite? sprite, string s, Vector3 pos)
    {
        if (icon is not null)
        {
            icon.Sprite = sprite;
            icon.gameObject.SetActive(sprite is not null);
        }
        if (txt is not null) txt.text = s;
        Show(s, pos, txt?.Color.WithAlpha(1) ?? Color.White, txt?.FontSize ?? UiTypeScale.Body, speed);
    }
}
