using Hellion.Engine.Assets;
using Hellion.Engine.Core;

namespace Hellion.Content.Templates.Hud;

/// <summary>Registers the battle HUD and the run's windows under "PrefabLibrary/…" and puts them into a battle scene.</summary>
public static class HudTemplates
{
    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(MainPanelBuilder.Path, MainPanelBuilder.Create);
        registry.Register(RewardChoicePanelBuilder.Path, RewardChoicePanelBuilder.Create);
        registry.Register(ShipInfoPanelBuilder.Path, ShipInfoPanelBuilder.Create);
    }

    /// <summary>The HUD first (beneath), then the reward and ship windows, under the window manager's canvas.</summary>
    public static void AddTo(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        foreach (string path in (string[])[MainPanelBuilder.Path, RewardChoicePanelBuilder.Path, ShipInfoPanelBuilder.Path])
        {
            GameObject template = Resources.Load<GameObject>(path) ?? throw new InvalidOperationException("No template at " + path);
            GameObject copy = EngineObject.Instantiate(template, canvas);
            copy.Name = template.Name;
            // The HUD lies beneath every window, whichever was added first.
            if (path == MainPanelBuilder.Path) copy.transform.SetAsFirstSibling();
        }
    }
}
