/*
 * Turns the source tree into one downloadable archive per platform by running dotnet publish as a
 * child process and packing what it leaves. Build drives the work: it empties the platform's stage
 * folder, calls Publish, renames the program, checks for the native library, then hands the
 * publish folder to WriteLinux, WriteWindows or WriteMac. The writers pack the files they find
 * there and add icons drawn from one shared picture plus texts generated here. A failed check
 * throws PackageException, which stops that build.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection;
using System.Text;
using Hellion.Content.Art;
using Hellion.Content.Icons;

namespace Hellion.Package;

/// <summary>
/// Makes the players' packages: a self-contained, ReadyToRun-compiled, partly trimmed build of the game per
/// platform (no SDK needed to play), laid out the way each desktop installs programs, then archived.
/// </summary>
public sealed class Packager
{
    /// <summary>The icon sizes of the freedesktop hicolor theme that the Linux package installs.</summary>
    public static readonly IReadOnlyList<int> HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private readonly string _repo;
    private readonly string _out;
    private readonly TextWriter _log;
    private Pixmap? _icon;

    /// <param name="repoRoot">The source tree (the folder of <c>Hellion.slnx</c>).</param>
    /// <param name="outDir">Where the archives go; the build's own files go under its <c>obj</c> and <c>stage</c> folders.</param>
    /// <param name="log">Progress lines.</param>
    public Packager(string repoRoot, string outDir, TextWriter log)
    {
        // Made absolute here, so a later change of the current directory doesn't move the source
        // or output folders.
        _repo = Path.GetFullPath(repoRoot);
        _out = Path.GetFullPath(outDir);
        _log = log;
        // DesktopProject is built from _repo, so this check has to come after that assignment.
        if (!File.Exists(DesktopProject)) throw new PackageException($"{_repo} is not the game's source tree (no {DesktopProject})");
    }

    /// <summary>The game's version, set once for every project of the tree.</summary>
    public static string Version => typeof(Packager).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? throw new PackageException("the build carries no version");

    private string DesktopProject => Path.Combine(_repo, "src", "Hellion.Desktop", "Hellion.Desktop.csproj");

    /// <summary>
    /// Drawn on first use, then kept for every icon size and for later Build calls on the same
    /// packager.
    /// </summary>
    private Pixmap Icon => _icon ??= AppIcon.Master();

    /// <summary>Publishes, lays out and archives the game for <paramref name="target"/>; returns the archive's path.</summary>
    public string Build(PackageTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        string stage = Path.Combine(_out, "stage", target.Rid);
        // The writers pack whatever lies in the publish folder, so a file left from an earlier run
        // would end up in the archive. Only this platform's stage folder goes; the build's
        // intermediate files under obj stay.
        if (Directory.Exists(stage)) Directory.Delete(stage, recursive: true);
        string publish = Path.Combine(stage, "publish");
        var watch = Stopwatch.StartNew();
        Publish(target.Rid, publish);
        string exe = Path.Combine(publish, target.PublishedExecutable);
        if (!File.Exists(exe)) throw new PackageException($"{target.Rid}: the publish step made no {target.PublishedExecutable}");
        // The rename must come before the archive is written: the Linux and macOS writers compare
        // file names with target.Executable to decide which file gets the execute permission, and
        // Info.plist names the same file. For linux-x64, Hellion.Desktop becomes hellion.
        File.Move(exe, Path.Combine(publish, target.Executable));
        if (!File.Exists(Path.Combine(publish, target.NativeLibrary))) throw new PackageException($"{target.Rid}: the drawing library {target.NativeLibrary} is missing from the build");
        string archive = Path.Combine(_out, target.ArchiveName(Version));
        // ZipFile.Open in Create mode throws when the file already exists, so an archive of the
        // same version is removed first. File.Delete does nothing if there is no such file.
        File.Delete(archive);
        switch (target.Archive)
        {
            case ArchiveKind.TarGz:
                WriteLinux(target, publish, archive);
                break;
            case ArchiveKind.Zip:
                WriteWindows(target, publish, archive);
                break;
            // Takes AppBundleZip, and would also take a kind added to ArchiveKind later, so a new
            // kind needs its own case above.
            default:
                WriteMac(target, publish, archive);
                break;
        }
        // The writer has returned by now and its using declarations have closed the archive, so
        // the length read here is the final one.
        _log.WriteLine($"{target.Rid}: {archive} ({new FileInfo(archive).Length / (1024.0 * 1024.0):0.0} MB, {watch.Elapsed.TotalSeconds:0} s)");
        return archive;
    }

    private void Publish(string rid, string outDir)
    {
        // Output can be redirected only with UseShellExecute off. The arguments go through
        // ArgumentList, which quotes each one as needed, so folders with spaces in their names
        // work.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in (string[])[
            "publish", DesktopProject, "-c", "Release", "-r", rid, "--self-contained", "true", "-nologo",
            "-p:HellionRelease=true", "-p:PublishReadyToRun=true",
            // Only the framework's own assemblies are trimmed (partial mode): the game, the engine and the JSON
            // library reflect over their own types and stay whole. The analysis warnings are about exactly those
            // kept assemblies, so they are not errors here; the package checks play a run and draw the title.
            "-p:PublishTrimmed=true", "-p:TrimMode=partial", "-p:SuppressTrimAnalysisWarnings=true",
            "--artifacts-path", Path.Combine(_out, "obj"), "-o", outDir])
            psi.ArgumentList.Add(a);
        _log.WriteLine($"{rid}: dotnet publish");
        using Process p = Process.Start(psi) ?? throw new PackageException("dotnet could not be started");
        var output = new StringBuilder();
        // The two handlers can run at the same time on different threads, hence the lock around
        // the shared builder. A null Data marks the end of a stream and is not a line.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        // Both streams must be drained while the child runs: if either pipe filled up, dotnet
        // would block on writing and WaitForExit would not return. WaitForExit without a timeout
        // also waits for the redirected output to end, so the builder is complete when it is read
        // below.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            string[] lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // Only the end of the output goes into the message, since the errors are usually
            // there: of 200 lines, 186 to 200 are shown. After a successful publish the collected
            // output is dropped.
            throw new PackageException($"{rid}: dotnet publish failed (exit {p.ExitCode}):\n" + string.Join('\n', lines.TakeLast(15)));
        }
    }

    // ------------------------------------------------------------------ Linux

    private void WriteLinux(PackageTarget t, string publish, string archive)
    {
        string root = $"hellion-{Version}-{t.Rid}";
        // Everything is gathered in memory before the archive file is created, so a failure to
        // read a file or draw an icon leaves no half-written archive. The ordinal sort keeps the
        // order of published files independent of the file system and the culture.
        var files = new List<(string Path, byte[] Data, bool Executable)>();
        foreach (string f in Directory.EnumerateFiles(publish, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(publish, f).Replace('\\', '/');
            // The execute permission is decided by name, not read from disk, so the result is the
            // same when the packaging machine has no Unix permissions. createdump is the .NET
            // runtime's own helper program and has to be runnable too.
            files.Add((rel, File.ReadAllBytes(f), rel == t.Executable || rel == "createdump"));
        }
        foreach (int size in HicolorSizes) files.Add(($"icons/hicolor/{size}x{size}/apps/hellion.png", IconFiles.Png(size, Icon), false));
        files.Add(("hellion.png", IconFiles.Png(256, Icon), false));
        // These values serve only until install.sh runs: its sed sets Exec to the quoted full path
        // of the program, keeps Icon as the theme name hellion, and a Path line is appended.
        files.Add(("hellion.desktop", Encoding.UTF8.GetBytes(DesktopEntry("hellion", "hellion")), false));
        files.Add(("install.sh", Encoding.UTF8.GetBytes(InstallScript), true));
        files.Add(("INSTALL.txt", Encoding.UTF8.GetBytes(LinuxNote(root)), false));

        using FileStream fs = File.Create(archive);
        using var gz = new GZipStream(fs, CompressionLevel.Optimal);
        // Disposal runs in reverse order of declaration: the tar writer adds its end marker, the
        // gzip stream flushes, then the file closes. Another order would cut the archive short.
        using var tar = new TarWriter(gz, TarEntryFormat.Pax);
        var dirs = new HashSet<string>(StringComparer.Ordinal);
        // Writes a folder's entry after those of its parents, and once only, as dirs remembers
        // what was written. For root/icons/hicolor/16x16/apps it emits all five levels; for the
        // 24x24 icon that follows, just the last two. The recursion ends at the empty path above
        // the root folder.
        void Dir(string path)
        {
            if (path.Length == 0 || !dirs.Add(path)) return;
            Dir(Path.GetDirectoryName(path)?.Replace('\\', '/') ?? "");
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, path + "/") { Mode = Mode(0b111_101_101) });
        }
        foreach ((string path, byte[] data, bool exec) in files)
        {
            string full = root + "/" + path;
            // Path.GetDirectoryName returns backslashes on Windows, while tar names need forward
            // slashes.
            Dir(Path.GetDirectoryName(full)!.Replace('\\', '/'));
            var e = new PaxTarEntry(TarEntryType.RegularFile, full) { Mode = Mode(exec ? 0b111_101_101 : 0b110_100_100), DataStream = new MemoryStream(data) };
            tar.WriteEntry(e);
        }
    }

    /// <summary>
    /// UnixFileMode uses the standard permission bits, so a plain cast is enough: 0b111_101_101 is
    /// octal 755 (rwxr-xr-x) and 0b110_100_100 is 644 (rw-r--r--).
    /// </summary>
    private static UnixFileMode Mode(int bits) => (UnixFileMode)bits;

    /// <summary>The desktop entry; <paramref name="exec"/> and <paramref name="icon"/> are rewritten to full paths by the install script.</summary>
    internal static string DesktopEntry(string exec, string icon) => $"""
        [Desktop Entry]
        Type=Application
        Version=1.5
        Name=Hellion
        GenericName=Space shooter
        Comment=Warp into a sector and fight against the countdown
        Exec={exec}
        Icon={icon}
        Terminal=false
        Categories=Game;ActionGame;
        Keywords=space;shooter;arcade;
        StartupNotify=true

        """;

    /// <summary>Installs the unpacked folder for the current user: a menu entry pointing at it, and the icons.</summary>
    private const string InstallScript = """
        #!/bin/sh
        # Adds Hellion to this user's application menu. The game stays in this folder: move the folder first if you
        # want it elsewhere, then run this script again. Nothing outside your home folder is touched.
        set -eu
        here=$(cd "$(dirname "$0")" && pwd)
        data=${XDG_DATA_HOME:-$HOME/.local/share}
        mkdir -p "$data/applications"
        for dir in "$here"/icons/hicolor/*/apps; do
          size=$(basename "$(dirname "$dir")")
          mkdir -p "$data/icons/hicolor/$size/apps"
          cp "$dir/hellion.png" "$data/icons/hicolor/$size/apps/hellion.png"
        done
        { sed -e "s|^Exec=.*|Exec=\"$here/hellion\"|" -e "s|^Icon=.*|Icon=hellion|" "$here/hellion.desktop"; echo "Path=$here"; } \
          > "$data/applications/hellion.desktop"
        chmod 644 "$data/applications/hellion.desktop"
        command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
        command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
        echo "Hellion is in your application menu (from $here)."

        """;

    private static string LinuxNote(string root) => $"""
        Hellion {Version} for Linux (x86-64)

        Play: run ./hellion in this folder. Nothing else needs installing: the .NET runtime is inside. The game needs
        an X11 or Wayland desktop with OpenGL 3.3; settings, progress and logs go to ~/.local/share/hellion.

        Add it to your application menu:
          ./install.sh
        which copies hellion.desktop (with this folder's path filled in) to ~/.local/share/applications and the
        icons to ~/.local/share/icons/hicolor. By hand: copy hellion.desktop to ~/.local/share/applications, set its
        Exec= line to the full path of ./hellion, and copy icons/hicolor into ~/.local/share/icons.

        Remove it: delete ~/.local/share/applications/hellion.desktop, the hellion.png icons under
        ~/.local/share/icons/hicolor, and this folder ({root}).

        """;

    // ------------------------------------------------------------------ Windows

    private void WriteWindows(PackageTarget t, string publish, string archive)
    {
        using ZipArchive zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        // Files go in straight from disk, without the permissions Add sets, because Windows
        // recognises a program by its extension.
        foreach (string f in Directory.EnumerateFiles(publish, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            zip.CreateEntryFromFile(f, "Hellion/" + Path.GetRelativePath(publish, f).Replace('\\', '/'), CompressionLevel.Optimal);
        Add(zip, "Hellion/hellion.ico", IconFiles.Ico(Icon), executable: false);
        // A raw string keeps the line ends of its source file; the replacement expects bare line
        // feeds there and makes them the CR LF pairs usual in Windows text files.
        Add(zip, "Hellion/README.txt", Encoding.UTF8.GetBytes($"""
            Hellion {Version} for Windows (x64)

            Play: run Hellion.exe. Nothing else needs installing: the .NET runtime is inside. Settings, progress and
            logs go to %LOCALAPPDATA%\hellion. For a Start menu entry, right-click Hellion.exe and pin it, or make a
            shortcut to it (hellion.ico is its icon).

            """.Replace("\n", "\r\n", StringComparison.Ordinal)), executable: false);
    }

    // ------------------------------------------------------------------ macOS

    private void WriteMac(PackageTarget t, string publish, string archive)
    {
        using ZipArchive zip = ZipFile.Open(archive, ZipArchiveMode.Create);
        // macOS fixes this layout: the program belongs in Contents/MacOS, the icon in
        // Contents/Resources, and Info.plist directly in Contents.
        const string contents = "Hellion.app/Contents/";
        foreach (string f in Directory.EnumerateFiles(publish, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            string rel = Path.GetRelativePath(publish, f).Replace('\\', '/');
            Add(zip, contents + "MacOS/" + rel, File.ReadAllBytes(f), executable: rel == t.Executable || rel == "createdump");
        }
        Add(zip, contents + "Info.plist", Encoding.UTF8.GetBytes(InfoPlist(t)), executable: false);
        Add(zip, contents + "Resources/hellion.icns", IconFiles.Icns(Icon), executable: false);
        Add(zip, "README.txt", Encoding.UTF8.GetBytes($"""
            Hellion {Version} for macOS ({(t.Rid.EndsWith("arm64", StringComparison.Ordinal) ? "Apple silicon" : "Intel")})

            Drag Hellion.app to Applications and open it. Nothing else needs installing: the .NET runtime is inside.
            Settings, progress and logs go to ~/Library/Application Support/hellion.

            The bundle is not signed by a developer account. The first time, open it with a right-click and Open.
            On Apple silicon every program must carry at least an ad-hoc signature; if macOS says the app is damaged,
            sign it once yourself:
              xattr -cr /Applications/Hellion.app
              codesign --force --deep --sign - /Applications/Hellion.app

            """), executable: false);
    }

    /// <summary>
    /// CFBundleExecutable must equal the file name in Contents/MacOS or the bundle won't open; both
    /// come from t.Executable. CFBundleIconFile leaves out the extension and stands for
    /// Resources/hellion.icns, so renaming that entry means changing this key.
    /// </summary>
    internal static string InfoPlist(PackageTarget t) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>Hellion</string>
          <key>CFBundleDisplayName</key><string>Hellion</string>
          <key>CFBundleIdentifier</key><string>io.hellion.game</string>
          <key>CFBundleExecutable</key><string>{t.Executable}</string>
          <key>CFBundleIconFile</key><string>hellion</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>{Version}</string>
          <key>CFBundleVersion</key><string>{Version}</string>
          <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
          <key>LSMinimumSystemVersion</key><string>13.0</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;

    /// <summary>
    /// Adds one entry with its permissions, which a plain zip entry made from bytes would lack. For
    /// a program, 0x8000 with octal 755 gives 0x81ED, shifted to 0x81ED0000; for other files it is
    /// 0x81A40000. The stream closes on return, which matters because an archive in Create mode
    /// allows only one open entry at a time.
    /// </summary>
    private static void Add(ZipArchive zip, string name, byte[] data, bool executable)
    {
        ZipArchiveEntry e = zip.CreateEntry(name, CompressionLevel.Optimal);
        // Unix permissions live in the high half of the external attributes (regular file, rwxr-xr-x or rw-r--r--).
        e.ExternalAttributes = (0x8000 | (executable ? 0b111_101_101 : 0b110_100_100)) << 16;
        using Stream s = e.Open();
        s.Write(data);
    }
}

/// <summary>A package that could not be made; its message is the one line the tool prints.</summary>
public sealed class PackageException(string message) : Exception(message);
