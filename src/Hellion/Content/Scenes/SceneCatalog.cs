using Hellion.Engine.Core;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Content.Scenes;

/// <summary>Every scene of the game and of its developer showcases, registered under its name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene a plain start opens (build index 0): the logo, then the battle scene "title".</summary>
    public const string StartScene = LogoSceneBuilder.Name;

    public static void RegisterAll(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(StartScene, LogoSceneBuilder.Build, 0);
        engine.Scenes.Register(TitleSceneBuilder.Name, TitleSceneBuilder.Build, 1);
        engine.Scenes.Register(PrologueSceneBuilder.Name, PrologueSceneBuilder.Build);
        engine.Scenes.Register(StageSceneBuilder.Name, StageSceneBuilder.Build);
        engine.Scenes.Register("boot", BuildBoot);
        engine.Scenes.Register(Showcase.RenderShowcaseScene.Name, Showcase.RenderShowcaseScene.Build);
        Showcase.UiShowcaseScene.Register(engine);
        engine.Scenes.Register(Showcase.ControlStatesScene.Name, Showcase.ControlStatesScene.Build);
        engine.Scenes.Register(Showcase.GalleryScene.Name, Showcase.GalleryScene.Build);
        Showcase.WindowsShowcaseScene.Register(engine);
        engine.Scenes.Register(FightSandboxScene.Name, FightSandboxScene.Build);
        engine.Scenes.Register(FightSandboxScene.DemoName, FightSandboxScene.BuildDemo);
    }

    /// <summary>The start scene: the main camera over deep space.</summary>
    private static void BuildBoot()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera c = cam.AddComponent<Camera>();
        c.BackgroundColor = new Color(0.03f, 0.04f, 0.09f, 1f);
        cam.transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
    }
}
