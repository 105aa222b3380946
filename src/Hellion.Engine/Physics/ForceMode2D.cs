namespace Hellion.Engine.Physics;

/// <summary>
/// <see cref="Force"/> acts over the next physics step (velocity changes by force / mass × step);
/// <see cref="Impulse"/> changes the velocity at once by impulse / mass.
/// </summary>
public enum ForceMode2D
{
    Force = 0,
    Impulse = 1,
}
