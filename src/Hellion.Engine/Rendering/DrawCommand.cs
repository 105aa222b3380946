using System.Numerics;
using Hellion.Engine.Assets;
using Hellion.Engine.Mathematics;
using Hellion.Engine.Typography;

namespace Hellion.Engine.Rendering;

/// <summary>
/// One entry of a <see cref="DrawList"/>. Geometry lives in the list's vertex and index buffers
/// (<see cref="FirstVertex"/>, <see cref="FirstIndex"/>); shapes and texts carry their own parameters.
/// </summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public BlendMode Blend;

    /// <summary>The texture sampled; null draws with plain white.</summary>
    public Texture2D? Texture;

    /// <summary>A quad's texture painted by the backend from a material; when set it is sampled instead of <see cref="Texture"/>.</summary>
    public BakedTexture? Baked;

    /// <summary>The shader and its properties; null is the plain textured-and-tinted shader.</summary>
    public Material? Material;

    /// <summary>What emitted the command (a renderer or a UI graphic), for recording and debugging.</summary>
    public object? Source;

    public int FirstVertex;
    public int VertexCount;
    public int FirstIndex;
    public int IndexCount;

    /// <summary>Rounded rectangle bounds, or the clip rectangle, in the list's space.</summary>
    public Rect Rect;

    /// <summary>Rounded rectangle: corner radius, border thickness, edge softness (pixels), unused.</summary>
    public Vector4 Shape;

    /// <summary>Fill colour (rounded rectangle) or the tint multiplied into a text's own colours.</summary>
    public Color Color;

    /// <summary>Border colour of a rounded rectangle.</summary>
    public Color Color2;

    /// <summary>The laid-out text of a <see cref="DrawCommandKind.Text"/> command.</summary>
    public TextLayout? Text;

    /// <summary>Where the text layout's (0, 0) lands, and the list-space step of one layout pixel right and down.</summary>
    public Vector2 Origin;
    public Vector2 AxisX;
    public Vector2 AxisY;

    /// <summary>For <see cref="DrawCommandKind.Clip"/>: whether a clip is active (false: the whole target).</summary>
    public bool HasClip;

    /// <summary>Sorting key the world pass gave this command (layer, order); 0 in screen lists.</summary>
    public int SortingLayer;
    public int SortingOrder;
}
