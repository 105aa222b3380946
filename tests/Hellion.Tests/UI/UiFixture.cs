using System.Numerics;
using Hellion.Content;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Logging;
using Hellion.Engine.UI;
using Hellion.Foundation;
using Hellion.UI;

namespace Hellion.Tests.UI;

/// <summary>A headless engine with the game's resources and a root canvas carrying the window manager.</summary>
public abstract class UiFixture : IDisposable
{
    protected UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(new HeadlessOptions { Seed = 7, ScreenWidth = width, ScreenHeight = height, Resources = GameSetup.CreateResources() });
        Log.ClearRecent();
        Notices.Reset();
    }

    protected HeadlessHost Host { get; }

    /// <summary>A root canvas with the window manager; windows go under it.</summary>
    protected UM MakeManager()
    {
        Canvas c = UiSkin.Canvas("UM", UiSkin.WindowsOrder);
        return c.gameObject.AddComponent<UM>();
    }

    /// <summary>A skinned window named <paramref name="name"/> under the manager with one button "btn".</summary>
    protected static T MakeWindow<T>(UM um, string name, bool active = false) where T : UIWindow, new()
    {
        RectTransform rt = UiFactory.CreateRect(name, um.transform, new Vector2(400, 300));
        rt.gameObject.SetActive(active);
        T w = rt.gameObject.AddComponent<T>();
        UiSkin.Button(rt, "btn", "OK", new Vector2(160, 56));
        return w;
    }

    /// <summary>Presses a key for one frame (down on this frame, released on the next).</summary>
    protected void Tap(Engine.Inputs.Key k)
    {
        Host.Input.Press(k);
        Host.Step();
        Host.Input.Release(k);
        Host.Step();
    }

    protected static string[] LogLines() => [.. Log.Recent().Select(e => e.Message)];

    public virtual void Dispose()
    {
        Notices.Reset();
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
