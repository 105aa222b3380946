using Hellion.Engine.Core;

namespace Hellion.Presentation.Library;

/// <summary>On enable deactivates its object after <see cref="TIME"/> seconds (game time).</summary>
public sealed class HideTimer : Behaviour
{
    public float TIME = 3;

    protected override void OnEnabled() => Invoke(() => gameObject.SetActive(false), TIME);
}
