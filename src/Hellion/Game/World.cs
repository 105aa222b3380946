using System.Collections;
using System.Globalization;
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Assets;
using Hellion.Engine.Audio;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Storage;
using Hellion.Engine.Tweening;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Game;

/// <summary>
/// The battle scene's battlefield: holds the player ship, the containers and templates of enemies, markers and
/// asteroids, the shared effect particles, the special-weapon instances and the backdrop; makes the projectile
/// pools; and runs the title background, the warp-in, the spawners, the special-weapon schedulers and the warp-out.
/// </summary>
/// <remarks>
/// The fight sequences run on this behaviour's timeline and stop together (last boss dead, results shown); the
/// warp-in runs on the run controller's. Everything the battlefield spawns lives for one load of the scene.
/// </remarks>
public sealed partial class World : Behaviour
{
    public const string LayerName = "Ships";

    /// <summary>Projectile pools made at creation: name, template resource, objects.</summary>
    public static readonly (string Pool, string Template, int Size)[] Pools =
    [
        ("Razor", "Proj_Razor", 300),
        ("Bullet", "Proj_Bullet", 600),
        ("Itano", "Proj_Itano", 300),
        ("Guide", "Proj_Guide", 300),
    ];

    public const int ZakoLimit = 12;
    public const int AsteroidLimit = 16;
    public const int WarpEnemies = 6;
    public const int WarpAsteroids = 14;

    /// <summary>The battlefield of the loaded battle scene.</summary>
    public static World? i => SingletonScope.Live<World>();

    [NonSerialized] public Session? session;
    [NonSerialized] public List<Ship> enemies = [];
    [NonSerialized] public bool isOnPlanet;

    public Ship myShip = null!;
    public GameObject? lineOfGun;
    public GameObject pf_marker = null!;
    public Transform tr_markers = null!;
    public GameObject pf_ship = null!;
    public Transform tr_enemies = null!;
    public GameObject pf_asteroid = null!;
    public Transform tr_asteroids = null!;
    public Transform tr_projectiles = null!;
    public GameObject pf_rotatingLaser = null!;
    public Transform tr_hellLasers = null!;
    [NonSerialized] public SWHellLaser[] swLasers = [];
    public Transform tr_bombing = null!;
    [NonSerialized] public SWBomgbing[] swBomb = [];
    public Transform tr_magneticHells = null!;
    [NonSerialized] public SWMagneticHell[] swMagnetic = [];
    public NebulaLayer milkyway = null!;
    public NebulaLayer milkyway2 = null!;
    public Planet planet = null!;
    public RandomSpriteSpreader planets = null!;
    public RandomSpriteSpreader clouds = null!;
    public GlobalLight2D globalLight = null!;
    public CameraWork cw = null!;
    public ParticleSystem ptc_warp = null!;

    /// <summary>The tunnel veil of the warp-in and warp-out (none on a bare battlefield).</summary>
    public WarpVeil? warpVeil;
    public Transform tr_lines = null!;
    [NonSerialized] public List<LineRenderer> beams = [];
    public Transform tr_linesArea = null!;
    [NonSerialized] public List<LineRenderer> lr_area = [];
    public ParticleSystem ptc_hit_shield = null!;
    public ParticleSystem ptc_hit_hull = null!;
    public ParticleSystem ptc_hit_hull2 = null!;
    public ParticleSystem ptc_airburst = null!;
    public ParticleSystem ptc_destroy = null!;
    public ParticleSystem ptc_reactor = null!;

    /// <summary>The big kill burst (fire and debris), sized by the frame's level.</summary>
    public ParticleSystem ptc_explosion = null!;

    public Material mat_beam = null!;
    public Material mat_hell = null!;
    public AudioClip[] clips_battle = [];

    private PostProcessProfile? motionBlur;
    private PostProcessProfile? chromaticAberration;

