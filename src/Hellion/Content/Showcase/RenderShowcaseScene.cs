/*
 * Builds a scene of world objects that exercises the renderers, materials, particles and tweens
 * together. Build defines the sorting layers first, then adds the camera and light, the background
 * quads, ships, asteroids, lines, emitters, floating texts and finally the screen layer. Quad is
 * the common way to place a sprite, and Ship builds on it with the sprite material and an even
 * height. Images that fail to load are replaced by ShowcaseArt textures, so the scene can be built
 * without those assets. Endless tweens and the components' own updates carry the motion after
 * Build returns.
 */
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.Typography;
using Hellion.Engine.Tweening;

namespace Hellion.Content.Showcase;

/// <summary>
/// Every rendering feature at once, for looking at and for the window test: a tiled planet surface (bottom left),
/// nebula clouds (top right), ships with flash, side shading and outline, turning asteroids, a beam, lines, a trail,
/// particles, floating texts, the global light, motion blur and chromatic aberration on the camera, tweens, and the
/// screen layer of <see cref="ShowcaseScreen"/>.
/// </summary>
public static class RenderShowcaseScene
{
    public const string Name = "render-showcase";

    public static readonly Color Background = new(0.03f, 0.04f, 0.09f, 1f);

    public static void Build()
    {
        // Both layers are defined before any renderer below names them.
        SortingLayers.Define("Background", -100);
        SortingLayers.Define("Effects", 50);

        var camGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera cam = camGo.AddComponent<Camera>();
        cam.BackgroundColor = Background;
        cam.OrthographicSize = 5;
        cam.PostProcessing = new PostProcessProfile
        {
            MotionBlurEnabled = true,
            MotionBlurAmount = 0.35f,
            ChromaticAberrationEnabled = true,
            ChromaticAberrationIntensity = 0.35f,
        };
        camGo.transform.LocalPosition = new Vector3(0, 0, -10);

        GlobalLight2D light = new GameObject("Global Light").AddComponent<GlobalLight2D>();
        light.Color = new Color(1f, 0.96f, 0.9f);
        light.Intensity = 1.1f;

        // One plain sprite serves both background quads; their look comes from the materials, and
        // Quad scales it to the wanted size.
        Sprite white = Sprite.Create(ShowcaseArt.White(), 4);

        // Planet surface: a mask quad whose material tiles the terrain and turns its hue.
        SpriteRenderer planet = Quad("Planet", white, new Vector3(-6, -3, 0), new Vector2(6, 4), "Background", 0);
        // A missing terrain image gives null, and the generated tile takes its place. The
        // replacement has to repeat without seams too, because the material tiles it three times.
        planet.Material = Materials.Planet(Resources.Load<Texture2D>(ContentAssets.TilePath(7)) ?? ShowcaseArt.Tile(), hue: 30f, tiles: 3f);

        SpriteRenderer nebula = Quad("Nebula", white, new Vector3(6, 2.6f, 0), new Vector2(7, 5), "Background", 1);
        nebula.Material = Materials.Nebula(40f);
        nebula.Color = new Color(0.75f, 0.4f, 1f, 1f);

        // The three ships share this sprite, so the loaded or generated image is chosen once.
        Sprite hull = Resources.Load<Sprite>("Modules/my1") ?? Sprite.Create(ShowcaseArt.Hull(), 48);
        SpriteRenderer flashing = Ship("Ship flash", hull, new Vector3(-1.6f, 0.2f, 0), 0);
        flashing.Material.SetColor("_Add", new Color(1f, 0.5f, 0f, 1f));
        SpriteRenderer outlined = Ship("Ship outline", hull, new Vector3(0.4f, -0.4f, 0), 1);
        outlined.Material.SetColor("_OutlineColor", Color.Cyan);
        // The width follows the texture, so the setting grows with the image: a 64-pixel hull
        // gives 96.
        outlined.Material.SetFloat("_Width", hull.Texture.Width * 1.5f);
        SpriteRenderer shaded = Ship("Ship shaded", hull, new Vector3(2.2f, 0.6f, 0), 2);
        shaded.Material.SetFloat("_Dot", 0.7f);
        shaded.transform.Angle = -25;
        Tweens.Scale(shaded.transform, 1.15f, 0.8f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        // Runs from the orange set above to black and back without end, so the start colour must
        // be set before this line.
        Tweens.Color(flashing.Material.AsColorTarget("_Add"), Color.Black, 0.6f).SetLoops(-1, LoopType.Yoyo);

        Sprite rock = Resources.Load<Sprite>(ContentAssets.AsteroidPath(3)) ?? Sprite.Create(ShowcaseArt.Rock(), 40);
        foreach ((Vector3 at, float scale, float spin) in new[] { (new Vector3(4.2f, -2.2f, 0), 1.2f, -1f), (new Vector3(6.4f, -0.4f, 0), 0.8f, 1f) })
        {
            // A zero size tells Quad to leave the scale alone; the next line sets it from the
            // tuple instead.
            SpriteRenderer r = Quad("Asteroid", rock, at, Vector2.Zero, "Default", 0);
            r.transform.LocalScale = new Vector3(scale, scale, 1);
            // The size argument combines the drawn scale with the texture's width and height: a
            // 64×64 rock at scale 1.2 gives 153.6, and at 0.8 gives 102.4. The opposite signs of
            // spin make the two rocks differ.
            r.Material = Materials.Asteroid(scale * (rock.Texture.Width + rock.Texture.Height), spin);
        }

        LineRenderer beam = new GameObject("Beam").AddComponent<LineRenderer>();
        beam.SetPositions([new Vector3(-3.5f, 3.3f, 0), new Vector3(2.5f, 3.3f, 0)]);
        beam.StartWidth = 0.6f;
        beam.EndWidth = 0.35f;
        beam.StartColor = new Color(1f, 0.25f, 0.1f);
        beam.EndColor = new Color(1f, 0.6f, 0.1f);
        beam.SharedMaterial = Materials.Beam();
        beam.SortingLayerName = "Effects";

        LineRenderer zigzag = new GameObject("Zigzag").AddComponent<LineRenderer>();
        zigzag.SetPositions([new Vector3(-8, 1.5f, 0), new Vector3(-7, 2.5f, 0), new Vector3(-6, 1.5f, 0), new Vector3(-5, 2.5f, 0), new Vector3(-4, 1.5f, 0)]);
        zigzag.StartWidth = 0.08f;
        zigzag.EndWidth = 0.08f;
        zigzag.StartColor = Color.Yellow;
        zigzag.EndColor = Color.Green;

        LineRenderer ring = new GameObject("Ring").AddComponent<LineRenderer>();
        // The points below are relative to the object, so its position moves the whole ring; in
        // world space they would circle the origin.
        ring.UseWorldSpace = false;
        ring.Loop = true;
        ring.transform.LocalPosition = new Vector3(-1.8f, -3.2f, 0);
        Vector3[] circle = new Vector3[24];
        // Twenty-four points 15° apart on a circle of radius 0.9; index 6 lands at (0, 0.9). The
        // first point is not repeated at the end because Loop closes the gap.
        for (int i = 0; i < circle.Length; i++) circle[i] = new Vector3(MathF.Cos(i * MathF.Tau / 24), MathF.Sin(i * MathF.Tau / 24), 0) * 0.9f;
        ring.SetPositions(circle);
        ring.StartColor = ring.EndColor = new Color(0.4f, 1f, 0.9f, 0.9f);
        ring.StartWidth = ring.EndWidth = 0.06f;

        var orbiter = new GameObject("Orbiter");
        // The object stays inactive while its components are added and set up, so the trail and
        // the sparks start with their final settings at SetActive(true).
        orbiter.SetActive(false);
        ShowcaseOrbit orbit = orbiter.AddComponent<ShowcaseOrbit>();
        // The same centre as the ring, with a radius of 1.4 against the ring's 0.9, so the trail
        // runs outside it. Move both together.
        orbit.Centre = new Vector3(-1.8f, -3.2f, 0);
        orbit.Radius = 1.4f;
        TrailRenderer trail = orbiter.AddComponent<TrailRenderer>();
        // The orbit's default speed of 0.4 turns a second covers 0.32 of a turn in this time, so
        // the tail spans about 115°.
        trail.Time = 0.8f;
        trail.StartWidth = 0.25f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(0.3f, 0.8f, 1f, 1f);
        trail.EndColor = new Color(0.3f, 0.8f, 1f, 0f);
        trail.SharedMaterial = Materials.Additive();
        ParticleSystem sparks = orbiter.AddComponent<ParticleSystem>();
        // Sparks are simulated in world space so that they stay behind where they were emitted
        // instead of being carried round with the orbiter.
        sparks.SimulationSpace = SimulationSpace.World;
        sparks.Shape = ParticleShape.Point;
        sparks.EmissionRate = 40;
        sparks.StartLifetime = new FloatRange(0.3f, 0.7f);
        sparks.StartSpeed = new FloatRange(0.2f, 0.8f);
        sparks.StartSize = new FloatRange(0.08f, 0.16f);
        sparks.StartColorMin = new Color(0.5f, 0.9f, 1f);
        sparks.StartColorMax = Color.White;
        sparks.ColorOverLifetime = new Gradient(Color.White, new Color(1, 1, 1, 0));
        sparks.SharedMaterial = Materials.Additive();
        orbiter.SetActive(true);

        var fireGo = new GameObject("Fire");
        // Inactive during setup for the same reason as the orbiter; here it also lets the burst at
        // time zero be registered before the system starts.
        fireGo.SetActive(false);
        fireGo.transform.LocalPosition = new Vector3(-6, -0.6f, 0);
        ParticleSystem fire = fireGo.AddComponent<ParticleSystem>();
        fire.Shape = ParticleShape.Cone;
        fire.ConeAngle = 35;
        fire.Radius = 0.3f;
        fire.EmissionRate = 120;
        fire.StartLifetime = new FloatRange(0.6f, 1.2f);
        fire.StartSpeed = new FloatRange(1.2f, 2.2f);
        fire.StartSize = new FloatRange(0.25f, 0.45f);
        fire.StartColorMin = new Color(1f, 0.8f, 0.2f);
        fire.StartColorMax = new Color(1f, 0.4f, 0.1f);
        fire.SizeOverLifetime = new FloatCurve(1f, 0.2f);
        fire.ColorOverLifetime = new Gradient(Color.White, new Color(0.8f, 0.1f, 0.05f, 0f));
        fire.SharedMaterial = Materials.Additive();
        fire.SortingLayerName = "Effects";
        // Thirty particles at once give the fire a body from the start, before the steady 120 a
        // second has built up.
        fire.Bursts.Add(new ParticleBurst(0f, 30));
        fireGo.SetActive(true);

        FloatingText("-125", new Vector3(-1.6f, 1.4f, 0), new Color(1f, 0.3f, 0.3f));
        FloatingText("<color=yellow>CRIT</color> <b>250</b>", new Vector3(2.2f, 1.8f, 0), Color.White);
        FloatingText("회피!", new Vector3(0.4f, -2.1f, 0), new Color(0.5f, 1f, 1f));

        var ui = new GameObject("Screen");
        ShowcaseScreen screen = ui.AddComponent<ShowcaseScreen>();
        // The screen component is the target of both tweens: this one drives its text, the next
        // one its Fill between 0.15 and 1.
        Tweens.Typing(screen, "Typing: <color=orange>tags</color> stay whole — <b>타자 효과</b>", 3f).SetLoops(-1);
        Tweens.Float(screen, 0.15f, 1f, 2f, v => screen.Fill = v).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutCubic);
    }

