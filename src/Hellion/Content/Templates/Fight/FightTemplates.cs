/*
 * Ties each template path to a factory that builds the template. The factories capture the
 * registry passed in, because the templates load their sprites from that same registry when they
 * are built.
 */
using Hellion.Engine.Assets;

namespace Hellion.Content.Templates.Fight;

/// <summary>Registers every template of the fight under the path the game loads it by.</summary>
public static class FightTemplates
{
    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(ProjectileTemplates.Bullet, () => ProjectileTemplates.CreateBullet(registry));
        // Both missile paths share one builder; the flag changes only the sprite and the object's
        // name, and the flight behaviour is not chosen here.
        registry.Register(ProjectileTemplates.Itano, () => ProjectileTemplates.CreateMissile(registry, guided: false));
        registry.Register(ProjectileTemplates.Guide, () => ProjectileTemplates.CreateMissile(registry, guided: true));
        registry.Register(ProjectileTemplates.Razor, () => ProjectileTemplates.CreateRazor(registry));
        registry.Register(ShipTemplate.Path, () => ShipTemplate.Create(registry));
        registry.Register(MarkerTemplate.Path, () => MarkerTemplate.Create(registry));
        registry.Register(AsteroidTemplate.Path, () => AsteroidTemplate.Create(registry));
        registry.Register(RotatingLaserTemplate.Path, () => RotatingLaserTemplate.Create(registry));
    }
}
