using Hellion.Engine.Core;

namespace Hellion.Engine.Rendering;

/// <summary>A value drawn uniformly between two bounds each time it is used (equal bounds: a constant).</summary>
public struct FloatRange
{
    public float Min;
    public float Max;

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public FloatRange(float constant)
    {
        Min = constant;
        Max = constant;
    }

    public static implicit operator FloatRange(float constant) => new(constant);

    public readonly float Draw(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}
