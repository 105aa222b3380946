using Hellion.Engine.Assets;
using Hellion.Engine.Rendering;

namespace Hellion.Engine.Raylib.Hosting;

public sealed class DesktopOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>The resolved user data folder (store, log, screenshots).</summary>
    public required string DataDirectory { get; init; }

    public int Width { get; init; } = DefaultScreen.Width;

    public int Height { get; init; } = DefaultScreen.Height;

    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Frames per second the loop starts held to (the game may change it through <c>GameEngine.TargetFrameRate</c>); 0 leaves it to vsync.</summary>
    public int FrameCap { get; init; } = 60;

    public string Title { get; init; } = "Hellion";

    /// <summary>The window's icon (rows from the bottom, as engine textures keep them); none keeps the system's.</summary>
    public Hellion.Engine.Assets.Texture2D? Icon { get; init; }

    /// <summary>Multisampled edges; null takes the stored setting (<see cref="AntialiasingChoice.SettingKey"/>, auto by default).</summary>
    public Antialiasing? Antialiasing { get; init; }

    public ResourceRegistry? Resources { get; init; }

    /// <summary>The --font file; null lets the renderer use the stored setting or a system font.</summary>
    public string? FontPath { get; init; }

    /// <summary>Where input comes from instead of the devices (the autoplay bot); null reads the keyboard, mouse and gamepad.</summary>
    public Hellion.Engine.Inputs.IInputBackend? Input { get; init; }

    /// <summary>Puts another clock between the real clock and the engine (a replay's recorder or player).</summary>
    public Func<Hellion.Engine.Hosting.IHostClock, Hellion.Engine.Hosting.IHostClock>? WrapClock { get; init; }

    /// <summary>Puts another input source between the devices (or <see cref="Input"/>) and the engine (a replay's recorder or player).</summary>
    public Func<Hellion.Engine.Inputs.IInputBackend, Hellion.Engine.Inputs.IInputBackend>? WrapInput { get; init; }
}
