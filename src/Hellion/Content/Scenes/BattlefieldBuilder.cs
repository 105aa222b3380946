/*
 * Assembles the objects of the fight in code and hands back the World component that refers to
 * them. Build runs the private steps in a fixed order: the camera rig first, because the nebulae,
 * the warp streaks and the warp veil hang from it, then the World object, which each later step
 * fills with references. Objects needed in numbers, such as beam lines, bombs, wrecks and texts,
 * are made up front in fixed counts under a holder, and World gets the holder's transform or an
 * array. Sprites, textures and music may be missing and then leave gaps, while a missing template
 * stops the build.
 */
using System.Numerics;
using Hellion.Combat;
using Hellion.Content.Templates.Fight;
using Hellion.Engine.Assets;
using Hellion.Engine.Audio;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Physics;
using Hellion.Engine.Rendering;
using Hellion.Game;
using static Hellion.Content.Templates.Fight.FightEffects;

namespace Hellion.Content.Scenes;

/// <summary>
/// Builds the fight's part of the battle scene: the camera rig, the backdrop, the battlefield with its containers,
/// shared effects, beam lines, floating texts, wreck decorations and special-weapon instances, the player's ship
/// and the desktop controls. The battle scene builder and the developer fight scene call it.
/// </summary>
public static class BattlefieldBuilder
{
    /// <summary>
    /// The counts from here to SpaceClouds set how many children the build loops create under each
    /// holder. Nothing in this class adds more later, so each one is the whole supply that World is
    /// given.
    /// </summary>
    public const int BeamLines = 24;
    public const int AreaLines = 4;
    public const int HellLasers = 4;
    public const int Bombers = 6;
    public const int MagneticFields = 3;
    public const int FloatTexts = 48;
    public const int Wrecks = 8;
    /// <summary>
    /// Planets take one sorting order each from -32700 up, so six end at -32695. The space clouds
    /// start at -32600, which leaves room for 100 planets before the two ranges would overlap.
    /// </summary>
    public const int DistantPlanets = 6;
    public const int SpaceClouds = 10;

    /// <summary>World size of one star tile.</summary>
    public const float StarTile = 4f;

    /// <summary>Width of the planet surface quad, in world units.</summary>
    public const float PlanetSize = 1800f;

    /// <summary>Half the visible height of the battle camera, in world units.</summary>
    public const float CameraSize = 5.2f;

    /// <summary>
    /// Returns the finished World with its object already active. The order of the steps matters:
    /// the backdrop and effects need the camera rig, the aiming line needs the ship, and the
    /// camera's target can be set only once the ship exists.
    /// </summary>
    public static World Build()
    {
        // Runs before anything else because the renderers made below refer to these layers by
        // name.
        DefineSortingLayers();
        CameraWork cw = BuildCamera();
        GlobalLight2D light = new GameObject("Global Light").AddComponent<GlobalLight2D>();

        var field = new GameObject("World");
        // The World object stays inactive until the end of this method, so it is switched on only
        // after its references are filled. The camera rig, the light and the "Backdrop" object are
        // not its children, so this does not hold them back.
        field.SetActive(false);
        World w = field.AddComponent<World>();
        w.cw = cw;
        w.globalLight = light;
        BuildBackdrop(w, cw);

        // The templates are loaded before the ship is made from one of them below; a missing one
        // ends the build here with an exception that names its path.
        w.pf_ship = Template(ShipTemplate.Path);
        w.pf_marker = Template(MarkerTemplate.Path);
        w.pf_asteroid = Template(AsteroidTemplate.Path);
        w.pf_rotatingLaser = Template(RotatingLaserTemplate.Path);
        w.tr_markers = Child(field.transform, "Markers").transform;
        w.tr_enemies = Child(field.transform, "Enemies").transform;
        w.tr_asteroids = Child(field.transform, "Asteroids").transform;
        w.tr_projectiles = Child(field.transform, "Projectiles").transform;

        BuildEffects(w, cw);
        BuildLines(w);
        BuildSpecialWeapons(w);
        BuildTexts(w);

        GameObject ship = EngineObject.Instantiate(w.pf_ship);
        ship.Name = "MyShip";
        // Activated explicitly, so the player's ship shows up whether or not the template itself
        // is kept inactive.
        ship.SetActive(true);
        // The ship template must carry a Ship component on its root object: the null check is
        // suppressed here and the result is used a few lines further down.
        w.myShip = ship.GetComponent<Ship>()!;
        LineRenderer aim = Line(field.transform, "LineOfGun", new Color(0.5f, 0.9f, 1f, 0.4f), 0.035f, Materials.Additive());
        // With local coordinates the two points turn and move along with the ship once the line is
        // its child. The line runs from 0.75 to 2.4 units ahead on the local Y axis, 1.65 units
        // long, and fades from alpha 0.4 to nothing.
        aim.UseWorldSpace = false;
        aim.SetPosition(0, new Vector3(0, 0.75f, 0));
        aim.SetPosition(1, new Vector3(0, 2.4f, 0));
        aim.EndColor = new Color(0.5f, 0.9f, 1f, 0f);
        w.lineOfGun = aim.gameObject;
        // Moves the line from the World object to the ship's rotating part. Passing false keeps
        // the local values instead of the world placement, and the zero position then puts the
        // line's origin on that part.
        aim.transform.SetParent(w.myShip.tr_rot, false);
        aim.transform.LocalPosition = Vector3.Zero;

        w.mat_beam = BeamMaterial("FX/beam");
        w.mat_hell = BeamMaterial("FX/beam_hell");
        // Looks for battle0, battle1 and battle2 and drops those that fail to load, so the array
        // can hold fewer than three clips and an index need not match the file's number: without
        // battle1, index 1 holds battle2.
        w.clips_battle = [.. Enumerable.Range(0, 3).Select(n => Resources.Load<AudioClip>("BGM/battle" + n)).OfType<AudioClip>()];

        field.AddComponent<ShipControls>();
        cw.SetTarget(w.myShip.transform);
        // Comes last on purpose: by now the ship, holders, effects, materials and controls are all
        // in place.
        field.SetActive(true);
        return w;
    }

