/*
 * Writes the health ratio into the X scale of tr_fill, which is also where Ratio reads it back,
 * and each change then wakes the follower.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.UI.Bars;

/// <summary>A world-space health bar: a sprite scaled horizontally by the ratio, with an optional trailing sprite.</summary>
public sealed class HPBarSprite : Behaviour
{
    public SpriteRenderer? fill;
    public Transform? tr_fill;
    public HPBarSpriteFollower? follower;

    /// <summary>The ratio shown (0..1).</summary>
    public float Ratio => tr_fill?.LocalScale.X ?? 0;

    public void FillAmount(float ratio)
    {
        if (tr_fill is null) return;
        // Math.Clamp lets NaN through, so NaN is turned into 0 first.
        float r = Math.Clamp(float.IsNaN(ratio) ? 0 : ratio, 0, 1);
        tr_fill.LocalScale = new Vector3(r, tr_fill.LocalScale.Y, 1);
        // Comes after the scale is set because the follower compares itself with the new Ratio.
        follower?.Notify();
    }

    public void FillAmount(float cur, float max) => FillAmount(max > 0 ? cur / max : 0);

    /// <summary>
    /// The cast comes before the division to keep the fraction: 3 of 4 gives 0.75, not 0.
    /// </summary>
    public void FillAmount(int cur, int max) => FillAmount(max > 0 ? (float)cur / max : 0);

    public void FillAmount(double cur, double max) => FillAmount(max > 0 ? (float)(cur / max) : 0);

    public void SetColor(Color c)
    {
        if (fill is not null) fill.Color = c;
    }

    public void SetActive(bool b) => gameObject.SetActive(b);
}
