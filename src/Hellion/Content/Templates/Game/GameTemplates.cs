using Hellion.Engine.Assets;

namespace Hellion.Content.Templates.Game;

/// <summary>Registers the game flow's templates under "PrefabLibrary/…"; each is built in code when first loaded.</summary>
public static class GameTemplates
{
    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(TitleTemplate.Path, TitleTemplate.Create);
        registry.Register(LegacyPanelTemplate.Path, LegacyPanelTemplate.Create);
        registry.Register(GameOverPanelTemplate.Path, GameOverPanelTemplate.Create);
        registry.Register(SettingsPanelTemplate.Path, SettingsPanelTemplate.Create);
        registry.Register(VideoMessageTemplate.Path, VideoMessageTemplate.Create);
    }
}
