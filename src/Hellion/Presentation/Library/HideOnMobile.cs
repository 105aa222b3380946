using Hellion.Engine.Core;
using Hellion.UI;

namespace Hellion.Presentation.Library;

/// <summary>Hides its object on phones and tablets (desktop-only hints such as key labels).</summary>
public sealed class HideOnMobile : Behaviour
{
    protected override void OnCreated()
    {
        if (UM.MobilePlatform) gameObject.SetActive(false);
    }
}
