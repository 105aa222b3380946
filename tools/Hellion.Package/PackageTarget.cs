namespace Hellion.Package;

/// <summary>A platform the game is packaged for: its runtime identifier, the executable's name and the archive's form.</summary>
public sealed record PackageTarget(string Rid, string Executable, string NativeLibrary, ArchiveKind Archive)
{
    public static readonly IReadOnlyList<PackageTarget> All =
    [
        new("linux-x64", "hellion", "libraylib.so", ArchiveKind.TarGz),
        new("win-x64", "Hellion.exe", "raylib.dll", ArchiveKind.Zip),
        new("osx-x64", "Hellion", "libraylib.dylib", ArchiveKind.AppBundleZip),
        new("osx-arm64", "Hellion", "libraylib.dylib", ArchiveKind.AppBundleZip),
    ];

    public static PackageTarget? Named(string rid) => All.FirstOrDefault(t => t.Rid == rid);

    /// <summary>The archive's file name for <paramref name="version"/>, e.g. <c>hellion-0.9.0-linux-x64.tar.gz</c>.</summary>
    public string ArchiveName(string version) => $"hellion-{version}-{Rid}" + (Archive == ArchiveKind.TarGz ? ".tar.gz" : ".zip");

    /// <summary>The publish step names the program after its project; the package names it after the game.</summary>
    public string PublishedExecutable => Rid.StartsWith("win-", StringComparison.Ordinal) ? "Hellion.Desktop.exe" : "Hellion.Desktop";
}

public enum ArchiveKind
{
    /// <summary>A folder with the program, a desktop entry, icons and an install script, as a gzipped tar.</summary>
    TarGz,

    /// <summary>A folder with the program and its icon, zipped.</summary>
    Zip,

    /// <summary>An application bundle (Info.plist, icon set), zipped.</summary>
    AppBundleZip,
}