    /// <summary>
    /// Turns a missing template into an immediate error with its path, unlike the sprite loads in
    /// this class, which let null through.
    /// </summary>
    private static GameObject Template(string path) => Resources.Load<GameObject>(path) ?? throw new InvalidOperationException($"Template '{path}' is missing");

    /// <summary>
    /// Sets the texture on the material that Materials.Beam() returns, so the normal and the hell
    /// beam keep different looks only as long as each call returns a material of its own. A missing
    /// sprite leaves the texture null.
    /// </summary>
    private static Material BeamMaterial(string sprite)
    {
        Material m = Materials.Beam();
        m.MainTexture = Resources.Load<Sprite>(sprite)?.Texture;
        return m;
    }

    /// <summary>
    /// The camera must stay the rig's first child: BuildEffects fetches it with GetChild(0), after
    /// the nebulae and the warp streaks have been added to the same rig. A child inserted before it
    /// would break that lookup.
    /// </summary>
    private static CameraWork BuildCamera()
    {
        var rig = new GameObject("CameraWork");
        rig.SetActive(false);
        // The rig sits at z = -10, and depths given to its children count from there: a nebula at
        // local z 20 lies at world z 10, and the warp veil, 10 in front of the camera, at world z
        // 0.
        rig.transform.LocalPosition = new Vector3(0, 0, -10);
        var camGo = new GameObject("Main Camera", rig.transform) { Tag = Camera.MainCameraTag };
        Camera cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = Color.Black;
        // Being half the height, 5.2 shows 10.4 world units from top to bottom; the visible width
        // follows from the screen's shape.
        cam.OrthographicSize = CameraSize;
        // seasoning only: a pixel or two of colour split at the screen's edge, a short blur, and only during boost and warp
        cam.PostProcessing = new PostProcessProfile { MotionBlurAmount = 0.3f, ChromaticAberrationIntensity = 0.06f };
        CameraWork cw = rig.AddComponent<CameraWork>();
        cw.spd_followingTarget = 6f;
        rig.SetActive(true);
        return cw;
    }

