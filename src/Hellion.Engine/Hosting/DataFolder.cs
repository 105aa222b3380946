namespace Hellion.Engine.Hosting;

/// <summary>Where the user's data (settings store, log, screenshots) lives.</summary>
public static class DataFolder
{
    public const string AppFolderName = "hellion";

    /// <summary>
    /// The override when given; else <c>$XDG_DATA_HOME/hellion</c>; else the platform's local application
    /// data folder (on Linux <c>~/.local/share/hellion</c>). The folder is created.
    /// </summary>
    public static string Resolve(string? overrideDirectory)
    {
        string dir;
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
        {
            dir = Path.GetFullPath(overrideDirectory);
        }
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            string baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
                ? xdg
                : Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(baseDir)) baseDir = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            dir = Path.Combine(baseDir, AppFolderName);
        }
        Directory.CreateDirectory(dir);
        return dir;
    }
}
