/*
 * Carries the launch choices from CommandLine.Build to GameLauncher as init-only values, where
 * null in a nullable one generally means the switch was not given.
 */
using Hellion.Engine.Rendering;

namespace Hellion.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? Seconds { get; init; }
    public int Seed { get; init; } = 1;
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public string? Screenshot { get; init; }
    public string? Screens { get; init; }
    /// <summary>
    /// Null means neither window switch was typed; the desktop run then opens a window.
    /// </summary>
    public bool? Fullscreen { get; init; }
    public int Width { get; init; } = DefaultScreen.Width;
    public int Height { get; init; } = DefaultScreen.Height;
    public string? Font { get; init; }
    public bool ListAssets { get; init; }
    public bool Autoplay { get; init; }
    public int Runs { get; init; } = 1;
    public Hellion.Autoplay.PilotSkill Pilot { get; init; } = Hellion.Autoplay.PilotSkill.Normal;
    public bool Dev { get; init; }
    public bool SkipLogo { get; init; }
    public bool StartupProbe { get; init; }
    public string? Tables { get; init; }
    public bool CheckTables { get; init; }
    /// <summary>
    /// Null also when the built-in tables are to be checked, so read CheckTables first.
    /// </summary>
    public string? CheckTablesDir { get; init; }
    public string? Cloud { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }
    public int? Balance { get; init; }
    /// <summary>
    /// Set whenever Balance is, by the command line's validator; a record built elsewhere must keep
    /// to that.
    /// </summary>
    public string? Out { get; init; }
    public int? Jobs { get; init; }
}