    // what the fight asks of the two effects; the reduced-motion setting holds both off whatever is asked
    [NonSerialized] private bool wantMotionBlur, wantAberration, _watchingSettings;
    public Transform tr_floatTexts = null!;
    [NonSerialized] public FloatingText[] floatTexts = [];
    public SpriteRenderer[] decos = [];
    private int iter_decos;

    private Sequence? co_inTitleScreen;

    /// <summary>Runs the fight without a run controller (developer scene and benchmarks): the battlefield then reports the fight phase itself.</summary>
    [NonSerialized] public bool standalone;

    /// <summary>The fight phase of a standalone battlefield.</summary>
    [NonSerialized] public bool standaloneFighting;

    /// <summary>The turn of a standalone battlefield (a run's turn comes from its clock).</summary>
    [NonSerialized] public int standaloneTurn = 1;

    /// <summary>Kills counted by a standalone battlefield (a run counts its own).</summary>
    [NonSerialized] public int standaloneKills;

    /// <summary>The layer mask of ship and asteroid colliders for overlap queries.</summary>
    public static int ShipsMask => Layers.GetMask(LayerName);

    protected override void OnCreated()
    {
        SingletonScope.Register(this);
        // the fight is heard from the player's ship: placed sounds fade with their distance from it
        if (myShip.GetComponent<Engine.Audio.AudioListener>() is null) myShip.gameObject.AddComponent<Engine.Audio.AudioListener>();
        ptc_warp.gameObject.SetActive(false);
        ptc_hit_hull.Stop();
        ptc_hit_shield.Stop();
        beams = [.. tr_lines.GetComponentsInChildren<LineRenderer>(true)];
        lr_area = [.. tr_linesArea.GetComponentsInChildren<LineRenderer>(true)];
        foreach (LineRenderer l in beams) l.gameObject.SetActive(false);
        foreach (LineRenderer l in lr_area) l.gameObject.SetActive(false);
        floatTexts = tr_floatTexts.GetComponentsInChildren<FloatingText>(true);
        swLasers = tr_hellLasers.GetComponentsInChildren<SWHellLaser>(true);
        swBomb = tr_bombing.GetComponentsInChildren<SWBomgbing>(true);
        swMagnetic = tr_magneticHells.GetComponentsInChildren<SWMagneticHell>(true);
        RandomPlace();
        foreach ((string pool, string template, int size) in Pools) ObjectPools.Make(pool, template, size, tr_projectiles);
    }

    protected override void OnDestroyed()
    {
        if (_watchingSettings)
        {
            Settings.Entry.ReducedMotion.Changed -= OnReducedMotionChanged;
            Settings.Entry.HighContrast.Changed -= OnHighContrastChanged;
        }
        SingletonScope.Unregister(this);
    }

    protected override void OnStart()
    {
        if (clips_battle.Length > 0) BGM.i.Play(clips_battle.Sample());
        ShowFloatingText(string.Empty, new Vector2(100, 100), Color.Clear);
        session = Session.HasInstance ? Session.i : null;
        PostProcessProfile? profile = cw.cam.PostProcessing;
        motionBlur = profile;
        chromaticAberration = profile;
        Settings.Entry.ReducedMotion.Changed += OnReducedMotionChanged;
        Settings.Entry.HighContrast.Changed += OnHighContrastChanged;
        _watchingSettings = true;
        if (standalone) return;
        co_inTitleScreen = StartSequence(Co_InTitleScreen());
        if (GM.HasInstance)
        {
            GM.i.onInit += () =>
            {
                SetChromaticAberration(true);
                if (co_inTitleScreen is not null) co_inTitleScreen.Stop();
                co_inTitleScreen = null;
            };
        }
    }

    protected override void OnUpdate()
    {
        Vector3 up = myShip.tr_rot.Up;
        var heading = new Vector3(up.X, up.Y, 0);
        float len = heading.Length();
        cw.zero = cw.startingPos + (len <= 0.00001f ? Vector3.Zero : 0.6f * heading / len);
        if (liveBeams.Count > 0) UpdateBeams(Time.DeltaTime);
    }

