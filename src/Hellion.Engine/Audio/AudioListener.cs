using System.Numerics;
using Hellion.Engine.Core;

namespace Hellion.Engine.Audio;

/// <summary>
/// Where the sounds placed in the world are heard from (<see cref="AudioSource.PlayOneShotAt"/>): the position of
/// its object in the plane. The last one enabled is the listener; with none, placed sounds play at full volume.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>The listener's point in the plane.</summary>
    public Vector2 Position
    {
        get
        {
            Vector3 p = transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    protected internal override void OnEnabled() => GameEngine.Current?.Audio.SetListener(this);

    protected internal override void OnDisabled() => GameEngine.Current?.Audio.DropListener(this);
}
