using Raylib_cs;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// Off-screen targets with a colour texture only. Raylib's own render textures carry a depth buffer as large as
/// the colour one, which a 2D renderer that never tests depth does not read: under a software GL driver it is as
/// many megabytes of the process's memory again (two full-screen post targets and two bakes a screen and a half
/// wide held 24 MB of depth).
/// </summary>
internal static class ColorTarget
{
    /// <summary>A framebuffer of <paramref name="width"/> × <paramref name="height"/> RGBA8 texels, or one with Id 0 when the driver refuses it.</summary>
    public static unsafe RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0) return target;
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (complete) return target;
        Raylib_cs.Raylib.UnloadRenderTexture(target);
        return default;
    }
}