    /// <summary>Re-dresses the sector: light, nebulae, clouds, and either the planet below or scattered distant planets. The result (true when not above a planet) is unused.</summary>
    public bool RandomPlace()
    {
        var light = new Color(Rng.Range(0.6f, 1f), Rng.Range(0.6f, 1f), Rng.Range(0.6f, 1f), 1);
        globalLight.Color = light;
        globalLight.Intensity = Rng.Range(1f, 1.6f);
        milkyway.Color = new Color(light.R / 9, light.G / 9, light.B / 9, 1);
        milkyway.Material.SetFloat("_NoiseScale", Rng.Range(10f, 100f));
        milkyway2.Color = new Color(Math.Clamp(Rng.Range(-0.3f, 0.3f), 0, 1), Math.Clamp(Rng.Range(-0.3f, 0.3f), 0, 1), Math.Clamp(Rng.Range(-0.3f, 0.3f), 0, 1), Rng.Range(0.1f, 0.8f));
        milkyway2.Material.SetFloat("_NoiseScale", Rng.Range(10f, 100f));
        clouds.Spread();
        clouds.ScaleRandom();
        clouds.RotateRandom();
        isOnPlanet = RandomEx.Percent(30, 100);
        if (myShip.spr_shadow is { } shadow)
        {
            shadow.Sprite = myShip.spr.Sprite;
            shadow.gameObject.SetActive(isOnPlanet);
        }
        // above a planet the distant planets stay as they were (the ground is drawn over them)
        if (isOnPlanet)
        {
            planet.ShowRandom();
            planet.Calm(new Color(light.R * globalLight.Intensity, light.G * globalLight.Intensity, light.B * globalLight.Intensity, 1));
        }
        else
        {
            planet.gameObject.SetActive(false);
            planets.Spread();
            planets.ColorRandom();
            planets.ScaleRandom();
            planets.RotateRandom();
            planets.SortingOrderRandom();
        }
        return !isOnPlanet;
    }

    /// <summary>The player ship's position plus a uniform random point in the circle of radius <paramref name="range"/>.</summary>
    public Vector2 ShipPosRand(float range)
    {
        Vector3 p = myShip.transform.Position;
        return new Vector2(p.X, p.Y) + VectorEx.Random2(range);
    }

    // Enemies are pooled: a dead enemy's ship goes back (rewound) when its dying sequence ends, keeping its own
    // off-screen marker (hidden at its death) for its next life; new ones are made only when none is idle. The
    // idle list is taken from its end; a boss takes the last idle ship that already carries a rotating laser and
    // other enemies ships without one, so lasers are made once and not once per ship that ever becomes a boss.
    [NonSerialized] private readonly List<Ship> idleShips = [];

    /// <summary>Enemy ships waiting in the pool.</summary>
    public int IdleShips => idleShips.Count;

    /// <summary>Spawns one enemy from a copy of <paramref name="data"/> with its off-screen marker.</summary>
    /// <param name="isLastBoss">Marks the run's last boss before its stats are derived, so the stronger last-boss rule applies.</param>
    public Ship MakeEnemy(ShipData data, Vector2 pos, bool isBoss, bool isLastBoss = false)
    {
        ArgumentNullException.ThrowIfNull(data);
        Ship ship = TakeShip(pos, isBoss, isLastBoss);
        ship.Init(data.DeepClone(), false, isBoss, pos);
        enemies.Add(ship);
        return ship;
    }

    /// <summary>Spawns one enemy of the table row <paramref name="row"/> (copied into the ship's own record) with its off-screen marker; allocates nothing once the pool holds a ship.</summary>
    public Ship MakeEnemy(ShipFrame row, Vector2 pos, bool isBoss, bool isLastBoss = false)
    {
        ArgumentNullException.ThrowIfNull(row);
        Ship ship = TakeShip(pos, isBoss, isLastBoss);
        ship.Init(ship.OwnData(row), false, isBoss, pos);
        enemies.Add(ship);
        return ship;
    }

