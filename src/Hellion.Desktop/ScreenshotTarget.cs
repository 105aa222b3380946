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

    /// <summary>
    /// Makes the folder and proves the file can be written (creating and removing it), before the window opens; the
    /// reason when it cannot.
    /// </summary>
    public static string? PrepareToWrite(string path)
    {
        if (Problem(path) is { } p) return p;
        try
        {
            string full = Path.GetFullPath(path);
            string? dir = Path.GetDirectoryName(full);
            if (dir is not null) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite))
            {
            }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }
}
