using System.Numerics;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Rendering;

namespace Hellion.Game;

/// <summary>
/// One nebula layer of the backdrop: the nebula shader over a pattern area of <see cref="domain"/> world units centred
/// on this object (which rides the camera rig, so the clouds stay with the view), its texture coordinates running
/// 0..1 across that area. The shader is not run per pixel per frame: the part of the area under the view, with a
/// margin of <see cref="margin"/> views on each side, is baked into a <see cref="BakedTexture"/> at the window's pixel
/// density, and each frame one textured quad covers the view and samples the part of the bake under it (the layer's
/// offset against the camera: shake, the warp-out, where it rides the ship). It is baked again when the sector
/// changes the colour or the material (<see cref="World.RandomPlace"/>), when the camera's pixel size changes (the
/// window), and when the view leaves the baked part or shrinks well inside it (zoom).
/// </summary>
public sealed class NebulaLayer : Renderer
{
    /// <summary>World size of the pattern area (the shader's 0..1 texture coordinates span it).</summary>
    public Vector2 domain = new(80, 50);

    /// <summary>Tint painted into the bake (the shader's vertex colour).</summary>
    public Color Color = Color.White;

    /// <summary>Views of margin baked on each side of the view.</summary>
    public float margin = 0.25f;

    /// <summary>
    /// An opaque renderer drawn above this layer that hides it wholly while it is active and enabled (the planet
    /// surface of a planet sector): the layer is then not drawn at all.
    /// </summary>
    public Renderer? cover;

    /// <summary>Largest side of the bake in texels.</summary>
    public int maxTexels = 4096;

    [NonSerialized] private BakedTexture? baked;
    [NonSerialized] private int bakedPixelW, bakedPixelH;

    /// <summary>True while <see cref="cover"/> hides the layer.</summary>
    public bool Covered => cover is { IsDestroyed: false, IsActiveAndEnabled: true };

    /// <summary>The baked texture (null until first drawn).</summary>
    public BakedTexture? Baked => baked;

    /// <summary>The rectangle of the pattern area's texture coordinates the bake holds.</summary>
    public Rect BakedArea => baked?.Uv ?? default;

    protected override Material CreateDefaultMaterial() => Materials.Nebula();

    protected override void Emit(DrawList list, Camera camera)
    {
        if (Color.A <= 0 || domain.X <= 0 || domain.Y <= 0 || Covered) return;
        Material m = SharedMaterial ?? Material;
        float depth = camera.WorldToCameraPoint(transform.Position).Z;
        Vector3 p0 = camera.ViewportToWorldPoint(new Vector3(0, 0, depth));
        Vector3 p1 = camera.ViewportToWorldPoint(new Vector3(1, 0, depth));
        Vector3 p2 = camera.ViewportToWorldPoint(new Vector3(1, 1, depth));
        Vector3 p3 = camera.ViewportToWorldPoint(new Vector3(0, 1, depth));
        Vector2 a = AreaUv(p0), c = AreaUv(p2);
        Rect view = Rect.MinMax(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Max(a.X, c.X), MathF.Max(a.Y, c.Y));
        if (!(view.Width > 0) || !(view.Height > 0) || !float.IsFinite(view.Width + view.Height + view.X + view.Y)) return;
        int pw = Math.Max(1, camera.PixelWidth), ph = Math.Max(1, camera.PixelHeight);
        if (baked is null || NeedsBake(view, pw, ph)) Bake(m, view, pw, ph);
        BakedTexture b = baked!;
        b.Material = m;
        b.Color = Color;
        Rect area = b.Uv;
        Vector2 u0 = (a - area.Min) / area.Size, u1 = (c - area.Min) / area.Size;
        list.AddBakedQuad(b, Rect.MinMax(u0.X, u0.Y, u1.X, u1.Y), p0, p1, p2, p3, Color.White, m.Blend, this);
    }

    /// <summary>A world point's texture coordinate in the pattern area.</summary>
    private Vector2 AreaUv(Vector3 world)
    {
        Vector3 local = transform.InverseTransformPoint(world);
        return new Vector2(local.X / domain.X + 0.5f, local.Y / domain.Y + 0.5f);
    }

    private bool NeedsBake(Rect view, int pw, int ph)
    {
        if (pw != bakedPixelW || ph != bakedPixelH) return true;
        Rect area = baked!.Uv;
        if (view.XMin < area.XMin || view.YMin < area.YMin || view.XMax > area.XMax || view.YMax > area.YMax) return true;
        // zoomed in far: the bake's texels would be spread over several pixels
        float full = 1 + 2 * margin;
        return view.Width * full < area.Width * 0.6f && view.Height * full < area.Height * 0.6f;
    }

    private void Bake(Material m, Rect view, int pw, int ph)
    {
        float k = 1 + 2 * margin;
        Vector2 size = view.Size * k, centre = view.Center;
        var area = new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
        int tw = Math.Clamp((int)MathF.Ceiling(pw * k), 1, maxTexels), th = Math.Clamp((int)MathF.Ceiling(ph * k), 1, maxTexels);
        baked ??= new BakedTexture(m, tw, th);
        baked.Resize(tw, th);
        baked.Uv = area;
        bakedPixelW = pw;
        bakedPixelH = ph;
    }
}