    /// <summary>An idle pooled ship or a new copy of the template, active at <paramref name="pos"/>, with a marker.</summary>
    private Ship TakeShip(Vector2 pos, bool isBoss, bool isLastBoss)
    {
        var at = new Vector3(pos, 0);
        Ship? ship = TakeIdleShip(isBoss);
        if (ship is not null)
        {
            ship.tr.SetPositionAndRotation(at, Quaternion.Identity);
            ship.rb.Position = pos;
            ship.gameObject.SetActive(true);
        }
        else
        {
            GameObject go = Instantiate(pf_ship, at, Quaternion.Identity, tr_enemies);
            go.SetActive(true);
            ship = go.GetComponent<Ship>()!;
        }
        ship.AttachMarker(pf_marker, tr_markers);
        ship.isLastBoss = isLastBoss;
        return ship;
    }

    /// <summary>The last idle ship that still exists (for a boss, the last one with a rotating laser if there is one; for any other enemy, the last one without), out of the pool; null when none is.</summary>
    private Ship? TakeIdleShip(bool isBoss)
    {
        idleShips.RemoveAll(static s => s.IsDestroyed);
        int at = isBoss ? idleShips.FindLastIndex(static s => s.HasRotatingLaser) : idleShips.FindLastIndex(static s => !s.HasRotatingLaser);
        if (at < 0) at = idleShips.Count - 1;
        if (at < 0) return null;
        Ship ship = idleShips[at];
        idleShips.RemoveAt(at);
        return ship;
    }

    /// <summary>The last pooled object that still exists (the field's clean-ups may have destroyed idle ones), or null.</summary>
    private static T? PopLive<T>(Stack<T> idle) where T : Behaviour
    {
        while (idle.Count > 0)
        {
            T x = idle.Pop();
            if (!x.IsDestroyed) return x;
        }
        return null;
    }

    /// <summary>Puts a dead enemy back in the pool (rewound to a fresh copy's state, inactive).</summary>
    public void ReleaseEnemy(Ship ship)
    {
        ArgumentNullException.ThrowIfNull(ship);
        enemies.Remove(ship);
        ship.Rewind();
        ship.gameObject.SetActive(false);
        idleShips.Add(ship);
    }

    /// <summary>Puts a destroyed rock back in the pool: rewound, inactive and off the field.</summary>
    public void ReleaseAsteroid(Asteroid rock)
    {
        ArgumentNullException.ThrowIfNull(rock);
        rock.Rewind();
        rock.gameObject.SetActive(false);
        if (tr_idleAsteroids is not { IsDestroyed: false })
        {
            var idle = new GameObject("IdleAsteroids");
            idle.transform.SetParent(tr_asteroids.Parent, false);
            tr_idleAsteroids = idle.transform;
        }
        rock.transform.SetParent(tr_idleAsteroids, false);
        idleAsteroids.Push(rock);
    }

    // Rocks are pooled too: a destroyed rock's fade hands it back; idle ones wait outside the asteroid container,
    // whose child count is the number of rocks on the field.
    [NonSerialized] private readonly Stack<Asteroid> idleAsteroids = new();
    [NonSerialized] private Transform? tr_idleAsteroids;

    /// <summary>Asteroids waiting in the pool.</summary>
    public int IdleAsteroids => idleAsteroids.Count;

    /// <summary>Spawns one asteroid at a random point within 7 units of the origin.</summary>
    public Asteroid MakeAsteroid()
    {
        var at = new Vector3(VectorEx.Random2(7), 0);
        Asteroid? a = PopLive(idleAsteroids);
        if (a is not null)
        {
            a.transform.SetParent(tr_asteroids, false);
            a.transform.SetPositionAndRotation(at, Quaternion.Identity);
            a.gameObject.SetActive(true);
        }
        else
        {
            GameObject go = Instantiate(pf_asteroid, at, Quaternion.Identity, tr_asteroids);
            go.SetActive(true);
            a = go.GetComponent<Asteroid>()!;
        }
        a.AttachMarker(pf_marker, tr_markers);
        a.Init();
        return a;
    }

