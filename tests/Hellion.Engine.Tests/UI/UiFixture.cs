/*
 * Hosts a headless engine and a canvas for UI tests, and turns user actions into scripted input
 * followed by frames. Input set on the host takes effect in the frame that Step runs, so the
 * helpers change it first and step afterwards. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Hellion.Engine.Core;
using Hellion.Engine.Hosting;
using Hellion.Engine.Inputs;
using Hellion.Engine.UI;

namespace Hellion.Engine.Tests.UI;

/// <summary>A headless engine with one scaled canvas; helpers move the scripted mouse and step frames.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720, float match = 0.5f, Vector2? reference = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { Seed = 7, ScreenWidth = width, ScreenHeight = height });
        Ui = Host.Engine.Ui;
        // The factory is not handed the host, so the engine is created before this call.
        Canvas = UiFactory.CreateCanvas("Canvas", reference ?? new Vector2(1280, 720), match);
    }

    public HeadlessHost Host { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public Transform Root => Canvas.transform;

    public ScriptedInput Input => Host.Input;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Moves the mouse to a screen pixel (y down) and runs a frame.</summary>
    public void MoveTo(float x, float y)
    {
        Input.SetMouse(new Vector2(x, y));
        Step();
    }

    public void Press()
    {
        Input.PressMouse();
        Step();
    }

    public void Release()
    {
        Input.ReleaseMouse();
        Step();
    }

    public void Click(float x, float y)
    {
        // Takes three frames, so the pointer is already over the target when the button goes down.
        MoveTo(x, y);
        Press();
        Release();
    }

    public void Tap(Key key)
    {
        // The key is down for one frame and up for the next, so a second Tap counts as a new
        // press.
        Input.Press(key);
        Step();
        Input.Release(key);
        Step();
    }

    public void Dispose() => Host.Dispose();
}
