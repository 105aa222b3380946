using System.Collections;
using System.Numerics;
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
/// A ship in battle, the player's or an enemy's: set up from a <see cref="ShipData"/> by <see cref="Init"/>, flown by
/// thrust and turning on its physics body toward <see cref="dest"/>, armed with its installed modules (weapons part)
/// and damaged, killed and paid out (damage part).
/// </summary>
/// <remarks>
/// Each physics step: in the fight phase move and charge; an enemy tries to fire in every phase; the player's
/// invulnerability runs down. Enemies pick a destination every 0.3 s; each carries an off-screen marker (a boss's shows on screen too).
/// </remarks>
public sealed partial class Ship : FlyingObject
{
    public const string __Dot = "_Dot";
    public const string __LightHue = "_LightHue";
    public const string __beam = "beam";
    public const string __Razor = "Razor";
    public const string __Shot = "Shot";
    public const string __explosion = "explosion";
    public const string __hit = "hit";
    public const string __boost = "boost";

    /// <summary>The boost flash of every ship.</summary>
    public static readonly Color BoostFlash = new(0f, 1f, 1f, 1f);

    /// <summary>Seconds each flash holds its colour: the warp shimmer, the boost and the hit.</summary>
    public const float WarpFlashTime = 1.5f, BoostFlashTime = 0.15f, DamageFlashTime = 0.1f;

    /// <summary>The camera shake of a hit on any ship and of any ship's death: seconds and magnitude.</summary>
    public const float DamageShakeTime = 0.2f, DamageShakeMagnitude = 1f, DeathShakeTime = 0.25f, DeathShakeMagnitude = 3.5f;

    /// <summary>Seconds between two enemy decisions.</summary>
    public const float AiPeriod = 0.3f;

    [NonSerialized] public bool isMine;
    [NonSerialized] public ShipData data = new();
    [NonSerialized] public ShipStat stat = new();
    [NonSerialized] public bool isBoss;

    /// <summary>The run's last boss. Set before <see cref="Init"/> derives the stats so the stronger last-boss rule applies.</summary>
    [NonSerialized] public bool isLastBoss;

    [NonSerialized] public float hul_cur;

    /// <summary>The hull as shown to the player: a killing blow takes it below 0, the displays stop at 0.</summary>
    public float HullShown => MathF.Max(0f, hul_cur);
    [NonSerialized] public float shl_cur;
    [NonSerialized] public Vector2 center;
    [NonSerialized] public Vector2 dest;
    [NonSerialized] public string OppoTag = EnTag;

    public Transform tr = null!;
    public Rigidbody2D rb = null!;
    public Transform tr_spr = null!;
    public BarFill? fill_shield;
    public ParticleSystem? ptc_smoke;
    public ParticleSystem ptc_boost = null!;
    public ParticleSystem[] ptcs_thrust = [];
    public TrailRenderer[] trails_thrust = [];
    public TrailRenderer[] trails_boost = [];

    [NonSerialized] private Material? mat;
    [NonSerialized] private BoxCollider2D? coll;

    /// <summary>Seconds of invulnerability left (player only); counts down to 0 and never below.</summary>
    [NonSerialized] public float invincibleTime;
    [NonSerialized] public float boost;
    [NonSerialized] public float boostPassed;
    [NonSerialized] public float movePower = 1f;

    [NonSerialized] private float flash;
    [NonSerialized] private float flashHold;
    [NonSerialized] private Color flashColor;
    [NonSerialized] private float warpFlash;
    [NonSerialized] private Sequence? co_moveInWarp;

    // What a pooled enemy puts back before its next life: the template's values, read when the copy was made.
    [NonSerialized] private ShipData? ownData;
    [NonSerialized] private readonly List<ModuleData> ownModules = [];
    [NonSerialized] private GameObject? laser;
    [NonSerialized] private Color sprColor0;
    [NonSerialized] private Color outline0;
    [NonSerialized] private Vector3 rotScale0, sprScale0, destroyScale0;
    [NonSerialized] private Quaternion rotRotation0;
    [NonSerialized] private Color[] trailColors0 = [];
    [NonSerialized] private Transform[] moved = [];
    [NonSerialized] private (Vector3 Pos, Quaternion Rot, Vector3 Scale)[] movedLocal = [];
    [NonSerialized] private int movedCount;

    /// <summary>The hull of the ship's record (set by <see cref="Init"/>).</summary>
    public ShipFrame Frame => data.frame ?? throw new InvalidOperationException($"Ship '{Name}' has no frame; Init was not called");

