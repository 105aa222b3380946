using System.Collections;
using System.Numerics;

namespace Hellion.Game;

/// <summary>One instance of the sector's own weapons (a hell laser, a bomber, a magnetic field), as the wave scheduler fires it.</summary>
public interface ISectorWeapon
{
    /// <summary>A shot at <paramref name="at"/> dealing <paramref name="damage"/> to the player's ship; run it on the battlefield's timeline.</summary>
    IEnumerator Co_Shot(Vector2 at, float damage);
}
