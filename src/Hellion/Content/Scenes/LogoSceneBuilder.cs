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

        // made inactive so the logo is wired before the creation step hides it and starts the fade
        var go = new GameObject("InitScene");
        go.SetActive(false);
        InitScene init = go.AddComponent<InitScene>();
        init.logo = logo;
        ResourceRegistry registry = Resources.Registry;
        // the title's pictures and sounds are made on other cores while the logo shows; its music follows on its own
        // (the title starts it when it is ready), so the first title frame never waits for it
        string[] paths = [.. ContentAssets.TitlePaths.Where(p => !p.StartsWith("BGM/", StringComparison.Ordinal))];
        init.preparing = Task.Run(() => ContentAssets.Preload(registry, paths));
        _ = Task.Run(() => ContentAssets.Preload(registry, ContentAssets.TitlePaths.Where(p => p.StartsWith("BGM/", StringComparison.Ordinal))));
        go.SetActive(true);
    }
}
