using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.Profile;

namespace Hellion.Game;

/// <summary>
/// Keeps the battle HUD light: each piece fades to its resting strength (times the player's HUD opacity), the system log fades once its last
/// message is a few seconds old (still readable), and a control with an enemy ship or a rock under it fades almost
/// away so the threat shows through (it still answers the pointer). Runs after the frame's movement, on unscaled time, allocating nothing.
/// </summary>
public sealed class HudFader : Behaviour
{
    // One faded piece per index: its group, its rectangle, its resting strength, whether a threat under it fades it
    // (parallel arrays: copies of the HUD remap object references in arrays, not inside structs).
    public CanvasGroup[] groups = [];
    public RectTransform[] rects = [];
    public float[] rests = [];
    public bool[] clearsForThreats = [];

    /// <summary>The system log's piece (an index into <see cref="groups"/>), which fades when its news is old.</summary>
    public int logPiece = -1;

    /// <summary>The strength of a piece with a threat under it.</summary>
    public const float ThreatAlpha = 0.18f;

    /// <summary>The log's strength once its last message is older than <see cref="LogFresh"/> seconds.</summary>
    public const float LogIdleAlpha = 0.6f, LogFresh = 5f;

    /// <summary>Strength change per real second.</summary>
    public const float FadeRate = 5f;

    /// <summary>Pixels around a piece in which a threat already counts as under it.</summary>
    public const float ThreatMargin = 16f;

    [NonSerialized] private float sinceMessage = float.MaxValue;

    /// <summary>A message reached the log: it shows at full strength again.</summary>
    public void NoteMessage() => sinceMessage = 0;

    /// <summary>
    /// The strength piece <paramref name="n"/> is heading for now: its resting strength (the log's idle one once its
    /// news is old) times the player's HUD opacity, or at most <see cref="ThreatAlpha"/> with a threat under it.
    /// </summary>
    public float Target(int n)
    {
        float opacity = Settings.HudOpacity;
        float rest = (n == logPiece && sinceMessage > LogFresh ? LogIdleAlpha : rests[n]) * opacity;
        if (clearsForThreats[n] && ThreatUnder(rects[n])) return MathF.Min(ThreatAlpha, rest);
        return rest;
    }

    protected override void OnAfterUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (sinceMessage < float.MaxValue) sinceMessage += dt;
        for (int n = 0; n < groups.Length; n++)
        {
            CanvasGroup? g = groups[n];
            if (g is null) continue;
            float target = Target(n);
            float step = FadeRate * dt;
            g.Alpha = g.Alpha < target ? MathF.Min(target, g.Alpha + step) : MathF.Max(target, g.Alpha - step);
        }
    }

    /// <summary>Whether a live enemy ship or a rock of the battlefield is on screen inside <paramref name="rect"/> (grown by <see cref="ThreatMargin"/>).</summary>
    public static bool ThreatUnder(RectTransform rect)
    {
        if (World.i is not { cw.cam: { } cam } w) return false;
        Rect r = rect.ScreenRect;
        if (r.Width <= 0) return false;
        var area = new Rect(r.X - ThreatMargin, r.Y - ThreatMargin, r.Width + 2 * ThreatMargin, r.Height + 2 * ThreatMargin);
        foreach (Ship e in w.enemies)
        {
            if (!e.isDead && e.gameObject.ActiveInHierarchy && Inside(cam, area, e.tr_rot.Position)) return true;
        }
        Transform rocks = w.tr_asteroids;
        for (int n = 0; n < rocks.ChildCount; n++)
        {
            Transform t = rocks.GetChild(n);
            if (t.gameObject.ActiveInHierarchy && Inside(cam, area, t.Position)) return true;
        }
        return false;
    }

    private static bool Inside(Camera cam, Rect area, Vector3 world)
    {
        Vector3 s = cam.WorldToScreenPoint(world);
        return s.X >= area.X && s.X <= area.XMax && s.Y >= area.Y && s.Y <= area.YMax;
    }

    /// <summary>
    /// The share of the screen the HUD's pieces cover, each weighed by its strength now (1 for a piece at full
    /// strength over its whole rectangle).
    /// </summary>
    public float Coverage(float screenWidth, float screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return 0;
        float sum = 0;
        for (int n = 0; n < groups.Length; n++)
        {
            if (groups[n] is null || !rects[n].gameObject.ActiveInHierarchy) continue;
            Rect r = rects[n].ScreenRect;
            sum += r.Width * r.Height * groups[n].Alpha;
        }
        return sum / (screenWidth * screenHeight);
    }
}
