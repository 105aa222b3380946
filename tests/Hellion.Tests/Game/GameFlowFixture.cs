using System.Reflection;
using Hellion.Content;
using Hellion.Engine.Locale;

namespace Hellion.Tests.Game;

/// <summary>A headless engine with the game's content, scenes and English texts installed.</summary>
public abstract class GameFlowFixture : EngineFixture
{
    protected GameFlowFixture(int seed = 12345) : base(seed) => InstallGame();

    /// <summary>Ends the test's engine and starts another with the game installed the same way (one live engine at a time).</summary>
    protected void RestartGame()
    {
        Restart();
        InstallGame();
    }

    private void InstallGame()
    {
        ContentAssets.RegisterAll(Host.Engine.Resources);
        GameSetup.Configure(Host.Engine);
        if (Host.Engine.Localizer is null) Host.Engine.Localizer = new Localizer(LocalizationTable.Parse(EmbeddedText("Texts/English.tsv")), Host.Engine.Store);
    }

    /// <summary>
    /// Throws with the resource's name when it isn't embedded, rather than failing later on a null
    /// stream.
    /// </summary>
    private static string EmbeddedText(string name)
    {
        using Stream s = typeof(GameSetup).Assembly.GetManifestResourceStream(name) ?? throw new InvalidOperationException("No embedded " + name);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    protected void LoadScene(string name) => Host.Engine.Scenes.LoadImmediately(name);

    /// <summary>Banks <paramref name="banked"/> legacy points, loads the battle scene, starts from the title and returns the open legacy window.</summary>
    protected Hellion.Game.LegacyPanel OpenLegacy(int banked)
    {
        Engine.Storage.Prefs.SetInt(Hellion.Game.Session.KEY_LEGACY, banked);
        LoadScene("title");
        Host.Step(3);
        Hellion.Game.TitleScene.i!.Btn_Start();
        Host.Step(2);
        Hellion.Game.LegacyPanel w = Hellion.UI.Windows.UM.i!.Get<Hellion.Game.LegacyPanel>()!;
        Assert.True(w.IsActive);
        return w;
    }

    /// <summary>Installs every language's texts and switches to <paramref name="language"/>.</summary>
    protected void UseLanguage(string language)
    {
        Host.Engine.Localizer = new Localizer(GameSetup.LoadTexts(), Host.Engine.Store);
        Engine.Locale.Localization.SetLanguage(language);
    }
}
