/*
 * Tests text lookup, language switching and persistence of localized text. The constructor
 * installs a localizer, built from a small tab-separated table and the engine's store, on a
 * headless engine, and the tests mostly go through the static facade that reads it. Because the
 * localizer writes the chosen language to that store, a second localizer over the same store can
 * show that the choice was remembered.
 */
using Hellion.Engine.Hosting;
using Hellion.Engine.Locale;
using Hellion.Engine.Storage;
using L = Hellion.Engine.Locale.Localization;

namespace Hellion.Engine.Tests.Locale;

public sealed class LocalizerTests : IDisposable
{
    /// <summary>
    /// The doubled backslash leaves a literal backslash and n in the table, which parsing must turn
    /// into a line break. The last row has an empty Korean cell to exercise the missing-text case.
    /// </summary>
    private const string Tsv = "key\tEnglish\tKorean\n" +
        "Start\tStart\t시작\n" +
        "Greeting\tHello,\\nCaptain\t안녕하세요,\\n함장님\n" +
        "OnlyEnglish\tJust English\t\n";

    private readonly HeadlessHost _host = new(new HeadlessOptions { Seed = 11 });

    public LocalizerTests() => _host.Engine.Localizer = new Localizer(LocalizationTable.Parse(Tsv), _host.Engine.Store);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AMissingKeyShowsAsItselfInEveryLanguage()
    {
        Assert.Equal("NoSuchKey", L.Get("NoSuchKey"));
        L.SetLanguage("Korean");
        Assert.Equal("NoSuchKey", L.Get("NoSuchKey"));
        // A key with no text in the current language shows as the key too.
        Assert.Equal("OnlyEnglish", L.Get("OnlyEnglish"));
        Assert.Equal(string.Empty, L.Get(string.Empty));
    }

    [Fact]
    public void SwitchingTheLanguageChangesTextsAndIsRemembered()
    {
        string? announced = null;
        // Subscribing before the switch matters, since the event reports only changes made
        // afterwards.
        _host.Engine.Localizer!.LanguageChanged += l => announced = l;

        Assert.Equal("Start", L.Get("Start"));
        Assert.True(L.SetLanguage("Korean"));
        Assert.Equal("시작", L.Get("Start"));
        Assert.Equal("Korean", announced);
        // An unknown language is refused with false and the current one stays in force.
        Assert.False(L.SetLanguage("Klingon"));
        Assert.Equal("Korean", L.CurrentLanguage);

        // A new localizer over the same store starts in the remembered language.
        var again = new Localizer(LocalizationTable.Parse(Tsv), _host.Engine.Store);
        Assert.Equal("Korean", again.CurrentLanguage);
        Assert.Equal("Korean", _host.Engine.Store.GetString(Localizer.LanguageKey, ""));
    }

    [Fact]
    public void KoreanTextRoundTripsThroughTheTableAndTheStore()
    {
        L.SetLanguage("Korean");
        string text = L.Get("Greeting");
        Assert.Equal("안녕하세요,\n함장님", text);

        // The random directory name keeps parallel runs apart. The test does not create the
        // directory; saving the store has to.
        var path = Path.Combine(Path.GetTempPath(), "hellion-loc-" + Guid.NewGuid().ToString("N"), KeyValueStore.DefaultFileName);
        try
        {
            var store = new KeyValueStore(path, _host.Clock);
            store.SetString("greeting", text);
            store.Save();
            // A second store on the same path must read the text from disk, so this covers the
            // file encoding and the embedded line break.
            var reread = new KeyValueStore(path, _host.Clock);
            Assert.Equal(text, reread.GetString("greeting", ""));
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        }
    }
}