    /// <summary>
    /// Everything here shares one sorting layer, so the order numbers alone stack it, from back to
    /// front: nebulae at -32767 and -32766, stars at -32762 and -32761, ground at -32748, weather
    /// from -32740, planets from -32700, space clouds from -32600. A new element needs a number in
    /// the right gap.
    /// </summary>
    private static void BuildBackdrop(World w, CameraWork cw)
    {
        Sprite? white = Resources.Load<Sprite>("UI/white");
        GameObject back = new("Backdrop");

        // the nebula layers fill the view wherever the camera goes, baked once per sector (NebulaLayer)
        w.milkyway = Nebula(cw.transform, "milkyway", 20, -32767, Materials.Nebula(40));
        w.milkyway2 = Nebula(cw.transform, "milkyway2", 19, -32766, Materials.Nebula(60));
        // Additive blending lets the second nebula brighten the first one behind it instead of
        // covering it.
        w.milkyway2.Material.Blend = BlendMode.Additive;

        // two star layers drifting at different depths keep even the darkest sector moving; plain tiles, cheap to fill
        Texture2D? stars = Resources.Load<Texture2D>(Art.StarField.Path);
        // The second argument is pixels per world unit, chosen so that one tile comes out StarTile
        // units wide whatever the texture's size: a 512-pixel texture would give 512 / 4 = 128.
        // Without the texture the tiles are still made, but with no sprite.
        Sprite? starTile = stars is null ? null : Engine.Assets.Sprite.Create(stars, Art.StarField.Size / StarTile);
        for (int n = 0; n < 2; n++)
        {
            GameObject layer = Child(back.transform, "stars" + n);
            StarLayer sl = layer.AddComponent<StarLayer>();
            sl.anchor = cw.transform;
            // The farther layer has the larger factor. The same holds for the layers given to
            // Parallax below: 0.85 for the planets and 0.6 for the clouds in front of them.
            sl.factor = n == 0 ? 0.95f : 0.88f;
            sl.tile = StarTile;
            Color tint = n == 0 ? new Color(0.7f, 0.75f, 0.9f, 0.55f) : new Color(1f, 1f, 1f, 0.85f);
            // The number of tiles comes from the StarLayer's own columns and rows, so the grid is
            // resized there. The tiles get no position here.
            for (int k = 0; k < sl.columns * sl.rows; k++)
            {
                SpriteRenderer t = Sprite(layer.transform, "tile" + k, starTile, tint, BackgroundLayer, -32762 + n);
                // the near layer is the same tile turned, so the two never line up
                if (n == 1) t.transform.LocalRotation = Mathf.RotationZ(90);
            }
        }

        // the ground stays well below the fight: dim, and large enough that its tiles (the sector's tiling count across
        // this quad) come out several units wide instead of a busy pattern
        SpriteRenderer ground = Quad(back.transform, "planet", white, new Vector2(PlanetSize, PlanetSize), -32748);
        ground.Material = Materials.Create(ShaderNames.Default);
        ground.Color = new Color(0.3f, 0.3f, 0.34f, 1f);
        // the opaque ground hides the nebulae and the stars below it: they are not drawn while it shows
        w.milkyway.cover = ground;
        w.milkyway2.cover = ground;
        // Has to follow the loop that makes the star layers, since it finds them by searching the
        // backdrop; a layer added further down would get no cover.
        foreach (StarLayer sl in back.GetComponentsInChildren<StarLayer>(true)) sl.cover = ground;
        w.planet = ground.gameObject.AddComponent<Planet>();
        GameObject weather = Child(ground.transform, "clouds");
        // Cancels the ground's huge scale so the weather clouds keep their natural size. If the
        // white sprite is one unit wide, the ground is scaled by 1800 and this holder by 1/1800,
        // which multiply to 1.
        weather.transform.LocalScale = new Vector3(1 / ground.transform.LocalScale.X, 1 / ground.transform.LocalScale.Y, 1);
        Sprite[] cloudSprites = Resources.Load<Sprite[]>(ContentAssets.CloudsFolder) ?? [];
        for (int n = 0; n < 18; n++)
        {
            // The sprites are reused in turn: with five of them, cloud 5 shows sprite 0 again. The
            // orders run from -32740 to -32723 and so stay behind the planets at -32700. An empty
            // folder gives clouds without a sprite.
            SpriteRenderer c = Sprite(weather.transform, "cloud" + n, cloudSprites.Length > 0 ? cloudSprites[n % cloudSprites.Length] : null, new Color(1, 1, 1, 0.22f), BackgroundLayer, -32740 + n);
            c.SharedMaterial = Materials.Additive();
        }
        weather.AddComponent<WorldClouds>();

        w.planets = Spreader(back.transform, "planets", Resources.Load<Sprite[]>(ContentAssets.PlanetsFolder) ?? [], DistantPlanets, -32700);
        w.planets.chance = 70;
        w.planets.width = 14;
        w.planets.height = 10;
        w.planets.scaleMin = 0.35f;
        w.planets.scaleMax = 1.1f;
        w.planets.saturationMin = 0.1f;
        w.planets.saturationMax = 0.4f;
        w.planets.valueMin = 0.2f;
        w.planets.valueMax = 0.42f;
        w.planets.alphaMin = 0.5f;
        w.planets.alphaMax = 0.75f;

        Parallax(w.planets.gameObject, cw, 0.85f);

        w.clouds = Spreader(back.transform, "clouds", cloudSprites, SpaceClouds, -32600);
        Parallax(w.clouds.gameObject, cw, 0.6f);
        w.clouds.chance = 80;
        w.clouds.width = 18;
        w.clouds.height = 12;
        w.clouds.scaleMin = 2;
        w.clouds.scaleMax = 5;
        // Spreader makes its children plain white, so the faint blue-grey tint and the additive
        // material are put on afterwards.
        foreach (SpriteRenderer r in w.clouds.GetComponentsInChildren<SpriteRenderer>(true))
        {
            r.Color = new Color(0.55f, 0.6f, 0.75f, 0.16f);
            r.SharedMaterial = Materials.Additive();
        }
    }

