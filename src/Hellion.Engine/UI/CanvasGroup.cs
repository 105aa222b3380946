namespace Hellion.Engine.UI;

/// <summary>
/// Fades, disables or makes click-through a whole subtree: <see cref="Alpha"/> multiplies the colour of every
/// graphic below, <see cref="Interactable"/> false makes every selectable below non-interactable, and
/// <see cref="BlocksRaycasts"/> false lets the pointer pass through every graphic below.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    public float Alpha = 1f;
    public bool Interactable = true;
    public bool BlocksRaycasts = true;

    /// <summary>Start fresh here instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups;
}
