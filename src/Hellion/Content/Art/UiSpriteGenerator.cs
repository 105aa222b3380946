using System.Runtime.CompilerServices;
using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;

namespace Hellion.Content.Art;

/// <summary>
/// UI sprites: nine-slice panels, frames and buttons (with their borders set), bars, the dimmed background, the
/// rounded rectangle, the grade frames in the grade colours, slots, toggles, HUD glyphs, the empty sprite and the logo.
/// </summary>
public static class UiSpriteGenerator
{
    /// <summary>Registers every sprite of <see cref="Sprites"/> under its path.</summary>
    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach ((string path, Func<Sprite> build) in Sprites) registry.Register(path, build);
    }

    /// <summary>The grade colours of the frames ("UI/grade_frame0" … "UI/grade_frame5"): grey, light grey, emerald, cyan, magenta, gold.</summary>
    public static readonly IReadOnlyList<Vector3> GradeColours =
    [
        new(0.5f, 0.5f, 0.5f), new(0.83f, 0.83f, 0.83f), new(0.31f, 0.78f, 0.47f), new(0f, 1f, 1f), new(1f, 0f, 1f), new(1f, 0.74f, 0.26f),
    ];

    /// <summary>
    /// Must stay below GradeColours: static initialisers run in textual order, and BuildTable reads
    /// GradeColours.Count, which would hit null if this field came first.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Func<Sprite>> Sprites = BuildTable();

    private static Dictionary<string, Func<Sprite>> BuildTable()
    {
        var t = new Dictionary<string, Func<Sprite>>(StringComparer.Ordinal)
        {
            ["Lib/empty"] = Empty,
            ["Lib/logo"] = Logo,
            ["UI/white"] = () => Solid("UI/white", 1f),
            ["UI/dim"] = () => Solid("UI/dim", 0.62f, new Vector3(0.01f, 0.01f, 0.03f)),
            ["UI/fade_right"] = FadeRight,
            ["UI/vignette"] = () => Vignette("UI/vignette", 0.42f, 1f, 0.92f),
            ["UI/vignette_soft"] = () => Vignette("UI/vignette_soft", 0f, 1f, -1f),
            // opaque: a window over the title or the fight shows none of the text behind it (a tint still makes glass)
            ["UI/panel"] = () => Panel("UI/panel", ArtStyle.Hex(0x141A26), ArtStyle.Hex(0x5C7696), 1f),
            ["UI/panel_dark"] = () => Panel("UI/panel_dark", ArtStyle.Hex(0x07090E), ArtStyle.Hex(0x2E3A4C), 1f),
            ["UI/panel_header"] = () => Panel("UI/panel_header", ArtStyle.Hex(0x23405E), ArtStyle.Hex(0x7FB2E0), 1f),
            ["UI/frame"] = Frame,
            ["UI/rounded_rect"] = RoundedRect,
            ["UI/button"] = () => Button("UI/button", ArtStyle.Hex(0x2F8CFF), false),
            ["UI/button_pressed"] = () => Button("UI/button_pressed", ArtStyle.Hex(0x2F8CFF), true),
            ["UI/button_red"] = () => Button("UI/button_red", ArtStyle.Hex(0xE8403A), false),
            ["UI/button_green"] = () => Button("UI/button_green", ArtStyle.Hex(0x36C060), false),
            ["UI/button_gray"] = () => Button("UI/button_gray", ArtStyle.Hex(0x485669), false),
            ["UI/button_quiet"] = QuietButton,
            ["UI/button_mask"] = () => Mask("UI/button_mask", 96, 48, 10, 16),
            ["UI/toggle_mask"] = () => Mask("UI/toggle_mask", 80, 40, 19, 0),
            ["UI/slot_mask"] = () => Mask("UI/slot_mask", 96, 96, 12, 20),
            ["UI/panel_mask"] = () => Mask("UI/panel_mask", 64, 64, 12, 18),
            ["UI/bar_bg"] = () => Bar("UI/bar_bg", ArtStyle.Hex(0x05070A), 0.85f, false),
            ["UI/bar_fill"] = () => Bar("UI/bar_fill", Vector3.One, 1f, true),
            ["UI/bar_frame"] = BarFrame,
            ["UI/slot"] = Slot,
            ["UI/socket"] = Socket,
            ["UI/medal"] = Medal,
            ["UI/circle"] = Circle,
            ["UI/toggle_on"] = () => Toggle(true),
            ["UI/toggle_off"] = () => Toggle(false),
            ["UI/slider_knob"] = Knob,
            ["UI/icon_boost"] = () => Glyph("UI/icon_boost"),
            ["UI/icon_pause"] = () => Glyph("UI/icon_pause"),
            ["UI/icon_settings"] = () => Glyph("UI/icon_settings"),
            ["UI/icon_close"] = () => Glyph("UI/icon_close"),
            ["UI/icon_info"] = () => Glyph("UI/icon_info"),
            ["UI/icon_reroll"] = () => Glyph("UI/icon_reroll"),
        };
        for (int i = 0; i < GradeColours.Count; i++)
        {
            int g = i;
            t["UI/grade_frame" + g] = () => GradeFrame(g);
        }
        return t;
    }

    /// <summary>
    /// Common last step of the builders. The sprite covers the whole pixmap with its pivot in the
    /// centre, and the one border value applies to all four sides; the default of 0 leaves no fixed
    /// edges for nine-slicing.
    /// </summary>
    private static Sprite Make(Pixmap pix, string name, float border = 0)
    {
        Texture2D tex = pix.ToTexture(name);
        return Sprite.Create(tex, new Rect(0, 0, pix.Width, pix.Height), new Vector2(0.5f, 0.5f), 100f, new Vector4(border), name);
    }

    public static Sprite Empty()
    {
        var pix = new Pixmap(4, 4);
        return Make(pix, "Lib/empty");
    }

    /// <summary>
    /// Writes straight into the pixel data, so the colour is multiplied by alpha here: a channel of
    /// 0.01 at alpha 0.62 is stored as 0.0062. A null rgb means white.
    /// </summary>
    private static Sprite Solid(string name, float alpha, Vector3? rgb = null)
    {
        var pix = new Pixmap(4, 4);
        Vector3 c = rgb ?? Vector3.One;
        for (int i = 0; i < pix.Data.Length; i++) pix.Data[i] = new Vector4(c * alpha, alpha);
        return Make(pix, name, 1);
    }

    /// <summary>Where <see cref="FadeRight"/> begins to fade, as a share of its width.</summary>
    public const float FadeStart = 0.6f;

    /// <summary>
    /// White, opaque over the left <see cref="FadeStart"/> of its width, then fading out to the right edge along a
    /// smooth curve (no visible start or end of the fade): a shade that darkens one side of the screen.
    /// </summary>
    private static Sprite FadeRight()
    {
        var pix = new Pixmap(256, 4);
        for (int x = 0; x < pix.Width; x++)
        {
            // Samples at the pixel centre and rescales the part after FadeStart to 0..1. Columns
            // up to 152 clamp to 0 and stay opaque; column 204 gives about 0.5.
            float t = Math.Clamp(((x + 0.5f) / pix.Width - FadeStart) / (1 - FadeStart), 0, 1);
            // Smoothstep, inverted: its slope is zero at both ends, which hides where the fade
            // starts and stops. At t = 0.5 the result is 0.5.
            float a = 1 - t * t * (3 - 2 * t);
            // The same value goes into all four channels, because white multiplied by its alpha
            // equals that alpha.
            for (int y = 0; y < pix.Height; y++) pix.Data[y * pix.Width + x] = new Vector4(a, a, a, a);
        }
        return Make(pix, "UI/fade_right");
    }

    /// <summary>
    /// A radial shade, black: with <paramref name="edgeAlpha"/> above 0, clear in the middle and darkening from
    /// <paramref name="from"/> to <paramref name="to"/> of the half-diagonal (a vignette); below 0, the other way round, a
    /// soft pool of shade that fades out towards its edge.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Sprite Vignette(string name, float from, float to, float edgeAlpha)
    {
        var pix = new Pixmap(128, 128);
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                float dx = (x + 0.5f) / 64f - 1, dy = (y + 0.5f) / 64f - 1;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (edgeAlpha > 0 ? MathF.Sqrt(2) : 1);
                float k = ArtStyle.SmoothStep(from, to, r);
                float a = edgeAlpha > 0 ? k * edgeAlpha : 1 - k;
                pix.Data[y * 128 + x] = new Vector4(0, 0, 0, a);
            }
        }
        return Make(pix, name);
    }

    /// <summary>
    /// Three layers, from the outside in: an opaque edge that brightens towards the top, a thin
    /// dark line, then the fill, graded from 80% at the bottom to 125% at the top. Only the line
    /// and the fill use the alpha argument, so a translucent panel keeps a solid rim.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Sprite Panel(string name, Vector3 fill, Vector3 edge, float alpha)
    {
        var pix = new Pixmap(64, 64);
        IconPainter.FillRoundRect(pix, 1, 12, (p, d) =>
        {
            float t = p.Y / 64f;
            Vector3 c = ArtStyle.Lerp(fill * 0.8f, fill * 1.25f, t);
            if (d > -2.2f) return new Vector4(ArtStyle.Lerp(edge, Vector3.One, t * 0.4f), 1);
            if (d > -3.5f) return new Vector4(edge * 0.35f, alpha);
            return new Vector4(c, alpha);
        });
        // The border is wider than the rounded corner, so stretching leaves the corner curve and
        // the rim undistorted. Raise it if the corner grows.
        return Make(pix, name, 18);
    }

    private static Sprite Frame()
    {
        var pix = new Pixmap(64, 64);
        // Only the outer 3 pixels are painted; the inside is fully transparent, so whatever lies
        // under the frame shows through.
        IconPainter.FillRoundRect(pix, 1, 10, (p, d) => d > -3 ? new Vector4(Vector3.One, 1) : new Vector4(0, 0, 0, 0));
        return Make(pix, "UI/frame", 16);
    }

    private static Sprite RoundedRect()
    {
        var pix = new Pixmap(64, 64);
        IconPainter.FillRoundRect(pix, 0.5f, 10, (_, _) => new Vector4(Vector3.One, 1));
        return Make(pix, "UI/rounded_rect", 14);
    }

    /// <summary>
    /// A button face: a dark outline, a lit bevel along the top, a calm vertical gradient of <paramref name="col"/>
    /// (no gloss band) and a thin highlight line under the top edge; pressed, the face sinks (darker, no highlight).
    /// </summary>
    private static Sprite Button(string name, Vector3 col, bool pressed)
    {
        var pix = new Pixmap(96, 48);
        IconPainter.FillRoundRect(pix, 1, 10, (p, d) =>
        {
            float t = p.Y / 48f;
            if (d > -1.6f) return new Vector4(col * 0.32f, 1);
            if (d > -3.2f)
            {
                // the bevel: lit at the top, in shade at the bottom
                Vector3 rim = pressed ? col * 0.5f : ArtStyle.Lerp(col * 0.62f, ArtStyle.Lerp(col, Vector3.One, 0.45f), t);
                return new Vector4(rim, 1);
            }
            Vector3 c = pressed ? ArtStyle.Lerp(col * 0.5f, col * 0.66f, t) : ArtStyle.Lerp(col * 0.7f, col * 0.96f, t);
            if (!pressed && p.Y > 40.5f && p.Y < 42.5f) c = ArtStyle.Lerp(c, Vector3.One, 0.22f);
            return new Vector4(c, 1);
        });
        return Make(pix, name, 16);
    }

    /// <summary>
    /// A white face of the same size, corner and slicing border as a family of faces: the hover and press sheets are
    /// drawn with it, so they lighten or darken the face evenly whatever its colour.
    /// </summary>
    private static Sprite Mask(string name, int w, int h, float radius, float border)
    {
        var pix = new Pixmap(w, h);
        IconPainter.FillRoundRect(pix, 1, radius, (_, _) => new Vector4(Vector3.One, 1));
        return Make(pix, name, border);
    }

    /// <summary>The quiet button: a see-through dark face with a thin grey outline, for rare or risky choices that must not shout.</summary>
    private static Sprite QuietButton()
    {
        var pix = new Pixmap(96, 48);
        Vector3 edge = ArtStyle.Hex(0x5A6A80);
        IconPainter.FillRoundRect(pix, 1, 10, (p, d) => d > -1.5f ? new Vector4(edge, 0.9f) : new Vector4(ArtStyle.Hex(0x0A0E16), 0.55f));
        return Make(pix, "UI/button_quiet", 16);
    }

    private static Sprite Bar(string name, Vector3 col, float alpha, bool gloss)
    {
        var pix = new Pixmap(48, 16);
        IconPainter.FillRoundRect(pix, 0.5f, 6, (p, _) =>
        {
            Vector3 c = col;
            // Shades the lower part from 78% up to full colour at Y 9, where both branches meet at
            // 1, so no seam shows. At Y 4.5 the factor is 0.89.
            if (gloss) c *= p.Y > 9 ? 1f : 0.78f + 0.22f * p.Y / 9f;
            return new Vector4(c, alpha);
        });
        return Make(pix, name, 7);
    }

    private static Sprite BarFrame()
    {
        var pix = new Pixmap(48, 16);
        // Uses the same size, shape values and border as Bar, so the rim lines up with the
        // background and fill when they are stacked. Change them together.
        IconPainter.FillRoundRect(pix, 0.5f, 6, (_, d) => d > -1.6f ? new Vector4(Vector3.One, 1) : new Vector4(0, 0, 0, 0));
        return Make(pix, "UI/bar_frame", 7);
    }

    private static Sprite GradeFrame(int grade)
    {
        // The grade indexes the colour list directly; a value outside 0 to 5 throws.
        Vector3 col = GradeColours[grade];
        var pix = new Pixmap(96, 96);
        IconPainter.FillRoundRect(pix, 1, 12, (p, d) =>
        {
            if (d > -3f) return new Vector4(ArtStyle.Lerp(col, Vector3.One, p.Y / 96f * 0.35f), 1);
            // Inner shadow whose alpha falls linearly with depth: 1 at d = -3, 0.55 at -5 and 0.1
            // at -7, after which the centre is empty.
            if (d > -7f) return new Vector4(col * 0.3f, 0.9f * (1 + (d + 3) / 4f) + 0.1f);
            return new Vector4(0, 0, 0, 0);
        });
        // Applies to the last two colours, magenta and gold. The gem centres sit 8 pixels from the
        // edges, inside the border of 20, so they stay in the corner slices when the frame is
        // stretched.
        if (grade >= 4)
        {
            // corner gems on the top grades
            foreach (Vector2 q in new[] { new Vector2(8, 8), new Vector2(88, 8), new Vector2(8, 88), new Vector2(88, 88) })
                pix.Glow(q.X, q.Y, 9, ArtStyle.Lerp(col, Vector3.One, 0.5f), 0.9f);
        }
        return Make(pix, "UI/grade_frame" + grade, 20);
    }

    private static Sprite Slot()
    {
        var pix = new Pixmap(96, 96);
        IconPainter.FillRoundRect(pix, 1, 12, (p, d) =>
        {
            if (d > -2f) return new Vector4(ArtStyle.Hex(0x3A4658), 1);
            // Radial shading around a point 8 pixels above the middle, so the slot looks lit from
            // above. The middle of the bottom edge, 54 pixels away at Y 2, gets about 0.77 of the
            // way to the dark colour.
            float v = Vector2.Distance(p, new Vector2(48, 56)) / 70f;
            return new Vector4(ArtStyle.Lerp(ArtStyle.Hex(0x1C2330), ArtStyle.Hex(0x0A0D12), v), 0.95f);
        });
        return Make(pix, "UI/slot", 20);
    }

    /// <summary>An empty module socket: a dashed rounded outline with a small plus in the middle, white (tinted by its image).</summary>
    private static Sprite Socket()
    {
        var pix = new Pixmap(64, 64);
        IconPainter.FillRoundRect(pix, 3, 12, (p, d) =>
        {
            if (d < -2.4f)
            {
                var q = p - new Vector2(32, 32);
                bool plus = (MathF.Abs(q.X) < 1.6f && MathF.Abs(q.Y) < 9) || (MathF.Abs(q.Y) < 1.6f && MathF.Abs(q.X) < 9);
                return plus ? new Vector4(0.7f, 0.7f, 0.7f, 0.7f) : new Vector4(0, 0, 0, 0);
            }
            // dashes along the outline: on and off by the angle around the centre
            float a = MathF.Atan2(p.Y - 32, p.X - 32);
            return MathF.Sin(a * 16) > -0.2f ? new Vector4(Vector3.One, 1) : new Vector4(0, 0, 0, 0);
        });
        return Make(pix, "UI/socket");
    }

    /// <summary>A medallion: a white disc with a darker ring and a lit upper rim (tinted by its image with the grade colour).</summary>
    private static Sprite Medal()
    {
        var pix = new Pixmap(128, 128);
        var c = new Vector2(64, 64);
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = Vector2.Distance(p, c);
                if (d > 62) continue;
                float edge = Math.Clamp(62 - d, 0, 1);
                float v = d > 54 ? 0.6f + 0.4f * Math.Clamp((p.Y - 64) / 64f + 0.5f, 0, 1) : d > 50 ? 0.2f : 0.3f + 0.2f * (p.Y / 128f);
                pix.Data[y * 128 + x] = new Vector4(v * edge, v * edge, v * edge, edge);
            }
        }
        return Make(pix, "UI/medal");
    }

    private static Sprite Circle()
    {
        var pix = new Pixmap(64, 64);
        // A radius of 31 in a half-size of 32 leaves one pixel around the disc, so its edge is not
        // cut off by the texture.
        pix.FillSdf((x, y) => Sdf.Circle(new Vector2(x, y), new Vector2(32), 31), (_, _, _) => Vector4.One);
        return Make(pix, "UI/circle");
    }

    private static Sprite Toggle(bool on)
    {
        var pix = new Pixmap(80, 40);
        Vector3 track = on ? ArtStyle.Hex(0x2F8CFF) : ArtStyle.Hex(0x3A4250);
        IconPainter.FillRoundRect(pix, 1, 19, (p, d) => new Vector4(d > -2 ? track * 0.5f : ArtStyle.Lerp(track * 0.7f, track, p.Y / 40f), 1));
        // The knob sits 20 pixels from either end, centred on the rounded cap of the track. It is
        // drawn after the track so that it covers it.
        var knob = new Vector2(on ? 60 : 20, 20);
        IconPainter.Draw(pix, p => Sdf.Circle(p, knob, 14), Vector3.One, ArtStyle.Hex(0xB8C0CC), 1.2f, true, 0.3f);
        return Make(pix, on ? "UI/toggle_on" : "UI/toggle_off");
    }

    private static Sprite Knob()
    {
        var pix = new Pixmap(40, 40);
        IconPainter.Draw(pix, p => Sdf.Circle(p, new Vector2(20), 15), Vector3.One, ArtStyle.Hex(0x9AA6B8), 1.5f, true, 0.3f);
        pix.Glow(20, 20, 6, ArtStyle.Hex(0x2F8CFF), 0.8f);
        return Make(pix, "UI/slider_knob");
    }

    /// <summary>
    /// Draws one icon, chosen by its full path. A name without its own case falls through to the
    /// reroll arrow instead of failing, so a new icon needs a case here as well as a table entry.
    /// </summary>
    private static Sprite Glyph(string name)
    {
        var pix = new Pixmap(64, 64);
        var c = new Vector2(32);
        Vector3 hi = Vector3.One, lo = ArtStyle.Hex(0xA8B8CC);
        switch (name)
        {
            case "UI/icon_boost":
                for (int i = 0; i < 2; i++)
                {
                    // Two identical upward chevrons, the second 14 pixels above the first. Each is
                    // 9 pixels thick vertically, which leaves a gap of 5 between them.
                    float oy = -12 + i * 14;
                    IconPainter.Draw(pix, p => Sdf.Polygon(p, [c + new Vector2(-18, oy - 4), c + new Vector2(0, oy + 14), c + new Vector2(18, oy - 4), c + new Vector2(18, oy - 13), c + new Vector2(0, oy + 5), c + new Vector2(-18, oy - 13)]), hi, lo, 2f);
                }
                break;
            case "UI/icon_pause":
                // The minimum of two distances is the union of the shapes, so both bars are drawn
                // and shaded in one pass.
                IconPainter.Draw(pix, p => MathF.Min(Sdf.RoundBox(p, c + new Vector2(-9, 0), new Vector2(5, 18), 2), Sdf.RoundBox(p, c + new Vector2(9, 0), new Vector2(5, 18), 2)), hi, lo, 2f);
                break;
            case "UI/icon_settings":
                IconPainter.Draw(pix, p =>
                {
                    Vector2 q = p - c;
                    float a = MathF.Atan2(q.Y, q.X);
                    // The outer radius swings eight times per turn. Multiplying the cosine by 3
                    // before clamping flattens the wave into square teeth: the radius is 22.5 at
                    // angle 0 and 13.5 at an eighth of pi.
                    float teeth = 18 + 4.5f * Math.Clamp(MathF.Cos(a * 8) * 3, -1, 1);
                    // The maximum with a negated distance subtracts a shape, here the round hole
                    // of radius 7.
                    return MathF.Max(q.Length() - teeth, -(q.Length() - 7));
                }, hi, lo, 2f);
                break;
            case "UI/icon_close":
                IconPainter.Draw(pix, p => MathF.Min(Sdf.Capsule(p, c + new Vector2(-15, -15), c + new Vector2(15, 15), 4.5f), Sdf.Capsule(p, c + new Vector2(-15, 15), c + new Vector2(15, -15), 4.5f)), hi, lo, 2f);
                break;
            case "UI/icon_info":
                // Y grows upward, so the dot at +17 sits above the stem.
                IconPainter.Draw(pix, p => MathF.Min(Sdf.RoundBox(p, c + new Vector2(0, -6), new Vector2(5, 14), 2), Sdf.Circle(p, c + new Vector2(0, 17), 5.5f)), hi, lo, 2f);
                break;
            default: // reroll: a ring with a gap and an arrowhead at one end, pointing clockwise
            {
                // The gap angles are in radians, counter-clockwise from the right. Both lie well
                // inside the range of Atan2, so the test below needs no wrap-around.
                const float r = 16f, gapFrom = 0.2f, gapTo = 1.2f;
                var end = new Vector2(MathF.Cos(gapFrom), MathF.Sin(gapFrom));
                var tangent = new Vector2(end.Y, -end.X);
                // The base corners lie 9 pixels either side of the ring's centre line, wider than
                // its half thickness of 3.5, so the head stands out.
                Vector2 tip = c + end * r + tangent * 11, b1 = c + end * (r + 9) - tangent * 1, b2 = c + end * (r - 9) - tangent * 1;
                IconPainter.Draw(pix, p =>
                {
                    Vector2 q = p - c;
                    float a = MathF.Atan2(q.Y, q.X);
                    float ring = MathF.Abs(q.Length() - r) - 3.5f;
                    // Inside the gap the distance is raised to at least 3, which counts as
                    // outside: a point on the centre line goes from -3.5 to 3. The arrowhead is
                    // joined afterwards, so the gap does not cut it.
                    if (a > gapFrom && a < gapTo) ring = MathF.Max(ring, 3f);
                    return MathF.Min(ring, Sdf.Polygon(p, [tip, b1, b2]));
                }, hi, lo, 2f);
                break;
            }
        }
        return Make(pix, name);
    }

    /// <summary>The studio emblem for the logo scene: a stylised winged hull over a glowing ring.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Sprite Logo()
    {
        var pix = new Pixmap(256, 256);
        var c = new Vector2(128, 128);
        for (int y = 0; y < 256; y++)
        {
            for (int x = 0; x < 256; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), c);
                // Sums a sharp and a wide bell curve, both peaking at radius 92, for a bright line
                // with a soft halo. The strength is 1.15 on the ring and about 0.57 five pixels
                // away.
                pix.Add(x, y, ArtStyle.Hex(0xFF6A3A), MathF.Exp(-MathF.Pow((d - 92) / 5f, 2)) * 0.9f + MathF.Exp(-MathF.Pow((d - 92) / 22f, 2)) * 0.25f);
            }
        }
        // The outline points run in order around the hull, mirrored left and right. The array is
        // made once, outside the lambda that samples it.
        Vector2[] wings = [c + new Vector2(0, 70), c + new Vector2(84, -38), c + new Vector2(50, -30), c + new Vector2(0, 6), c + new Vector2(-50, -30), c + new Vector2(-84, -38)];
        IconPainter.Draw(pix, p => Sdf.Polygon(p, wings), ArtStyle.Hex(0xF4F6FA), ArtStyle.Hex(0x6A7890), 3f, true, 0.4f);
        // The layers depend on order: this inner body goes over the wings, and the glow at its
        // lower tip comes last.
        IconPainter.Draw(pix, p => Sdf.Polygon(p, [c + new Vector2(0, 50), c + new Vector2(14, -10), c + new Vector2(0, -40), c + new Vector2(-14, -10)]), ArtStyle.Hex(0xFFB080), ArtStyle.Hex(0xE0402A), 2f, false);
        pix.Glow(c.X, c.Y - 44, 20, ArtStyle.Hex(0xFF8A40), 0.9f);
        return Make(pix, "Lib/logo");
    }
}
