/*
 * Interpolates a float from a key list that AddKey keeps sorted by time, which Evaluate needs to
 * stop at the first key not before t.
 */
namespace Hellion.Engine.Rendering;

/// <summary>Value keys over 0..1, linear between neighbours and flat beyond the ends.</summary>
public sealed class FloatCurve
{
    private readonly List<(float Time, float Value)> _keys = [];

    public FloatCurve()
    {
    }

    public FloatCurve(float start, float end)
    {
        AddKey(0, start);
        AddKey(1, end);
    }

    public int KeyCount => _keys.Count;

    public FloatCurve AddKey(float time, float value)
    {
        // Equal times go after existing ones, making a step: with 2 then 5 at 0.5, Evaluate(0.5)
        // gives 2 and later times start from 5.
        int i = 0;
        while (i < _keys.Count && _keys[i].Time <= time) i++;
        _keys.Insert(i, (time, value));
        return this;
    }

    public float Evaluate(float t)
    {
        if (_keys.Count == 0) return 1f;
        if (t <= _keys[0].Time) return _keys[0].Value;
        for (int i = 1; i < _keys.Count; i++)
        {
            if (t <= _keys[i].Time)
            {
                (float t0, float v0) = _keys[i - 1];
                (float t1, float v1) = _keys[i];
                return t1 > t0 ? v0 + (v1 - v0) * (t - t0) / (t1 - t0) : v1;
            }
        }
        return _keys[^1].Value;
    }
}
