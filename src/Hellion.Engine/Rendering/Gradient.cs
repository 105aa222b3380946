/*
 * Blends colours from a key list that AddKey keeps in time order, so Evaluate can scan for the
 * first key at or after t.
 */
using Hellion.Engine.Mathematics;

namespace Hellion.Engine.Rendering;

/// <summary>Colour keys over 0..1, blended linearly between neighbours and held flat beyond the ends.</summary>
public sealed class Gradient
{
    private readonly List<(float Time, Color Color)> _keys = [];

    public Gradient()
    {
    }

    public Gradient(Color start, Color end)
    {
        AddKey(0, start);
        AddKey(1, end);
    }

    public int KeyCount => _keys.Count;

    public Gradient AddKey(float time, Color color)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].Time <= time) i++;
        // The slot comes from the raw time, and clamping keeps the order: 1.5 goes after a key at
        // 1 and is stored as 1.
        _keys.Insert(i, (Math.Clamp(time, 0, 1), color));
        return this;
    }

    public Color Evaluate(float t)
    {
        if (_keys.Count == 0) return Color.White;
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (int i = 1; i < _keys.Count; i++)
        {
            if (t <= _keys[i].Time)
            {
                (float t0, Color c0) = _keys[i - 1];
                (float t1, Color c1) = _keys[i];
                // Earlier keys failed the test, so t is past t0 and the fraction stays within
                // 0..1.
                return Color.LerpUnclamped(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1);
            }
        }
        return _keys[^1].Color;
    }
}
