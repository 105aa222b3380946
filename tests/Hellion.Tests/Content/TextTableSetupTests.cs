/*
 * Checks that the embedded texts load into one table with English and Korean, that
 * GameSetup.Configure installs the localizer, and that each key has a text in each language. The
 * table comes from GameSetup.LoadTexts, while Configure runs on the fixture's headless engine.
 */
using Hellion.Content;
using Hellion.Engine.Locale;

namespace Hellion.Tests.Content;

public sealed class TextTableSetupTests : EngineFixture
{
    [Fact]
    public void Both_embedded_tables_load_as_one_table_with_english_and_korean()
    {
        LocalizationTable table = GameSetup.LoadTexts();
        Assert.Equal(["English", "Korean"], table.Languages);
    }

    [Fact]
    public void Setup_installs_the_localizer_before_the_first_frame_and_keeps_the_stored_language()
    {
        // Stored before Configure, since the language must be picked up during setup, with no
        // frame run.
        Host.Engine.Store.SetString(Localizer.LanguageKey, "Korean");
        GameSetup.Configure(Host.Engine);
        Assert.NotNull(Host.Engine.Localizer);
        Assert.Equal("Korean", Localization.CurrentLanguage);
        Assert.Equal(0, Host.Engine.Time.FrameCount);
    }

    [Fact]
    public void Every_key_has_a_text_in_both_languages()
    {
        LocalizationTable table = GameSetup.LoadTexts();
        // Gaps are gathered first, so one failure names them all.
        var missing = new List<string>();
        foreach (string key in table.Keys)
        {
            foreach (string lang in table.Languages)
            {
                if (!table.TryGet(lang, key, out _)) missing.Add($"{key} ({lang})");
            }
        }
        Assert.True(missing.Count == 0, "texts missing: " + string.Join(", ", missing));
    }
}