    /// <summary>
    /// Places a sprite and, unless size is zero, scales it to size in world units by dividing by
    /// the sprite's own size: 7×5 on a 2×2 sprite gives a scale of 3.5×2.5. The sprite must have a
    /// non-zero width and height when a size is passed.
    /// </summary>
    private static SpriteRenderer Quad(string name, Sprite sprite, Vector3 at, Vector2 size, string layer, int order)
    {
        var go = new GameObject(name);
        go.transform.LocalPosition = at;
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        if (size != Vector2.Zero) go.transform.LocalScale = new Vector3(size.X / sprite.Size.X, size.Y / sprite.Size.Y, 1);
        return r;
    }

    private static SpriteRenderer Ship(string name, Sprite hull, Vector3 at, int order)
    {
        SpriteRenderer r = Quad(name, hull, at, Vector2.Zero, "Default", order);
        r.SharedMaterial = Materials.Sprite();
        // A hull 2 units high gets 0.85 and one 0.5 high gets 3.4, both ending at 1.7. The floor
        // of 0.01 avoids a division by zero and caps the factor at 170.
        float k = 1.7f / MathF.Max(0.01f, hull.Size.Y); // every hull shown at the same height
        r.transform.LocalScale = new Vector3(k, k, 1);
        return r;
    }

    private static void FloatingText(string text, Vector3 at, Color color)
    {
        var go = new GameObject("Floating " + text);
        go.transform.LocalPosition = at;
        TextMesh t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.Color = color;
        t.FontSize = 48;
        t.CharacterSize = 0.55f;
        t.SortingLayerName = "Effects";
        // The target is half a unit above the start, and the yoyo loop brings the text back down,
        // so it hovers instead of drifting away.
        Tweens.LocalMove(go.transform, at + new Vector3(0, 0.5f, 0), 1.2f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
    }
}
