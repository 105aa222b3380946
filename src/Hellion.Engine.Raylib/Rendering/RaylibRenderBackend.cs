using Hellion.Engine.Core;
using Hellion.Engine.Logging;
using Hellion.Engine.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>Draws the engine's frame into the Raylib window. Only the desktop host creates it, after the window is open.</summary>
public sealed class RaylibRenderBackend : IRenderBackend
{
    private string? _screenshotPath;

    public int ScreenWidth => Raylib_cs.Raylib.GetScreenWidth();

    public int ScreenHeight => Raylib_cs.Raylib.GetScreenHeight();

    /// <summary>The last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>Saves the next drawn frame as a PNG (taken before the buffers swap, so it is exactly what is shown).</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public void Render(GameEngine engine)
    {
        Raylib_cs.Raylib.BeginDrawing();
        Mathematics.Color bg = Camera.Main?.BackgroundColor ?? Mathematics.Color.Black;
        Raylib_cs.Raylib.ClearBackground(new RColor(bg.R, bg.G, bg.B, 1f));
        engine.CallOverlays();
        if (_screenshotPath is not null) SaveScreenshot(_screenshotPath);
        Raylib_cs.Raylib.EndDrawing();
    }

    private void SaveScreenshot(string path)
    {
        _screenshotPath = null;
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is not null) Directory.CreateDirectory(dir);
        Image img = Raylib_cs.Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib_cs.Raylib.ExportImage(img, full))
            {
                LastScreenshot = full;
                Log.Info($"Screenshot saved to {full}");
            }
            else
            {
                Log.Error($"Screenshot could not be written to {full}");
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }
    }
}
