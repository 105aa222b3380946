using Hellion.Engine.Core;

namespace Hellion.Presentation.Library;

/// <summary>Button handlers that show or hide an object (its own when none is given).</summary>
public sealed class BtnSetActive : Behaviour
{
    public void Btn_Show(GameObject? go) => (go ?? gameObject).SetActive(true);

    public void Btn_Hide(GameObject? go) => (go ?? gameObject).SetActive(false);
}