    /// <summary>Shows a floating text on the first free text object; dropped when none is free.</summary>
    public void ShowFloatingText(string s, Vector2 pos, Color color) => ShowFloatingText(s, pos, color, 1f);

    /// <summary>Shows a floating text at a size factor (larger hits read larger).</summary>
    public void ShowFloatingText(string s, Vector2 pos, Color color, float size, float halfWidth = 0.5f)
    {
        foreach (FloatingText t in floatTexts)
        {
            if (t.gameObject.ActiveSelf) continue;
            t.gameObject.SetActive(true);
            t.Show(s, new Vector3(pos.X, pos.Y, 0), color, size, halfWidth);
            return;
        }
    }

    [NonSerialized] private LastBossMark? lastBossMark;

    /// <summary>Gives the last boss its look beside its outline: a larger body, an aura, a warning ring and its pilot's name in red.</summary>
    public void MarkLastBoss(Ship boss, string name)
    {
        lastBossMark ??= LastBossMark.Create(transform);
        lastBossMark.Show(boss, name);
    }

    /// <summary>Copies the sprite, position and rotation of <paramref name="sr"/> onto the next wreck decoration.</summary>
    public void ShowWreckage(SpriteRenderer sr)
    {
        ArgumentNullException.ThrowIfNull(sr);
        if (decos.Length == 0) return;
        SpriteRenderer d = decos[iter_decos];
        iter_decos = (iter_decos + 1) % decos.Length;
        d.Sprite = sr.Sprite;
        d.transform.SetPositionAndRotation(sr.transform.Position, sr.transform.Rotation);
        d.gameObject.SetActive(true);
    }

    /// <summary>Switches the motion-blur and chromatic-aberration effects (warp and boost); under the reduced-motion setting both stay off.</summary>
    public void TurnPostProcessing(bool isOn)
    {
        wantMotionBlur = isOn;
        wantAberration = isOn;
        ApplyPostProcessing();
    }

    private void SetChromaticAberration(bool isOn)
    {
        wantAberration = isOn;
        ApplyPostProcessing();
    }

    private void ApplyPostProcessing()
    {
        bool still = FightFeel.ReducedMotion;
        if (motionBlur is not null) motionBlur.MotionBlurEnabled = wantMotionBlur && !still;
        if (chromaticAberration is not null) chromaticAberration.ChromaticAberrationEnabled = wantAberration && !still;
    }

    /// <summary>The reduced-motion setting applies to the effects running now.</summary>
    private void OnReducedMotionChanged(bool reduced)
    {
        if (this && !IsDestroyed) ApplyPostProcessing();
    }

    /// <summary>The high-contrast setting repaints the ships in the fight at once.</summary>
    private void OnHighContrastChanged(bool highContrast)
    {
        if (this && !IsDestroyed) ApplySideColours();
    }

    /// <summary>Repaints every ship in the fight in its side's colours of the palette now in use (shots take it when fired).</summary>
    public void ApplySideColours()
    {
        if (myShip is { IsDestroyed: false } me) me.ApplySideColours();
        foreach (Ship e in enemies)
        {
            if (e && !e.IsDestroyed) e.ApplySideColours();
        }
    }

    /// <summary>The first inactive beam line, now active; none when every line is in use.</summary>
    public LineRenderer? TakeBeam()
    {
        foreach (LineRenderer l in beams)
        {
            if (l.gameObject.ActiveSelf) continue;
            l.gameObject.SetActive(true);
            return l;
        }
        return null;
    }