    /// <summary>The material of the body sprite (its flash, shading and outline).</summary>
    public Material? Mat => mat;

    /// <summary>The box of the hit collider.</summary>
    public BoxCollider2D? HitBox => coll;

    public Ship() => marker_radius = 0.3f;

    /// <summary>True once this pooled ship has been a boss: it keeps its rotating laser (inactive) for a later boss life.</summary>
    public bool HasRotatingLaser => laser is { IsDestroyed: false };

    protected override void OnCreated()
    {
        sprColor0 = spr.Color;
        outline0 = spr.Material.GetColor("_OutlineColor");
        rotScale0 = tr_rot.LocalScale;
        rotRotation0 = tr_rot.LocalRotation;
        sprScale0 = tr_spr.LocalScale;
        destroyScale0 = ptc_destroy?.transform.LocalScale ?? Vector3.One;
        trailColors0 = new Color[trails_thrust.Length];
        for (int n = 0; n < trails_thrust.Length; n++) trailColors0[n] = trails_thrust[n].StartColor;
        // room to note the hull's parts a turret life takes off the turning frame, made once
        moved = new Transform[tr_rot.ChildCount];
        movedLocal = new (Vector3, Quaternion, Vector3)[tr_rot.ChildCount];
    }

    /// <summary>This pooled enemy's own record made a copy of the table row <paramref name="row"/> (nothing installed yet), reused from life to life.</summary>
    public ShipData OwnData(ShipFrame row)
    {
        ArgumentNullException.ThrowIfNull(row);
        ownData ??= new ShipData { frame = new ShipFrame() };
        ownData.frame ??= new ShipFrame();
        ownData.frame.SetFrom(row);
        ownData.mods.Clear();
        ownData.installed.Clear();
        return ownData;
    }

    /// <summary>
    /// Ends this enemy's life for its pool: everything its life, its death and its stats changed goes back to the
    /// template's state, so the next <see cref="Init"/> starts from what a fresh copy starts from. References kept
    /// from this life see the ship gone (<see cref="FlyingObject.life"/>).
    /// </summary>
    public void Rewind()
    {
        life++;
        StopAllSequences();
        salvos.Clear();
        Tweens.Kill(spr);
        if (TimeManager.HasInstance) TimeManager.i.RemoveTimeScaler(gameObject);
        if (laser is { IsDestroyed: false })
        {
            // kept for the next boss life, as made
            laser.SetActive(false);
            laser.transform.LocalPosition = Vector3.Zero;
            laser.transform.LocalRotation = Quaternion.Identity;
            laser.GetComponentInChildren<SWRotatingLaser>(true)?.Rewind();
        }
        for (int n = 0; n < movedCount; n++)
        {
            Transform t = moved[n];
            t.SetParent(tr_rot, false);
            t.LocalPosition = movedLocal[n].Pos;
            t.LocalRotation = movedLocal[n].Rot;
            t.LocalScale = movedLocal[n].Scale;
        }
        movedCount = 0;
        tr_rot.LocalScale = rotScale0;
        tr_rot.LocalRotation = rotRotation0;
        tr_spr.LocalScale = sprScale0;
        spr.Color = sprColor0;
        col.Enabled = true;
        for (int n = 0; n < trails_thrust.Length; n++)
        {
            trails_thrust[n].StartColor = trailColors0[n];
            trails_thrust[n].Clear();
        }
        foreach (TrailRenderer t in trails_boost)
        {
            t.Emitting = false;
            t.Clear();
        }
        foreach (ParticleSystem p in ptcs_thrust) p.Stop(clear: true);
        ptc_smoke?.Stop(clear: true);
        ptc_boost.Stop(clear: true);
        if (ptc_destroy is not null)
        {
            ptc_destroy.Stop(clear: true);
            ptc_destroy.transform.LocalScale = destroyScale0;
            ptc_destroy.gameObject.SetActive(false);
        }
        fill_hul?.transform.Parent?.Parent?.gameObject.SetActive(true);
        marker_radius = 0.3f;
        isBoss = isLastBoss = false;
        flash = warpFlash = 0;
        boost = boostPassed = invincibleTime = 0;
        movePower = 1f;
        dest = center = Vector2.Zero;
        co_moveInWarp = null;
        mat?.SetColor(__Add, Color.Black);
        rb.Velocity = Vector2.Zero;
    }

