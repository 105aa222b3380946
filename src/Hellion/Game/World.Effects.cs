using System.Globalization;
using System.Numerics;
using Hellion.Combat;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Game;

public sealed partial class World
{
    /// <summary>The colour of every hit number, on enemies and on the player's ship alike.</summary>
    public static readonly Color HitNumberColor = new(0.5f, 0.5f, 0.5f, 1f);

    private readonly string[] damageTexts = new string[1000];

    /// <summary>
    /// Shows the incoming damage of a hit in grey at <paramref name="pos"/> (the hit's point plus a random point of the
    /// 0.1 disc), larger for hits that take a large share of the hull; a number next to a fresh one is lifted above it
    /// so a stream of hits stays readable.
    /// </summary>
    public void ShowDamage(float dmg, Vector2 pos, float maxHull)
    {
        Vector2 at = Unstacked(pos, DamageHalfWidth);
        float share = maxHull > 0 ? dmg / maxHull : 0;
        float size = Math.Clamp(0.85f + share * 2.5f, 0.85f, 1.8f);
        ShowFloatingText(DamageText(dmg), at, HitNumberColor, size, DamageHalfWidth);
    }

    /// <summary>
    /// Where a floating text of about twice <paramref name="halfWidth"/> across goes so that it never covers one still
    /// showing, now or later in their lives: started lower it would rise into the older, slower text, so it starts at
    /// least a line above every text that shares its column at any moment both show. Damage numbers and payouts are
    /// kept apart alike, so a kill's payouts neither pile on each other nor on its last hits.
    /// </summary>
    public Vector2 Unstacked(Vector2 pos, float halfWidth)
    {
        Vector2 at = pos;
        // each pass lifts the text above every text it would meet; a pass that lifts nothing ends it
        for (int pass = 0; pass <= floatTexts.Length; pass++)
        {
            bool moved = false;
            foreach (FloatingText t in floatTexts)
            {
                float left = t.Remaining;
                if (left <= 0 || MathF.Abs(t.At(0).X - at.X) >= MathF.Max(t.halfWidth, halfWidth)) continue;
                float need = StartAbove(t, left, at.Y);
                if (need <= at.Y) continue;
                at.Y = need;
                moved = true;
            }
            if (!moved) break;
        }
        return at;
    }

    /// <summary>Checks of a shared life, from now to the older text's end.</summary>
    private const int StackSamples = 8;

    /// <summary>
    /// The start height a new text needs to stay clear of <paramref name="t"/> over the <paramref name="left"/> seconds
    /// they share, or <paramref name="y"/> itself when a text started there never comes within a line of it.
    /// </summary>
    private static float StartAbove(FloatingText t, float left, float y)
    {
        bool meets = false;
        float need = float.MinValue;
        for (int k = 0; k <= StackSamples; k++)
        {
            float ahead = left * k / StackSamples;
            float own = t.rise * FloatingText.Ease(ahead / FloatingText.Duration);
            float other = t.At(ahead).Y;
            if (MathF.Abs(y + own - other) < StackLine) meets = true;
            need = MathF.Max(need, other + StackLine - own);
        }
        return meets ? need : y;
    }

    /// <summary>Height of one line of floating text, in world units.</summary>
    private const float StackLine = 0.22f;

    /// <summary>Shows a payout ("+3s", "+12 Drav") at <paramref name="pos"/>, lifted above fresh texts it would cover.</summary>
    public void ShowPayout(string s, Vector2 pos, Color color) => ShowFloatingText(s, Unstacked(pos, PayoutHalfWidth), color, 1f, PayoutHalfWidth);

    /// <summary>About half the width of a payout ("+30 Drav") and of a hit number, in world units.</summary>
    public const float PayoutHalfWidth = 0.9f, DamageHalfWidth = 0.5f;

    /// <summary>The hit value in the general number format; whole values up to 999 are cached so hits allocate nothing.</summary>
    private string DamageText(float dmg)
    {
        if (dmg >= 0 && dmg < damageTexts.Length && dmg == MathF.Floor(dmg))
        {
            int n = (int)dmg;
            return damageTexts[n] ??= n.ToString(CultureInfo.InvariantCulture);
        }
        return dmg.ToString("G", CultureInfo.InvariantCulture);
    }

    /// <summary>The payout formats of a kill: time, money, legacy.</summary>
    public const string TimePayout = "+{0}s", MoneyPayout = "+{0} Drav", LegacyPayout = "+{0} Krin";

    private static readonly Dictionary<(string Format, int Value), string> PayoutTexts = Prefilled();

    /// <summary>The common payouts (0 to 127 of each kind) made up front, so even a fight's first kills allocate nothing.</summary>
    private static Dictionary<(string Format, int Value), string> Prefilled()
    {
        string[] formats = [TimePayout, MoneyPayout, LegacyPayout];
        var texts = new Dictionary<(string Format, int Value), string>(formats.Length * 128 * 2);
        foreach (string format in formats)
        {
            for (int v = 0; v < 128; v++) texts[(format, v)] = string.Format(CultureInfo.InvariantCulture, format, v);
        }
        return texts;
    }

    /// <summary>A payout text ("+3s", "+12 Drav") formatted with the invariant culture once per format and value, so kills allocate nothing.</summary>
    public static string PayoutText(string format, int value)
    {
        ArgumentNullException.ThrowIfNull(format);
        if (!PayoutTexts.TryGetValue((format, value), out string? s))
        {
            s = string.Format(CultureInfo.InvariantCulture, format, value);
            if (PayoutTexts.Count < 4096) PayoutTexts[(format, value)] = s;
        }
        return s;
    }

    /// <summary>The kill burst: fire and debris whose amount grows with the frame's level; a boss's is an event.</summary>
    public void Burst(Vector3 pos, int lv, bool isBoss)
    {
        var at = pos with { Z = 0 };
        int count = Math.Clamp(10 + lv * 3, 10, 60) * (isBoss ? 3 : 1);
        ptc_explosion.Emit(at, count);
        ptc_hit_hull2.Emit(at, Math.Max(4, count / 3));
        ptc_airburst.Emit(at, isBoss ? 6 : 2);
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
}
