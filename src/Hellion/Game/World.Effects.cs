using System.Globalization;
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;

namespace Hellion.Game;

public sealed partial class World
{
    /// <summary>Recent damage numbers, so a new one next to a fresh one is lifted above it instead of stacking on it.</summary>
    private readonly (Vector2 Pos, float Time, float HalfWidth)[] recentDamage = new (Vector2, float, float)[16];
    private int iter_recentDamage;

    /// <summary>Lifetime of the stacking memory of damage numbers, in seconds.</summary>
    public const float DamageStackTime = 0.35f;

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
        Vector2 at = Unstacked(pos, 0.5f);
        float share = maxHull > 0 ? dmg / maxHull : 0;
        float size = Math.Clamp(0.85f + share * 2.5f, 0.85f, 1.8f);
        ShowFloatingText(DamageText(dmg), at, HitNumberColor, size);
    }

    /// <summary>
    /// Where a floating text of about twice <paramref name="halfWidth"/> across goes so it does not cover a fresh one
    /// (shown within <see cref="DamageStackTime"/>) near <paramref name="pos"/>: lifted one line above each such text.
    /// Damage numbers and payouts share the memory, so a kill's payouts neither stack on each other nor on its last hit.
    /// </summary>
    private Vector2 Unstacked(Vector2 pos, float halfWidth)
    {
        float now = Time.TimeSinceStart;
        Vector2 at = pos;
        // each pass moves the text above every fresh one it still covers; a pass that moves nothing ends it
        for (int pass = 0; pass <= recentDamage.Length; pass++)
        {
            bool moved = false;
            for (int n = 0; n < recentDamage.Length; n++)
            {
                (Vector2 p, float t, float w) = recentDamage[n];
                if (now - t >= DamageStackTime || MathF.Abs(p.X - at.X) >= MathF.Max(w, halfWidth) || MathF.Abs(p.Y - at.Y) >= StackLine) continue;
                at.Y = p.Y + StackLine;
                moved = true;
            }
            if (!moved) break;
        }
        recentDamage[iter_recentDamage] = (at, now, halfWidth);
        iter_recentDamage = (iter_recentDamage + 1) % recentDamage.Length;
        return at;
    }

    /// <summary>Height of one line of floating text, in world units.</summary>
    private const float StackLine = 0.22f;

    /// <summary>Shows a payout ("+3s", "+12 Drav") at <paramref name="pos"/>, lifted above fresh texts it would cover.</summary>
    public void ShowPayout(string s, Vector2 pos, Color color) => ShowFloatingText(s, Unstacked(pos, 0.9f), color, 1f);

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
}
