using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using static Hellion.Content.Templates.Fight.FightEffects;

namespace Hellion.Content.Templates.Fight;

/// <summary>The asteroid template <c>pf_asteroid</c>: a turning rock sprite with shadow, a trigger circle on layer "Ships" tagged "ast", a hull bar and a dust burst.</summary>
public static class AsteroidTemplate
{
    public const string Path = "Fight/pf_asteroid";

    public static GameObject Create(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        DefineSortingLayers();
        Sprite? white = registry.Load<Sprite>("UI/white");
        GameObject root = GameObject.CreateTemplate("Asteroid");
        // a body on the root so the rock's own behaviour hears the contacts of its hit circle
        Rigidbody2D rb = root.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.GravityScale = 0;
        GameObject body = Child(root.transform, "body");
        SpriteRenderer shadow = Sprite(body.transform, "shadow", null, new Color(0, 0, 0, 0.4f), SortingLayers.Default, -300);
        shadow.transform.LocalPosition = new Vector3(0.3f, -0.4f, 0);
        // black, so only the silhouette's alpha shows: the plain shader draws exactly that, and every shadow shares one batch
        shadow.SharedMaterial = null;
        shadow.gameObject.SetActive(false);
        SpriteRenderer rock = Sprite(body.transform, "rock", null, new Color(0.78f, 0.74f, 0.7f, 1), SortingLayers.Default, -100);
        rock.SharedMaterial = Materials.Asteroid();

        GameObject hit = Child(body.transform, "hit");
        hit.Layer = GameSetup.ShipsLayerIndex;
        hit.Tag = Asteroid.TAG;
        CircleCollider2D c = hit.AddComponent<CircleCollider2D>();
        c.IsTrigger = true;
        c.Radius = 0.36f;

        GameObject group = Child(root.transform, "bars", new Vector3(0, -0.75f, 0));
        GameObject bar = Child(group.transform, "hullBar");
        SpriteRenderer bg = Sprite(bar.transform, "bg", white, new Color(0, 0, 0, 0.5f), EffectsLayer, 1);
        if (white is not null) bg.transform.LocalScale = new Vector3(0.6f / white.Size.X, 0.06f / white.Size.Y, 1);
        SpriteRenderer fill = Sprite(bar.transform, "fill", white, new Color(0.75f, 0.7f, 0.62f, 0.9f), EffectsLayer, 2);
        BarFill f = fill.gameObject.AddComponent<BarFill>();
        f.width = 0.56f;
        f.height = 0.03f;

        ParticleSystem dust = Burst(root.transform, "destroy", registry.Load<Sprite>("FX/smoke"), new Color(0.45f, 0.4f, 0.35f, 0.8f), new Color(0.7f, 0.62f, 0.5f, 0.9f),
            new FloatRange(0.5f, 1f), new FloatRange(0.4f, 1.6f), new FloatRange(0.3f, 0.7f), additive: false);
        dust.Bursts.Add(new ParticleBurst(0f, 16));
        dust.Looping = false;
        dust.PlayOnAwake = false;
        dust.gameObject.SetActive(false);

        Asteroid a = root.AddComponent<Asteroid>();
        a.tr_rot = body.transform;
        a.spr = rock;
        a.spr_shadow = shadow;
        a.col = c;
        a.fill_hul = f;
        a.ptc_destroy = dust;
        return root;
    }
}
