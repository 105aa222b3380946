using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>On enable turns to a random whole number of degrees 0–359.</summary>
public sealed class RandomRotationOnEnable2D : Behaviour
{
    protected override void OnEnabled() => transform.LocalAngle = RandomEx.Random(0, 360);
}
