using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>Bobs up and down by <see cref="RANGE"/> around its parent's origin, from a random phase.</summary>
public sealed class FloatingObject : Behaviour
{
    public float RANGE = 0.1f;
    public float PERIOD = 0.3f;

    [NonSerialized] public float random;
    [NonSerialized] private float _t;

    protected override void OnStart() => random = RandomEx.Random(0f, PERIOD);

    protected override void OnUpdate()
    {
        _t += Time.DeltaTime;
        transform.LocalPosition = new Vector3(transform.LocalPosition.X, RANGE * MathF.Sin((_t + random) / PERIOD), 0);
    }
}
