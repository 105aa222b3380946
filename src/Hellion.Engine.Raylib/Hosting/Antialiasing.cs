using System.Runtime.InteropServices;

namespace Hellion.Engine.Raylib.Hosting;

/// <summary>Multisampled edges (4× MSAA) of the window: chosen by the renderer, or always on, or off.</summary>
public enum Antialiasing
{
    /// <summary>On with a graphics card, off under a software renderer (where 4× samples cost some 30 MB and more than
    /// twice the rasteriser's time for edges few would see).</summary>
    Auto,
    On,
    Off,
}

/// <summary>The stored setting and how the window's renderer is told apart (a software rasteriser or a graphics card).</summary>
public static partial class AntialiasingChoice
{
    /// <summary>Key of the setting in the store: "auto", "on" or "off".</summary>
    public const string SettingKey = "antialiasing";

    /// <summary>The setting a stored text names; anything else (or nothing) is <see cref="Antialiasing.Auto"/>.</summary>
    public static Antialiasing Parse(string? text) => text?.Trim().ToLowerInvariant() switch
    {
        "on" => Antialiasing.On,
        "off" => Antialiasing.Off,
        _ => Antialiasing.Auto,
    };

    public static string Name(Antialiasing a) => a switch
    {
        Antialiasing.On => "on",
        Antialiasing.Off => "off",
        _ => "auto",
    };

    /// <summary>Renderer names (GL_RENDERER) of the software rasterisers: Mesa's llvmpipe, softpipe and swrast, Microsoft's GDI renderer.</summary>
    public static bool IsSoftwareRenderer(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));

    /// <summary>Whether the environment already asks Mesa for its software renderer (then the window opens without MSAA at once).</summary>
    public static bool EnvironmentAsksForSoftware()
    {
        string? forced = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE");
        if (forced is not null && forced is not ("0" or "false" or "")) return true;
        string? driver = Environment.GetEnvironmentVariable("GALLIUM_DRIVER");
        return driver is not null && IsSoftwareRenderer(driver);
    }

    private const uint GlRenderer = 0x1F01;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr GetString(uint name);

    /// <summary>The current GL context's renderer name, or null when the GL library cannot be asked.</summary>
    public static string? CurrentRenderer()
    {
        string lib = OperatingSystem.IsWindows() ? "opengl32.dll" : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL" : "libGL.so.1";
        if (!NativeLibrary.TryLoad(lib, out IntPtr handle)) return null;
        if (!NativeLibrary.TryGetExport(handle, "glGetString", out IntPtr fn)) return null;
        IntPtr text = Marshal.GetDelegateForFunctionPointer<GetString>(fn)(GlRenderer);
        return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
    }
}
