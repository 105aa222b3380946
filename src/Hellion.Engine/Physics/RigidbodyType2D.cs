namespace Hellion.Engine.Physics;

/// <summary>How a body moves: by forces (dynamic), by its velocity or transform only (kinematic), or not at all (static).</summary>
public enum RigidbodyType2D
{
    Dynamic = 0,
    Kinematic = 1,
    Static = 2,
}
