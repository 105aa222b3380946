using System.Collections;
using Hellion.Combat;
using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Raylib.Rendering;
using Hellion.Engine.Scenes;
using Hellion.Game;
using Hellion.Profile;
using Hellion.UI;

namespace Hellion.Desktop;

/// <summary>
/// Walks through every screen of the game in the window, the way a new player meets them, and saves each as
/// "&lt;folder&gt;/&lt;screen&gt;-&lt;width&gt;x&lt;height&gt;.png"; then ends the run. It runs on a fresh data folder of its
/// own (see <see cref="GameLauncher"/>), so the first-play pause and the empty records show as a new player sees them.
/// Waits are in unscaled game seconds, so a slow software renderer takes the same pictures, only later.
/// </summary>
internal sealed class ScreenTour(RaylibRenderBackend renderer, string folder, int width, int height) : EngineSystem
{
    /// <summary>The screens in the order they are taken (the file names' first part).</summary>
    public static readonly IReadOnlyList<string> Screens =
    [
        "logo", "prologue", "stage", "controls", "title", "settings", "settings-access", "settings-access-large", "settings-controls",
        "legacy", "warp", "first-pause", "fight", "fight-large", "ship", "reward-modules", "reward-stats", "pause", "results",
    ];

    private IEnumerator? _tour;
    private int _taken;

    /// <summary>Pictures written so far.</summary>
    public int Taken => _taken;

    protected override void EndOfFrame()
    {
        _tour ??= Tour();
        if (!_tour.MoveNext()) Engine.Quit();
    }

    private IEnumerator Tour()
    {
        Directory.CreateDirectory(folder);
        Load("logo");
        foreach (object? w in Wait(2.6f)) yield return w;
        foreach (object? w in Shot("logo")) yield return w;

        Load(TitleScene.PrologueScene);
        foreach (object? w in Wait(8f)) yield return w;
        foreach (object? w in Shot("prologue")) yield return w;

        Load(Content.Scenes.StageSceneBuilder.Name);
        foreach (object? w in Wait(3f)) yield return w;
        foreach (object? w in Shot("stage")) yield return w;

        Load(Content.Showcase.ControlStatesScene.Name);
        foreach (object? w in Wait(0.6f)) yield return w;
        foreach (object? w in Shot("controls")) yield return w;

        Load(Content.Scenes.TitleSceneBuilder.Name);
        while (TitleScene.i is not { IsReady: true }) yield return null;
        foreach (object? w in Wait(1.5f)) yield return w;
        foreach (object? w in Shot("title")) yield return w;

        SettingsPanel? settings = SettingsPanel.Open();
        foreach (object? w in Wait(0.8f)) yield return w;
        foreach (object? w in Shot("settings")) yield return w;
        settings?.ShowPage(access: true);
        foreach (object? w in Wait(0.3f)) yield return w;
        foreach (object? w in Shot("settings-access")) yield return w;
        // the largest interface the settings allow, with the largest text
        Settings.UiScale = Settings.MaxUiScale;
        Settings.TextSize = Settings.MaxTextSize;
        settings?.Fill();
        foreach (object? w in Wait(0.3f)) yield return w;
        foreach (object? w in Shot("settings-access-large")) yield return w;
        Settings.UiScale = Settings.TextSize = 1;
        settings?.ShowPage(access: false);
        ControlsPage? controls = settings?.GetComponentInChildren<ControlsPage>(true);
        controls?.Open();
        foreach (object? w in Wait(0.3f)) yield return w;
        foreach (object? w in Shot("settings-controls")) yield return w;
        controls?.Close();
        UM.i?.Top?.HideManually();
        foreach (object? w in Wait(0.3f)) yield return w;

        TitleScene.i?.Btn_Start();
        foreach (object? w in Wait(1.2f)) yield return w;
        foreach (object? w in Shot("legacy")) yield return w;

        UM.i?.Get<LegacyPanel>()?._StartFight();
        foreach (object? w in Wait(0.95f)) yield return w;
        foreach (object? w in Shot("warp")) yield return w;

        while (MainPanel.i?.pn_pause is not { ActiveSelf: true }) yield return null;
        foreach (object? w in Wait(0.6f)) yield return w;
        foreach (object? w in Shot("first-pause")) yield return w;

        MainPanel.i?.Btn_Resume();
        // a ship with one module fewer than it has slots, so the fight shows an empty slot too
        if (World.i?.myShip is { } ship && ship.data.installed.Count > 0)
        {
            ModuleData last = ship.data.installed[^1];
            ship.data.installed.Remove(last);
            ship.data.mods.Remove(last);
            ship.RefreshModules();
        }
        foreach (object? w in Wait(6f)) yield return w;
        foreach (object? w in Shot("fight")) yield return w;
        // the fight at the largest interface with the high-contrast sides
        Settings.UiScale = Settings.MaxUiScale;
        Settings.HighContrast = true;
        foreach (object? w in Wait(1.5f)) yield return w;
        foreach (object? w in Shot("fight-large")) yield return w;
        Settings.UiScale = 1;
        Settings.HighContrast = false;

        MainPanel.i?.ShowInfo();
        foreach (object? w in Wait(0.9f)) yield return w;
        foreach (object? w in Shot("ship")) yield return w;
        UM.i?.Top?.HideManually();
        foreach (object? w in Wait(0.3f)) yield return w;

        foreach (bool stats in new[] { false, true })
        {
            World.OpenReward(stats);
            // the cards come in one by one over 1.3 s of real time; then the first takes the focus
            while (UM.i?.Get<RewardChoicePanel>() is { IsReady: false }) yield return null;
            foreach (object? w in Wait(0.5f)) yield return w;
            foreach (object? w in Shot(stats ? "reward-stats" : "reward-modules")) yield return w;
            if (UM.i?.Get<RewardChoicePanel>() is { Items.Count: > 0 } reward) reward.Items[0].Choose();
            foreach (object? w in Wait(0.5f)) yield return w;
        }

        MainPanel.i?.Btn_Pause();
        foreach (object? w in Wait(0.5f)) yield return w;
        foreach (object? w in Shot("pause")) yield return w;
        MainPanel.i?.Btn_Resume();
        foreach (object? w in Wait(0.3f)) yield return w;

        Session.i.Lose();
        foreach (object? w in Wait(7f)) yield return w;
        foreach (object? w in Shot("results")) yield return w;
        Log.Info($"Screen tour: {_taken} screens saved to {folder}");
    }

    private static void Load(string scene) => SceneManager.LoadScene(scene);

    /// <summary>Frames until <paramref name="seconds"/> of unscaled game time have passed.</summary>
    private IEnumerable<object?> Wait(float seconds)
    {
        double until = Engine.Time.UnscaledTimeAsDouble + seconds;
        while (Engine.Time.UnscaledTimeAsDouble < until) yield return null;
    }

    /// <summary>Asks for the next drawn frame as the picture of <paramref name="screen"/>, and waits for it to be written.</summary>
    private IEnumerable<object?> Shot(string screen)
    {
        string path = Path.GetFullPath(Path.Combine(folder, $"{screen}-{width}x{height}.png"));
        renderer.RequestScreenshot(path);
        yield return null;
        yield return null;
        if (renderer.LastScreenshot == path) _taken++;
        else Log.Error($"Screen tour: {path} was not written");
    }
}
