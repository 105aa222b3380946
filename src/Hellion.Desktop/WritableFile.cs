namespace Hellion.Desktop;

/// <summary>
/// Proves, before a run starts, that a file the run promises to write can be written: its folder is made, and a byte
/// is written and flushed (and taken back), so a read-only folder, a path under a file, or a device that takes no data
/// such as <c>/dev/full</c> is refused with the reason instead of failing once the game is under way.
/// </summary>
public static class WritableFile
{
    /// <summary>Why <paramref name="path"/> cannot be written, or null when it can. An existing file keeps its content.</summary>
    public static string? Problem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "the path is empty";
        if (path.EndsWith('/') || path.EndsWith(Path.DirectorySeparatorChar)) return "names a folder; give a file name";
        if (Directory.Exists(path)) return "is a folder; give a file name";
        try
        {
            string full = Path.GetFullPath(path);
            for (string? up = Path.GetDirectoryName(full); up is not null; up = Path.GetDirectoryName(up))
            {
                if (File.Exists(up)) return $"{up} is a file, so nothing can be written under it";
            }
            string? dir = Path.GetDirectoryName(full);
            if (dir is not null) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (var fs = new FileStream(full, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite, 1))
            {
                // The first byte is written back as it was; an empty file (or a device) gets one that is then cut off.
                int first = fs.CanSeek && fs.Length > 0 ? fs.ReadByte() : -1;
                if (fs.CanSeek) fs.Position = 0;
                fs.WriteByte(first < 0 ? (byte)0 : (byte)first);
                fs.Flush(flushToDisk: true);
                if (first < 0 && fs.CanSeek && fs.Length > 0) fs.SetLength(0);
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