    private IEnumerator Co_InTitleScreen()
    {
        SetChromaticAberration(true);
        myShip.gameObject.SetActive(false);
        if (lineOfGun is not null) lineOfGun.transform.SetParent(myShip.tr_rot, false);
        planet.gameObject.SetActive(false);
        planets.ColorRandom();
        planets.ScaleRandom();
        planets.RotateRandom();
        planets.Spread();
        planets.ShowAll();
        for (int n = 0; n < 3 && n < planets.transform.ChildCount; n++) planets.transform.GetChild(n).Position = new Vector3(Rng.Range(-4f, 4f), Rng.Range(-3f, 3f), 0);
        WaitForSeconds wait = SequenceEx.GetWait(0.1f);
        while (true)
        {
            if (RandomEx.Percent(20, 100))
            {
                ptc_hit_hull.Emit(TitlePoint(), 1);
                ptc_hit_hull2.Emit(TitlePoint(), 1);
            }
            if (RandomEx.Percent(60, 100)) ptc_airburst.Emit(TitlePoint(), 1);
            if (RandomEx.Percent(60, 100)) ptc_hit_shield.Emit(TitlePoint(), 1);
            yield return wait;
        }
    }

    private static Vector3 TitlePoint() => new(Rng.Range(-5f, 5f), Rng.Range(-5f, 5f), Rng.Range(0f, 6f));

    /// <summary>The warp-in, 1.4 s from the start of a fight to its fight phase; runs on the run controller's timeline.</summary>
    public IEnumerator Co_WarpStart()
    {
        ptc_warp.gameObject.SetActive(true);
        ptc_warp.Play();
        myShip.BackToOrigin();
        myShip.StartMoveInWarp();
        myShip.FXWarp();
        TurnPostProcessing(true);
        PlaySfx("sally");
        warpVeil?.FadeTo(1, 0.8f);
        yield return SequenceEx.GetWait(0.8f);
        if (IsResulting)
        {
            EndWarpIn();
            yield break;
        }

        PlaySfx("warp0");
        Tweens.Float(cw.cam, 0, 1, 0.4f, k => cw.cam.BackgroundColor = Color.Lerp(Color.Black, new Color(0.5f, 0.5f, 0.5f, 1), k));
        myShip.ptc_boost.Emit(1);
        yield return SequenceEx.GetWait(0.4f);
        if (IsResulting)
        {
            EndWarpIn();
            yield break;
        }

        Color bg = cw.cam.BackgroundColor;
        Tweens.Float(cw.cam, 0, 1, 0.5f, k => cw.cam.BackgroundColor = Color.Lerp(bg, Color.Black, k));
        PlaySfx("warp1");
        myShip.ptc_boost.Emit(1);
        EndWarpIn();
        RandomPlace();
        StartFightSequences();
        for (int n = 0; n < WarpEnemies; n++)
        {
            Vector3 p = myShip.transform.Position;
            MakeEnemy(ShipData.RandomEnemyFrame(0, 0, false), new Vector2(p.X, p.Y) + VectorEx.RandomPointOnCircle(5), false);
        }
        for (int n = 0; n < WarpAsteroids; n++) MakeAsteroid();
        yield return SequenceEx.GetWait(0.2f);
        // quit in the last moment: the run stays lost, no fight phase behind the results
        if (IsResulting) yield break;

        if (!standalone && Prefs.GetInt(Session.KEY_FIRST_PLAY, 0) == 0)
        {
            OpenPausePanel();
            Prefs.SetInt(Session.KEY_FIRST_PLAY, 1);
        }
        SetFightPhase();
    }

    /// <summary>The warp's look ends: the warp particles and post-processing off, the ship's warp flight stopped.</summary>
    private void EndWarpIn()
    {
        warpVeil?.FadeTo(0, 0.5f);
        ptc_warp.gameObject.SetActive(false);
        TurnPostProcessing(false);
        myShip.StopMoveInWarp();
    }

    /// <summary>Starts the six fight sequences on the battlefield's timeline.</summary>
    public void StartFightSequences()
    {
        StartSequence(Co_Asteroid());
        StartSequence(Co_SpawnZako());
        StartSequence(Co_SpawnBoss());
        StartSectorWeapons();
    }

