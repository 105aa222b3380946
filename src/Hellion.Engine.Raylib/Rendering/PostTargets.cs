using Raylib_cs;

namespace Hellion.Engine.Raylib.Rendering;

/// <summary>A camera's off-screen targets for post effects: the frame just drawn and the motion-blur history.</summary>
internal sealed class PostTargets
{
    public RenderTexture2D Frame;
    public RenderTexture2D History;
    public bool HistoryValid;
    public int Width;
    public int Height;
    public int LastUsedFrame;

    public void EnsureSize(int width, int height)
    {
        if (Width == width && Height == height && Frame.Id != 0) return;
        Unload();
        Frame = ColorTarget.Load(width, height);
        History = ColorTarget.Load(width, height);
        Raylib_cs.Raylib.SetTextureFilter(Frame.Texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureFilter(History.Texture, TextureFilter.Bilinear);
        // Smooth sampling at an edge must not blend in the opposite edge.
        Raylib_cs.Raylib.SetTextureWrap(Frame.Texture, TextureWrap.Clamp);
        Raylib_cs.Raylib.SetTextureWrap(History.Texture, TextureWrap.Clamp);
        Width = width;
        Height = height;
        HistoryValid = false;
    }

    public void Unload()
    {
        if (Frame.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(Frame);
        if (History.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(History);
        Frame = default;
        History = default;
        Width = 0;
        Height = 0;
    }
}
