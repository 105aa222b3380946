using System.Globalization;
using Hellion.Foundation;

namespace Hellion.Profile;

/// <summary>
/// Durations as text, epoch-millisecond conversions, calendar-change tests, cooldowns and time-based regeneration
/// counts. "Now" is the host clock's local time, so tests control it.
/// </summary>
public static class TimeEx
{
    public static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static readonly EngineScoped<Dictionary<string, DateTime>> Passed = new(() => new Dictionary<string, DateTime>(StringComparer.Ordinal));

    /// <summary>The date-time at which each cooldown key last passed.</summary>
    public static Dictionary<string, DateTime> passed => Passed.Value;

    /// <summary>The device's local current time.</summary>
    public static DateTime Now => Runtime.Engine.Clock.Now;

    /// <summary>The local time zone's offset from UTC, as the host clock reports it (to the minute).</summary>
    public static TimeSpan LocalOffset
    {
        get
        {
            var clock = Runtime.Engine.Clock;
            TimeSpan raw = clock.Now - clock.UtcNow;
            return TimeSpan.FromMinutes(Math.Round(raw.TotalMinutes));
        }
    }

    // The zone's offset at that instant, not today's: an instant across a daylight-saving change keeps its clock time.
    private static DateTime ToLocal(DateTime utc) => Runtime.Engine.Clock.ToLocal(utc);

    // ---- text forms ----

