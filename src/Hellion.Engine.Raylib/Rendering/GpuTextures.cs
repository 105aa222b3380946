using Hellion.Engine.Mathematics;
using Raylib_cs;
using EngineTexture = Hellion.Engine.Assets.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>Uploads engine textures on first use and again after they change (their version moved on).</summary>
internal sealed class GpuTextures
{
    private sealed class Upload
    {
        public required GpuTextures Owner;
        public RTexture Texture;
        public int Version;
    }

    private readonly List<Upload> _all = [];

    /// <summary>The GPU texture of an engine texture; null gives the 1×1 white texture.</summary>
    public unsafe RTexture Get(EngineTexture? texture)
    {
        if (texture is null) return new RTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (texture.BackendData is Upload u && ReferenceEquals(u.Owner, this))
        {
            if (u.Version != texture.Version)
            {
                fixed (Color32* p = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(u.Texture, p);
                u.Version = texture.Version;
            }
            return u.Texture;
        }
        uint id;
        fixed (Color32* p = texture.Pixels) id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var tex = new RTexture { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(tex, texture.Filter == Assets.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(tex, texture.Wrap == Assets.WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        var upload = new Upload { Owner = this, Texture = tex, Version = texture.Version };
        texture.BackendData = upload;
        _all.Add(upload);
        return tex;
    }

    public int Count => _all.Count;

    public void UnloadAll()
    {
        foreach (Upload u in _all) Raylib_cs.Raylib.UnloadTexture(u.Texture);
        _all.Clear();
    }
}