    /// <summary>
    /// Ties a layer to the camera rig's movement; the smaller the factor, the nearer the layer is
    /// meant to look.
    /// </summary>
    private static void Parallax(GameObject layer, CameraWork cw, float factor)
    {
        BackdropParallax p = layer.AddComponent<BackdropParallax>();
        p.anchor = cw.transform;
        p.factor = factor;
    }

    /// <summary>
    /// The parent passed in is the camera rig, so the layer travels with the view and needs no
    /// anchor of its own.
    /// </summary>
    private static NebulaLayer Nebula(Transform parent, string name, float z, int order, Material material)
    {
        GameObject go = Child(parent, name);
        go.transform.LocalPosition = new Vector3(0, 0, z);
        NebulaLayer n = go.AddComponent<NebulaLayer>();
        n.domain = new Vector2(80, 50);
        n.SortingLayerName = BackgroundLayer;
        n.SortingOrder = order;
        n.Material = material;
        return n;
    }

    /// <summary>
    /// Stretches the sprite to the wanted world size by dividing by its own size: a 2-unit sprite
    /// asked to cover 1800 gets scale 900. Without a sprite there is no size to divide by, and the
    /// scale is left alone.
    /// </summary>
    private static SpriteRenderer Quad(Transform parent, string name, Sprite? sprite, Vector2 size, int order)
    {
        SpriteRenderer r = Sprite(parent, name, sprite, Color.White, BackgroundLayer, order);
        if (sprite is not null) r.transform.LocalScale = new Vector3(size.X / sprite.Size.X, size.Y / sprite.Size.Y, 1);
        return r;
    }

    /// <summary>
    /// Creates the renderers first and then the component that works on them. Samples repeat when
    /// there are fewer than children, and an empty array gives renderers without a sprite. Each
    /// child takes the next order, starting at the base value that the component also receives.
    /// </summary>
    private static RandomSpriteSpreader Spreader(Transform parent, string name, Sprite[] samples, int children, short order)
    {
        GameObject go = Child(parent, name);
        for (int n = 0; n < children; n++) Sprite(go.transform, name + n, samples.Length > 0 ? samples[n % samples.Length] : null, Color.White, BackgroundLayer, order + n);
        RandomSpriteSpreader s = go.AddComponent<RandomSpriteSpreader>();
        s.samples = samples;
        s.defSortingOrder = order;
        return s;
    }

