namespace Hellion.UI.Windows;

/// <summary>A full-screen UI layer (the battle HUD, the title): at most one shows at a time.</summary>
public class UIScene : UIPanel
{
    /// <summary>Hides every scene of the manager, then shows this one.</summary>
    public override void Show()
    {
        UM.i?.HideScenes();
        gameObject.SetActive(true);
    }
}
