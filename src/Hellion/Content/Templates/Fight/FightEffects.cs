/*
 * Supplies the building blocks from which the fight templates assemble their objects. Each builder
 * makes a child object through Child, adds one renderer or particle component, fills in shared
 * defaults and returns that component, so the caller can override settings afterwards. The
 * templates call DefineSortingLayers before they build anything that names one of these layers.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Content.Templates.Fight;

/// <summary>The particle systems, lines and sprites of the fight, made the same way for every template and the battlefield.</summary>
public static class FightEffects
{
    public const string BackgroundLayer = "Background";
    public const string EffectsLayer = "Effects";
    public const string TextLayer = "FloatingText";

    /// <summary>The sorting layers of the battle scene: backdrop, ships (default), effects, floating texts.</summary>
    public static void DefineSortingLayers()
    {
        // The Exists checks let each template call this at its start without defining a layer
        // twice.
        if (!SortingLayers.Exists(BackgroundLayer)) SortingLayers.Define(BackgroundLayer, -100);
        if (!SortingLayers.Exists(EffectsLayer)) SortingLayers.Define(EffectsLayer, 50);
        if (!SortingLayers.Exists(TextLayer)) SortingLayers.Define(TextLayer, 80);
    }

    public static GameObject Child(Transform parent, string name, Vector3 at = default)
    {
        var go = new GameObject(name, parent);
        // The offset is local to the parent, so leaving it out puts the child on the parent's
        // origin.
        go.transform.LocalPosition = at;
        return go;
    }

    /// <summary>
    /// The sprite may be null: the ship and asteroid templates pass none for hull, rock and shadow.
    /// The material is left alone, so callers that need a certain shader set it on the returned
    /// renderer.
    /// </summary>
    public static SpriteRenderer Sprite(Transform parent, string name, Sprite? sprite, Color color, string layer, int order = 0)
    {
        SpriteRenderer r = Child(parent, name).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return r;
    }

    /// <summary>A burst-only world-space system: nothing emitted until asked.</summary>
    public static ParticleSystem Burst(Transform parent, string name, Sprite? sprite, Color min, Color max, FloatRange life, FloatRange speed, FloatRange size, bool additive = true)
    {
        GameObject go = Child(parent, name);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.Sprite = sprite;
        p.Shape = ParticleShape.Point;
        p.SimulationSpace = SimulationSpace.World;
        // With a rate of zero, particles come only from the Bursts entries a caller adds or from
        // an explicit emit.
        p.EmissionRate = 0;
        // These two are defaults for a system that stands ready all the time; one-shot effects
        // such as the destruction bursts turn both off after this returns.
        p.Looping = true;
        p.PlayOnAwake = true;
        p.StartColorMin = min;
        p.StartColorMax = max;
        p.StartLifetime = life;
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartRotation = new FloatRange(0, 360);
        p.Drag = 2.5f;
        // Particles shrink to a quarter while they fade: one that starts at size 0.4 ends at 0.1.
        p.SizeOverLifetime = new FloatCurve(1f, 0.25f);
        p.ColorOverLifetime = new Gradient(Color.White, new Color(1, 1, 1, 0));
        p.MaxParticles = 600;
        p.SortingLayerName = EffectsLayer;
        if (additive) p.SharedMaterial = Materials.Additive();
        return p;
    }

    /// <summary>Engine exhaust: a cone pointing backward from the body, emitting while the engine runs.</summary>
    public static ParticleSystem Exhaust(Transform parent, Sprite? glow, Color color, float y, float rate)
    {
        GameObject go = Child(parent, "exhaust", new Vector3(0, y, 0));
        // The nose points along +y, so half a turn sends the cone out behind the hull.
        go.transform.LocalRotation = Mathf.RotationZ(180);
        ParticleSystem p = go.AddComponent<ParticleSystem>();
        p.Sprite = glow;
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 18;
        p.Radius = 0.06f;
        p.SimulationSpace = SimulationSpace.World;
        p.EmissionRate = rate;
        p.StartLifetime = new FloatRange(0.15f, 0.3f);
        p.StartSpeed = new FloatRange(1.2f, 2f);
        p.StartSize = new FloatRange(0.12f, 0.2f);
        p.StartColorMin = color;
        // The second colour is 60% of the way to white, so particles vary between the given colour
        // and a paler one.
        p.StartColorMax = Color.Lerp(color, Color.White, 0.6f);
        p.SizeOverLifetime = new FloatCurve(1f, 0.1f);
        p.ColorOverLifetime = new Gradient(Color.White, new Color(1, 1, 1, 0));
        p.MaxParticles = 80;
        // a fast hull's exhaust fills it: room for all of it from the start
        p.Capacity = p.MaxParticles;
        p.SharedMaterial = Materials.Additive();
        return p;
    }

    public static TrailRenderer Trail(Transform parent, string name, Color color, float width, float time, float y)
    {
        TrailRenderer t = Child(parent, name, new Vector3(0, y, 0)).AddComponent<TrailRenderer>();
        t.Time = time;
        t.StartWidth = width;
        // The tail narrows to nothing and loses only its alpha, so the hue stays the same along
        // the trail.
        t.EndWidth = 0;
        t.StartColor = color;
        t.EndColor = color.WithAlpha(0);
        t.MinVertexDistance = 0.08f;
        t.SharedMaterial = Materials.Additive();
        return t;
    }

    public static LineRenderer Line(Transform parent, string name, Color color, float width, Material? material, string layer = EffectsLayer)
    {
        LineRenderer l = Child(parent, name).AddComponent<LineRenderer>();
        // Only the number of points is set here; their positions are left to the caller.
        l.PositionCount = 2;
        l.StartWidth = l.EndWidth = width;
        l.StartColor = l.EndColor = color;
        l.SharedMaterial = material;
        l.SortingLayerName = layer;
        return l;
    }
}
