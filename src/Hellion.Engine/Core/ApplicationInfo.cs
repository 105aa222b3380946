/*
 * Settles the game's identity once, in the constructor, from assembly attributes and the operating
 * system, with a fallback for each missing value, so later reads cost no reflection.
 */
using System.Reflection;
using Hellion.Engine.Hosting;

namespace Hellion.Engine.Core;

/// <summary>The game's name, version and build kind, read once from its assembly.</summary>
public sealed class ApplicationInfo
{
    public ApplicationInfo(Assembly? game, bool? developmentBuild, bool headless)
    {
        // An empty product name counts as missing and falls back to the assembly's simple name;
        // the literal serves when there is no such name either.
        ProductName = game?.GetCustomAttribute<AssemblyProductAttribute>()?.Product is { Length: > 0 } p ? p : game?.GetName().Name ?? "Hellion";
        Version = VersionOf(game);
        string? configuration = game?.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration;
        // An explicit argument wins; with null, only a configuration of "Debug", in any letter
        // case, counts, so a missing attribute means false.
        IsDevelopmentBuild = developmentBuild ?? string.Equals(configuration, "Debug", StringComparison.OrdinalIgnoreCase);
        IsHeadless = headless;
        Platform = System.OperatingSystem.IsLinux() ? RuntimePlatform.LinuxPlayer
            : System.OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
            : System.OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
            : RuntimePlatform.Unknown;
    }

    public string ProductName { get; }

    /// <summary>"1.2.3": the assembly's informational version without its source-control suffix, else its version.</summary>
    public string Version { get; }

    public bool IsDevelopmentBuild { get; }

    public bool IsHeadless { get; }

    public RuntimePlatform Platform { get; }

    public bool IsDesktop => Platform is RuntimePlatform.LinuxPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer;

    internal static string VersionOf(Assembly? a)
    {
        string? info = a?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(info))
        {
            // "1.2.3+abc" has its plus at index 5 and gives "1.2.3"; a text that starts with a
            // plus is kept whole.
            int plus = info.IndexOf('+');
            return plus > 0 ? info[..plus] : info;
        }
        System.Version? v = a?.GetName().Version;
        return v is null ? "0.0.0" : v.ToString(3);
    }
}
