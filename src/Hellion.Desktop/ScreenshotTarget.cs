namespace Hellion.Desktop;

/// <summary>Checks where a --screenshot goes before the run starts, so a run never ends without the picture it promised.</summary>
public static class ScreenshotTarget
{
    /// <summary>What is wrong with the path as written (not .png, a folder), or null.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the path is empty";
        if (path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar)) return "names a folder; give a file name ending in .png";
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "screenshots are PNG files: the name must end in .png";
        if (Directory.Exists(path)) return "is a folder; give a file name ending in .png";
        return null;
    }

    /// <summary>Checks the name, then proves the file can be written (see <see cref="WritableFile"/>), before the window opens; the reason when it cannot.</summary>
    public static string? PrepareToWrite(string path) => Problem(path) ?? WritableFile.Problem(path);
}
