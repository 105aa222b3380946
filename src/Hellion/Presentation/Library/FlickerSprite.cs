using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Foundation;

namespace Hellion.Presentation.Library;

/// <summary>A triangle wave on its sprite's alpha between <see cref="MIN"/> and <see cref="MAX"/>, one way per <see cref="PERIOD"/>, from a random phase.</summary>
public sealed class FlickerSprite : Behaviour
{
    public float PERIOD = 1;
    public float MAX = 1;
    public float MIN = 0.5f;

    [NonSerialized] public float random;
    [NonSerialized] private float _t;
    [NonSerialized] private SpriteRenderer? _ren;

    protected override void OnCreated()
    {
        random = RandomEx.Random(0f, PERIOD);
        _ren = gameObject.GetComponent<SpriteRenderer>();
    }

    /// <summary>The alpha at <paramref name="t"/> seconds of game time.</summary>
    public float AlphaAt(float t) => MIN + (MAX - MIN) * MathF.Min(MathF.Abs(Mod(random + t / PERIOD, 2) - 1), 1);

    private static float Mod(float a, float m) => a - m * MathF.Floor(a / m);

    protected override void OnUpdate()
    {
        _t += Time.DeltaTime;
        if (_ren is not null) _ren.Color = _ren.Color with { A = AlphaAt(_t) };
    }
}
