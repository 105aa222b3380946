/*
 * Checks both translation operations on strings from the client's side, with the process locale
 * set to Korean. Each theory runs once per operation, starts the request, and pumps until one of
 * the two callbacks has run.
 */
using Hellion.Foundation;
using Hellion.Profile;

namespace Hellion.Cloud.Tests;

/// <summary>The profile's two translation operations against the game's own server.</summary>
public sealed class TranslateTests : ClientFixture
{
    private string? _lcAll;

    public override async Task InitializeAsync()
    {
        _lcAll = Environment.GetEnvironmentVariable("LC_ALL");
        // Set before the base fixture starts, so that whatever it brings up already sees Korean.
        Environment.SetEnvironmentVariable("LC_ALL", "ko_KR.UTF-8");
        await base.InitializeAsync();
    }

    public override Task DisposeAsync()
    {
        // A null value removes the variable, which restores the case where it was not set.
        Environment.SetEnvironmentVariable("LC_ALL", _lcAll);
        return base.DisposeAsync();
    }

    public static TheoryData<bool> BothOperations => [true, false];

    [Theory]
    [MemberData(nameof(BothOperations))]
    public void A_known_text_is_translated_into_the_device_language(bool byLocalizer)
    {
        OnEngineThread();
        string? got = null;
        bool failed = false;
        if (byLocalizer) "Start".TranslateByLocalizer(() => failed = true, s => got = s);
        else "Start".TranslateFirebase(() => failed = true, s => got = s);
        // Waiting for either callback ends the wait on failure too, and the assertion then reports
        // it.
        Pump(() => got is not null || failed);
        Assert.Equal("시작", got);
    }

    [Theory]
    [MemberData(nameof(BothOperations))]
    public void An_unknown_text_runs_the_error_action(bool byLocalizer)
    {
        OnEngineThread();
        string? got = null;
        bool failed = false;
        if (byLocalizer) "Not in the table".TranslateByLocalizer(() => failed = true, s => got = s);
        else "Not in the table".TranslateFirebase(() => failed = true, s => got = s);
        Pump(() => got is not null || failed);
        Assert.True(failed);
        Assert.Null(got);
        // Only the localizer operation logs the failure; for the other one this asserts that no
        // such line exists.
        Assert.Equal(byLocalizer, LogLines().Any(l => l.StartsWith("Translation failed: no translation", StringComparison.Ordinal)));
    }
}
