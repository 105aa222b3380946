/*
 * Tests the time helpers: duration texts, epoch conversion, regenerating chances, calendar changes
 * and cooldowns. The fixture's manual clock starts at a fixed instant with a fixed zone offset, so
 * expected values can be exact. Time moves only when a test advances the clock or steps the host.
 */
using Hellion.Profile;

namespace Hellion.Tests.Profile;

public sealed class TimeExTests : EngineFixture
{
    // Wednesday 2026-01-07 12:00 UTC; the manual clock's local zone is UTC+9.
    private static readonly DateTime Start = new(2026, 1, 7, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// With the nine-hour offset, noon UTC becomes 21:00 local, still Wednesday the 7th.
    /// </summary>
    public TimeExTests()
        : base(startUtc: Start)
    {
        Host.Clock.UtcOffset = TimeSpan.FromHours(9);
    }

    /// <summary>
    /// Read afresh on each use; repeated reads agree as long as the test does not move the clock.
    /// </summary>
    private static DateTime Now => TimeEx.Now;

    /// <summary>
    /// The long text has the two largest units and the short one only the largest: 2 h 5 min 9 s
    /// gives "2h 5m" and "2h". A zero second unit is kept, as in "1d 0h". Zero and negative spans
    /// give null.
    /// </summary>
    public static TheoryData<TimeSpan, string?, string?> Spans => new()
    {
        { new TimeSpan(1, 0, 5, 0), "1d 0h", "1d" },
        { new TimeSpan(0, 2, 5, 9), "2h 5m", "2h" },
        { new TimeSpan(0, 0, 3, 0), "3m 0s", "3m" },
        { TimeSpan.FromSeconds(59), "59s", "59s" },
        { TimeSpan.Zero, null, null },
        { TimeSpan.FromSeconds(-5), null, null },
    };

    [Theory]
    [MemberData(nameof(Spans))]
    public void FormattedDurations(TimeSpan span, string? text, string? shortText)
    {
        Assert.Equal(text, span.ToFormattedString());
        Assert.Equal(shortText, span.ToFormattedShortString());
    }

    /// <summary>
    /// Unlike the formatted durations, each unit from the largest non-zero one down to seconds is
    /// written. 90061 is 86400 + 3600 + 60 + 1, hence "1d 1h 1m 1s".
    /// </summary>
    [Theory]
    [InlineData(59, "59s")]
    [InlineData(60, "1m 0s")]
    [InlineData(3600, "1h 0m 0s")]
    [InlineData(3725, "1h 2m 5s")]
    [InlineData(86400, "1d 0h 0m 0s")]
    [InlineData(90061, "1d 1h 1m 1s")]
    public void TimeStrings(int seconds, string expected) => Assert.Equal(expected, seconds.ToTimeString());

    [Fact]
    public void MinuteAndSecondTexts()
    {
        Assert.Equal("1h 30m", 90.Minutes_to_Text());
        Assert.Equal("1m 30s", 90.Seconds_to_Text());
        Assert.Null(0.Seconds_to_Text());
    }

    [Fact]
    public void EpochConversionsUseTheLocalZone()
    {
        Assert.Equal(TimeSpan.FromHours(9), TimeEx.LocalOffset);
        ulong ms = 1_700_000_000_000UL;
        DateTime local = ms.ToDateTime();
        Assert.Equal(DateTimeKind.Local, local.Kind);
        // DateTime equality ignores Kind, which is why Kind has its own check above.
        Assert.Equal(TimeEx.UnixEpoch.AddMilliseconds(ms).AddHours(9).Ticks, local.Ticks);
        Assert.Equal(local, ((long)ms).ToDateTime());
        Assert.Equal(local, "1700000000000".ToDateTime());
        // The clock reading is taken as it stands: a local reading comes back shifted by the zone.
        Assert.Equal(ms + 9 * 3_600_000UL, local.ToLong());
        Assert.Equal(ms, TimeEx.UnixEpoch.AddMilliseconds(ms).ToLong());
        // A date before 1970 would be negative, which a ulong cannot hold, so the result is 0.
        Assert.Equal(0UL, new DateTime(1960, 1, 1).ToLong());
    }

    [Fact]
    public void DifferencesAgainstNow()
    {
        // The two helpers count in opposite directions: ToRemain is the time until a future
        // moment, GetDiff the time since a past one.
        Assert.Equal(TimeSpan.FromHours(1), Now.AddHours(1).ToRemain());
        Assert.Equal(TimeSpan.FromMinutes(2), Now.AddMinutes(-2).GetDiff());
        string later = Now.AddSeconds(30).ToString("o", System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(30, Math.Round(later.ToTimeSpanFromNow().TotalSeconds));
    }

    /// <summary>
    /// Whole periods of 600 s, held between 0 and 5: 1900 s gives 3, 100000 s would give 166 and is
    /// capped at 5, and a negative span gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(599, 0)]
    [InlineData(600, 1)]
    [InlineData(1900, 3)]
    [InlineData(100000, 5)]
    [InlineData(-700, 0)]
    public void RegenerationCount(int seconds, int expected) => Assert.Equal(expected, TimeSpan.FromSeconds(seconds).GetChance(600, 5));

    [Fact]
    public void RegenerationTexts()
    {
        // Ten hours hold 60 periods, well over the limit of 5.
        Assert.Equal("FULL", Now.AddHours(-10).GetRemain(600, 5));
        Assert.Equal("3 / 10", Now.AddSeconds(-1850).GetChanceOrRemain(600, 10));
        // 600 - 100 leaves 500 s, or 8m 20s. With no chance ready, GetChanceOrRemain reports one
        // second more, hence 8m 21s below.
        Assert.Equal("8m 20s", Now.AddSeconds(-100).GetRemain(600, 5));
        Assert.Equal("8m 21s", Now.AddSeconds(-100).GetChanceOrRemain(600, 5));
        DateTime used = Now.AddSeconds(-700);
        // After 700 s one chance is ready. Spending it moves the start time on by one period, so
        // the 100 s already gained towards the next are kept.
        Assert.Equal(used.AddSeconds(600), used.GetTimeUsedChance(600, 5));
        // When full, the time beyond the limit is dropped: the new start lies four periods back,
        // leaving 4 of 5 chances.
        Assert.Equal(Now.AddSeconds(-600 * 4), Now.AddHours(-10).GetTimeUsedChance(600, 5));
        // Three chances are the same as a start time 3 * 600 = 1800 s ago.
        Assert.Equal(Now.AddSeconds(-1800), Now.GetTimeRefillChance(600, 3));
    }

    [Fact]
    public void CalendarChanges()
    {
        DateTime today = Now;
        Assert.Equal(DayOfWeek.Wednesday, today.DayOfWeek);
        Assert.True(today.AddDays(-1).IsDateChangedFromNow());
        Assert.False(today.ChangeTime(0, 0, 0, 0).IsDateChangedFromNow());
        // Two days back is Monday of the same week; four days back is Saturday, which belongs to
        // the week before. Seven days back is again a Wednesday, so comparing weekdays alone would
        // miss that change.
        Assert.False(today.AddDays(-2).IsWeekChangedFromNow());
        Assert.True(today.AddDays(-4).IsWeekChangedFromNow());
        Assert.True(today.AddDays(-7).IsWeekChangedFromNow());
        Assert.False(today.IsWeekChangedFromNow());
        // Seven days before 7 January is 31 December; three days before is still January.
        Assert.True(today.AddDays(-7).IsMonthChangedFromNow());
        Assert.False(today.AddDays(-3).IsMonthChangedFromNow());
        Assert.Equal(today.AddDays(3).Date, today.GetNextWeekday(DayOfWeek.Saturday).Date);
        // Asking for the weekday it already is returns the same day, not the one a week later.
        Assert.Equal(today, today.GetNextWeekday(DayOfWeek.Wednesday));
        var offset = new DateTimeOffset(2026, 1, 7, 8, 0, 0, TimeSpan.FromHours(2));
        Assert.Equal(offset.AddDays(4), offset.GetNextWeekday(DayOfWeek.Sunday));
        Assert.Equal(new DateTimeOffset(2026, 1, 7, 23, 59, 0, 5, TimeSpan.FromHours(2)), offset.ChangeTime(23, 59, 0, 5));
        Assert.Equal(DateTimeKind.Local, today.ChangeTime(1, 2, 3, 4).Kind);
    }

    [Fact]
    public void AWeekChangesOnSunday()
    {
        // Saturday 2026-01-10 23:00 local, then Sunday.
        var saturday = new DateTime(2026, 1, 10, 23, 0, 0, DateTimeKind.Local);
        // Moves the clock to Sunday 01:00, only two hours after the Saturday reading, so the
        // change comes from the calendar and not from the time elapsed.
        Host.Clock.Advance((saturday.AddHours(2) - Now).TotalSeconds);
        Assert.Equal(DayOfWeek.Sunday, Now.DayOfWeek);
        Assert.True(saturday.IsWeekChangedFromNow());
        // Monday and Wednesday of the same week.
        Host.Clock.Advance(TimeSpan.FromDays(3).TotalSeconds);
        Assert.Equal(DayOfWeek.Wednesday, Now.DayOfWeek);
        Assert.False(Now.AddDays(-2).IsWeekChangedFromNow());
    }

    [Fact]
    public void CooldownsPassOnlyAfterTheirTime()
    {
        // The first call for a name passes and starts its cooldown. At 60 steps a second the next
        // calls come after 0.5 s, which is refused, and after about 1.08 s, which passes.
        Assert.True(TimeEx.IsOKCooldown("shout", 1));
        Host.Step(30);
        Assert.False(TimeEx.IsOKCooldown("shout", 1));
        Host.Step(35);
        Assert.True(TimeEx.IsOKCooldown("shout", 1));
        // Cooldowns are kept per name, so "other" is not held back by "shout".
        Assert.True(TimeEx.IsOKCooldown("other", 1));
    }
}
