/*
 * Builds the one ship template in code and wires its parts into the Ship component on the root.
 * Whatever must turn with the nose hangs under "body", while the hit box, bars, smoke and bursts
 * hang under the root, whose rotation is frozen. Hull and shadow get no sprite here, so they stay
 * blank until one is assigned. Three small helpers size the bars and pair each background with its
 * fill. The component is added last, when every part it refers to exists.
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
/// The ship template <c>pf_ship</c>, shared by enemies and the player's ship: root (body, <see cref="Ship"/>) →
/// "body" (turns; nose along +y) → sprite holder (banking) → hull sprite and shadow; the trigger hit box on layer
/// "Ships"; engine exhaust and trails; over the ship, unturned, the hull and shield bars; smoke, boost puffs and
/// the destruction burst.
/// </summary>
public static class ShipTemplate
{
    public const string Path = "Fight/pf_ship";

    public static GameObject Create(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        DefineSortingLayers();
        Sprite? glow = registry.Load<Sprite>("FX/glow");
        Sprite? white = registry.Load<Sprite>("UI/white");
        Sprite? smoke = registry.Load<Sprite>("FX/smoke");
        Sprite? spark = registry.Load<Sprite>("FX/spark");
        Sprite? explosion = registry.Load<Sprite>("FX/explosion");

        GameObject root = GameObject.CreateTemplate("Ship");
        Rigidbody2D rb = root.AddComponent<Rigidbody2D>();
        // With no gravity, no drag and frozen rotation, the body keeps its velocity until
        // something changes it, and collisions can't spin the root. Heading is therefore shown by
        // turning the "body" child.
        rb.GravityScale = 0;
        rb.Mass = 1;
        rb.LinearDrag = 0;
        rb.FreezeRotation = true;

        GameObject body = Child(root.transform, "body");
        // A second transform inside the turning one lets banking and heading be set separately,
        // without one rotation overwriting the other.
        GameObject holder = Child(body.transform, "sprite");
        SpriteRenderer shadow = Sprite(holder.transform, "shadow", null, new Color(0, 0, 0, 0.45f), SortingLayers.Default, -200);
        shadow.transform.LocalPosition = new Vector3(0.35f, -0.45f, 0);
        // Starts hidden, so the shadow has to be activated as well as given a sprite before it
        // shows.
        shadow.gameObject.SetActive(false);
        SpriteRenderer hull = Sprite(holder.transform, "hull", null, Color.White, SortingLayers.Default);
        hull.SharedMaterial = Materials.Hull();

        // the hit box sits on the unturned root: a collider on the turning body would be rebuilt at every step
        GameObject hit = Child(root.transform, "hit");
        hit.Layer = GameSetup.ShipsLayerIndex;
        BoxCollider2D box = hit.AddComponent<BoxCollider2D>();
        box.IsTrigger = true;
        box.Size = new Vector2(0.5f, 0.5f);

        // The exhaust and the three trails are children of "body", so their offsets towards the
        // tail (negative y) turn with the ship.
        ParticleSystem exhaust = Exhaust(body.transform, glow, new Color(1f, 0.55f, 0.2f, 0.9f), -0.3f, 40);
        TrailRenderer engineTrail = Trail(body.transform, "trail", new Color(1f, 0.6f, 0.3f, 0.35f), 0.12f, 0.25f, -0.25f);
        TrailRenderer boostL = Trail(body.transform, "boostL", new Color(0.4f, 0.9f, 1f, 0.8f), 0.1f, 0.35f, -0.2f);
        boostL.transform.LocalPosition = new Vector3(-0.18f, -0.2f, 0);
        TrailRenderer boostR = Trail(body.transform, "boostR", new Color(0.4f, 0.9f, 1f, 0.8f), 0.1f, 0.35f, -0.2f);
        boostR.transform.LocalPosition = new Vector3(0.18f, -0.2f, 0);
        // The boost trails start silent, unlike the engine trail, whose Emitting is left as the
        // helper set it.
        boostL.Emitting = boostR.Emitting = false;

        // bars: group → bar background → fill (the fill's grandparent is the group that death hides)
        GameObject bars = Child(root.transform, "bars", new Vector3(0, 0.62f, 0));
        SpriteRenderer hulBg = Sprite(bars.transform, "hull", white, new Color(0, 0, 0, 0.6f), EffectsLayer, 1);
        Scale(hulBg, white, 0.74f, 0.085f);
        // The fill of 0.7 by 0.05 on a background of 0.74 by 0.085 leaves a dark rim of 0.02 at
        // each end and 0.0175 above and below. The sorting order of 2 against 1 keeps it in front.
        BarFill hulFill = Fill(bars.transform, hulBg.transform, white, ColorEx(0.95f, 0.35f, 0.3f), 0.7f, 0.05f);
        SpriteRenderer shlBg = Sprite(bars.transform, "shield", white, new Color(0, 0, 0, 0.6f), EffectsLayer, 1);
        // Must be set before Fill is called, because Fill copies this position to the new holder
        // and then zeroes it here.
        shlBg.transform.LocalPosition = new Vector3(0, 0.085f, 0);
        Scale(shlBg, white, 0.74f, 0.07f);
        BarFill shlFill = Fill(bars.transform, shlBg.transform, white, new Color(0.3f, 0.85f, 1f), 0.7f, 0.035f);

        ParticleSystem smokePs = Child(root.transform, "smoke").AddComponent<ParticleSystem>();
        smokePs.Sprite = smoke;
        smokePs.Shape = ParticleShape.Circle;
        smokePs.Radius = 0.15f;
        // Particles live in world space, so puffs already released stay behind while the ship
        // flies on.
        smokePs.SimulationSpace = SimulationSpace.World;
        // At 14 a second and lifetimes of 0.6 to 1.1 seconds, roughly 8 to 15 puffs are alive at
        // once.
        smokePs.EmissionRate = 14;
        smokePs.StartLifetime = new FloatRange(0.6f, 1.1f);
        smokePs.StartSpeed = new FloatRange(0.2f, 0.5f);
        smokePs.StartSize = new FloatRange(0.25f, 0.45f);
        smokePs.StartColorMin = new Color(0.25f, 0.25f, 0.25f, 0.55f);
        smokePs.StartColorMax = new Color(0.45f, 0.4f, 0.35f, 0.7f);
        smokePs.SizeOverLifetime = new FloatCurve(0.6f, 1.4f);
        smokePs.ColorOverLifetime = new Gradient(Color.White, new Color(1, 1, 1, 0));
        smokePs.PlayOnAwake = false;
        smokePs.SortingLayerName = EffectsLayer;

        ParticleSystem boostPs = Burst(root.transform, "boost", glow, new Color(0.5f, 0.9f, 1f, 0.9f), Color.White, new FloatRange(0.25f, 0.45f), new FloatRange(0.2f, 0.8f), new FloatRange(0.3f, 0.55f));

        ParticleSystem destroy = Burst(root.transform, "destroy", explosion, new Color(1f, 0.55f, 0.15f, 1f), new Color(1f, 0.9f, 0.5f, 1f), new FloatRange(0.35f, 0.8f), new FloatRange(0.5f, 2.5f), new FloatRange(0.4f, 0.9f));
        destroy.Bursts.Add(new ParticleBurst(0f, 18));
        destroy.Looping = false;
        destroy.PlayOnAwake = false;
        // The object is inactive and PlayOnAwake is off, so it must be both activated and played
        // to show its single burst of 18.
        destroy.gameObject.SetActive(false);
        _ = spark;

        Ship ship = root.AddComponent<Ship>();
        ship.tr = root.transform;
        ship.rb = rb;
        ship.tr_rot = body.transform;
        ship.tr_spr = holder.transform;
        ship.spr = hull;
        ship.spr_shadow = shadow;
        ship.col = box;
        ship.fill_hul = hulFill;
        ship.fill_shield = shlFill;
        ship.ptc_smoke = smokePs;
        ship.ptc_boost = boostPs;
        ship.ptc_destroy = destroy;
        // The thrust and boost effects are arrays, so another engine can be added here without a
        // new field on the ship.
        ship.ptcs_thrust = [exhaust];
        ship.trails_thrust = [engineTrail];
        ship.trails_boost = [boostL, boostR];
        return root;
    }

    private static Color ColorEx(float r, float g, float b) => new(r, g, b, 1);

    private static void Scale(SpriteRenderer r, Sprite? s, float w, float h)
    {
        // Dividing by the sprite's own size makes w and h the final size in local units: for w =
        // 0.74, a sprite 2 units wide gets a scale of 0.37. Without a sprite there is no size to
        // divide by, so the scale stays as it was.
        if (s is null) return;
        r.transform.LocalScale = new Vector3(w / s.Size.X, h / s.Size.Y, 1);
    }

    /// <summary>A fill under its own parent beside the background, so the background keeps its scale.</summary>
    private static BarFill Fill(Transform group, Transform bg, Sprite? white, Color color, float width, float height)
    {
        // The holder takes over the background's place, the background moves into it at zero, and
        // the fill joins it as a sibling. A fill placed under the background itself would be
        // stretched by that background's scale. The fill's parent is thus the holder and its
        // grandparent the bars group, a depth to keep when rearranging this.
        GameObject holder = Child(group, bg.gameObject.Name + "Bar", bg.LocalPosition);
        bg.SetParent(holder.transform, false);
        bg.LocalPosition = Vector3.Zero;
        SpriteRenderer r = Sprite(holder.transform, "fill", white, color, EffectsLayer, 2);
        BarFill f = r.gameObject.AddComponent<BarFill>();
        f.width = width;
        f.height = height;
        return f;
    }
}
