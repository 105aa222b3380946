/*
 * Checks how a tab-separated table becomes texts, which Localizing instance stays, and that
 * SceneSetting fixes the frame rate. Make fills the table in while the object is inactive, and the
 * language has to be stored before that, because it is chosen when the instance starts.
 */
using Hellion.Engine.Core;
using Hellion.Engine.Storage;
using Hellion.Game;
using Hellion.Profile;
using Hellion.Tests.Game;

namespace Hellion.Tests.Profile;

public sealed class LocalizingTests : GameFlowFixture
{
    /// <summary>
    /// The last row has no Korean cell, which gives the tests a text missing in one language only.
    /// </summary>
    private const string Table = "key\tEnglish\tKorean\nhello\tHello\t안녕\nbye\tBye\n";

    private static Localizing Make()
    {
        var go = new GameObject("Localizing");
        // Inactive until rawText is set, so the start reads this table.
        go.SetActive(false);
        Localizing l = go.AddComponent<Localizing>();
        l.rawText = Table;
        go.SetActive(true);
        return l;
    }

    /// <summary>
    /// A missing cell, an unknown key and an unknown language all give back the key. The header row
    /// is an entry too: key gives English in the English column.
    /// </summary>
    [Theory]
    [InlineData("English", "hello", "Hello")]
    [InlineData("Korean", "hello", "안녕")]
    [InlineData("Korean", "bye", "bye")]
    [InlineData("English", "key", "English")]
    [InlineData("English", "missing", "missing")]
    [InlineData("French", "hello", "hello")]
    public void EachLanguageColumnIsAMapAndTheStoredLanguageIsSelected(string language, string key, string text)
    {
        Prefs.SetString(Localizing.KEY_LANGUAGE, language);
        Make();
        Assert.Equal(text, Localizing.Loc(key));
    }

    [Fact]
    public void TheFirstInstanceIsKeptAndALaterOneRemovesItself()
    {
        Localizing first = Make();
        Localizing second = Make();
        // The later instance's removal is checked after a step, in which it can take effect.
        Host.Step();
        Assert.Same(first, Localizing.inst);
        Assert.True(second.IsDestroyed);
        Assert.False(first.IsDestroyed);
    }

    [Fact]
    public void ImportWithoutAnAddressSaysSoAndKeepsTheTable()
    {
        Localizing l = Make();
        // With no address stored, the log names the setting to fill in and the table stays as it
        // was.
        l.Import();
        Host.Step();
        Assert.Equal(Table, l.rawText);
        Assert.Contains(LogLines(), m => m.Contains(Localizing.KEY_URL, StringComparison.Ordinal));
    }

    [Fact]
    public void TheLogoSceneStartsAtSixtyFramesASecond()
    {
        // A different rate first, so the check passes only if SceneSetting changes it.
        Host.Engine.TargetFrameRate = 144;
        new GameObject("SceneSetting").AddComponent<SceneSetting>();
        Assert.Equal(SceneSetting.FrameRate, Host.Engine.TargetFrameRate);
    }
}
