using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Foundation;

namespace Hellion.Game;

/// <summary>The battlefield's pools of enemy ships and rocks: taken when one spawns, given back when it is done.</summary>
public sealed partial class World
{
    // Enemies are pooled: a dead enemy's ship goes back (rewound) when its dying sequence ends, keeping its own
    // off-screen marker (hidden at its death) for its next life; new ones are made only when none is idle. The
    // idle list is taken from its end; a boss takes the last idle ship that already carries a rotating laser and
    // other enemies ships without one, so lasers are made once and not once per ship that ever becomes a boss.
    [NonSerialized] private readonly List<Ship> idleShips = [];

    /// <summary>Enemy ships waiting in the pool.</summary>
    public int IdleShips => idleShips.Count;

    /// <summary>Spawns one enemy from a copy of <paramref name="data"/> with its off-screen marker.</summary>
    /// <param name="isLastBoss">Marks the run's last boss before its stats are derived, so the stronger last-boss rule applies.</param>
    public Ship MakeEnemy(ShipData data, Vector2 pos, bool isBoss, bool isLastBoss = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        Ship ship = TakeShip(pos, isBoss, isLastBoss);
        ship.Init(data.DeepClone(), false, isBoss, pos);
        enemies.Add(ship);
        return ship;
    }

    /// <summary>Spawns one enemy of the table row <paramref name="row"/> (copied into the ship's own record) with its off-screen marker; allocates nothing once the pool holds a ship.</summary>
    public Ship MakeEnemy(ShipFrame row, Vector2 pos, bool isBoss, bool isLastBoss = false)
    {
        ArgumentNullException.ThrowIfNull(row);
        Ship ship = TakeShip(pos, isBoss, isLastBoss);
        ship.Init(ship.OwnData(row), false, isBoss, pos);
        enemies.Add(ship);
        return ship;
    }

    /// <summary>An idle pooled ship or a new copy of the template, active at <paramref name="pos"/>, with a marker.</summary>
    private Ship TakeShip(Vector2 pos, bool isBoss, bool isLastBoss)
    {
        var at = new Vector3(pos, 0);
        Ship? ship = TakeIdleShip(isBoss);
        if (ship is not null)
        {
            ship.tr.SetPositionAndRotation(at, Quaternion.Identity);
            ship.rb.Position = pos;
            ship.gameObject.SetActive(true);
        }
        else
        {
            GameObject go = Instantiate(pf_ship, at, Quaternion.Identity, tr_enemies);
            go.SetActive(true);
            ship = go.GetComponent<Ship>()!;
        }
        ship.AttachMarker(pf_marker, tr_markers);
        ship.isLastBoss = isLastBoss;
        return ship;
    }

    /// <summary>The last idle ship that still exists (for a boss, the last one with a rotating laser if there is one; for any other enemy, the last one without), out of the pool; null when none is.</summary>
    private Ship? TakeIdleShip(bool isBoss)
    {
        idleShips.RemoveAll(static s => s.IsDestroyed);
        int at = isBoss ? idleShips.FindLastIndex(static s => s.HasRotatingLaser) : idleShips.FindLastIndex(static s => !s.HasRotatingLaser);
        if (at < 0) at = idleShips.Count - 1;
        if (at < 0) return null;
        Ship ship = idleShips[at];
        idleShips.RemoveAt(at);
        return ship;
    }

    /// <summary>The last pooled object that still exists (the field's clean-ups may have destroyed idle ones), or null.</summary>
    private static T? PopLive<T>(Stack<T> idle) where T : Behaviour
    {
        while (idle.Count > 0)
        {
            T x = idle.Pop();
            if (!x.IsDestroyed) return x;
        }
        return null;
    }

    /// <summary>Puts a dead enemy back in the pool (rewound to a fresh copy's state, inactive).</summary>
    public void ReleaseEnemy(Ship ship)
    {
        ArgumentNullException.ThrowIfNull(ship);
        enemies.Remove(ship);
        ship.Rewind();
        ship.gameObject.SetActive(false);
        idleShips.Add(ship);
    }

    /// <summary>Puts a destroyed rock back in the pool: rewound, inactive and off the field.</summary>
    public void ReleaseAsteroid(Asteroid rock)
    {
        ArgumentNullException.ThrowIfNull(rock);
        rock.Rewind();
        rock.gameObject.SetActive(false);
        if (tr_idleAsteroids is not { IsDestroyed: false })
        {
            var idle = new GameObject("IdleAsteroids");
            idle.transform.SetParent(tr_asteroids.Parent, false);
            tr_idleAsteroids = idle.transform;
        }
        rock.transform.SetParent(tr_idleAsteroids, false);
        idleAsteroids.Push(rock);
    }

    // Rocks are pooled too: a destroyed rock's fade hands it back; idle ones wait outside the asteroid container,
    // whose child count is the number of rocks on the field.
    [NonSerialized] private readonly Stack<Asteroid> idleAsteroids = new();
    [NonSerialized] private Transform? tr_idleAsteroids;

    /// <summary>Asteroids waiting in the pool.</summary>
    public int IdleAsteroids => idleAsteroids.Count;

    /// <summary>Spawns one asteroid at a random point within 7 units of the origin.</summary>
    public Asteroid MakeAsteroid()
    {
        var at = new Vector3(VectorEx.Random2(7), 0);
        Asteroid? a = PopLive(idleAsteroids);
        if (a is not null)
        {
            a.transform.SetParent(tr_asteroids, false);
            a.transform.SetPositionAndRotation(at, Quaternion.Identity);
            a.gameObject.SetActive(true);
        }
        else
        {
            GameObject go = Instantiate(pf_asteroid, at, Quaternion.Identity, tr_asteroids);
            go.SetActive(true);
            a = go.GetComponent<Asteroid>()!;
        }
        a.AttachMarker(pf_marker, tr_markers);
        a.Init();
        return a;
    }
}
