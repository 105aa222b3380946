using Hellion.Engine.Logging;
using Raylib_cs;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>Writes what the window's framebuffer holds as a PNG file, for <see cref="RaylibRenderBackend.RequestScreenshot"/>.</summary>
internal static class ScreenshotWriter
{
    /// <summary>The full path of the file with its folder made, or null (logged) when the path cannot take one.</summary>
    public static string? Prepare(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (dir is not null) Directory.CreateDirectory(dir);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot could not be written to {path}: {e.Message}");
            return null;
        }
    }

    /// <summary>Reads the framebuffer's <paramref name="width"/> × <paramref name="height"/> pixels as drawn so far and writes them to <paramref name="full"/>; false (logged) when the file could not be written.</summary>
    public static unsafe bool Write(string full, int width, int height)
    {
        Image img = new()
        {
            Data = Rlgl.ReadScreenPixels(width, height),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        try
        {
            if (Raylib_cs.Raylib.ExportImage(img, full))
            {
                Log.Info($"Screenshot saved to {full}");
                return true;
            }
            Log.Error($"Screenshot could not be written to {full}");
            return false;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(img);
        }
    }
}
