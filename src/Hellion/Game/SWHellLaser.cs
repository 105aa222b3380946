using System.Collections;
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>A hell laser: a warning line across the field fills for 0.9 s, then a beam hits what lies on it four times 0.08 s (real time) apart.</summary>
public sealed class SWHellLaser : Behaviour
{
    public const float Width = 0.4f;
    public const float Warning = 0.9f;

    public LineRenderer lr_outer = null!;
    public LineRenderer lr_inner = null!;
    public LineRenderer lr_laser = null!;

    protected override void OnCreated()
    {
        lr_outer.Enabled = lr_inner.Enabled = lr_laser.Enabled = false;
    }

    /// <summary>Fires at <paramref name="targetPos"/> from a random far point, dealing <paramref name="dmg"/> to the player's ship on each check.</summary>
    public IEnumerator Co_Shot(Vector2 targetPos, float dmg)
    {
        Vector2 u = Rng.InsideUnitCircle;
        Vector2 s = targetPos + 100 * u;
        Vector2 e = s + 100 * (targetPos - s);
        SetLine(lr_outer, s, e, Width);
        SetLine(lr_inner, s, e, 0);
        lr_outer.Enabled = lr_inner.Enabled = true;
        float t = 0;
        while (t < Warning)
        {
            t += Time.DeltaTime;
            lr_inner.SetWidth(Width * Math.Min(t, Warning) / Warning);
            yield return null;
        }
        lr_outer.Enabled = lr_inner.Enabled = false;
        SetLine(lr_laser, s, e, Width);
        lr_laser.Enabled = true;
        World.PlaySfx("laser");
        Vector2 centre = (s + targetPos) * 0.5f;
        var size = new Vector2((e - s).Length(), Width);
        float angle = MathF.Atan2(e.Y - s.Y, e.X - s.X) * Mathf.Rad2Deg;
        WaitForSecondsRealtime gap = SequenceEx.GetReal(0.08f);
        for (int n = 0; n < 4; n++)
        {
            if (n > 0) yield return gap;
            Collider2D? hit = Physics2D.OverlapBox(centre, size, angle, World.ShipsMask);
            if (hit is not null && hit.gameObject.CompareTag(FlyingObject.MyTag) && hit.gameObject.GetComponentInParent<Ship>() is { } ship) ship.TakeDamage(dmg, ship.RootPos);
        }
        yield return gap;
        lr_laser.Enabled = false;
    }

    private static void SetLine(LineRenderer lr, Vector2 s, Vector2 e, float width)
    {
        lr.PositionCount = 2;
        lr.SetPosition(0, new Vector3(s, 0));
        lr.SetPosition(1, new Vector3(e, 0));
        lr.SetWidth(width);
    }
}
