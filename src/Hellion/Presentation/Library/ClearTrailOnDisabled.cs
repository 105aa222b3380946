using Hellion.Engine.Core;
using Hellion.Engine.Rendering;

namespace Hellion.Presentation.Library;

/// <summary>Clears its trail when disabled, so a pooled projectile leaves no streak when it is reused.</summary>
public sealed class ClearTrailOnDisabled : Behaviour
{
    protected override void OnDisabled() => gameObject.GetComponent<TrailRenderer>()?.Clear();
}
