using System.Numerics;
using Hellion.Engine.Core;

namespace Hellion.Game;

/// <summary>
/// Moves a backdrop layer by a share of the camera's travel, so distant planets and space clouds drift slower than
/// the fight and stay around the view wherever the fight goes (1 = fixed to the view, 0 = fixed in the world).
/// </summary>
public sealed class BackdropParallax : Behaviour
{
    public Transform? anchor;

    /// <summary>Share of the anchor's travel the layer follows.</summary>
    public float factor = 0.8f;

    protected override void OnAfterUpdate()
    {
        if (anchor is null || anchor.IsDestroyed) return;
        Vector3 a = anchor.Position;
        transform.Position = new Vector3(a.X * factor, a.Y * factor, transform.Position.Z);
    }
}