    private IEnumerator Co_SpawnZako()
    {
        WaitForSeconds wait = SequenceEx.GetWait(1f);
        yield return wait;
        while (true)
        {
            if (enemies.Count < ZakoLimit)
            {
                int turn = CurrentTurn;
                ShipFrame row = ShipData.RandomEnemyFrame(turn, turn, false);
                Vector2 pos = row.thrust != 0 ? ShipPosRand(3) : VectorEx.Random2(5);
                MakeEnemy(row, pos, false);
            }
            yield return wait;
        }
    }

    private IEnumerator Co_SpawnBoss()
    {
        FightTable timetable = Meta.i.fight;
        yield return SequenceEx.GetWait(timetable.bossFirst);
        WaitForSeconds wait = SequenceEx.GetWait(timetable.bossEvery);
        while (true)
        {
            yield return wait;
            if (HasBoss()) continue;
            int turn = CurrentTurn;
            MakeEnemy(ShipData.RandomEnemyFrame(turn, turn, true), VectorEx.Random2(5), true);
            Message("Boss Detected!".L(), true);
        }
    }

    private bool HasBoss()
    {
        foreach (Ship e in enemies)
        {
            if (e is { IsDestroyed: false, isBoss: true }) return true;
        }
        return false;
    }

    private IEnumerator Co_Asteroid()
    {
        while (true)
        {
            int c = tr_asteroids.ChildCount;
            if (c == 0) yield return null;
            else if (c == 1) yield return SequenceEx.GetWait(1f);
            else yield return SequenceEx.GetWait(Rng.Range(1, c));
            if (tr_asteroids.ChildCount <= AsteroidLimit - 1) MakeAsteroid();
        }
    }

    /// <summary>
    /// The warp-out after the last boss: the run is won, the field emptied, and the results shown 12 s later. A run
    /// that already has its result (lost while the last boss was dying) has no warp-out.
    /// </summary>
    public IEnumerator Co_WarpEnding()
    {
        if (IsResulting) yield break;
        WinRun();
        tr_enemies.DestroyAllChildren();
        tr_asteroids.DestroyAllChildren();
        tr_markers.DestroyAllChildren();
        myShip.rb.Velocity = Vector2.Zero;
        myShip.StopAllSequences();
        myShip.FXWarp();
        myShip.StartMoveInWarp();
        ptc_warp.gameObject.SetActive(true);
        ptc_warp.Play();
        myShip.fill_hul?.transform.Parent?.Parent?.gameObject.SetActive(false);
        if (lineOfGun is not null) lineOfGun.SetActive(false);
        yield return SequenceEx.GetWait(2f);

        PlaySfx("warp0");
        HideHud();
        Tweens.Float(cw.cam, 0, 1, 0.5f, k => cw.cam.BackgroundColor = Color.Lerp(Color.Black, new Color(0.5f, 0.5f, 0.5f, 1), k));
        warpVeil?.FadeTo(1, 0.5f);
        milkyway.transform.SetParent(myShip.transform, true);
        milkyway2.transform.SetParent(myShip.transform, true);
        planet.gameObject.SetActive(false);
        myShip.spr_shadow?.gameObject.SetActive(false);
        cw.spd_followingTarget = 4;
        yield return SequenceEx.GetWait(2f);

        Color bg = cw.cam.BackgroundColor;
        Tweens.Float(cw.cam, 0, 1, 0.5f, k => cw.cam.BackgroundColor = Color.Lerp(bg, Color.Black, k));
        warpVeil?.FadeTo(0, 0.5f);
        planets.HideAll();
        PlaySfx("warp1");
        yield return SequenceEx.GetWait(4f);

        ShowToast("Thank you for playing!".L());
        yield return SequenceEx.GetWait(4f);
        ShowResults(true);
    }
}
