using System.Globalization;
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Tweening;
using Hellion.Foundation;
using Hellion.Game;
using Hellion.Profile;

namespace Hellion.Combat;

/// <summary>
/// A destructible rock: it soaks up every projectile that touches it, only the player's shots and the blasts wear it
/// down, and its destruction pays money. Its size and reward come from one draw, its hull grows with the turn.
/// </summary>
public sealed class Asteroid : FlyingObject
{
    public const string TAG = "ast";
    public const string __Width = "_Width";
    public const string __RotationSpeed = "_RotationSpeed";
    public const string SpriteFormat = "Modules/ast{0}";

    [NonSerialized] public float hul_max;
    [NonSerialized] public float hul_cur;
    [NonSerialized] public int reward;
    [NonSerialized] private Material? mat;
    [NonSerialized] private float flash;

    // a pooled rock's template colour and its hand-back when its fade ends, made once
    [NonSerialized] private Color sprColor0;
    [NonSerialized] private Action? release;

    public Asteroid() => marker_radius = 0.3f;

    protected override void OnCreated()
    {
        sprColor0 = spr.Color;
        release = () =>
        {
            if (world is { } w) w.ReleaseAsteroid(this);
            else Destroy(gameObject);
        };
    }

    /// <summary>
    /// Ends this rock's life for its pool: what its hits and its destruction changed goes back to the template's
    /// state (<see cref="Init"/> draws the rest anew); references kept from this life see it gone.
    /// </summary>
    public void Rewind()
    {
        life++;
        Tweens.Kill(spr);
        spr.Color = sprColor0;
        isDead = false;
        marker_radius = 0.3f;
        flash = 0;
        mat?.SetColor(__Add, Color.Black);
        fill_hul?.transform.Parent?.gameObject.SetActive(true);
        if (ptc_destroy is not null)
        {
            ptc_destroy.Stop(clear: true);
            ptc_destroy.gameObject.SetActive(false);
        }
    }

    /// <summary>Randomizes look, size, hull and reward.</summary>
    public void Init()
    {
        marker_radius = 0.33f;
        tr_rot.LocalRotation = Mathf.RotationZ(Rng.Range(0, 360));
        spr.Sprite = ResourcesCacher.Load<Sprite>(SpriteName(Rng.Range(0, 10)));
        mat = spr.Material;
        int spin = Rng.Range(-1, 1);
        reward = Rng.Range(5, 21);
        float scale = reward / 11f + 0.5f;
        tr_rot.LocalScale = new Vector3(scale, scale, scale);
        float width = spr.Sprite is { } s ? tr_rot.LocalScale.X * (s.Texture.Width + s.Texture.Height) : 0;
        mat.SetFloat(__Width, width);
        mat.SetFloat(__RotationSpeed, spin);
        if (spr_shadow is not null)
        {
            bool onPlanet = world is { isOnPlanet: true };
            spr_shadow.gameObject.SetActive(onPlanet);
            if (onPlanet)
            {
                spr_shadow.Sprite = spr.Sprite;
                // its own copy of the plain material: the values travel with it, the shadows still share one batch
                spr_shadow.Material.SetFloat(__Width, width);
                spr_shadow.Material.SetFloat(__RotationSpeed, spin);
            }
        }
        hul_max = hul_cur = World.CurrentTurn + Rng.Range(3, 14) * reward;
        if (marker is not null && marker)
        {
            marker.ring = marker_radius;
            marker.SetColor(new Color(0.5f, 0.5f, 0.5f, 1f));
        }
        Refresh();
        ColorEffect();
    }

    public void Refresh()
    {
        if (fill_hul is not null) fill_hul.fillAmount = hul_max <= 0 ? 0 : hul_cur / hul_max;
    }

    protected override void OnUpdate()
    {
        if (flash > 0)
        {
            flash -= Time.DeltaTime;
            // fades from the cap to nothing; the rock keeps its shading under it (FlashShading)
            mat?.SetColor(__Add, flash > 0 ? Color.White.WithAlpha(FlashStrength) : Color.Black);
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.gameObject.GetComponent<Projectile>() is not { } p || !p.gameObject.ActiveSelf) return;
        bool mine = p.gameObject.CompareTag(MyTag);
        int dmg = p.dmg;
        Vector3 at = other.transform.Position;
        p.Hide();
        if (mine) TakeDamage(dmg, new Vector2(at.X, at.Y));
    }

    public override void TakeDamage(float dmg, Vector2 pos)
    {
        World.PlaySfxAt(Ship.__hit, pos, SoundMix.Impacts);
        hul_cur -= dmg;
        if (hul_cur > 0)
        {
            Refresh();
            ColorEffect();
            return;
        }
        if (isDead) return;
        isDead = true;
        ReleaseMarker();
        fill_hul?.transform.Parent?.gameObject.SetActive(false);
        Vector3 body = tr_rot.Position;
        world?.ShowPayout(World.PayoutText(World.MoneyPayout, reward), new Vector2(body.X, body.Y), ColorEx.emerald);
        World.AddMoney(reward);
        world?.cw?.PanShake(0.1f, 1.5f);
        World.PlaySfxAt(Ship.__explosion, new Vector2(body.X, body.Y), SoundMix.Blasts);
        if (ptc_destroy is not null)
        {
            ptc_destroy.gameObject.SetActive(true);
            ptc_destroy.Emit(body, 1);
        }
        world?.Burst(body, reward / 4, false);
        Tweens.Color(spr, ColorEx.darker, 1.2f).OnComplete(release ?? (() => Destroy(gameObject)));
    }

    private static readonly string?[] SpriteNames = new string?[10];

    /// <summary>The name of rock sprite <paramref name="n"/> (0 to 9), formatted once.</summary>
    public static string SpriteName(int n) => (uint)n < SpriteNames.Length
        ? SpriteNames[n] ??= string.Format(CultureInfo.InvariantCulture, SpriteFormat, n)
        : string.Format(CultureInfo.InvariantCulture, SpriteFormat, n);

    /// <summary>Seconds of the hit flash.</summary>
    public const float FlashHold = 0.1f;

    /// <summary>The strength of the hit flash this frame (0 without one), scaled by the player's flash strength.</summary>
    public float FlashStrength => FlashShading.Strength(flash, FlashHold) * FightFeel.FlashStrength;

    /// <summary>The white hit flash (0.1 s), faded out by the frame update.</summary>
    public void ColorEffect()
    {
        flash = FlashHold;
        mat?.SetColor(__Add, Color.White.WithAlpha(FlashStrength));
    }
}
