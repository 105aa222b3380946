/*
 * Tests merging parsed translation tables, where a key may exist in only some languages or be
 * defined twice. One test joins an English and a Korean table and reads the result both directly
 * and through a localizer; the other fixes which text wins on a clash.
 */
using Hellion.Engine.Locale;

namespace Hellion.Engine.Tests.Locale;

public sealed class TableMergeTests
{
    [Fact]
    public void Tables_of_one_language_each_merge_into_one_table_of_both()
    {
        LocalizationTable en = LocalizationTable.Parse("key\tEnglish\n# comment\nstart\tStart\nquit\tQuit\\nnow\n");
        LocalizationTable ko = LocalizationTable.Parse("key\tKorean\nstart\t시작\nonly_ko\t한국\n");
        LocalizationTable all = LocalizationTable.Merge([en, ko]);
        Assert.Equal(["English", "Korean"], all.Languages);
        // The keys are the union of both tables: start, quit and only_ko. The comment row adds
        // none.
        Assert.Equal(3, all.KeyCount);
        Assert.True(all.TryGet("Korean", "start", out string s) && s == "시작");
        Assert.True(all.TryGet("English", "quit", out string q) && q == "Quit\nnow");
        Assert.False(all.TryGet("English", "only_ko", out _));
        // With a null store there is no remembered language, and the localizer starts in English,
        // the first in the merged table.
        var loc = new Localizer(all, null);
        Assert.Equal("Start", loc.Get("start"));
        Assert.True(loc.SetLanguage("Korean"));
        Assert.Equal("한국", loc.Get("only_ko"));
        // quit has no Korean text, so the key itself comes back rather than the English text.
        Assert.Equal("quit", loc.Get("quit"));
    }

    [Fact]
    public void A_key_given_twice_for_a_language_keeps_the_first_text()
    {
        LocalizationTable a = LocalizationTable.Parse("key\tEnglish\nk\tFirst\n");
        LocalizationTable b = LocalizationTable.Parse("key\tEnglish\nk\tSecond\n");
        // The order of the merge list decides the winner: the earlier table's text stays.
        Assert.True(LocalizationTable.Merge([a, b]).TryGet("English", "k", out string t));
        Assert.Equal("First", t);
    }
}