    private static void BuildEffects(World w, CameraWork cw)
    {
        Transform fx = Child(w.transform, "Effects").transform;
        Sprite? spark = Resources.Load<Sprite>("FX/spark");
        Sprite? glow = Resources.Load<Sprite>("FX/glow");
        Sprite? smoke = Resources.Load<Sprite>("FX/smoke");
        w.ptc_hit_shield = Burst(fx, "hit_shield", Resources.Load<Sprite>("FX/shield_hit"), new Color(0.3f, 0.8f, 1f, 0.9f), new Color(0.7f, 0.95f, 1f, 1f), new FloatRange(0.15f, 0.3f), new FloatRange(0f, 0.3f), new FloatRange(0.35f, 0.55f));
        w.ptc_hit_hull = Burst(fx, "hit_hull", spark, new Color(1f, 0.6f, 0.2f, 1f), new Color(1f, 0.95f, 0.6f, 1f), new FloatRange(0.12f, 0.3f), new FloatRange(2f, 5f), new FloatRange(0.08f, 0.16f));
        w.ptc_hit_hull2 = Burst(fx, "hit_hull2", spark, new Color(0.9f, 0.35f, 0.1f, 1f), new Color(1f, 0.7f, 0.3f, 1f), new FloatRange(0.3f, 0.7f), new FloatRange(1f, 3.5f), new FloatRange(0.06f, 0.12f));
        w.ptc_airburst = Burst(fx, "airburst", Resources.Load<Sprite>("FX/airburst"), new Color(1f, 0.85f, 0.6f, 0.8f), Color.White, new FloatRange(0.1f, 0.2f), new FloatRange(0f, 0.2f), new FloatRange(0.15f, 0.3f));
        w.ptc_destroy = Burst(fx, "destroy", Resources.Load<Sprite>("FX/explosion"), new Color(1f, 0.5f, 0.15f, 1f), new Color(1f, 0.9f, 0.5f, 1f), new FloatRange(0.3f, 0.7f), new FloatRange(0.5f, 2f), new FloatRange(0.5f, 1f));
        w.ptc_reactor = Burst(fx, "reactor", glow, new Color(0.3f, 1f, 0.5f, 0.9f), new Color(0.8f, 1f, 0.8f, 1f), new FloatRange(0.4f, 0.8f), new FloatRange(0.5f, 1.5f), new FloatRange(0.15f, 0.3f));
        w.ptc_explosion = Burst(fx, "explosion", Resources.Load<Sprite>("FX/explosion"), new Color(1f, 0.45f, 0.1f, 1f), new Color(1f, 0.85f, 0.45f, 1f), new FloatRange(0.35f, 0.9f), new FloatRange(0.6f, 3.2f), new FloatRange(0.35f, 0.9f));
        // Must be set before the loop below, which copies each system's maximum into its capacity;
        // set later, the explosion would have room only for its earlier maximum.
        w.ptc_explosion.MaxParticles = 900;
        // the shared hit and kill effects of the whole fight: room for their peak from the start (a few systems)
        foreach (ParticleSystem p in fx.GetComponentsInChildren<ParticleSystem>(true)) p.Capacity = p.MaxParticles;
        _ = smoke;

        // Hangs from the camera rig, outside the "Effects" holder, so the capacity loop above does
        // not touch it. On a 16:9 screen half the view is about 9.2 units wide, so x = 11 starts
        // the streaks just beyond the right edge.
        GameObject warp = Child(cw.transform, "ptc_warp", new Vector3(11, 0, 12));
        warp.transform.LocalRotation = Mathf.RotationZ(90);
        ParticleSystem streaks = warp.AddComponent<ParticleSystem>();
        streaks.Sprite = Resources.Load<Sprite>("FX/warp_streak");
        streaks.Shape = ParticleShape.Cone;
        streaks.ConeAngle = 2;
        streaks.Radius = 16;
        // In world space, streaks already in flight do not get dragged along when the camera
        // moves. With these lifetimes and speeds one covers between about 11 and 36 units.
        streaks.SimulationSpace = SimulationSpace.World;
        streaks.EmissionRate = 160;
        streaks.StartLifetime = new FloatRange(0.4f, 0.8f);
        streaks.StartSpeed = new FloatRange(28f, 45f);
        streaks.StartSize = new FloatRange(2.5f, 5f);
        streaks.KeepSpriteAspect = true;
        streaks.StartRotation = 0;
        streaks.StartColorMin = new Color(0.5f, 0.8f, 1f, 0.6f);
        streaks.StartColorMax = new Color(1f, 1f, 1f, 0.9f);
        streaks.ColorOverLifetime = new Gradient(Color.White, new Color(1, 1, 1, 0));
        streaks.SharedMaterial = Materials.Additive();
        streaks.SortingLayerName = EffectsLayer;
        w.ptc_warp = streaks;

        // Relies on BuildCamera having made the camera the rig's first child.
        Camera camera = cw.transform.GetChild(0).gameObject.GetComponent<Camera>()!;
        // Order 32000 puts the veil in front of the rest of the backdrop while it stays in the
        // background layer. It starts fully transparent and is deactivated below.
        SpriteRenderer tunnel = Sprite(camera.transform, "warp_veil", Resources.Load<Sprite>("FX/warp_tunnel"), Color.Clear, BackgroundLayer, 32000);
        tunnel.transform.LocalPosition = new Vector3(0, 0, 10);
        WarpVeil veil = tunnel.gameObject.AddComponent<WarpVeil>();
        veil.sr = tunnel;
        veil.cam = camera;
        tunnel.gameObject.SetActive(false);
        w.warpVeil = veil;

        Transform wrecks = Child(w.transform, "Wrecks").transform;
        var decos = new SpriteRenderer[Wrecks];
        for (int n = 0; n < Wrecks; n++)
        {
            decos[n] = Sprite(wrecks, "wreck" + n, Resources.Load<Sprite>("FX/wreck"), new Color(0.35f, 0.32f, 0.3f, 1f), SortingLayers.Default, -500);
            // Wrecks start hidden, and World receives them as an array of renderers, so showing
            // one means activating its object.
            decos[n].gameObject.SetActive(false);
        }
        w.decos = decos;
    }

