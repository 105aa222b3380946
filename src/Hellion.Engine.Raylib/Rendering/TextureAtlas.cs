using System.Numerics;
using System.Runtime.CompilerServices;
using Hellion.Engine.Mathematics;
using Raylib_cs;
using EngineTexture = Hellion.Engine.Assets.Texture2D;
using RTexture = Raylib_cs.Texture2D;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>
/// One GPU texture holding many small engine textures (and a white block for untextured shapes), so plain sprites,
/// particles and lines of different textures draw in one Rlgl draw instead of one draw per texture switch: under a
/// software rasteriser each draw costs some microseconds, and a fight switches textures hundreds of times a frame.
/// Only textures that sample the same here as alone go in: bilinear, clamped, at most <see cref="MaxSide"/> texels a
/// side, each with a border of <see cref="Gutter"/> texels repeating its edge, so a lookup inside 0..1 reads the
/// texels it would read in the texture of its own. A texture is uploaded again when its version moves on. Textures
/// collected since are noticed by <see cref="Sweep"/>; when a new texture finds no room, the live ones are placed
/// anew from the start (their regions of collected textures freed), and if there is still none it keeps drawing from
/// its own GPU texture.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int Size = 2048;
    public const int Gutter = 2;
    public const int MaxSide = 256;
    private const int WhiteSide = 4;

    private sealed class Entry
    {
        public int X, Y, Version;
        public bool Placed;
    }

    private readonly ConditionalWeakTable<EngineTexture, Entry> _entries = new();
    private readonly List<(WeakReference<EngineTexture> Texture, Entry Entry)> _placed = [];
    private readonly RTexture _texture;
    private readonly Vector4 _white;
    private int _shelfX, _shelfY, _shelfHeight;
    private bool _disposed;

    public unsafe TextureAtlas()
    {
        // Storage without contents (no 16 MB blank array made to upload): only placed blocks and their borders are read.
        _texture.Id = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        _texture.Width = _texture.Height = Size;
        _texture.Mipmaps = 1;
        _texture.Format = PixelFormat.UncompressedR8G8B8A8;
        Raylib_cs.Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        // The white block: every texture coordinate of an untextured shape reads its middle.
        PlaceWhite();
        float c = (Gutter + WhiteSide * 0.5f) / Size, d = (Gutter + WhiteSide * 0.5f) / Size;
        _white = new Vector4(0, 0, c, d);
    }

    /// <summary>The white block, always first, at (0, 0).</summary>
    private void PlaceWhite()
    {
        Color32[] white = new Color32[WhiteSide * WhiteSide];
        Array.Fill(white, new Color32(255, 255, 255, 255));
        Place(WhiteSide, WhiteSide, out int x, out int y);
        Upload(x, y, WhiteSide, WhiteSide, white);
    }

    /// <summary>The GPU texture.</summary>
    public uint Id => _texture.Id;

    /// <summary>Textures in the atlas whose engine texture was not collected (as of the last <see cref="Sweep"/>), the white block not counted.</summary>
    public int Count => _placed.Count;

    /// <summary>Textures let go so far because their engine texture was collected.</summary>
    public int Released { get; private set; }

    /// <summary>Lets go of the textures collected since the last sweep (their regions are reused when room runs out).</summary>
    public void Sweep()
    {
        for (int i = _placed.Count - 1; i >= 0; i--)
        {
            if (_placed[i].Texture.TryGetTarget(out _)) continue;
            _placed.RemoveAt(i);
            Released++;
            _released = true;
        }
    }

    private bool _released;

    /// <summary>
    /// Whether <paramref name="texture"/> is drawn from the atlas (null: the white block), and how to map its texture
    /// coordinates there: u' = u·map.X + map.Z, v' = v·map.Y + map.W.
    /// </summary>
    public bool TryMap(EngineTexture? texture, out Vector4 map)
    {
        if (texture is null)
        {
            map = _white;
            return true;
        }
        if (!_entries.TryGetValue(texture, out Entry? e))
        {
            e = new Entry();
            _entries.Add(texture, e);
            if (Fits(texture) && (Place(texture.Width, texture.Height, out e.X, out e.Y) || (Repack() && Place(texture.Width, texture.Height, out e.X, out e.Y))))
            {
                e.Placed = true;
                e.Version = texture.Version;
                Upload(e.X, e.Y, texture.Width, texture.Height, texture.Pixels);
                _placed.Add((new WeakReference<EngineTexture>(texture), e));
            }
        }
        // a texture set to repeat or to point sampling since it was placed samples differently now: its own then
        if (!e.Placed || !Fits(texture))
        {
            map = default;
            return false;
        }
        if (e.Version != texture.Version)
        {
            e.Version = texture.Version;
            Upload(e.X, e.Y, texture.Width, texture.Height, texture.Pixels);
        }
        map = new Vector4(texture.Width / (float)Size, texture.Height / (float)Size, (e.X + Gutter) / (float)Size, (e.Y + Gutter) / (float)Size);
        return true;
    }

    /// <summary>
    /// When textures were let go since the last repack: places the white block and every live texture anew from the
    /// start and uploads them again. False when nothing was let go (there is no more room to be had).
    /// </summary>
    private bool Repack()
    {
        if (!_released) return false;
        _released = false;
        _shelfX = _shelfY = _shelfHeight = 0;
        PlaceWhite();
        for (int i = _placed.Count - 1; i >= 0; i--)
        {
            (WeakReference<EngineTexture> weak, Entry e) = _placed[i];
            if (!weak.TryGetTarget(out EngineTexture? t) || !Place(t.Width, t.Height, out e.X, out e.Y))
            {
                e.Placed = false;
                _placed.RemoveAt(i);
                continue;
            }
            e.Version = t.Version;
            Upload(e.X, e.Y, t.Width, t.Height, t.Pixels);
        }
        return true;
    }

    private static bool Fits(EngineTexture t) =>
        t.Filter == Assets.FilterMode.Bilinear && t.Wrap == Assets.WrapMode.Clamp && t.Width <= MaxSide && t.Height <= MaxSide && t.Pixels.Length == t.Width * t.Height;

    /// <summary>Finds room for a block of w × h texels and its border, row by row; false when the atlas is full.</summary>
    private bool Place(int w, int h, out int x, out int y)
    {
        int bw = w + 2 * Gutter, bh = h + 2 * Gutter;
        if (_shelfX + bw > Size)
        {
            _shelfY += _shelfHeight;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + bh > Size || bw > Size)
        {
            x = y = 0;
            return false;
        }
        x = _shelfX;
        y = _shelfY;
        _shelfX += bw;
        _shelfHeight = Math.Max(_shelfHeight, bh);
        return true;
    }

    /// <summary>Writes the texels and their border (each edge texel repeated outwards) at (x, y).</summary>
    private unsafe void Upload(int x, int y, int w, int h, Color32[] pixels)
    {
        int bw = w + 2 * Gutter, bh = h + 2 * Gutter;
        var block = new Color32[bw * bh];
        for (int by = 0; by < bh; by++)
        {
            int sy = Math.Clamp(by - Gutter, 0, h - 1);
            for (int bx = 0; bx < bw; bx++) block[by * bw + bx] = pixels[sy * w + Math.Clamp(bx - Gutter, 0, w - 1)];
        }
        fixed (Color32* p = block) Raylib_cs.Raylib.UpdateTextureRec(_texture, new Rectangle(x, y, bw, bh), p);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib_cs.Raylib.UnloadTexture(_texture);
    }
}
