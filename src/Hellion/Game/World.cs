using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Audio;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Game;

/// <summary>
/// The battle scene's battlefield: holds the player ship, the containers and templates of enemies, markers and
/// asteroids, the shared effect particles, the special-weapon instances and the backdrop, and makes the projectile
/// pools. Its rooms: <c>World.Pools</c> (enemy ships and rocks), <c>World.Spawns</c> (the fight's sequences),
/// <c>World.SpecialWeapons</c> (the sector weapons' waves), <c>World.Warp</c> (warp-in and warp-out),
/// <c>World.Title</c> (the title's background), <c>World.Effects</c> (floating texts, payouts, bursts, wrecks),
/// <c>World.Beams</c>, <c>World.PostEffects</c> (post effects and the sides' palette), <c>World.Run</c> (the doors to
/// the run).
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
}
