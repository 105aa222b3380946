/*
 * Works on a fixed set of child objects: nothing is created or destroyed, children are only
 * switched on or off and restyled. Spread picks which children show and where, while the colour,
 * scale, rotation and order passes also restyle hidden ones. Those passes write separate
 * properties, so a caller can run them in any sequence. Only rotation is shared, between OnStart
 * and RotateRandom, where the later write wins.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>
/// Scatters, tints, scales, turns and orders the sprite children of its container (the distant planets and the
/// space clouds of the backdrop). Every operation walks the direct children in order.
/// </summary>
public sealed class RandomSpriteSpreader : Behaviour
{
    public Sprite[] samples = [];

    /// <summary>Percent chance that <see cref="Spread"/> shows a child.</summary>
    public float chance;

    public short defSortingOrder;
    /// <summary>
    /// Half extents around the container: a width of 40 places children from -40 to 40 in local x.
    /// </summary>
    public float width, height;
    public float depthMin, depthMax;
    public float scaleMin = 1, scaleMax = 3;
    public float saturationMin, saturationMax = 1;
    public float valueMin, valueMax = 1;
    public float alphaMin, alphaMax = 1;

    /// <summary>
    /// Copies the camera rig's world rotation once, which cancels any turn of the container;
    /// without a rig the children keep their own.
    /// </summary>
    protected override void OnStart()
    {
        if (CameraWork.i is not { } cw) return;
        Quaternion r = cw.transform.Rotation;
        for (int n = 0; n < transform.ChildCount; n++) transform.GetChild(n).Rotation = r;
    }

    public void Spread()
    {
        for (int n = 0; n < transform.ChildCount; n++)
        {
            Transform c = transform.GetChild(n);
            // The second test keeps a chance of 0 from showing a child, whatever the roll returns.
            if (RandomEx.Percent(chance, 100f) && chance > 0)
            {
                c.LocalPosition = new Vector3(Rng.Range(-width, width), Rng.Range(-height, height), Rng.Range(depthMin, depthMax));
                c.gameObject.SetActive(true);
                // With no samples the child keeps its present sprite.
                if (samples.Length > 0 && c.gameObject.GetComponent<SpriteRenderer>() is { } sr) sr.Sprite = samples.Sample();
            }
            else
            {
                c.gameObject.SetActive(false);
            }
        }
    }

    public void ShowAll() => transform.SetActiveAllChildren(true);

    public void HideAll() => transform.SetActiveAllChildren(false);

    public void ColorRandom()
    {
        for (int n = 0; n < transform.ChildCount; n++)
        {
            if (transform.GetChild(n).gameObject.GetComponent<SpriteRenderer>() is not { } sr) continue;
            float h = Rng.Range(0f, 1f), s = Rng.Range(saturationMin, saturationMax), v = Rng.Range(valueMin, valueMax), a = Rng.Range(alphaMin, alphaMax);
            sr.Color = Color.FromHsv(h, s, v, a);
        }
    }

    public void ScaleRandom()
    {
        for (int n = 0; n < transform.ChildCount; n++)
        {
            // One factor for all three axes keeps the sprite's proportions.
            float s = Rng.Range(scaleMin, scaleMax);
            transform.GetChild(n).LocalScale = new Vector3(s, s, s);
        }
    }

    public void RotateRandom()
    {
        for (int n = 0; n < transform.ChildCount; n++) transform.GetChild(n).LocalRotation = Mathf.RotationZ(Rng.Range(0, 360));
    }

    /// <summary>Gives the children the orders <see cref="defSortingOrder"/>, +1, … in child order.</summary>
    public void SortingOrderRandom()
    {
        for (int n = 0; n < transform.ChildCount; n++)
        {
            // A child without a renderer still uses up its number: from 10, a bare second child
            // leaves 10 and 12.
            if (transform.GetChild(n).gameObject.GetComponent<SpriteRenderer>() is { } sr) sr.SortingOrder = defSortingOrder + n;
        }
    }
}
