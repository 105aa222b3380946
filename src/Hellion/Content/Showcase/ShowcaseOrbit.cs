using System.Numerics;
using Hellion.Engine.Core;

namespace Hellion.Content.Showcase;

/// <summary>Moves its object round a circle (the trail and a particle emitter ride on it).</summary>
public sealed class ShowcaseOrbit : Behaviour
{
    public Vector3 Centre;
    public float Radius = 1.5f;

    /// <summary>Turns per second.</summary>
    public float Speed = 0.4f;

    protected override void OnUpdate()
    {
        float a = Time.TimeSinceStart * Speed * MathF.Tau;
        transform.Position = Centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * Radius;
        transform.Angle = a * 180f / MathF.PI + 90f;
    }
}
