using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>Breathes: its scale swings by <see cref="range"/> around its starting scale, from a random phase.</summary>
public sealed class IdleScaler : Behaviour
{
    public float range = 0.3f;
    public float period = 0.4f;

    [NonSerialized] public int random;
    [NonSerialized] private Vector3 _s0;
    [NonSerialized] private float _t;

    protected override void OnStart()
    {
        _s0 = transform.LocalScale;
        random = RandomEx.Random(0, 100);
    }

    protected override void OnUpdate()
    {
        _t += Time.DeltaTime;
        transform.LocalScale = _s0 + Vector3.One * range * MathF.Sin((_t + random) / period);
    }
}
