namespace Hellion.Engine.Hosting;

/// <summary>The operating system the game runs on.</summary>
public enum RuntimePlatform
{
    Unknown,
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
}
