/*
 * Builds the projectile templates in code, each public method returning the root of a new
 * template. The bullet and missile methods go through one shared builder, which makes the body,
 * the trigger circle, the sprite child and, if asked, the trail, then hands back the Projectile so
 * the caller can set what differs. The razor is put together separately, from a renderer, a spark
 * burst and an Elaser, with neither body nor collider. Sorting layers are defined before any
 * renderer is given a layer name.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using static Hellion.Content.Templates.Fight.FightEffects;

namespace Hellion.Content.Templates.Fight;

/// <summary>
/// The four projectile templates: "Proj_Bullet" (a slim streak for the player, a round shot for enemies),
/// "Proj_Itano" and "Proj_Guide" (missiles with a trail) and "Proj_Razor" (the electric blast). Each projectile
/// is a kinematic trigger on layer "Shots", which ignores itself so shots never meet shots.
/// </summary>
public static class ProjectileTemplates
{
    public const string Bullet = "Proj_Bullet";
    public const string Itano = "Proj_Itano";
    public const string Guide = "Proj_Guide";
    public const string Razor = "Proj_Razor";

    public static GameObject CreateBullet(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // The radius of 0.07 holds for both looks below, the stretched streak (mySprite, myScale)
        // and the even glow (enSprite, enScale), so changing a look leaves the hit size alone.
        Projectile p = Shot(registry, "Bullet", registry.Load<Sprite>("FX/bullet"), 0.07f, trail: false);
        p.mySprite = registry.Load<Sprite>("FX/bullet");
        p.myScale = new Vector3(1.15f, 0.8f, 1);
        p.enSprite = registry.Load<Sprite>("FX/glow");
        p.enScale = new Vector3(0.32f, 0.32f, 1);
        return p.gameObject;
    }

    public static GameObject CreateMissile(ResourceRegistry registry, bool guided)
    {
        ArgumentNullException.ThrowIfNull(registry);
        Sprite? s = registry.Load<Sprite>(guided ? "FX/missile_guide" : "FX/missile_itano");
        Projectile p = Shot(registry, guided ? "Guide" : "Itano", s, 0.09f, trail: true);
        // Both scales are equal and neither mySprite nor enSprite is set, so a missile's picture
        // is the one the shared builder put on its renderer.
        p.myScale = p.enScale = new Vector3(1.1f, 1.1f, 1);
        return p.gameObject;
    }

    public static GameObject CreateRazor(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // This method doesn't pass through Shot, so it has to define the layers itself before
        // EffectsLayer is used.
        DefineSortingLayers();
        GameObject root = GameObject.CreateTemplate("Razor");
        SpriteRenderer spr = root.AddComponent<SpriteRenderer>();
        spr.Sprite = registry.Load<Sprite>("FX/razor");
        spr.SharedMaterial = Materials.Additive();
        spr.SortingLayerName = EffectsLayer;
        ParticleSystem ps = Burst(root.transform, "sparks", registry.Load<Sprite>("FX/spark"), new Color(0.6f, 0.85f, 1f, 1f), Color.White,
            new FloatRange(0.15f, 0.35f), new FloatRange(2f, 5f), new FloatRange(0.1f, 0.2f));
        // One burst of 14 sparks at time zero and no looping, so each play throws them a single
        // time.
        ps.Bursts.Add(new ParticleBurst(0f, 14));
        ps.Looping = false;
        Elaser e = root.AddComponent<Elaser>();
        e.tr = root.transform;
        e.spr = spr;
        e.ps = ps;
        return root;
    }

    /// <summary>
    /// Returns the component instead of the object, so callers can go on filling its fields and
    /// then take its gameObject.
    /// </summary>
    private static Projectile Shot(ResourceRegistry registry, string name, Sprite? sprite, float radius, bool trail)
    {
        DefineSortingLayers();
        GameObject root = GameObject.CreateTemplate(name);
        root.Layer = GameSetup.ShotsLayerIndex;
        Rigidbody2D rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0;
        CircleCollider2D c = root.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        // The circle sits on the root and the picture on a child, so scaling the child doesn't
        // change the radius.
        c.Radius = radius;
        SpriteRenderer spr = Sprite(root.transform, "sprite", sprite, Color.White, EffectsLayer, 5);
        spr.SharedMaterial = Materials.Sprite();
        // Stays null for bullets, so code that reads the projectile's trail must allow for null.
        TrailRenderer? tr = null;
        if (trail)
        {
            tr = root.AddComponent<TrailRenderer>();
            tr.Time = 0.3f;
            tr.MinVertexDistance = 0.06f;
            tr.SharedMaterial = Materials.Additive();
            tr.SortingLayerName = EffectsLayer;
        }
        Projectile p = root.AddComponent<Projectile>();
        p.tr = root.transform;
        p.spr = spr;
        p.trail = tr;
        _ = registry;
        return p;
    }
}
