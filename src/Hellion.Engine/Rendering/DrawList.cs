using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Typography;

namespace Hellion.Engine.Rendering;

/// <summary>
/// A backend-neutral list of draw commands for one frame, executed in order by the render backend. Screen lists
/// (<see cref="YDown"/>) are in pixels from the top-left corner of the window; world lists are in world units with
/// y up and are drawn through a camera. The list keeps its buffers between frames, so filling it again after
/// <see cref="Clear"/> allocates nothing once it has grown to the frame's size.
/// <para>Texture coordinates are 0..1 with v up (row 0 of a <see cref="Texture2D"/> is v = 0). Quad vertices go
/// counter-clockwise from the texture's (u0, v0) corner: (u0,v0), (u1,v0), (u1,v1), (u0,v1).</para>
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[64];
    private int _commandCount;
    private DrawVertex[] _vertices = new DrawVertex[256];
    private int _vertexCount;
    private int[] _indices = new int[256];
    private int _indexCount;
    private Rect[] _clipStack = new Rect[8];
    private int _clipDepth;
    private readonly List<TextLayout> _immediateTexts = [];
    private int _immediateTextsUsed;

    public DrawList(bool yDown)
    {
        YDown = yDown;
    }

    /// <summary>True for screen space (y grows downwards), false for world space (y up).</summary>
    public bool YDown { get; }

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, _commandCount);

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, _vertexCount);

    /// <summary>Triangle indices, relative to each command's <see cref="DrawCommand.FirstVertex"/>.</summary>
    public ReadOnlySpan<int> Indices => _indices.AsSpan(0, _indexCount);

    public int Count => _commandCount;

    /// <summary>The clip rectangle in force, if any.</summary>
    public Rect? CurrentClip => _clipDepth > 0 ? _clipStack[_clipDepth - 1] : null;

    /// <summary>Sorting layer and order stamped on the commands that follow (set by the world pass per renderer).</summary>
    public int SortingLayer { get; set; }

    public int SortingOrder { get; set; }

    public void Clear()
    {
        Array.Clear(_commands, 0, _commandCount);
        _commandCount = 0;
        _vertexCount = 0;
        _indexCount = 0;
        _clipDepth = 0;
        _immediateTextsUsed = 0;
        SortingLayer = 0;
        SortingOrder = 0;
    }

    /// <summary>A textured quad with free corners (p0 gets the source's (u0, v0), then counter-clockwise).</summary>
    public void AddQuad(Texture2D? texture, Rect uv, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color,
        Material? material = null, BlendMode blend = BlendMode.Alpha, object? source = null)
    {
        ref DrawCommand c = ref NewCommand(DrawCommandKind.Quad, texture, material, blend, source);
        c.FirstVertex = _vertexCount;
        c.VertexCount = 4;
        EnsureVertices(4);
        _vertices[_vertexCount++] = new DrawVertex(p0, new Vector2(uv.XMin, uv.YMin), color);
        _vertices[_vertexCount++] = new DrawVertex(p1, new Vector2(uv.XMax, uv.YMin), color);
        _vertices[_vertexCount++] = new DrawVertex(p2, new Vector2(uv.XMax, uv.YMax), color);
        _vertices[_vertexCount++] = new DrawVertex(p3, new Vector2(uv.XMin, uv.YMax), color);
    }

    /// <summary>A textured quad with free corners in 3D (world lists: z is the world depth for perspective cameras).</summary>
    public void AddQuad(Texture2D? texture, Rect uv, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color,
        Material? material = null, BlendMode blend = BlendMode.Alpha, object? source = null)
    {
        AddQuad(texture, uv, new Vector2(p0.X, p0.Y), new Vector2(p1.X, p1.Y), new Vector2(p2.X, p2.Y), new Vector2(p3.X, p3.Y), color, material, blend, source);
        _vertices[_vertexCount - 4].Z = p0.Z;
        _vertices[_vertexCount - 3].Z = p1.Z;
        _vertices[_vertexCount - 2].Z = p2.Z;
        _vertices[_vertexCount - 1].Z = p3.Z;
    }

    /// <summary>
    /// A quad sampling a <see cref="BakedTexture"/> (p0 gets (u0, v0) of <paramref name="uv"/>, a rectangle of the baked
    /// texture's own 0..1 coordinates, then counter-clockwise), drawn with the plain textured shader.
    /// </summary>
    public void AddBakedQuad(BakedTexture baked, Rect uv, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color color,
        BlendMode blend = BlendMode.Alpha, object? source = null)
    {
        ArgumentNullException.ThrowIfNull(baked);
        AddQuad(null, uv, p0, p1, p2, p3, color, null, blend, source);
        _commands[_commandCount - 1].Baked = baked;
    }

    /// <summary>
    /// A textured quad over <paramref name="dest"/> (its image upright: the source's top at the rectangle's visual
    /// top), turned by <paramref name="rotationDegrees"/> counter-clockwise as seen on screen about
    /// <paramref name="pivot"/> (a fraction of the rectangle, from its visual bottom-left).
    /// </summary>
    public void AddQuad(Texture2D? texture, Rect uv, Rect dest, Color color, float rotationDegrees = 0, Vector2 pivot = default,
        Material? material = null, BlendMode blend = BlendMode.Alpha, object? source = null)
    {
        Corners(dest, out Vector2 bl, out Vector2 br, out Vector2 tr, out Vector2 tl);
        if (rotationDegrees != 0)
        {
            Vector2 p = new(dest.X + dest.Width * pivot.X, YDown ? dest.YMax - dest.Height * pivot.Y : dest.Y + dest.Height * pivot.Y);
            float a = rotationDegrees * (MathF.PI / 180f) * (YDown ? -1 : 1);
            (float s, float co) = MathF.SinCos(a);
            bl = Rotate(bl, p, s, co);
            br = Rotate(br, p, s, co);
            tr = Rotate(tr, p, s, co);
            tl = Rotate(tl, p, s, co);
        }
        AddQuad(texture, uv, bl, br, tr, tl, color, material, blend, source);
    }

    /// <summary>A filled rectangle of plain colour.</summary>
    public void AddRect(Rect dest, Color color, BlendMode blend = BlendMode.Alpha, object? source = null) =>
        AddQuad(null, FullUv, dest, color, 0, default, null, blend, source);

    /// <summary>A sprite stretched over <paramref name="dest"/>.</summary>
    public void AddSprite(Sprite sprite, Rect dest, Color color, Material? material = null, BlendMode blend = BlendMode.Alpha, object? source = null)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        AddQuad(sprite.Texture, UvOf(sprite), dest, color, 0, default, material, blend, source);
    }

    /// <summary>
    /// A nine-slice quad: the source's border (pixels: left, bottom, right, top) keeps its size × <paramref name="borderScale"/>
    /// in list units, edges stretch along one axis, the centre along both (skipped when <paramref name="fillCenter"/> is false).
    /// Borders wider than the destination shrink proportionally.
    /// </summary>
    public void AddNineSlice(Texture2D? texture, Rect sourcePixels, Vector4 border, Rect dest, Color color, float borderScale = 1f,
        bool fillCenter = true, Material? material = null, BlendMode blend = BlendMode.Alpha, object? source = null)
    {
        float tw = texture?.Width ?? 1, th = texture?.Height ?? 1;
        float l = border.X * borderScale, b = border.Y * borderScale, r = border.Z * borderScale, t = border.W * borderScale;
        float sx = l + r > dest.Width && l + r > 0 ? dest.Width / (l + r) : 1f;
        float sy = b + t > dest.Height && b + t > 0 ? dest.Height / (b + t) : 1f;
        l *= sx; r *= sx; b *= sy; t *= sy;
        Span<float> xs = [dest.XMin, dest.XMin + l, dest.XMax - r, dest.XMax];
        // Visual bottom to top.
        Span<float> ys = YDown ? [dest.YMax, dest.YMax - b, dest.YMin + t, dest.YMin] : [dest.YMin, dest.YMin + b, dest.YMax - t, dest.YMax];
        Span<float> us = [sourcePixels.XMin / tw, (sourcePixels.XMin + border.X) / tw, (sourcePixels.XMax - border.Z) / tw, sourcePixels.XMax / tw];
        Span<float> vs = [sourcePixels.YMin / th, (sourcePixels.YMin + border.Y) / th, (sourcePixels.YMax - border.W) / th, sourcePixels.YMax / th];
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                if (i == 1 && j == 1 && !fillCenter) continue;
                if (xs[i + 1] - xs[i] <= 0 || MathF.Abs(ys[j + 1] - ys[j]) <= 0) continue;
                Rect uv = Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1]);
                AddQuad(texture, uv, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(xs[i], ys[j + 1]), color, material, blend, source);
            }
        }
    }

    public void AddNineSlice(Sprite sprite, Rect dest, Color color, float borderScale = 1f, bool fillCenter = true,
        Material? material = null, BlendMode blend = BlendMode.Alpha, object? source = null)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        AddNineSlice(sprite.Texture, sprite.Rect, sprite.Border, dest, color, borderScale, fillCenter, material, blend, source);
    }

    /// <summary>
    /// Part of a quad shown by a fill amount in 0..1 (an image filling up). Horizontal and vertical fills crop the
    /// rectangle and its texture alike; origin 0 grows from the left/bottom, 1 from the right/top. Radial fills sweep
    /// a pie about the centre from the origin side (0 bottom, 1 right, 2 top, 3 left), clockwise or not.
    /// </summary>
    public void AddFilledQuad(Texture2D? texture, Rect uv, Rect dest, Color color, FillMethod method, float amount, int origin = 0,
        bool clockwise = true, Material? material = null, BlendMode blend = BlendMode.Alpha, object? source = null)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.None || amount >= 1f)
        {
            AddQuad(texture, uv, dest, color, 0, default, material, blend, source);
            return;
        }
        if (amount <= 0f) return;
        if (method is FillMethod.Horizontal or FillMethod.Vertical)
        {
            bool fromEnd = origin == 1;
            // Work in visual (y-up) fractions, then map to the list's axes.
            float x0 = 0, x1 = 1, y0 = 0, y1 = 1;
            if (method == FillMethod.Horizontal)
            {
                if (fromEnd) x0 = 1 - amount; else x1 = amount;
            }
            else
            {
                if (fromEnd) y0 = 1 - amount; else y1 = amount;
            }
            Rect cropUv = Rect.MinMax(uv.X + uv.Width * x0, uv.Y + uv.Height * y0, uv.X + uv.Width * x1, uv.Y + uv.Height * y1);
            Rect cropDest = YDown
                ? Rect.MinMax(dest.X + dest.Width * x0, dest.YMax - dest.Height * y1, dest.X + dest.Width * x1, dest.YMax - dest.Height * y0)
                : Rect.MinMax(dest.X + dest.Width * x0, dest.Y + dest.Height * y0, dest.X + dest.Width * x1, dest.Y + dest.Height * y1);
            AddQuad(texture, cropUv, cropDest, color, 0, default, material, blend, source);
            return;
        }
        AddRadialFill(texture, uv, dest, color, amount, origin, clockwise, material, blend, source);
    }

    private void AddRadialFill(Texture2D? texture, Rect uv, Rect dest, Color color, float amount, int origin, bool clockwise,
        Material? material, BlendMode blend, object? source)
    {
        // A fan from the centre over the rectangle's outline, sampled every 1/64 turn plus the corners it passes.
        const int Steps = 64;
        float startAngle = (origin & 3) switch { 0 => -MathF.PI / 2, 1 => 0, 2 => MathF.PI / 2, _ => MathF.PI };
        float dir = clockwise ? -1 : 1;
        int points = (int)MathF.Ceiling(Steps * amount) + 1;
        Span<DrawVertex> v = AllocateTriangles(texture, points + 1, (points - 1) * 3, out Span<int> idx, material, blend, source);
        v[0] = Visual(dest, uv, 0.5f, 0.5f, color);
        for (int i = 0; i < points; i++)
        {
            float t = Math.Min(amount, i / (float)Steps);
            float a = startAngle + dir * t * MathF.Tau;
            (float s, float c) = MathF.SinCos(a);
            float k = 0.5f / MathF.Max(MathF.Abs(c), MathF.Abs(s));
            v[i + 1] = Visual(dest, uv, 0.5f + c * k, 0.5f + s * k, color);
        }
        for (int i = 0; i < points - 1; i++)
        {
            idx[i * 3] = 0;
            idx[i * 3 + 1] = i + 1;
            idx[i * 3 + 2] = i + 2;
        }
    }

    private DrawVertex Visual(Rect dest, Rect uv, float fx, float fy, Color color)
    {
        float y = YDown ? dest.YMax - dest.Height * fy : dest.Y + dest.Height * fy;
        return new DrawVertex(new Vector2(dest.X + dest.Width * fx, y), new Vector2(uv.X + uv.Width * fx, uv.Y + uv.Height * fy), color);
    }

    /// <summary>
    /// A rounded rectangle (corner radius clamped to half the shorter side) with an optional inner border, drawn by the
    /// rounded-rectangle shader; <paramref name="softness"/> blurs the edge over that many units (shadows use several).
    /// </summary>
    public void AddRoundedRect(Rect rect, float radius, Color fill, float borderThickness = 0, Color border = default,
        float softness = 1f, BlendMode blend = BlendMode.Alpha, object? source = null)
    {
        ref DrawCommand c = ref NewCommand(DrawCommandKind.RoundedRect, null, null, blend, source);
        c.Rect = rect;
        c.Shape = new Vector4(Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) * 0.5f), MathF.Max(0, borderThickness), MathF.Max(0.001f, softness), 0);
        c.Color = fill;
        c.Color2 = border;
    }

    public void AddLine(Vector2 a, Vector2 b, float width, Color color, BlendMode blend = BlendMode.Alpha, object? source = null)
    {
        Span<Vector2> pts = [a, b];
        AddPolyline(pts, width, color, color, false, null, null, blend, source);
    }

    /// <summary>
    /// A polyline of constant or tapering width (mitred joints, limited at sharp turns), colour blended along its length,
    /// texture u running 0..1 from the first point to the last.
    /// </summary>
    public void AddPolyline(ReadOnlySpan<Vector2> points, float width, Color color, bool closed = false, BlendMode blend = BlendMode.Alpha, object? source = null) =>
        AddPolyline(points, width, color, color, closed, null, null, blend, source);

    public void AddPolyline(ReadOnlySpan<Vector2> points, float width, Color startColor, Color endColor, bool closed,
        Texture2D? texture, Material? material, BlendMode blend = BlendMode.Alpha, object? source = null, float endWidth = -1)
    {
        int n = points.Length;
        if (n < 2) return;
        if (endWidth < 0) endWidth = width;
        int segs = closed ? n : n - 1;
        int count = closed ? n + 1 : n;
        Span<DrawVertex> v = AllocateTriangles(texture, count * 2, segs * 6, out Span<int> idx, material, blend, source);
        // A point's way in is the previous point's way out: each segment's direction is worked out once.
        Vector2 carried = default;
        for (int i = 0; i < count; i++)
        {
            int at = i < n ? i : i - n;
            Vector2 p = points[at];
            Vector2 next = i < count - 1 ? points[at + 1 < n ? at + 1 : 0] : closed ? points[1 % n] : p;
            Vector2 dIn = i > 0 ? carried : SafeNormalize(p - (closed ? points[n - 1] : p));
            Vector2 dOut = SafeNormalize(next - p);
            carried = dOut;
            if (dIn == Vector2.Zero) dIn = dOut;
            if (dOut == Vector2.Zero) dOut = dIn;
            Vector2 nIn = new(-dIn.Y, dIn.X);
            Vector2 nOut = new(-dOut.Y, dOut.X);
            Vector2 miter = SafeNormalize(nIn + nOut);
            if (miter == Vector2.Zero) miter = nOut;
            float cos = Vector2.Dot(miter, nOut);
            float t = count > 1 ? i / (float)(count - 1) : 0;
            float half = (width + (endWidth - width) * t) * 0.5f / MathF.Max(0.25f, cos);
            Color col = Color.LerpUnclamped(startColor, endColor, t);
            v[i * 2] = new DrawVertex(p + miter * half, new Vector2(t, 1), col);
            v[i * 2 + 1] = new DrawVertex(p - miter * half, new Vector2(t, 0), col);
        }
        for (int s = 0; s < segs; s++)
        {
            int a = s * 2;
            idx[s * 6] = a;
            idx[s * 6 + 1] = a + 1;
            idx[s * 6 + 2] = a + 3;
            idx[s * 6 + 3] = a;
            idx[s * 6 + 4] = a + 3;
            idx[s * 6 + 5] = a + 2;
        }
    }

    /// <summary>
    /// Reserves an indexed triangle list: fill the returned vertices and the <paramref name="indices"/> (relative to the
    /// first returned vertex) before adding anything else to the list.
    /// </summary>
    public Span<DrawVertex> AllocateTriangles(Texture2D? texture, int vertexCount, int indexCount, out Span<int> indices,
        Material? material = null, BlendMode blend = BlendMode.Alpha, object? source = null)
    {
        if (vertexCount < 0 || indexCount < 0 || indexCount % 3 != 0) throw new ArgumentOutOfRangeException(nameof(indexCount), "Triangle lists need whole triangles");
        ref DrawCommand c = ref NewCommand(DrawCommandKind.Triangles, texture, material, blend, source);
        EnsureVertices(vertexCount);
        if (_indexCount + indexCount > _indices.Length) Array.Resize(ref _indices, Math.Max(_indexCount + indexCount, _indices.Length * 2));
        c.FirstVertex = _vertexCount;
        c.VertexCount = vertexCount;
        c.FirstIndex = _indexCount;
        c.IndexCount = indexCount;
        Span<DrawVertex> v = _vertices.AsSpan(_vertexCount, vertexCount);
        indices = _indices.AsSpan(_indexCount, indexCount);
        _vertexCount += vertexCount;
        _indexCount += indexCount;
        return v;
    }

    /// <summary>A laid-out text with its top-left at <paramref name="position"/>, one layout pixel per list unit, upright.</summary>
    public void AddText(TextLayout layout, Vector2 position, Color tint, object? source = null) =>
        AddText(layout, position, Vector2.UnitX, YDown ? Vector2.UnitY : -Vector2.UnitY, tint, source);

    /// <summary>A laid-out text placed by its layout origin and the list-space steps of one layout pixel right and down.</summary>
    public void AddText(TextLayout layout, Vector2 origin, Vector2 axisX, Vector2 axisY, Color tint, object? source = null)
    {
        ArgumentNullException.ThrowIfNull(layout);
        layout.Ensure();
        ref DrawCommand c = ref NewCommand(DrawCommandKind.Text, null, null, BlendMode.Alpha, source);
        c.Text = layout;
        c.Origin = origin;
        c.AxisX = axisX;
        c.AxisY = axisY;
        c.Color = tint;
        if (layout.RichText && layout.SpriteNames.Count > 0) AddInlineSprites(layout, origin, axisX, axisY, tint, source);
    }

    /// <summary>
    /// The inline sprites of a text, after its glyphs: each fitted into its em square (aspect kept, centred), in white
    /// with the glyph's and the tint's alpha, so icons keep their own colours inside coloured text.
    /// </summary>
    private void AddInlineSprites(TextLayout layout, Vector2 origin, Vector2 axisX, Vector2 axisY, Color tint, object? source)
    {
        IReadOnlyList<string> names = layout.SpriteNames;
        ReadOnlySpan<PlacedGlyph> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly PlacedGlyph g = ref glyphs[i];
            if (!g.IsSprite || (uint)g.SpriteIndex >= (uint)names.Count) continue;
            Sprite? sprite = RichText.SpriteResolver(names[g.SpriteIndex]);
            if (sprite is null || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0) continue;
            float aspect = sprite.Rect.Width / sprite.Rect.Height;
            float w = aspect >= 1 ? g.Size : g.Size * aspect, h = aspect >= 1 ? g.Size / aspect : g.Size;
            float x0 = g.X + (g.Size - w) * 0.5f, y0 = g.Y + (g.Size - h) * 0.5f;
            // Layout pixels are y down: y0 is the top edge.
            Vector2 tl = origin + axisX * x0 + axisY * y0, tr = origin + axisX * (x0 + w) + axisY * y0;
            Vector2 bl = origin + axisX * x0 + axisY * (y0 + h), br = origin + axisX * (x0 + w) + axisY * (y0 + h);
            Color color = new(1, 1, 1, g.Color.A * tint.A);
            AddQuad(sprite.Texture, UvOf(sprite), bl, br, tr, tl, color, null, BlendMode.Alpha, source);
        }
    }

    /// <summary>
    /// An immediate text: the list keeps one cached layout per call site in call order, so calling this every frame with
    /// the same strings lays nothing out again. Returns the layout (for its size).
    /// </summary>
    public TextLayout AddText(string text, Vector2 position, float size, Color color, Font? font = null, FontStyle style = FontStyle.Normal,
        bool richText = true, TextAlignment alignment = TextAlignment.Left, float maxWidth = 0, object? source = null)
    {
        if (_immediateTextsUsed == _immediateTexts.Count) _immediateTexts.Add(new TextLayout());
        TextLayout layout = _immediateTexts[_immediateTextsUsed++];
        layout.Font = font ?? Font.Default;
        layout.FontSize = size;
        layout.Color = color;
        layout.Style = style;
        layout.RichText = richText;
        layout.Alignment = alignment;
        layout.MaxWidth = maxWidth;
        layout.SetText(text);
        AddText(layout, position, Color.White, source);
        return layout;
    }

    /// <summary>Clips the following commands to <paramref name="rect"/> within the clip in force.</summary>
    public void PushClip(Rect rect)
    {
        if (_clipDepth > 0)
        {
            Rect cur = _clipStack[_clipDepth - 1];
            float x0 = MathF.Max(cur.XMin, rect.XMin), y0 = MathF.Max(cur.YMin, rect.YMin);
            float x1 = MathF.Min(cur.XMax, rect.XMax), y1 = MathF.Min(cur.YMax, rect.YMax);
            rect = Rect.MinMax(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
        }
        if (_clipDepth == _clipStack.Length) Array.Resize(ref _clipStack, _clipDepth * 2);
        _clipStack[_clipDepth++] = rect;
        EmitClip();
    }

    public void PopClip()
    {
        if (_clipDepth == 0) throw new InvalidOperationException("PopClip without a matching PushClip");
        _clipDepth--;
        EmitClip();
    }

    private void EmitClip()
    {
        ref DrawCommand c = ref NewCommand(DrawCommandKind.Clip, null, null, BlendMode.Alpha, null);
        c.HasClip = _clipDepth > 0;
        if (c.HasClip) c.Rect = _clipStack[_clipDepth - 1];
    }

    /// <summary>Carries the vertices from <paramref name="firstVertex"/> on through a matrix (local to world), keeping their depth.</summary>
    public void TransformVertices(int firstVertex, Matrix4x4 matrix)
    {
        for (int i = firstVertex; i < _vertexCount; i++)
        {
            ref DrawVertex v = ref _vertices[i];
            Vector3 p = Vector3.Transform(new Vector3(v.Position, v.Z), matrix);
            v.Position = new Vector2(p.X, p.Y);
            v.Z = p.Z;
        }
    }

    /// <summary>The whole texture.</summary>
    public static Rect FullUv => new(0, 0, 1, 1);

    /// <summary>The texture coordinates of a sprite's rectangle.</summary>
    public static Rect UvOf(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        Rect r = sprite.Rect;
        float w = sprite.Texture.Width, h = sprite.Texture.Height;
        return new Rect(r.X / w, r.Y / h, r.Width / w, r.Height / h);
    }

    private void Corners(Rect r, out Vector2 bl, out Vector2 br, out Vector2 tr, out Vector2 tl)
    {
        float bottom = YDown ? r.YMax : r.YMin;
        float top = YDown ? r.YMin : r.YMax;
        bl = new Vector2(r.XMin, bottom);
        br = new Vector2(r.XMax, bottom);
        tr = new Vector2(r.XMax, top);
        tl = new Vector2(r.XMin, top);
    }

    private static Vector2 Rotate(Vector2 v, Vector2 p, float s, float c)
    {
        Vector2 d = v - p;
        return new Vector2(p.X + d.X * c - d.Y * s, p.Y + d.X * s + d.Y * c);
    }

    private static Vector2 SafeNormalize(Vector2 v)
    {
        float l = v.Length();
        return l > 1e-6f ? v / l : Vector2.Zero;
    }

    private ref DrawCommand NewCommand(DrawCommandKind kind, Texture2D? texture, Material? material, BlendMode blend, object? source)
    {
        if (_commandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref DrawCommand c = ref _commands[_commandCount++];
        c = default;
        c.Kind = kind;
        c.Texture = texture;
        c.Material = material;
        c.Blend = blend;
        c.Source = source;
        c.SortingLayer = SortingLayer;
        c.SortingOrder = SortingOrder;
        return ref c;
    }

    private void EnsureVertices(int more)
    {
        if (_vertexCount + more > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertexCount + more, _vertices.Length * 2));
    }
}
