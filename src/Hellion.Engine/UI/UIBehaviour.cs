using Hellion.Engine.Core;

namespace Hellion.Engine.UI;

/// <summary>
/// Base of the UI components. Adding one to an object whose transform is not a <see cref="UI.RectTransform"/>
/// replaces the transform with one, so every UI component can rely on its rectangle.
/// </summary>
public abstract class UIBehaviour : Behaviour
{
    /// <summary>The rectangle of this component's object.</summary>
    public RectTransform RectTransform => (RectTransform)gameObject.transform;

    /// <summary>Lower-case alias for game code written against component-style access.</summary>
    public RectTransform rectTransform => RectTransform;

    internal override void OnAttached()
    {
        base.OnAttached();
        if (gameObject.transform is not UI.RectTransform) gameObject.AddComponent<UI.RectTransform>();
    }
}
