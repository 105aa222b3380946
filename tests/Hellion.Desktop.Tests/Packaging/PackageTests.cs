/*
 * Opens the archives that the shared fixture has built and checks them as a player would meet
 * them. The Linux tests unpack a fresh copy through UnpackLinux; two of them then start the
 * program through RunBare, which strips the environment, and the third runs the install script.
 * The Windows and macOS archives are only read as zips, so those checks need neither system.
 * Everything written goes below the fixture's root folder, which the fixture deletes at the end.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using Hellion.Desktop.Tests.Support;
using Hellion.Package;

namespace Hellion.Desktop.Tests.Packaging;

/// <summary>
/// The players' packages, as a player gets them: the Linux one unpacked and started with no .NET on the path (a bot
/// run headless, the title in a window, the menu entry installed); the others opened to check they hold the program,
/// its drawing library and the desktop's icon.
/// </summary>
public sealed class PackageTests(PackageFixture packages) : IClassFixture<PackageFixture>
{
    /// <summary>
    /// The expected folder name, archive names, --version output and bundle version all come from
    /// this one value, so a version change needs no edit here.
    /// </summary>
    private static readonly string Version = Packager.Version;

    /// <summary>The Linux package unpacked once per test into a folder of its own.</summary>
    private string UnpackLinux()
    {
        string into = Path.Combine(packages.Root, "unpacked-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(into);
        // Archive fails the test with the packager's own message if the build failed. Extraction
        // restores the Unix modes stored in the tar, which the executable check and the direct
        // start of install.sh depend on.
        using (FileStream fs = File.OpenRead(packages.Archive("linux-x64")))
        using (var gz = new GZipStream(fs, CompressionMode.Decompress))
            TarFile.ExtractToDirectory(gz, into, overwriteFiles: false);
        // The archive must hold one top folder of this name; nothing checks it here, so a
        // different name shows up as a missing file in the caller.
        return Path.Combine(into, $"hellion-{Version}-linux-x64");
    }

    /// <summary>Runs a program of the package with an environment of nothing but a home folder and a path without .NET.</summary>
    private (int Code, string Output) RunBare(string exe, IDictionary<string, string>? extra, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, WorkingDirectory = Path.GetDirectoryName(exe)! };
        foreach (string a in args) psi.ArgumentList.Add(a);
        // Clearing comes first, so that no inherited variable can lead the program to an installed
        // .NET. The extra variables are set last and can therefore override HOME and PATH.
        psi.Environment.Clear();
        string home = Path.Combine(packages.Root, "home-" + Guid.NewGuid().ToString("N"));
        // The only folder on the path is left empty; creating it also creates the home folder
        // above it.
        string emptyBin = Path.Combine(home, "bin");
        Directory.CreateDirectory(emptyBin);
        psi.Environment["HOME"] = home;
        psi.Environment["PATH"] = emptyBin;
        foreach (var (k, v) in extra ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using Process p = Process.Start(psi)!;
        var output = new StringBuilder();
        // The two streams are read on background threads and share one builder, hence the lock.
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(TimeSpan.FromMinutes(5)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"{exe} did not finish in 5 minutes:\n{output}");
        }
        // The timed wait can return while output is still being delivered; this one also waits for
        // both streams to end, without which the last lines could be missing from the result.
        p.WaitForExit();
        return (p.ExitCode, output.ToString());
    }

    [Fact]
    public void TheLinuxPackagePlaysABotRunWithNoDotnetOnThePath()
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        string dir = UnpackLinux();
        string exe = Path.Combine(dir, "hellion");
        Assert.True(File.GetUnixFileMode(exe).HasFlag(UnixFileMode.UserExecute), "the program is not executable");
        Assert.False(File.Exists(Path.Combine(dir, "Hellion.Desktop")), "the program kept the project's name");
        Assert.Empty(Directory.GetFiles(dir, "*.pdb"));
        // The balance report's chart and console libraries are a developer's, not a player's.
        Assert.False(File.Exists(Path.Combine(dir, "ScottPlot.dll")) || File.Exists(Path.Combine(dir, "Spectre.Console.dll")));

        (int code, string output) = RunBare(exe, null, "--headless", "--autoplay", "--runs", "1", "--seed", "1", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, output);
        // The pattern must match from the start of a line, and its closing space requires
        // something to follow the frame count.
        Assert.Matches(@"(?m)^run seed=1 result=(win|lose) cause=\S+ passed=[0-9.]+ acVP=\d+ lv=\d+ kills=\d+ money=\d+ legacy=\d+ frames=\d+ ", output);

        (code, output) = RunBare(exe, null, "--version");
        Assert.Equal((0, Version), (code, output.Trim()));
    }

    [DesktopFact]
    public void TheLinuxPackageDrawsItsFirstTitleFrameInAWindow()
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = UnpackLinux();
        // RunBare clears the environment, so the display and the software OpenGL setting have to
        // be passed in explicitly.
        var env = new Dictionary<string, string> { ["DISPLAY"] = VirtualDisplay.Display!, ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        (int code, string output) = RunBare(Path.Combine(dir, "hellion"), env, "--startup-probe", "--data-dir", Path.Combine(dir, "data"));
        Assert.True(code == 0, output);
        Assert.Matches(@"(?m)^title_frame_ms=\d+", output);
    }

    [Fact]
    public void TheLinuxInstallScriptAddsAMenuEntryPointingAtTheUnpackedProgramAndItsIcons()
    {
        if (!OperatingSystem.IsLinux()) return;
        string dir = UnpackLinux();
        // XDG_DATA_HOME points the script at a folder of the test's own, so the real user's menu
        // stays untouched. The folder does not exist yet, so the script has to create it.
        string data = Path.Combine(packages.Root, "xdg-" + Guid.NewGuid().ToString("N"));
        var psi = new ProcessStartInfo(Path.Combine(dir, "install.sh")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["XDG_DATA_HOME"] = data;
        using (Process p = Process.Start(psi)!)
        {
            string said = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            Assert.True(p.ExitCode == 0, said);
        }
        string[] entry = File.ReadAllLines(Path.Combine(data, "applications", "hellion.desktop"));
        // The entry is an array of lines, so each of these checks needs a whole line to match, not
        // a part of one.
        Assert.Contains("[Desktop Entry]", entry);
        Assert.Contains($"Exec=\"{dir}/hellion\"", entry);
        Assert.Contains("Icon=hellion", entry);
        Assert.Contains($"Path={dir}", entry);
        foreach (int size in Packager.HicolorSizes)
        {
            byte[] png = File.ReadAllBytes(Path.Combine(data, "icons", "hicolor", $"{size}x{size}", "apps", "hellion.png"));
            // A PNG's width is a big-endian integer at byte 16, after the 8-byte signature and the
            // length and type of the first chunk. A width of 48 is stored as 00 00 00 30. The
            // height is not checked.
            Assert.Equal(size, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        }
    }

    [Theory]
    [InlineData("win-x64", "Hellion/Hellion.exe", "Hellion/raylib.dll", "Hellion/hellion.ico")]
    [InlineData("osx-x64", "Hellion.app/Contents/MacOS/Hellion", "Hellion.app/Contents/MacOS/libraylib.dylib", "Hellion.app/Contents/Resources/hellion.icns")]
    [InlineData("osx-arm64", "Hellion.app/Contents/MacOS/Hellion", "Hellion.app/Contents/MacOS/libraylib.dylib", "Hellion.app/Contents/Resources/hellion.icns")]
    public void TheOtherPackagesHoldTheProgramItsDrawingLibraryAndTheIcon(string rid, string program, string native, string icon)
    {
        string archive = packages.Archive(rid);
        Assert.Equal($"hellion-{Version}-{rid}.zip", Path.GetFileName(archive));
        using ZipArchive zip = ZipFile.OpenRead(archive);
        // Names are compared exactly, case included, with forward slashes as zip entries store
        // them.
        var names = zip.Entries.Select(e => e.FullName).ToHashSet(StringComparer.Ordinal);
        Assert.Contains(program, names);
        Assert.Contains(native, names);
        Assert.Contains(icon, names);
        Assert.DoesNotContain(names, n => n.EndsWith(".pdb", StringComparison.Ordinal) || n.EndsWith("/Hellion.Desktop", StringComparison.Ordinal) || n.EndsWith("/Hellion.Desktop.exe", StringComparison.Ordinal));
        // Only the launcher is renamed for players: the managed assembly keeps the project's name,
        // which is why the check above rejects that name bare or with .exe but not with .dll.
        Assert.Contains(names, n => n.EndsWith("/Hellion.Desktop.dll", StringComparison.Ordinal));
        using var iconBytes = new MemoryStream();
        zip.GetEntry(icon)!.Open().CopyTo(iconBytes);
        byte[] head = iconBytes.ToArray()[..4];
        // An .ico starts with a reserved zero and type 1, both as little-endian 16-bit numbers,
        // giving 0, 0, 1, 0; an .icns starts with its own four letters.
        Assert.Equal(rid.StartsWith("win", StringComparison.Ordinal) ? new byte[] { 0, 0, 1, 0 } : "icns"u8.ToArray(), head);
        // The Windows case ends here. For the bundles, the upper 16 bits of a zip entry's external
        // attributes hold the Unix mode, and the mask 0x1FF keeps its nine permission bits:
        // rwxr-xr-x, or 755 in octal.
        if (!rid.StartsWith("osx", StringComparison.Ordinal)) return;
        // A bundle's program must keep its executable bit through the zip, and Info.plist must name it.
        Assert.Equal(0b111_101_101, (zip.GetEntry(program)!.ExternalAttributes >> 16) & 0x1FF);
        using var plist = new StreamReader(zip.GetEntry("Hellion.app/Contents/Info.plist")!.Open());
        string text = plist.ReadToEnd();
        // The match is literal, so key and value must stand together with no line break or space
        // between them.
        Assert.Contains("<key>CFBundleExecutable</key><string>Hellion</string>", text, StringComparison.Ordinal);
        Assert.Contains($"<key>CFBundleShortVersionString</key><string>{Version}</string>", text, StringComparison.Ordinal);
        Assert.Contains("<key>CFBundleIconFile</key><string>hellion</string>", text, StringComparison.Ordinal);
    }
}
