using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;
using Raylib_cs;
using EngineTexture = Hellion.Engine.Assets.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// Uploads engine textures on first use and again after they change (their version moved on), and unloads the GPU
/// texture of an engine texture once it has been collected (<see cref="TextureUploads{THandle}.Sweep"/>, each frame).
/// </summary>
internal sealed class GpuTextures : TextureUploads<RTexture>
{
    /// <summary>The GPU texture of an engine texture; null gives the 1×1 white texture.</summary>
    public RTexture GetOrWhite(EngineTexture? texture) =>
        texture is null
            ? new RTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }
            : Get(texture);

    protected override unsafe RTexture Create(EngineTexture texture)
    {
        uint id;
        fixed (Color32* p = texture.Pixels) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new RTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(tex, texture.Filter == Assets.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, texture.Wrap == Assets.WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    protected override unsafe void Refresh(RTexture handle, EngineTexture texture)
    {
        fixed (Color32* p = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(handle, p);
    }

    protected override void Release(RTexture handle) => Raylib_cs.Raylib.UnloadTexture(handle);
}
