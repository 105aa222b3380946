using Hellion.Engine.Core;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hellion.Engine.Physics;

/// <summary>
/// One physics-library body and the transform it follows: a <see cref="Rigidbody2D"/>'s, or the hidden static
/// body that a collider without a rigid body sits on.
/// </summary>
internal sealed class BodyHandle
{
    public BodyHandle(Body body, Transform transform, Rigidbody2D? rigidbody)
    {
        Body = body;
        Transform = transform;
        Rigidbody = rigidbody;
    }

    public Body Body { get; }

    public Transform Transform { get; }

    /// <summary>Null for the hidden static body of a lone collider.</summary>
    public Rigidbody2D? Rigidbody { get; }

    public readonly List<Collider2D> Colliders = [];

    /// <summary>The transform's change stamp when the body and the transform last agreed.</summary>
    public uint Stamp;

    /// <summary>The pose last written to or read from the transform, to skip unchanged write-backs.</summary>
    public AVector2 LastPosition;

    public float LastRotation;

    /// <summary>Index in the system's live list, or -1 while the body is out of the world.</summary>
    public int LiveIndex = -1;

    public bool Live => LiveIndex >= 0;

    public bool Destroyed;
}