    /// <summary>The two largest units from the largest non-zero one: "1d 0h", "2h 5m", "3m 0s", "59s"; null when nothing is left.</summary>
    public static string? ToFormattedString(this TimeSpan me)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        if (me.Days > 0) return string.Format(c, "{0}d {1}h", me.Days, me.Hours);
        if (me.Hours > 0) return string.Format(c, "{0}h {1}m", me.Hours, me.Minutes);
        if (me.Minutes > 0) return string.Format(c, "{0}m {1}s", me.Minutes, me.Seconds);
        if (me.Seconds > 0) return string.Format(c, "{0}s", me.Seconds);
        return null;
    }

    /// <summary>The largest non-zero unit alone: "1d", "2h", "3m" or "4s"; null when all are zero.</summary>
    public static string? ToFormattedShortString(this TimeSpan me)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        if (me.Days > 0) return string.Format(c, "{0}d", me.Days);
        if (me.Hours > 0) return string.Format(c, "{0}h", me.Hours);
        if (me.Minutes > 0) return string.Format(c, "{0}m", me.Minutes);
        if (me.Seconds > 0) return string.Format(c, "{0}s", me.Seconds);
        return null;
    }

    /// <summary>Seconds as text with every unit from the largest one down, zeros included ("1h 0m 0s").</summary>
    public static string ToTimeString(this int input)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        var t = TimeSpan.FromSeconds(input);
        if (input < 60) return string.Format(c, "{0}s", input);
        if (input < 3600) return string.Format(c, "{0}m {1}s", t.Minutes, t.Seconds);
        if (input < 86400) return string.Format(c, "{0}h {1}m {2}s", t.Hours, t.Minutes, t.Seconds);
        return string.Format(c, "{0}d {1}h {2}m {3}s", t.Days, t.Hours, t.Minutes, t.Seconds);
    }

    public static string? Minutes_to_Text(this int input) => TimeSpan.FromMinutes(input).ToFormattedString();

    public static string? Seconds_to_Text(this int input) => TimeSpan.FromSeconds(input).ToFormattedString();

    // ---- conversions ----

    public static TimeSpan ToRemain(this DateTime dt) => dt - Now;

    /// <summary>The date-time parsed from <paramref name="me"/> (invariant culture) minus now.</summary>
    public static TimeSpan ToTimeSpanFromNow(this string me) => DateTime.Parse(me, CultureInfo.InvariantCulture) - Now;

    /// <summary>The instant <paramref name="me"/> (a decimal number of milliseconds since the Unix epoch), in local time.</summary>
    public static DateTime ToDateTime(this string me) =>
        ToLocal(UnixEpoch.AddMilliseconds(double.Parse(me, NumberStyles.Float, CultureInfo.InvariantCulture)));

    /// <summary>The instant <paramref name="me"/> milliseconds after the Unix epoch, in local time.</summary>
    public static DateTime ToDateTime(this long me) => ToLocal(UnixEpoch.AddMilliseconds(me));

    /// <summary>The Unix epoch plus <paramref name="me"/> milliseconds, in local time (the zone's offset at that instant).</summary>
    public static DateTime ToDateTime(this ulong me) => ToLocal(UnixEpoch.AddMilliseconds(me));

    /// <summary>
    /// Milliseconds from the Unix epoch to <paramref name="dt"/>'s clock reading, whatever its time zone,
    /// truncated; readings before the epoch give 0.
    /// </summary>
    public static ulong ToLong(this DateTime dt)
    {
        long ticks = dt.Ticks - UnixEpoch.Ticks;
        return ticks <= 0 ? 0UL : (ulong)(ticks / TimeSpan.TicksPerMillisecond);
    }

    public static TimeSpan GetDiff(this DateTime me) => Now - me;

    // ---- regeneration ----

    /// <summary>Whole periods of <paramref name="cool"/> seconds in the span, clamped to [0, max].</summary>
    public static int GetChance(this TimeSpan me, int cool, int max)
    {
        double count = me.TotalSeconds / cool;
        if (double.IsNaN(count)) return 0;
        if (count > max) count = max;
        if (count < 0) count = 0;
        return (int)Math.Truncate(count);
    }

    public static int GetChance(this DateTime me, int cool, int max) => GetDiff(me).GetChance(cool, max);

    /// <summary>The reference time after one unit is used: me + cool when not full, else now − cool × (max − 1).</summary>
    public static DateTime GetTimeUsedChance(this DateTime me, int cool, int max) =>
        me.GetChance(cool, max) < max ? me.AddSeconds(cool) : Now.AddSeconds(-(double)cool * (max - 1));

    public static DateTime GetTimeRefillChance(this DateTime me, int cool, int times) => me.AddSeconds(-(double)cool * times);

    /// <summary>"count / max" when a unit is ready, else the time until the next one.</summary>
    public static string? GetChanceOrRemain(this DateTime me, int cool, int max)
    {
        int count = me.GetChance(cool, max);
        if (count > 0) return string.Format(CultureInfo.InvariantCulture, "{0} / {1}", count, max);
        return (me.AddSeconds(cool + 1) - Now).ToFormattedString();
    }

    /// <summary>"FULL" when the count reached max, else the time until the next unit.</summary>
    public static string? GetRemain(this DateTime me, int cool, int max)
    {
        if (me.GetChance(cool, max) >= max) return "FULL";
        long since = (long)Math.Floor(GetDiff(me).TotalSeconds);
        return ((int)(cool - since % cool)).Seconds_to_Text();
    }

    // ---- calendar ----

    /// <summary>True when <paramref name="last"/>'s date is before today.</summary>
    public static bool IsDateChangedFromNow(this DateTime last) => last.Date < Now.Date;

    /// <summary>True when a week starting on Sunday has begun since <paramref name="last"/>.</summary>
    public static bool IsWeekChangedFromNow(this DateTime last)
    {
        DateTime today = Now.Date;
        if (today <= last.Date) return false;
        if ((int)last.DayOfWeek >= (int)today.DayOfWeek) return true;
        return last.Date.AddDays(7) < today;
    }

    /// <summary>True when today is after <paramref name="last"/>'s date and in another month.</summary>
    public static bool IsMonthChangedFromNow(this DateTime last)
    {
        DateTime today = Now.Date;
        return today > last.Date && (today.Month != last.Month || today.Year != last.Year);
    }

    /// <summary>The first date-time from <paramref name="start"/> on that falls on <paramref name="day"/> (start itself when it does).</summary>
    public static DateTime GetNextWeekday(this DateTime start, DayOfWeek day) => start.AddDays(((int)day - (int)start.DayOfWeek + 7) % 7);

    public static DateTimeOffset GetNextWeekday(this DateTimeOffset start, DayOfWeek day) => start.AddDays(((int)day - (int)start.DayOfWeek + 7) % 7);

    /// <summary>The same date and kind with the time of day replaced.</summary>
    public static DateTime ChangeTime(this DateTime dt, int h, int m, int s, int ms) => new(dt.Year, dt.Month, dt.Day, h, m, s, ms, dt.Kind);

    public static DateTimeOffset ChangeTime(this DateTimeOffset dt, int h, int m, int s, int ms) => new(dt.Year, dt.Month, dt.Day, h, m, s, ms, dt.Offset);

    /// <summary>True, recording now, when <paramref name="key"/> never passed or passed more than <paramref name="sec"/> seconds ago.</summary>
    public static bool IsOKCooldown(string key, float sec)
    {
        ArgumentNullException.ThrowIfNull(key);
        Dictionary<string, DateTime> map = passed;
        DateTime now = Now;
        if (map.TryGetValue(key, out DateTime last) && !(last.AddSeconds(sec) < now)) return false;
        map[key] = now;
        return true;
    }
}
