namespace Hellion.Content.Art;

/// <summary>The look of a module icon: the four projectile families plus the two specially firing modules.</summary>
public enum ModuleFamily
{
    Beam,
    Bullet,
    Itano,
    Guide,
    Razor,
    Shot,
}
