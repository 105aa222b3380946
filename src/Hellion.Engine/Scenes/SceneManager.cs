using Hellion.Engine.Core;

namespace Hellion.Engine.Scenes;

/// <summary>The running engine's scenes; see <see cref="SceneSystem"/>.</summary>
public static class SceneManager
{
    private static SceneSystem S => GameEngine.Require.Scenes;

    public static Scene ActiveScene => S.ActiveScene;

    public static void LoadScene(string name) => S.LoadScene(name);

    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);

    /// <summary>Builds the scene's objects at the end of the frame beside the current ones; the active scene stays.</summary>
    public static void LoadSceneAdditive(string name) => S.LoadSceneAdditive(name);

    public static void ReloadActiveScene() => S.ReloadActiveScene();
}