    /// <summary>
    /// The lines are made without a material; the beam materials are stored on World later in
    /// Build. Both sets are handed over as holder transforms, whose children are the lines
    /// themselves.
    /// </summary>
    private static void BuildLines(World w)
    {
        Transform lines = Child(w.transform, "Beams").transform;
        for (int n = 0; n < BeamLines; n++) Line(lines, "beam" + n, Color.White, 0.05f, null);
        w.tr_lines = lines;
        Transform area = Child(w.transform, "RangeLines").transform;
        for (int n = 0; n < AreaLines; n++) Line(area, "range" + n, new Color(0.5f, 0.9f, 1f, 0.3f), 0.02f, null);
        w.tr_linesArea = area;
    }

    private static void BuildSpecialWeapons(World w)
    {
        Sprite? ring = Resources.Load<Sprite>("FX/ring");
        Sprite? disc = Resources.Load<Sprite>("FX/disc");
        // One beam material serves the outer and inner lines of all the hell lasers, and one hell
        // material their laser lines.
        Material beam = Materials.Beam();
        Material hell = BeamMaterial("FX/beam_hell");

        Transform lasers = Child(w.transform, "HellLasers").transform;
        for (int n = 0; n < HellLasers; n++)
        {
            GameObject go = Child(lasers, "hellLaser" + n);
            SWHellLaser l = go.AddComponent<SWHellLaser>();
            l.lr_outer = Line(go.transform, "outer", new Color(1f, 0.2f, 0.3f, 0.35f), 0.4f, beam);
            l.lr_inner = Line(go.transform, "inner", new Color(1f, 0.3f, 0.25f, 0.55f), 0f, beam);
            l.lr_laser = Line(go.transform, "laser", new Color(1f, 0.35f, 0.6f, 1f), 0.4f, hell);
            // Only the line renderers are switched off; the laser's object and its component stay
            // active.
            l.lr_outer.Enabled = l.lr_inner.Enabled = l.lr_laser.Enabled = false;
        }
        w.tr_hellLasers = lasers;

        // This one radius drives both the trigger circle and the drawn ring and disc, which are
        // fitted to 2.2 units across, so the warning on screen matches the area that is hit.
        const float blast = 1.1f;
        Transform bombs = Child(w.transform, "Bombing").transform;
        for (int n = 0; n < Bombers; n++)
        {
            GameObject go = Child(bombs, "bomber" + n);
            go.Layer = GameSetup.ShotsLayerIndex;
            Rigidbody2D rb = go.AddComponent<Rigidbody2D>();
            // A kinematic body is moved by code and not by forces, and the trigger collider
            // reports overlaps without pushing anything.
            rb.BodyType = RigidbodyType2D.Kinematic;
            CircleCollider2D c = go.AddComponent<CircleCollider2D>();
            c.IsTrigger = true;
            c.Radius = blast;
            SpriteRenderer outer = Sprite(go.transform, "outer", ring, new Color(1f, 0.3f, 0.15f, 0.8f), EffectsLayer, 0);
            Fit(outer, ring, blast * 2);
            // An empty holder around the disc keeps the disc's fitted scale separate. Scaling the
            // holder then works as a plain fraction of the blast: 0.5 shows a disc 1.1 units
            // across.
            GameObject inner = Child(go.transform, "inner");
            SpriteRenderer fill = Sprite(inner.transform, "disc", disc, new Color(1f, 0.35f, 0.1f, 0.35f), EffectsLayer, -1);
            Fit(fill, disc, blast * 2);
            ParticleSystem ptc = Burst(go.transform, "explosion", Resources.Load<Sprite>("FX/explosion"), new Color(1f, 0.45f, 0.1f, 1f), new Color(1f, 0.9f, 0.5f, 1f), new FloatRange(0.3f, 0.6f), new FloatRange(1f, 4f), new FloatRange(0.4f, 0.9f));
            // a blast's burst and its 30 extra sparks at once
            ptc.Capacity = 64;
            SWBomgbing b = go.AddComponent<SWBomgbing>();
            b.rb = rb;
            b.outer = outer.transform;
            b.inner = inner.transform;
            b.ptc = ptc;
        }
        w.tr_bombing = bombs;

        Transform fields = Child(w.transform, "MagneticHells").transform;
        Sprite? magnetic = Resources.Load<Sprite>("FX/magnetic");
        for (int n = 0; n < MagneticFields; n++)
        {
            GameObject go = Child(fields, "magnetic" + n);
            go.Layer = GameSetup.ShotsLayerIndex;
            Rigidbody2D rb = go.AddComponent<Rigidbody2D>();
            rb.BodyType = RigidbodyType2D.Kinematic;
            CircleCollider2D c = go.AddComponent<CircleCollider2D>();
            c.IsTrigger = true;
            // The trigger is 2.6 units across while the sprite is fitted to 2.8, so the drawn
            // field reaches 0.1 beyond the active area on each side.
            c.Radius = 1.3f;
            SpriteRenderer look = Sprite(go.transform, "field", magnetic, new Color(0.85f, 0.3f, 1f, 0.75f), EffectsLayer, -2);
            look.SharedMaterial = Materials.Additive();
            Fit(look, magnetic, 2.8f);
            ParticleSystem ps = Child(go.transform, "ps").AddComponent<ParticleSystem>();
            ps.Sprite = Resources.Load<Sprite>("FX/spark");
            ps.Shape = ParticleShape.Circle;
            ps.Radius = 1.3f;
            ps.SimulationSpace = SimulationSpace.World;
            ps.EmissionRate = 40;
            ps.StartLifetime = new FloatRange(0.2f, 0.5f);
            // Negative speeds send the sparks against the circle's outward direction, toward the
            // middle, like something being pulled in. Each travels between 0.1 and 0.75 units
            // before it fades.
            ps.StartSpeed = new FloatRange(-1.5f, -0.5f);
            ps.StartSize = new FloatRange(0.08f, 0.16f);
            ps.StartColorMin = new Color(0.8f, 0.3f, 1f, 1f);
            ps.StartColorMax = new Color(1f, 0.7f, 1f, 1f);
            ps.ColorOverLifetime = new Gradient(Color.White, new Color(1, 1, 1, 0));
            ps.SharedMaterial = Materials.Additive();
            ps.SortingLayerName = EffectsLayer;
            SWMagneticHell m = go.AddComponent<SWMagneticHell>();
            m.ps = ps;
            m.rb = rb;
        }
        w.tr_magneticHells = fields;
    }

    /// <summary>
    /// Scales a sprite to the given diameter on both axes, so one that is not square gets squeezed
    /// into a square. A 4-unit ring fitted to 2.2 gets scale 0.55; a missing sprite leaves the
    /// scale as it was.
    /// </summary>
    private static void Fit(SpriteRenderer r, Sprite? s, float diameter)
    {
        if (s is null) return;
        r.transform.LocalScale = new Vector3(diameter / s.Size.X, diameter / s.Size.Y, 1);
    }

    /// <summary>
    /// Each text object is wired to its TextMesh and then deactivated, so it stays out of sight
    /// until something activates it.
    /// </summary>
    private static void BuildTexts(World w)
    {
        Transform texts = Child(w.transform, "FloatTexts").transform;
        for (int n = 0; n < FloatTexts; n++)
        {
            GameObject go = Child(texts, "text" + n);
            TextMesh t = go.AddComponent<TextMesh>();
            t.FontSize = 40;
            t.CharacterSize = 0.34f;
            t.Style = Engine.Typography.FontStyle.Bold;
            t.SortingLayerName = TextLayer;
            FloatingText f = go.AddComponent<FloatingText>();
            f.text = t;
            go.SetActive(false);
        }
        w.tr_floatTexts = texts;
    }
}
