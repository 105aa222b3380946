using System.Diagnostics;
using Hellion.Engine.Logging;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// Finds the TrueType file the game draws text with: the configured file first (the --font option or the stored
/// setting), else a system font that has Korean glyphs (fontconfig, then the usual font folders of Linux, Windows
/// and macOS). Null means none was found and the backend's built-in font is used.
/// </summary>
public static class FontLocator
{
    /// <summary>The store key of the font setting (a path to a .ttf or .otf file).</summary>
    public const string SettingKey = "font_path";

    /// <summary>Korean faces looked for by file name, best first.</summary>
    private static readonly string[] KnownFiles =
    [
        "NanumGothic.ttf", "NanumBarunGothic.ttf", "NanumSquareR.ttf", "NotoSansKR-Regular.ttf", "NotoSansKR-Regular.otf",
        "NotoSansKR[wght].ttf", "malgun.ttf", "AppleGothic.ttf", "UnDotum.ttf", "baekmuk-dotum.ttf", "gulim.ttf",
    ];

    /// <summary>The code point a Korean-capable font must have.</summary>
    private const int Probe = 0xAC00;

    public static string? Locate(string? configured)
    {
        if (!string.IsNullOrWhiteSpace(configured))
        {
            if (Check(configured, requireKorean: false) is not { } why) return Path.GetFullPath(configured);
            Log.Warning($"The configured font '{configured}' cannot be used ({why}); looking for a system font");
        }
        string? fc = FromFontconfig();
        if (fc is not null) return fc;
        foreach (string dir in FontFolders())
        {
            string? hit = SearchFolder(dir);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>A bold face beside a regular one (NanumGothic.ttf → NanumGothicBold.ttf, X-Regular → X-Bold), or null.</summary>
    public static string? BoldSibling(string path)
    {
        string dir = Path.GetDirectoryName(path) ?? ".";
        string name = Path.GetFileNameWithoutExtension(path);
        string ext = Path.GetExtension(path);
        string[] candidates =
        [
            name.Replace("-Regular", "-Bold", StringComparison.Ordinal),
            name.Replace("Regular", "Bold", StringComparison.Ordinal),
            name.EndsWith('R') ? name[..^1] + "B" : name + "Bold",
            name + "Bold",
            name + "-Bold",
        ];
        foreach (string c in candidates)
        {
            if (c == name) continue;
            string p = Path.Combine(dir, c + ext);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static bool IsUsable(string path, bool requireKorean)
    {
        string? why = Check(path, requireKorean);
        if (why is not null && why.StartsWith("damaged", StringComparison.Ordinal)) Log.Warning($"Font {path} is skipped: {why}");
        return why is null;
    }

    /// <summary>Why a font file cannot be used (missing, not a font, damaged, no Korean), or null when it can.</summary>
    internal static string? Check(string path, bool requireKorean)
    {
        try
        {
            if (!File.Exists(path)) return "no such file";
            string ext = Path.GetExtension(path).ToLowerInvariant();
            if (ext is not ".ttf" and not ".otf") return "not a .ttf or .otf file";
            byte[] data = File.ReadAllBytes(path);
            // The rasteriser trusts the file: damaged glyph data would crash the process, so check it first.
            if (FontIntegrity.Problem(data) is { } problem) return "damaged: " + problem;
            TrueTypeInfo? info = TrueTypeInfo.TryRead(data);
            if (info is null) return "not a TrueType/OpenType file";
            return requireKorean && !info.HasGlyph(Probe) ? "no Korean characters" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private static string? FromFontconfig()
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}\\n");
            psi.ArgumentList.Add("sans-serif:lang=ko");
            using Process? p = Process.Start(psi);
            if (p is null) return null;
            string output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000)) p.Kill();
            int checkedCount = 0;
            foreach (string line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (IsUsable(line, requireKorean: true)) return line;
                if (++checkedCount >= 20) break;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system: the folders are searched instead.
        }
        return null;
    }

    private static IEnumerable<string> FontFolders()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/Library/Fonts";
            yield return Path.Combine(home, "Library", "Fonts");
        }
        else
        {
            string? dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            yield return Path.Combine(string.IsNullOrEmpty(dataHome) ? Path.Combine(home, ".local", "share") : dataHome, "fonts");
            yield return Path.Combine(home, ".fonts");
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
        }
    }

    private static string? SearchFolder(string dir)
    {
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return null;
        try
        {
            var files = Directory.EnumerateFiles(dir, "*.*", SearchOption.AllDirectories).ToList();
            foreach (string known in KnownFiles)
            {
                string? hit = files.FirstOrDefault(f => string.Equals(Path.GetFileName(f), known, StringComparison.OrdinalIgnoreCase));
                if (hit is not null && IsUsable(hit, requireKorean: true)) return hit;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Font folder {dir} could not be searched: {e.Message}");
        }
        return null;
    }
}
