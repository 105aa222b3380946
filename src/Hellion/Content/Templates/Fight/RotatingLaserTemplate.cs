using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using Hellion.Game;
using static Hellion.Content.Templates.Fight.FightEffects;

namespace Hellion.Content.Templates.Fight;

/// <summary>The boss's rotating laser <c>pf_rotatingLaser</c>: a rotor (kinematic body and the laser's behaviour) with two opposite beams, a line and a trigger box each.</summary>
public static class RotatingLaserTemplate
{
    public const string Path = "Fight/pf_rotatingLaser";

    /// <summary>Length of each beam from the boss's centre.</summary>
    public const float Length = 6f;

    public static GameObject Create(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        DefineSortingLayers();
        GameObject root = GameObject.CreateTemplate("RotatingLaser");
        // the body turns with the rotor, so its beams' colliders never need rebuilding while they sweep
        GameObject rotor = Child(root.transform, "rotor");
        Rigidbody2D rb = rotor.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0;
        Material beam = Materials.Beam();
        var lasers = new GameObject[2];
        for (int n = 0; n < lasers.Length; n++)
        {
            GameObject arm = Child(rotor.transform, "laser" + n);
            arm.transform.LocalRotation = Mathf.RotationZ(n * 180f);
            arm.Layer = GameSetup.ShotsLayerIndex;
            LineRenderer l = arm.AddComponent<LineRenderer>();
            l.UseWorldSpace = false;
            l.PositionCount = 2;
            l.SetPosition(0, new Vector3(0, 0.4f, 0));
            l.SetPosition(1, new Vector3(0, Length, 0));
            l.StartWidth = l.EndWidth = 0.28f;
            l.StartColor = new Color(1f, 0.3f, 0.55f, 1f);
            l.EndColor = new Color(1f, 0.45f, 0.2f, 0.6f);
            l.SharedMaterial = beam;
            l.SortingLayerName = EffectsLayer;
            BoxCollider2D box = arm.AddComponent<BoxCollider2D>();
            box.IsTrigger = true;
            box.Size = new Vector2(0.22f, Length - 0.4f);
            box.Offset = new Vector2(0, (Length + 0.4f) / 2);
            lasers[n] = arm;
        }
        SWRotatingLaser sw = rotor.AddComponent<SWRotatingLaser>();
        sw.tr = rotor.transform;
        sw.lasers = lasers;
        sw.rb = rb;
        sw.count = 2;
        sw.lifeTime = 5;
        sw.restTime = 5;
        sw.speed = 30;
        return root;
    }
}
