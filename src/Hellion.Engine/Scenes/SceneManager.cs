using Hellion.Engine.Core;

namespace Hellion.Engine.Scenes;

/// <summary>The running engine's scenes; see <see cref="SceneSystem"/>.</summary>
public static class SceneManager
{
    private static SceneSystem S => GameEngine.Require.Scenes;

    public static Scene ActiveScene => S.ActiveScene;

    public static void LoadScene(string name) => S.LoadScene(name);

    public static void LoadScene(int buildIndex) => S.LoadScene(buildIndex);

    public static void ReloadActiveScene() => S.ReloadActiveScene();
}