    /// <summary>The names "{id}:{n}" of ordinary enemies, made for all hundred numbers the first time a hull spawns, so later spawns allocate nothing.</summary>
    private static readonly Dictionary<string, string[]> EnemyNames = new(StringComparer.Ordinal);

    /// <summary>An ordinary enemy's object name: its hull's id and a number from 0 to 99, "{id}:{n}".</summary>
    public static string EnemyName(string id, int n)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (!EnemyNames.TryGetValue(id, out string[]? names))
        {
            names = new string[100];
            for (int k = 0; k < names.Length; k++) names[k] = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}", id, k);
            EnemyNames[id] = names;
        }
        return (uint)n < (uint)names.Length ? names[n] : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}", id, n);
    }

    /// <summary>Sets the ship up and starts its timed sequences; the battlefield passes its own copy of an enemy's record.</summary>
    public void Init(ShipData data, bool isMine, bool isBoss, Vector2 center)
    {
        ArgumentNullException.ThrowIfNull(data);
        gameObject.SetActive(true);
        this.data = data;
        this.isMine = isMine;
        this.center = center;
        this.isBoss = isBoss;
        isDead = false;
        if (!isMine)
        {
            int n = Rng.Range(0, 100);
            gameObject.Name = isBoss ? "Boss" : EnemyName(Frame.id, n);
        }

        string tag = isMine ? MyTag : EnTag;
        OppoTag = isMine ? EnTag : MyTag;
        gameObject.Tag = tag;
        col.gameObject.Tag = tag;
        spr.gameObject.Tag = tag;

        spr.Sprite = Frame.GetIcon();
        bool onPlanet = world is { isOnPlanet: true };
        if (spr_shadow is not null)
        {
            spr_shadow.Sprite = spr.Sprite;
            spr_shadow.gameObject.SetActive(onPlanet);
        }
        mat = spr.Material;
        if (spr.Sprite is { } sprite) mat.SetFloat("_Width", sprite.Texture.Width * 1.5f * tr_rot.LocalScale.X);
        coll = col as BoxCollider2D;

        CalcFixedStat();
        hul_cur = stat.hul;
        shl_cur = stat.shl_max;
        RefreshHealth();

        if (isMine)
        {
            RefreshModules();
            if (coll is not null) coll.Size = new Vector2(0.05f, 0.05f);
            boostPassed = Frame.bstCool;
        }
        else
        {
            InitEnemy();
        }
        ApplySideColours();

        // the bars float just clear of the hull whichever way it turns
        if (fill_hul?.transform.Parent?.Parent is { } bars && spr.Sprite is { } look)
        {
            float r = MathF.Max(look.Size.X, look.Size.Y) * 0.5f * MathF.Abs(tr_rot.LocalScale.Y);
            bars.LocalPosition = new Vector3(0, r + 0.1f, 0);
        }
        StopBoost();
        FXWarp();
        StartShieldRegen();
    }

    private void InitEnemy()
    {
        if (spr.Sprite is { } s)
        {
            Vector2 size = s.Size * new Vector2(MathF.Abs(tr_spr.LossyScale.X), MathF.Abs(tr_spr.LossyScale.Y));
            if (coll is not null) coll.Size = size;
            spr.SortingOrder = -(int)MathF.Ceiling(size.X + size.Y);
            ptc_boost.SortingOrder = spr.SortingOrder + 1;
        }
        int k = 0;
        foreach (string id in Frame.arr_mods ?? [])
        {
            // the pooled ship's own record reuses its module objects (shots copy what they read when fired)
            if (!ReferenceEquals(data, ownData))
            {
                data.installed.Add(ModuleData.ToData(id));
                continue;
            }
            if (k == ownModules.Count) ownModules.Add(new ModuleData());
            ModuleData m = ownModules[k++];
            ModuleData.Row(id).CopyRowTo(m);
            data.installed.Add(m);
        }
        foreach (ModuleData m in data.installed) m.charged = Rng.Range(0, m.req);
        if (Frame.bstCool > 0) boostPassed = Rng.Range(0f, Frame.bstCool);
        // an ordinary enemy keeps its template's outline; a boss takes orange below, the last boss its own colour later
        mat?.SetColor("_OutlineColor", outline0);
        marker_radius = 0.3f;
        if (isBoss)
        {
            tr_rot.LocalScale = new Vector3(2, 2, 2);
            marker_radius = 0.27f;
            MarkerAlwaysShows();
            Colorize(ColorEx.orange, ColorEx.orange);
            if (laser is { IsDestroyed: false })
            {
                laser.transform.SetPositionAndRotation(tr.Position, Quaternion.Identity);
                laser.SetActive(true);
            }
            else if (world is { pf_rotatingLaser: { } template })
            {
                laser = Instantiate(template, tr.Position, Quaternion.Identity, tr);
                laser.SetActive(true);
            }
            if (coll is not null) coll.Size *= 2;
        }
        if (Frame.turn > 10000)
        {
            if (Frame.thrust > 0) tr_rot.LocalRotation = Quaternion.Identity;
            if (moved.Length < tr_rot.ChildCount)
            {
                moved = new Transform[tr_rot.ChildCount];
                movedLocal = new (Vector3, Quaternion, Vector3)[tr_rot.ChildCount];
            }
            movedCount = 0;
            while (tr_rot.ChildCount > 0)
            {
                Transform t = tr_rot.GetChild(0);
                moved[movedCount] = t;
                movedLocal[movedCount++] = (t.LocalPosition, t.LocalRotation, t.LocalScale);
                t.SetParent(tr, true);
            }
        }
        else
        {
            tr_rot.LocalRotation = Mathf.RotationZ(Rng.Range(0, 360));
        }
        StartAiMove();
    }

    /// <summary>Re-derives <see cref="stat"/> from the frame (which already holds the stat rewards taken).</summary>
    public void CalcFixedStat()
    {
        // the player's stats are a new block each time (the windows may hold the old one); an enemy's are rewritten in place
        if (isMine) stat = new ShipStat();
        stat.SetStat(Frame);
        if (isBoss)
        {
            bool savedWinner = isLastBoss && Frame.min < 0;
            stat.hul = savedWinner ? Frame.hul * 9 : stat.hul * 3;
            stat.shl_max = savedWinner ? Frame.shl_max * 4 : stat.shl_max * 2;
            stat.shl_gen *= 2;
            if (savedWinner)
            {
                stat.dmg_beam = stat.dmg_bullet = stat.dmg_missile = 0;
                stat.eGen *= 0.7f;
                stat.mass = (int)MathF.Ceiling(stat.mass * 1.5f);
            }
        }
        fill_shield?.transform.Parent?.gameObject.SetActive(stat.shl_max > 0);
        foreach (ParticleSystem p in ptcs_thrust) p.RateMultiplier = stat.thrust / 3f;
    }

    /// <summary>
    /// Paints the ship in its side's colours of the palette in use (<see cref="SidePalette"/>): the health and shield bars, and,
    /// except on a boss (which wears its own), the hull outline and the off-screen marker; and whether the sector's
    /// light may change its hue.
    /// </summary>
    public void ApplySideColours()
    {
        SidePalette.Side side = SidePalette.Of(isMine);
        mat ??= spr.Material;
        // the player's ship keeps its own colours under any sector light (only its brightness); enemies take the tint
        mat.SetFloat(__LightHue, side.KeepsHue ? 0f : 1f);
        if (fill_hul is not null) fill_hul.color = side.Hull;
        if (fill_shield is not null) fill_shield.color = side.Shield;
        if (isBoss) return;
        mat.SetColor("_OutlineColor", side.Outline ?? outline0);
        if (!isMine && marker is not null && marker)
        {
            if (side.Marker is { } c) marker.SetColor(c);
            else marker.UseBaseColor();
        }
    }

    /// <summary>Sets the outline colour of the hull and the colour of the off-screen marker.</summary>
    public void Colorize(Color outlineColor, Color markerColor)
    {
        (mat ?? spr.Material).SetColor("_OutlineColor", outlineColor);
        if (marker is not null && marker) marker.SetColor(markerColor);
    }

    protected override void OnPhysicsStep()
    {
        float dt = Time.DeltaTime;
        if (World.IsFighting)
        {
            MoveInBattle(dt);
            ChargeModules(dt);
        }
        if (!isMine) UseModules();
        // counts down to zero and stays there, so protection added later (the reward window's 2 s) is whole
        else invincibleTime = MathF.Max(0f, invincibleTime - dt);
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        UpdateFlash(dt);
        if (salvos.Count > 0 && !isDead) AdvanceSalvos(dt);
    }

    internal void MoveInBattle(float dt)
    {
        if (isDead) return;
        Vector2 pos = rb.Position;
        Vector2 d = dest - pos;
        d = d.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(d);

        float turnPower = stat.TurnPower();
        float thrustPower = stat.ThrustPower() * movePower;
        boostPassed += dt;
        if (boost > 0)
        {
            boost -= dt;
            thrustPower *= 10;
            turnPower *= 1.7f;
            if (boost <= 0) StopBoost();
        }
        if (isMine && movePower == 1f && RandomEx.Percent(dt * 25f, 100f)) ptc_boost.Emit(1);

        Vector2 nose = Nose;
        rb.AddForce(nose * thrustPower);
        Vector2 v = rb.Velocity;
        if (v.Length() > thrustPower) rb.Velocity = v.Length() <= 1e-9f ? Vector2.Zero : Vector2.Normalize(v) * thrustPower;

        if (Vector2.Distance(pos, dest) < 0.09f) d = nose;

        float heading = tr_rot.Angle;
        float targetAngle = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg - 90f;
        float delta = WrapAngle(targetAngle - heading);
        tr_rot.Rotation = Mathf.RotationZ(heading + delta * Math.Clamp(dt * turnPower, 0f, 1f));

        if (thrustPower > 0.5f && turnPower > 0.5f) Bank(dt, d);
    }

    private void Bank(float dt, Vector2 d)
    {
        Vector2 v = rb.Velocity;
        Vector2 vDir = v.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(v);
        float dot = Vector2.Dot(d, vDir);
        float s = tr_spr.LocalScale.X;
        if (dot < 0.5f)
        {
            s -= dt / 2.5f;
            if (dot < 0.4f && RandomEx.Percent(4, 100)) ptc_boost.Emit(1);
        }
        else
        {
            s += dt / 2.5f;
        }
        s = Math.Clamp(s, 0.95f, 1f);
        tr_spr.LocalScale = tr_spr.LocalScale with { X = s };

        Vector2 nose = Nose;
        float cross = nose.X * d.Y - nose.Y * d.X;
        float a = cross >= 0 ? Mathf.AngleBetween(nose, d) : -Mathf.AngleBetween(nose, d);
        float r = (1 - dot) * 0.25f;
        mat?.SetFloat(__Dot, a > 0 ? 1 - r : a < 0 ? 1 + r : 1);
    }

    /// <summary>The nose direction (the body's up vector) in the world plane.</summary>
    public Vector2 Nose
    {
        get
        {
            Vector3 up = tr_rot.Up;
            return new Vector2(up.X, up.Y);
        }
    }

    /// <summary>An angle wrapped into (−180, 180].</summary>
    public static float WrapAngle(float a)
    {
        a %= 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return a;
    }

    /// <summary>Sets <see cref="dest"/> by a movement mode, <paramref name="dist"/> being the frame's movement distance.</summary>
    public void Decide(MovementMode mode, float dist)
    {
        Vector2 me = rb.Position;
        Vector2 player = myShip is { IsDestroyed: false } p ? new Vector2(p.Position.X, p.Position.Y) : Vector2.Zero;
        switch (mode)
        {
            case MovementMode.Random:
                dest = me + VectorEx.RandomPointOnCircle(3);
                break;
            case MovementMode.Chase:
                dest = player + VectorEx.Random2(dist);
                break;
            case MovementMode.Pass:
                Vector2 to = player - me;
                dest = player + dist * (to.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(to));
                break;
        }
    }

    /// <summary><see cref="MovementMode.Chase"/> for a boss or a ship that cannot move; otherwise a uniform draw of the three modes.</summary>
    public MovementMode HowToMove() =>
        isBoss || Frame.thrust == 0 ? MovementMode.Chase : RandomEx.SampleEnum<MovementMode>(0, false);

    /// <summary>Starts a boost: ten times the speed and 1.7 times the turning for the frame's boost time.</summary>
    public void UseBoost()
    {
        if (isDead) return;
        FXBoost();
        boostPassed = 0;
        boost = Frame.bstTime;
        foreach (TrailRenderer t in trails_boost) t.Emitting = true;
        ptc_boost.Emit(1);
        World.PlaySfxAt(__boost, RootPos, SoundMix.Impacts);
        if (!isMine) return;
        invincibleTime = boost;
        world?.TurnPostProcessing(true);
        TimeManager.i.AddTimeScaler(ptc_boost.gameObject, 0.6f);
    }

    public void StopBoost()
    {
        boost = 0;
        foreach (TrailRenderer t in trails_boost) t.Emitting = false;
        if (!isMine) return;
        world?.TurnPostProcessing(false);
        if (TimeManager.HasInstance) TimeManager.i.RemoveTimeScaler(ptc_boost.gameObject);
    }

    /// <summary>Puts the ship at the warp start: stopped at (−10, 0), nose to the right.</summary>
    public void BackToOrigin()
    {
        StopBoost();
        rb.Velocity = Vector2.Zero;
        tr.Position = new Vector3(-10, 0, 0);
        rb.Position = new Vector2(-10, 0);
        tr_rot.Rotation = Mathf.RotationZ(-90);
        dest = new Vector2(-10, 0);
        foreach (TrailRenderer t in trails_thrust) t.Clear();
    }

    /// <summary>Starts (or restarts) the warp flight to the right; <see cref="StopMoveInWarp"/> ends it.</summary>
    public void StartMoveInWarp()
    {
        StopMoveInWarp();
        co_moveInWarp = StartSequence(Co_MoveInWarp());
    }

    public void StopMoveInWarp()
    {
        if (co_moveInWarp is null) return;
        co_moveInWarp.Stop();
        co_moveInWarp = null;
    }

    /// <summary>Flies the ship to the right at 9 units per second every frame until stopped.</summary>
    public IEnumerator Co_MoveInWarp()
    {
        while (true)
        {
            if (RandomEx.Percent(2, 100)) ptc_boost.Emit(1);
            tr_rot.Rotation = Mathf.RotationZ(-90);
            Vector3 p = tr.Position + tr.Right * (9f * Time.DeltaTime);
            tr.Position = p;
            rb.Position = new Vector2(p.X, p.Y);
            rb.Velocity = Vector2.Zero;
            yield return null;
        }
    }

    /// <summary>The orange warp shimmer; it does not cut a running flash short.</summary>
    public void FXWarp()
    {
        mat?.SetFloat(__Dot, 1);
        warpFlash = WarpFlashTime;
        ApplyFlash();
    }

    /// <summary>The cyan boost flash, on the player's ship and on enemies alike.</summary>
    public void FXBoost() => Flash(BoostFlash, BoostFlashTime);

    /// <summary>
    /// The white hit flash and a small camera shake, on every ship. The hit that kills a ship shows neither: its
    /// death's larger shake and fading wreck stand (a hit's shake would replace the death's at once).
    /// </summary>
    public void FXDamage()
    {
        if (isDead) return;
        if (FightFeel.FlashEnabled) Flash(Color.White, DamageFlashTime);
        world?.cw?.PanShake(DamageShakeTime, DamageShakeMagnitude);
    }

    /// <summary>
    /// Starts a flash of <paramref name="c"/> for <paramref name="hold"/> seconds, replacing a running one; the frame
    /// update fades it from <see cref="FlashShading.Cap"/> to nothing, so a hit allocates nothing.
    /// </summary>
    private void Flash(Color c, float hold)
    {
        flashColor = c;
        flash = flashHold = hold;
        ApplyFlash();
    }

    /// <summary>The strength of the flash on the body this frame (0 without one), the hit and boost flashes scaled by the player's flash strength; the warp shimmer holds a steady share.</summary>
    public float FlashStrength => flash > 0 ? FlashShading.Strength(flash, flashHold) * FightFeel.FlashStrength : warpFlash > 0 ? WarpShimmer : 0;

    /// <summary>The strength of the warp shimmer.</summary>
    public const float WarpShimmer = FlashShading.Cap * 0.6f;

    /// <summary>Writes the running flash into "_Add": the hit or boost flash while it runs, else the warp shimmer, else none.</summary>
    private void ApplyFlash()
    {
        if (mat is null) return;
        if (flash > 0) mat.SetColor(__Add, flashColor.WithAlpha(FlashShading.Strength(flash, flashHold) * FightFeel.FlashStrength));
        else if (warpFlash > 0) mat.SetColor(__Add, ColorEx.orange.WithAlpha(WarpShimmer));
        else mat.SetColor(__Add, Color.Black);
    }

    /// <summary>Counts the flashes down, fading the running one; the colour goes back to black when the last one ends.</summary>
    private void UpdateFlash(float dt)
    {
        if (flash <= 0 && warpFlash <= 0) return;
        if (flash > 0) flash -= dt;
        if (warpFlash > 0) warpFlash -= dt;
        ApplyFlash();
    }
}
