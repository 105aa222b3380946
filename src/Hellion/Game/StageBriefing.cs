using Hellion.Engine.Core;
using Hellion.Engine.Inputs;
using Hellion.Engine.Scenes;
using Hellion.Engine.UI.Events;

namespace Hellion.Game;

/// <summary>The briefing's way on: its button, Enter or Space load the battle scene "title".</summary>
public sealed class StageBriefing : Behaviour
{
    public string nextSceneName = "title";

    [NonSerialized] private bool _gone;

    protected override void OnStart() => EventSystem.Current?.SetSelectedGameObject(gameObject);

    protected override void OnUpdate()
    {
        if (ControlBindings.Pressed(ControlAction.Start)) Go();
    }

    public void Go()
    {
        if (_gone) return;
        _gone = true;
        SceneManager.LoadScene(nextSceneName);
    }
}
