using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.Profile;

namespace Hellion.Combat;

/// <summary>
/// A pooled bullet or missile. It flies by its own per-frame motion along its local x axis, carries its damage and
/// its side's tag, and goes back to its pool (deactivates) when what it touched hides it or its lifetime ends.
/// </summary>
public sealed class Projectile : Behaviour
{
    public const string MyTag = "my";
    public const string __Add = "_Add";
    public const string __shot = "shot";
    public const string __missile = "missile";

    /// <summary>Shots and beams farther than this from the player's ship make no sound.</summary>
    public const float HearingDist = 4f;

    [NonSerialized] public ModuleData? mod;
    [NonSerialized] public int dmg;
    public Transform tr = null!;
    public SpriteRenderer spr = null!;
    [NonSerialized] public Transform? target;

    // the object the target belongs to and its life then: a pooled enemy's next life is not this shot's target
    [NonSerialized] private FlyingObject? targetBody;
    [NonSerialized] private int targetLife;
    public TrailRenderer? trail;
    [NonSerialized] public Vector2 dir;
    [NonSerialized] public float thrust;

    /// <summary>The module's homing rate, copied when fired (a pooled enemy's modules are reused in its next life).</summary>
    [NonSerialized] public float homing;

    /// <summary>Sprites of the two sides, so shape tells them apart too (slim streaks for the player, round shots for enemies); none keeps the template's.</summary>
    public Engine.Assets.Sprite? mySprite, enSprite;

    /// <summary>Local scales of the two sprites.</summary>
    public Vector3 myScale = Vector3.One, enScale = Vector3.One;

    [NonSerialized] private Material? mat;
    [NonSerialized] private float lifeLeft;
    [NonSerialized] private ProjType flight;
    [NonSerialized] private bool firstFrame;

    protected override void OnCreated()
    {
        mat = spr.Material;
    }

    /// <summary>Arms a projectile just taken from its pool and placed at the muzzle.</summary>
    /// <remarks>The flight is a per-frame step of this behaviour rather than a timed sequence, so a shot allocates nothing.</remarks>
    public void Init(ModuleData mod, int dmg, string tag, Vector2 dir, FlyingObject? target, bool isLeftShot)
    {
        ArgumentNullException.ThrowIfNull(mod);
        this.mod = mod;
        this.dmg = dmg;
        gameObject.Tag = tag;
        this.target = target is { IsDestroyed: false } ? target.tr_rot : null;
        targetBody = target;
        targetLife = target?.life ?? 0;
        this.dir = dir;
        thrust = mod.thrust;
        homing = mod.turn;
        bool mine = tag == MyTag;
        SidePalette.Side side = SidePalette.Of(mine);
        (mat ??= spr.Material).SetColor(__Add, side.Glow);
        // the player's shots keep their colours under any sector light, as its ship does
        mat.SetFloat(Ship.__LightHue, side.KeepsHue ? 0f : 1f);
        spr.Color = side.Shot;
        if ((mine ? mySprite : enSprite) is { } look)
        {
            spr.Sprite = look;
            spr.transform.LocalScale = mine ? myScale : enScale;
        }
        lifeLeft = mod.life + Rng.Range(0f, 0.2f);
        flight = mod.projType;
        firstFrame = true;

        float angle = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg + Rng.Range(-mod.spread, mod.spread);
        if (flight == ProjType.Bullet)
        {
            tr.Rotation = Mathf.RotationZ(angle);
            return;
        }
        if (trail is not null)
        {
            Color c = side.Trail;
            trail.Clear();
            trail.StartColor = c;
            trail.EndColor = c.WithAlpha(0);
            trail.StartWidth = trail.EndWidth = mod.lv * 0.01f + 0.02f;
            trail.Emitting = true;
        }
        tr.Rotation = Mathf.RotationZ(isLeftShot ? angle + 55f : angle - 55f);
    }

    /// <summary>Seconds left before the projectile ends by itself.</summary>
    public float LifeLeft => lifeLeft;

    protected override void OnUpdate()
    {
        if (mod is null) return;
        float dt = Time.DeltaTime;
        bool first = firstFrame;
        firstFrame = false;
        switch (flight)
        {
            case ProjType.Bullet:
                Co_Direct(first, dt);
                break;
            case ProjType.Guide:
                Co_Guided(first, dt);
                break;
            default:
                Co_Itano(first, dt);
                break;
        }
        lifeLeft -= dt;
        if (lifeLeft <= 0) Hide();
    }

    /// <summary>Back to the pool with a small burst.</summary>
    public void Hide()
    {
        if (!gameObject.ActiveSelf) return;
        mod = null;
        target = null;
        targetBody = null;
        gameObject.SetActive(false);
        Vector3 p = tr.Position;
        FlyingObject.world?.ptc_airburst?.Emit(p with { Z = 0 }, 1);
    }

    private void PlayNear(string clip)
    {
        if (FlyingObject.myShip is not { IsDestroyed: false } me) return;
        Vector3 d = tr.Position - me.Position;
        if (d.X * d.X + d.Y * d.Y <= HearingDist * HearingDist) World.PlaySfxAt(clip, new Vector2(tr.Position.X, tr.Position.Y), SoundMix.Weapons);
    }

    /// <summary>Bullets fly straight along their local x axis.</summary>
    private void Co_Direct(bool first, float dt)
    {
        if (first) PlayNear(__shot);
        tr.Position += tr.Right * (thrust * dt);
    }

    /// <summary>Guided missiles turn toward their target (or their last direction once it is gone).</summary>
    private void Co_Guided(bool first, float dt)
    {
        if (first) PlayNear(__missile);
        if (LiveTarget is { } t) dir = Flat(t.Position - tr.Position);
        Quaternion goal = Mathf.RotationZ(MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg);
        Quaternion now = tr.Rotation;
        tr.Position += tr.Right * (thrust * dt);
        tr.Rotation = Quaternion.Slerp(now, goal, Math.Clamp(dt * homing, 0f, 1f));
    }

    /// <summary>Swarming missiles drift on slow curves and about five times a second snap toward a jittered bearing on the target.</summary>
    private void Co_Itano(bool first, float dt)
    {
        if (first)
        {
            PlayNear(__missile);
            if (LiveTarget is { } t0) dir = Flat(t0.Position - tr.Position);
        }
        bool jolt = RandomEx.Percent(dt * 500f, 100f);
        if (jolt && LiveTarget is { } t && IsLiving(t)) dir = Flat(t.Position - tr.Position);
        float angle = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
        if (jolt) angle += Rng.Range(-90, 90);
        Quaternion now = tr.Rotation;
        tr.Position += tr.Right * (thrust * dt);
        float k = dt * homing * (jolt ? 7f : 0.1f);
        tr.Rotation = Quaternion.Slerp(now, Mathf.RotationZ(angle), Math.Clamp(k, 0f, 1f));
    }

    /// <summary>The target while it exists in the life it had when the shot was fired.</summary>
    private Transform? LiveTarget => target is { IsDestroyed: false } t && (targetBody is null || FlyingObject.IsSameLife(targetBody, targetLife)) ? t : null;

    private static bool IsLiving(Transform body) => body.gameObject.GetComponentInParent<FlyingObject>() is { isDead: false };

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
