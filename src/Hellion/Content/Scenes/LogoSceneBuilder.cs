using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Core;
using Hellion.Engine.Rendering;
using Hellion.Engine.UI;
using Hellion.Game;
using Color = Hellion.Engine.Mathematics.Color;

namespace Hellion.Content.Scenes;

/// <summary>The logo scene (build index 0): the studio emblem fading in on deep space, then the battle scene.</summary>
public static class LogoSceneBuilder
{
    public const string Name = "logo";

    public static readonly Color Background = new(0.02f, 0.025f, 0.05f, 1f);

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.transform.LocalPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().BackgroundColor = Background;

        Canvas canvas = UiFactory.CreateCanvas("Canvas", DefaultScreen.Size, 0.5f);
        Image logo = UiFactory.CreateImage("logo", canvas.transform, Color.White, new Vector2(256, 256), Vector2.Zero);
        logo.Sprite = Resources.Load<Sprite>("Lib/logo");
        logo.PreserveAspect = true;
        logo.RaycastTarget = false;

        new GameObject("SceneSetting").AddComponent<Hellion.Game.SceneSetting>();

        // made inactive so the logo is wired before the creation step hides it and starts the fade
        var go = new GameObject("InitScene");
        go.SetActive(false);
        InitScene init = go.AddComponent<InitScene>();
        init.logo = logo;
        // the title's pictures and sounds are made on other cores while the logo shows (the launcher may have begun
        // before the window opened); the music follows them when the logo stays its full time, else the title makes
        // it after its first frame (it starts each track when it is ready)
        ResourceRegistry registry = Resources.Registry;
        init.preparing = ContentAssets.PrepareTitle(registry);
        if (!InitScene.skipWait) _ = init.preparing.ContinueWith(_ => ContentAssets.PrepareMusic(registry), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        go.SetActive(true);
    }
}
