/*
 * Runs a laser strike as a stepped routine: Co_Shot takes a Shot from the laser's list and hands
 * it the target and damage, and Step carries it through aiming, warning, beam and switch-off. Each
 * Shot keeps its own line, timer and check count, but draws through the laser's three line
 * renderers, which stay off until a shot lights them. The warning counts game time, while the gaps
 * between hits count real time.
 */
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
public sealed class SWHellLaser : Behaviour, ISectorWeapon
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

    [NonSerialized] private readonly List<Shot> _shots = [];

    /// <summary>Fires at <paramref name="targetPos"/> from a random far point, dealing <paramref name="dmg"/> to the player's ship on each check; the routine is this laser's own, reused.</summary>
    public IEnumerator Co_Shot(Vector2 targetPos, float dmg)
    {
        return ShotRoutine.Take(_shots, this, static o => new Shot(o)).Begin(targetPos, dmg);
    }

    private sealed class Shot(SWHellLaser o) : ShotRoutine
    {
        private Vector2 _s, _e, _centre, _size;
        private float _t, _angle;
        private int _check;
        private WaitForSecondsRealtime? _gap;


        protected override bool Step(ref int step, out object? wait)
        {
            wait = null;
            switch (step)
            {
                case 0:
                    Vector2 u = Rng.InsideUnitCircle;
                    _s = At + 100 * u;
                    // The line starts up to 100 units from the target and runs through it for 100
                    // times that distance: with At (0, 0) and u (0.5, 0), _s is (50, 0) and _e is
                    // (-4950, 0).
                    _e = _s + 100 * (At - _s);
                    SetLine(o.lr_outer, _s, _e, Width);
                    SetLine(o.lr_inner, _s, _e, 0);
                    o.lr_outer.Enabled = o.lr_inner.Enabled = true;
                    _t = 0;
                    step = 1;
                    goto case 1;
                case 1:
                    if (_t < Warning)
                    {
                        _t += Time.DeltaTime;
                        // _t can pass Warning on the last frame, so Min keeps the inner line no
                        // wider than the outer; at 0.45 s it is 0.2 wide.
                        o.lr_inner.SetWidth(Width * Math.Min(_t, Warning) / Warning);
                        return true;
                    }
                    o.lr_outer.Enabled = o.lr_inner.Enabled = false;
                    SetLine(o.lr_laser, _s, _e, Width);
                    o.lr_laser.Enabled = true;
                    World.PlaySfx("laser");
                    _centre = (_s + At) * 0.5f;
                    _size = new Vector2((_e - _s).Length(), Width);
                    // The hit box is turned to the drawn line's direction, in degrees.
                    _angle = MathF.Atan2(_e.Y - _s.Y, _e.X - _s.X) * Mathf.Rad2Deg;
                    _gap = SequenceEx.GetReal(0.08f);
                    _check = 0;
                    step = 2;
                    goto case 2;
                case 2:
                    // four checks, a gap after each; the beam goes out after the last gap
                    Collider2D? hit = Physics2D.OverlapBox(_centre, _size, _angle, World.ShipsMask);
                    if (hit is not null && hit.gameObject.CompareTag(FlyingObject.MyTag) && hit.gameObject.GetComponentInParent<Ship>() is { } ship) ship.TakeDamage(Damage, ship.RootPos);
                    // The step changes before the wait is returned, so the fourth gap still passes
                    // with the beam lit, about 0.32 s in all; a ship that stays in it takes Damage
                    // four times.
                    if (++_check >= 4) step = 3;
                    wait = _gap;
                    return true;
                default:
                    o.lr_laser.Enabled = false;
                    return false;
            }
        }
    }

    private static void SetLine(LineRenderer lr, Vector2 s, Vector2 e, float width)
    {
        lr.PositionCount = 2;
        lr.SetPosition(0, new Vector3(s, 0));
        lr.SetPosition(1, new Vector3(e, 0));
        lr.SetWidth(width);
    }
}
