/*
 * Prepares the headless engine that the scene tests start from. The constructor registers the
 * content, configures the game, and then installs the English texts only if no localizer is set
 * yet; derived tests call LoadScene after that.
 */
using System.Reflection;
using Hellion.Content;
using Hellion.Engine.Locale;

namespace Hellion.Tests.Game;

/// <summary>A headless engine with the game's content, scenes and English texts installed.</summary>
public abstract class GameFlowFixture : EngineFixture
{
    protected GameFlowFixture(int seed = 12345) : base(seed)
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
}
