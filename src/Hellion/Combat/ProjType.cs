namespace Hellion.Combat;

/// <summary>Projectile family of a module. Itano and Guide are the missiles (they share the missile damage bonus).</summary>
public enum ProjType
{
    Beam = 0,
    Bullet = 1,
    Itano = 2,
    Guide = 3,
}
